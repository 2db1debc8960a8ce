using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// Decoration that makes a level a place: trees, bushes, rocks, flowers, clouds and signposts, in
/// the world's palette. Trees and rocks are solid; the rest is only drawn. All of it is static.
/// </summary>
public static class SceneryPrefabs
{
    // The golden angle spreads flowers evenly over a patch without a random source.
    private const float GoldenAngle = 2.39996323f;

    public static readonly ObjectPrefab TreeEntry = new()
    {
        Name = "tree",
        Summary = "A tree standing at \"at\".",
        Args = [PrefabArg.Number("height", 3.5f, 1f, 20f, "Height to the top."), PrefabArg.Choice("style", "round", "Its shape.", "round", "pine")],
        Build = (c, at, a) => Tree(c.Scene, c.Palette, at, a.Number("height"), a.Text("style") == "pine"),
    };

    public static readonly ObjectPrefab BushEntry = Sized("bush", "A bush standing at \"at\".", 1.2f, Bush);
    public static readonly ObjectPrefab RockEntry = Sized("rock", "A solid rock standing at \"at\".", 1.2f, Rock);
    public static readonly ObjectPrefab CloudEntry = Sized("cloud", "A cloud centred on \"at\".", 5f, Cloud);

    public static readonly ObjectPrefab FlowersEntry = new()
    {
        Name = "flowers",
        Summary = "A patch of flowers around \"at\".",
        Args = [PrefabArg.Integer("count", 7, 1, 60, "How many flowers."), PrefabArg.Number("radius", 1.2f, 0.1f, 20f, "Radius of the patch.")],
        Build = (c, at, a) => Flowers(c.Scene, c.Palette, at, a.Integer("count"), a.Number("radius")),
    };

    public static readonly ObjectPrefab SignEntry = new()
    {
        Name = "sign",
        Summary = "A signpost standing at \"at\", facing a player who comes along the yaw, whose arrow points on, left or right.",
        Args = [PrefabArg.Choice("arrow", "ahead", "Where the arrow points.", "ahead", "left", "right")],
        Build = (c, at, a) => Sign(c.Scene, c.Palette, at, a.Text("arrow") switch
        {
            "left" => SignArrow.Left,
            "right" => SignArrow.Right,
            _ => SignArrow.Ahead,
        }),
    };

    /// <summary>The scenery prefabs level files place.</summary>
    public static IReadOnlyList<PrefabEntry> Entries { get; } = [TreeEntry, BushEntry, RockEntry, CloudEntry, FlowersEntry, SignEntry];

    private static ObjectPrefab Sized(string name, string summary, float defaultSize, Func<Scene, GroundPalette, Vector3, float, SceneObject> build) => new()
    {
        Name = name,
        Summary = summary,
        Args = [PrefabArg.Number("size", defaultSize, 0.2f, 60f, "How big it is.")],
        Build = (c, at, a) => build(c.Scene, c.Palette, at, a.Number("size")),
    };

    /// <summary>A tree standing at <paramref name="foot"/>: a round crown of three balls, or a pine of stacked cones.</summary>
    public static SceneObject Tree(Scene scene, GroundPalette palette, Vector3 foot, float height, bool pine)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        SceneObject root = scene.CreateObject(pine ? "Pine" : "Tree", foot);
        float trunk = height * (pine ? 0.3f : 0.45f);
        float girth = MathF.Max(0.22f, height * 0.09f);
        PrefabParts.StaticMesh(root, "Trunk", new Vector3(0f, trunk * 0.5f, 0f), new Vector3(girth, trunk, girth), Shape.Cylinder, Mat(palette.Trunk));
        // The trunk stops the player but is no wall for the camera, which keeps its view past it.
        SceneObject solid = root.CreateChild("TrunkCollider", new Vector3(0f, trunk * 0.5f, 0f));
        solid.Layer = Layers.IgnoreRaycast;
        solid.AddComponent<BoxCollider>().Size = new Vector3(girth, trunk, girth);

        if (pine)
        {
            float tier = (height - trunk) / 2.2f;
            for (int i = 0; i < 3; i++)
            {
                float w = height * (0.55f - i * 0.13f);
                float y = trunk + tier * (i * 0.6f + 0.5f);
                Color c = i % 2 == 0 ? palette.Foliage : palette.FoliageDark;
                PrefabParts.StaticMesh(root, "Needles", new Vector3(0f, y, 0f), new Vector3(w, tier * 1.15f, w), Shape.Cone, Mat(c));
            }
            if (palette.Snow is { } snow)
            {
                float w = height * 0.2f;
                PrefabParts.StaticMesh(root, "Snow", new Vector3(0f, trunk + tier * 1.95f, 0f), new Vector3(w, tier * 0.45f, w), Shape.Cone, Mat(snow));
            }
            return root;
        }
        float crown = height - trunk;
        PrefabParts.StaticMesh(root, "Crown", new Vector3(0f, trunk + crown * 0.45f, 0f), new Vector3(crown, crown * 0.85f, crown), Shape.Sphere, Mat(palette.Foliage));
        PrefabParts.StaticMesh(root, "CrownLeft", new Vector3(-crown * 0.38f, trunk + crown * 0.2f, crown * 0.1f), new Vector3(crown * 0.6f), Shape.Sphere, Mat(palette.FoliageDark));
        PrefabParts.StaticMesh(root, "CrownRight", new Vector3(crown * 0.36f, trunk + crown * 0.28f, -crown * 0.12f), new Vector3(crown * 0.55f), Shape.Sphere, Mat(palette.Foliage.Shade(1.08f)));
        return root;
    }

    /// <summary>A low bush of squashed balls.</summary>
    public static SceneObject Bush(Scene scene, GroundPalette palette, Vector3 foot, float size)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        SceneObject root = scene.CreateObject("Bush", foot);
        PrefabParts.StaticMesh(root, "Ball", new Vector3(0f, size * 0.35f, 0f), new Vector3(size, size * 0.75f, size), Shape.Sphere, Mat(palette.Foliage));
        PrefabParts.StaticMesh(root, "Ball", new Vector3(size * 0.45f, size * 0.25f, size * 0.15f), new Vector3(size * 0.65f, size * 0.5f, size * 0.65f), Shape.Sphere, Mat(palette.FoliageDark));
        PrefabParts.StaticMesh(root, "Ball", new Vector3(-size * 0.4f, size * 0.22f, -size * 0.1f), new Vector3(size * 0.55f, size * 0.45f, size * 0.55f), Shape.Sphere, Mat(palette.Foliage.Shade(1.1f)));
        return root;
    }

    /// <summary>A solid rock the player can stand on, leaning a little, with a smaller stone beside it.</summary>
    public static SceneObject Rock(Scene scene, GroundPalette palette, Vector3 foot, float size)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        SceneObject root = scene.CreateObject("Rock", foot);
        root.Layer = Layers.Ground;
        var body = new Vector3(size, size * 0.7f, size * 0.85f);
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = body * 0.9f;
        box.Center = new Vector3(0f, body.Y * 0.45f, 0f);
        PrefabParts.StaticMesh(root, "Stone", new Vector3(0f, body.Y * 0.45f, 0f), body, Shape.RoundedBox, Mat(palette.Rock), 0.35f, new Vector3(4f, 17f, -6f));
        PrefabParts.StaticMesh(root, "Pebble", new Vector3(size * 0.62f, size * 0.15f, size * 0.3f), new Vector3(size * 0.35f, size * 0.3f, size * 0.3f), Shape.RoundedBox, Mat(palette.Rock.Shade(0.9f)), 0.4f, new Vector3(0f, 40f, 8f));
        if (palette.Snow is { } snow)
        {
            PrefabParts.StaticMesh(root, "Snow", new Vector3(0f, body.Y * 0.9f, 0f), new Vector3(size * 0.85f, size * 0.12f, size * 0.7f), Shape.RoundedBox, Mat(snow), 0.45f, new Vector3(4f, 17f, -6f));
        }
        return root;
    }

    /// <summary>A patch of <paramref name="count"/> flowers within <paramref name="radius"/> of <paramref name="centre"/>.</summary>
    public static SceneObject Flowers(Scene scene, GroundPalette palette, Vector3 centre, int count, float radius)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        SceneObject root = scene.CreateObject("Flowers", centre);
        Material stem = Mat(palette.FoliageDark);
        for (int i = 0; i < count; i++)
        {
            float r = radius * MathF.Sqrt((i + 0.5f) / count);
            float a = i * GoldenAngle;
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            float h = 0.28f + 0.1f * (i % 3);
            PrefabParts.StaticMesh(root, "Stem", at + new Vector3(0f, h * 0.5f, 0f), new Vector3(0.05f, h, 0.05f), Shape.Cylinder, stem, shadow: false);
            Color petal = palette.Flowers[i % palette.Flowers.Count];
            var bloom = new Material(petal) { Emission = petal.Shade(palette.FlowerGlow), Rim = 0.3f };
            PrefabParts.StaticMesh(root, "Bloom", at + new Vector3(0f, h, 0f), new Vector3(0.24f, 0.1f, 0.24f), Shape.Sphere, bloom, shadow: false);
        }
        return root;
    }

    /// <summary>A puffy cloud of a few balls, <paramref name="size"/> wide, drawn without a shadow.</summary>
    public static SceneObject Cloud(Scene scene, GroundPalette palette, Vector3 centre, float size)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        SceneObject root = scene.CreateObject("Cloud", centre);
        // Mostly self-lit: a cloud reads as soft and bright from every side.
        var puff = new Material(palette.Cloud) { Emission = palette.Cloud.Shade(0.55f) };
        PrefabParts.StaticMesh(root, "Puff", Vector3.Zero, new Vector3(size * 0.5f, size * 0.4f, size * 0.45f), Shape.Sphere, puff, shadow: false);
        PrefabParts.StaticMesh(root, "Puff", new Vector3(-size * 0.3f, -size * 0.06f, 0f), new Vector3(size * 0.38f, size * 0.3f, size * 0.35f), Shape.Sphere, puff, shadow: false);
        PrefabParts.StaticMesh(root, "Puff", new Vector3(size * 0.3f, -size * 0.08f, size * 0.04f), new Vector3(size * 0.36f, size * 0.28f, size * 0.34f), Shape.Sphere, puff, shadow: false);
        // A flat bottom: a capsule lying along X (its own axis is Y, turned onto X).
        PrefabParts.StaticMesh(root, "Base", new Vector3(0f, -size * 0.12f, 0f), new Vector3(size * 0.2f, size, size * 0.42f), Shape.Capsule, puff, euler: new Vector3(0f, 0f, 90f), shadow: false);
        return root;
    }

    /// <summary>Which way a signpost's arrow points for a player walking towards its face.</summary>
    public enum SignArrow
    {
        Ahead,
        Left,
        Right,
    }

    /// <summary>
    /// A signpost at <paramref name="foot"/> whose board faces a player coming along the object's
    /// forward (+Z before the level's yaw), with an arrow telling it to go on, left or right.
    /// </summary>
    public static SceneObject Sign(Scene scene, GroundPalette palette, Vector3 foot, SignArrow arrow = SignArrow.Ahead)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        SceneObject root = scene.CreateObject("Sign", foot);
        PrefabParts.StaticMesh(root, "Post", new Vector3(0f, 0.7f, 0f), new Vector3(0.14f, 1.4f, 0.14f), Shape.Cylinder, Mat(palette.WoodDark));
        PrefabParts.StaticMesh(root, "Board", new Vector3(0f, 1.35f, 0f), new Vector3(0.9f, 0.8f, 0.12f), Shape.RoundedBox, Mat(palette.Wood), 0.3f);
        // The arrow is drawn on the face towards the player; turned about the board's normal for left and right.
        float roll = arrow switch
        {
            SignArrow.Left => 90f,
            SignArrow.Right => -90f,
            _ => 0f,
        };
        SceneObject face = root.CreateChild("Arrow", new Vector3(0f, 1.35f, -0.075f));
        face.Transform.LocalEulerAngles = new Vector3(0f, 0f, roll);
        var paint = new Material(Color.White) { Emission = Color.Hex("#4a4a4a") };
        PrefabParts.StaticMesh(face, "Shaft", new Vector3(0f, -0.1f, 0f), new Vector3(0.14f, 0.36f, 0.03f), Shape.Box, paint, shadow: false);
        PrefabParts.StaticMesh(face, "Head", new Vector3(0f, 0.15f, 0f), new Vector3(0.4f, 0.26f, 0.03f), Shape.Cone, paint, shadow: false);
        return root;
    }

    private static Material Mat(Color c) => new(c) { Rim = 0.1f };
}
