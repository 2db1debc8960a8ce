using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Mathematics;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Prefabs;

/// <summary>The colours a world's ground and scenery are drawn in.</summary>
public sealed record GroundPalette
{
    public required Color Top { get; init; }
    public required Color TopEdge { get; init; }
    public required Color Body { get; init; }
    public required Color BodyDark { get; init; }
    public required Color Stone { get; init; }
    public required Color StoneTop { get; init; }
    public required Color Wood { get; init; }
    public required Color WoodDark { get; init; }
    public required Color Foliage { get; init; }
    public required Color FoliageDark { get; init; }
    public required Color Trunk { get; init; }
    public required Color Rock { get; init; }
    public required Color Cloud { get; init; }
    public required IReadOnlyList<Color> Flowers { get; init; }

    /// <summary>Light the flowers give off: crystals glow in a night world.</summary>
    public float FlowerGlow { get; init; }

    /// <summary>Snow on tree tops and rocks, or none.</summary>
    public Color? Snow { get; init; }
}

/// <summary>
/// The solid pieces a level is made of: floating ground slabs, platforms, ramps and stairs. Each
/// stands on the ground layer with one box collider per solid part, and is drawn with static
/// shapes that the renderer merges.
/// </summary>
public static class GroundPrefabs
{
    // The grass (or sand, or snow) cap: its thickness and how far it overhangs the body.
    private const float CapThickness = 0.35f;
    private const float CapOverhang = 0.12f;
    private const float RampThickness = 0.5f;

    public static readonly ObjectPrefab GroundEntry = new()
    {
        Name = "ground",
        Summary = "A floating slab of ground whose top face is centred on \"at\".",
        Args = [PrefabArg.Vector3("size", null, 0.2f, 400f, "Width, thickness and depth.")],
        IsGround = true,
        Build = (c, at, a) => Ground(c.Scene, c.Palette, at, a.Vector3("size")),
    };

    public static readonly ObjectPrefab PlatformEntry = new()
    {
        Name = "platform",
        Summary = "A stone or wooden block whose top face is centred on \"at\".",
        Args = [PrefabArg.Vector3("size", null, 0.2f, 200f, "Width, height and depth."), PrefabArg.Choice("style", "stone", "What it is made of.", "stone", "wood")],
        IsGround = true,
        Build = (c, at, a) => Platform(c.Scene, c.Palette, at, a.Vector3("size"), a.Text("style") == "wood"),
    };

    public static readonly ObjectPrefab RampEntry = new()
    {
        Name = "ramp",
        Summary = "A ramp whose low edge is centred on \"at\", rising along the yaw.",
        Args =
        [
            PrefabArg.Number("length", null, 0.5f, 100f, "Horizontal run."),
            PrefabArg.Number("rise", null, 0.1f, 50f, "Height gained."),
            PrefabArg.Number("width", 3f, 0.5f, 100f, "Width across."),
        ],
        IsGround = true,
        Build = (c, at, a) => Ramp(c.Scene, c.Palette, at, a.Number("length"), a.Number("width"), a.Number("rise")),
    };

    public static readonly ObjectPrefab StairsEntry = new()
    {
        Name = "stairs",
        Summary = "Solid steps from \"at\" along the yaw; steps up to 0.3 high are walked up, higher ones jumped.",
        Args =
        [
            PrefabArg.Integer("steps", null, 1, 40, "How many steps."),
            PrefabArg.Number("rise", 0.3f, 0.05f, 5f, "Height of each step."),
            PrefabArg.Number("run", 0.8f, 0.2f, 10f, "Depth of each step."),
            PrefabArg.Number("width", 3f, 0.5f, 50f, "Width across."),
        ],
        IsGround = true,
        Build = (c, at, a) => Stairs(c.Scene, c.Palette, at, a.Integer("steps"), a.Number("rise"), a.Number("run"), a.Number("width")),
    };

    /// <summary>The ground prefabs level files place: slabs, platforms, ramps, stairs and the jump pad.</summary>
    public static IReadOnlyList<PrefabEntry> Entries { get; } = [GroundEntry, PlatformEntry, RampEntry, StairsEntry, JumpPadPrefab.Entry];

    /// <summary>A slab of ground whose top face is centred on <paramref name="top"/>, with a rocky underside as if it floated.</summary>
    public static SceneObject Ground(Scene scene, GroundPalette palette, Vector3 top, Vector3 size, string name = "Ground")
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        SceneObject root = Solid(scene, name, top, new Vector3(0f, -size.Y * 0.5f, 0f), size);
        var cap = new Vector3(size.X + CapOverhang * 2f, CapThickness, size.Z + CapOverhang * 2f);
        PrefabParts.StaticMesh(root, "Cap", new Vector3(0f, -CapThickness * 0.5f, 0f), cap, Shape.RoundedBox, Lit(palette.Top), 0.3f);
        PrefabParts.StaticMesh(root, "CapEdge", new Vector3(0f, -CapThickness - 0.06f, 0f), cap with { Y = 0.14f }, Shape.RoundedBox, Lit(palette.TopEdge), 0.3f);
        float body = MathF.Max(size.Y - CapThickness, 0.1f);
        PrefabParts.StaticMesh(root, "Body", new Vector3(0f, -CapThickness - body * 0.5f, 0f), new Vector3(size.X, body, size.Z), Shape.RoundedBox, Lit(palette.Body), 0.12f);
        Underside(root, palette, size);
        return root;
    }

    /// <summary>A block standing on the ground or floating, its top face centred on <paramref name="top"/>: stone with a lighter top, or wooden planks.</summary>
    public static SceneObject Platform(Scene scene, GroundPalette palette, Vector3 top, Vector3 size, bool wood = false, string name = "Platform")
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        SceneObject root = Solid(scene, name, top, new Vector3(0f, -size.Y * 0.5f, 0f), size);
        if (wood)
        {
            // Planks across the platform's length, with a dark frame underneath.
            PrefabParts.StaticMesh(root, "Frame", new Vector3(0f, -size.Y * 0.5f - 0.05f, 0f), new Vector3(size.X - 0.1f, size.Y - 0.1f, size.Z - 0.1f), Shape.Box, Lit(palette.WoodDark));
            int planks = Math.Max(1, (int)MathF.Round(size.X / 0.6f));
            float w = size.X / planks;
            for (int i = 0; i < planks; i++)
            {
                float x = -size.X * 0.5f + w * (i + 0.5f);
                Color c = i % 2 == 0 ? palette.Wood : palette.Wood.Shade(0.92f);
                PrefabParts.StaticMesh(root, "Plank", new Vector3(x, -0.1f, 0f), new Vector3(w - 0.06f, 0.2f, size.Z), Shape.RoundedBox, Lit(c), 0.3f);
            }
            return root;
        }
        const float TopThickness = 0.2f;
        PrefabParts.StaticMesh(root, "Top", new Vector3(0f, -TopThickness * 0.5f, 0f), new Vector3(size.X + 0.08f, TopThickness, size.Z + 0.08f), Shape.RoundedBox, Lit(palette.StoneTop), 0.3f);
        float body = MathF.Max(size.Y - TopThickness, 0.05f);
        PrefabParts.StaticMesh(root, "Body", new Vector3(0f, -TopThickness - body * 0.5f, 0f), new Vector3(size.X, body, size.Z), Shape.RoundedBox, Lit(palette.Stone), 0.1f);
        return root;
    }

    /// <summary>
    /// A ramp whose low edge is centred on <paramref name="foot"/> and which rises <paramref name="rise"/>
    /// over <paramref name="length"/> along its object's forward (+Z before the level's yaw).
    /// </summary>
    public static SceneObject Ramp(Scene scene, GroundPalette palette, Vector3 foot, float length, float width, float rise, string name = "Ramp")
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        SceneObject root = scene.CreateObject(name, foot);
        root.Layer = Layers.Ground;
        float slope = MathF.Atan2(rise, length);
        float surface = MathF.Sqrt(length * length + rise * rise);
        // The slab tilts about X: its top face passes through the foot and the top edge.
        Quaternion tilt = Angles.FromEuler(-slope * Angles.Rad2Deg, 0f, 0f);
        Vector3 along = Vector3.Transform(Vector3.UnitZ, tilt);
        Vector3 up = Vector3.Transform(Vector3.UnitY, tilt);
        SceneObject slab = root.CreateChild("Slab", along * (surface * 0.5f) - up * (RampThickness * 0.5f));
        slab.Layer = Layers.Ground;
        slab.Transform.LocalRotation = tilt;
        slab.AddComponent<BoxCollider>().Size = new Vector3(width, RampThickness, surface);
        PrefabParts.StaticMesh(slab, "Surface", Vector3.Zero, new Vector3(width, RampThickness, surface), Shape.RoundedBox, Lit(palette.StoneTop), 0.2f);
        // Side walls down to the foot's level make it read as a wedge, not a plank.
        PrefabParts.StaticMesh(root, "Wedge", new Vector3(0f, rise * 0.25f - 0.02f, length * 0.75f), new Vector3(width - 0.1f, rise * 0.5f, length * 0.5f), Shape.Box, Lit(palette.Stone));
        return root;
    }

    /// <summary>A flight of solid steps from <paramref name="foot"/> along its forward: each step a block from the foot's level up to its own height.</summary>
    public static SceneObject Stairs(Scene scene, GroundPalette palette, Vector3 foot, int steps, float rise, float run, float width, string name = "Stairs")
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        SceneObject root = scene.CreateObject(name, foot);
        root.Layer = Layers.Ground;
        for (int i = 0; i < steps; i++)
        {
            float h = rise * (i + 1);
            SceneObject step = root.CreateChild("Step", new Vector3(0f, h * 0.5f, run * (i + 0.5f)));
            step.Layer = Layers.Ground;
            step.AddComponent<BoxCollider>().Size = new Vector3(width, h, run);
            Color c = i % 2 == 0 ? palette.StoneTop : palette.Stone;
            PrefabParts.StaticMesh(step, "Block", Vector3.Zero, new Vector3(width, h, run), Shape.RoundedBox, Lit(c), 0.06f);
        }
        return root;
    }

    private static Material Lit(Color c) => new(c) { Rim = 0.15f };

    private static SceneObject Solid(Scene scene, string name, Vector3 top, Vector3 center, Vector3 size)
    {
        SceneObject root = scene.CreateObject(name, top);
        root.Layer = Layers.Ground;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return root;
    }

    // Rock cones hanging under the slab: one big one in the middle, smaller ones towards the corners.
    private static void Underside(SceneObject root, GroundPalette palette, Vector3 size)
    {
        var down = new Vector3(180f, 0f, 0f);
        float bottom = -size.Y;
        float depth = MathF.Min(MathF.Min(size.X, size.Z) * 0.6f, 6f);
        PrefabParts.StaticMesh(root, "Root", new Vector3(0f, bottom - depth * 0.5f + 0.05f, 0f), new Vector3(size.X * 0.8f, depth, size.Z * 0.8f), Shape.Cone, Lit(palette.BodyDark), euler: down);
        float qx = size.X * 0.28f;
        float qz = size.Z * 0.28f;
        ReadOnlySpan<Vector2> corners = [new(-1f, -1f), new(1f, 0.6f), new(0.5f, -1f), new(-0.7f, 1f)];
        for (int i = 0; i < corners.Length; i++)
        {
            float d = depth * (0.45f + 0.12f * i);
            var at = new Vector3(corners[i].X * qx, bottom - d * 0.5f + 0.05f, corners[i].Y * qz);
            float spread = MathF.Min(size.X, size.Z) * 0.4f;
            PrefabParts.StaticMesh(root, "Root", at, new Vector3(spread, d, spread), Shape.Cone, Lit(i % 2 == 0 ? palette.Body : palette.BodyDark), euler: down);
        }
    }
}
