using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Particles;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;
using Skyhop.Game.Content;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// A row of heavy toothed rocks hanging over a path from a gantry: one after another they smash down
/// to the ground, thud in a burst of dust, and winch back up. Each throws a shadow on the ground under
/// it and shakes before it drops.
/// </summary>
public static class SmashingRocksPrefab
{
    private const float ToothSize = 0.45f;

    /// <summary>One rock: where its underside hangs (relative to the row, whose ground is y 0) and its width.</summary>
    public readonly record struct Rock(Vector3 At, float Size = 2f);

    public static readonly GroupPrefab<VerticalSmashingRockParent, VerticalSmashingRock> Entry = new()
    {
        Name = "smashing-rocks",
        Summary = "Rocks that smash down one after another; each part's \"at\" is where the rock's underside hangs, the row's own \"at\" the ground they hit (targetYRock 0).",
        PartArgs = [PrefabArg.Number("size", 2f, 0.5f, 10f, "Width of the rock.")],
        Build = (c, at, _, parts) =>
        {
            VerticalSmashingRockParent row = Build(c.Scene, at, [.. parts.Select(p => new Rock(p.At, p.Args.Number("size")))]);
            return BuiltGroup.Of(row, row.verticalSmashingRocks);
        },
    };

    private static readonly Material RockStone = new(Color.Hex("#6f6a78")) { Rim = 0.15f };
    private static readonly Material RockDark = new(Color.Hex("#4a4652"));
    private static readonly Material Wood = new(Color.Hex("#7a5233"));

    /// <summary>Builds the row with its default values: a drop every 1.1 s, falling 0.24 and climbing 0.12 a frame, down to the row's ground.</summary>
    public static VerticalSmashingRockParent Build(Scene scene, Vector3 at, IReadOnlyList<Rock> rocks, string name = "SmashingRocks")
    {
        ArgumentNullException.ThrowIfNull(rocks);
        VerticalSmashingRockParent parent = PrefabParts.Group<VerticalSmashingRockParent>(scene, name, at);
        SceneObject root = parent.Object;
        parent.waitTimeBetweenRocks = 1.1f;
        parent.speedFalling = 0.12f;
        parent.targetYRock = 0f;

        var made = new VerticalSmashingRock[rocks.Count];
        var looks = new SceneObject[rocks.Count];
        var dust = new SceneObject[rocks.Count];
        for (int i = 0; i < rocks.Count; i++)
        {
            (made[i], looks[i], dust[i]) = BuildRock(scene, root, rocks[i], parent);
            Gantry(root, rocks[i]);
        }
        parent.verticalSmashingRocks = made;

        SmashingRockCues cues = root.AddComponent<SmashingRockCues>();
        cues.row = parent;
        cues.looks = looks;
        cues.dust = dust;
        return parent;
    }

    private static (VerticalSmashingRock, SceneObject, SceneObject) BuildRock(Scene scene, SceneObject root, Rock r, VerticalSmashingRockParent parent)
    {
        float s = r.Size;
        float h = s * 0.8f;
        // The rock's origin is its underside, the tips of its teeth.
        SceneObject rock = root.CreateChild("SmashingRock", r.At);
        TrapLook.Hurts(rock, new Vector3(s, h + ToothSize, s), new Vector3(0f, (h + ToothSize) * 0.5f, 0f));
        rock.AddComponent<BlobShadow>().Radius = s * 0.6f;
        SceneObject look = rock.CreateChild("Look");
        TrapLook.Part(look, "Stone", new Vector3(0f, ToothSize + h * 0.5f, 0f), new Vector3(s, h, s), Shape.RoundedBox, RockStone);
        TrapLook.Part(look, "Ridge", new Vector3(0f, ToothSize + h * 0.75f, 0f), new Vector3(s * 1.04f, h * 0.18f, s * 1.04f), Shape.RoundedBox, RockDark);
        TrapLook.Part(look, "Plate", new Vector3(0f, ToothSize + 0.05f, 0f), new Vector3(s * 0.96f, 0.1f, s * 0.96f), Shape.Box, TrapLook.Iron);
        int n = Math.Max(2, (int)MathF.Round(s / 0.6f));
        for (int row = 0; row < n; row++)
        {
            float z = -s * 0.5f + s * (row + 0.5f) / n;
            TrapLook.Teeth(look, new Vector3(0f, ToothSize, z), -Vector3.UnitY, Vector3.UnitX, s * 0.9f, n, ToothSize, TrapLook.Steel);
        }
        // The winch rod runs up from the rock through the gantry.
        TrapLook.Part(look, "Rod", new Vector3(0f, ToothSize + h + 2f, 0f), new Vector3(0.16f, 4f, 0.16f), Shape.Cylinder, TrapLook.SteelDark);

        VerticalSmashingRock moving = rock.AddComponent<VerticalSmashingRock>();
        moving.verticalSmashingRockParent = parent;
        moving.groundTouchAudio = TrapLook.Sound(rock, scene, SoundEffect.RockImpact);
        return (moving, look, Dust(rock, s));
    }

    // Two posts and a beam over the rock's hanging place.
    private static void Gantry(SceneObject root, Rock r)
    {
        float s = r.Size;
        float top = r.At.Y + s * 0.8f + ToothSize + 1.2f;
        float half = s * 0.5f + 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            var post = new Vector3(r.At.X + side * half, top * 0.5f, r.At.Z);
            PrefabParts.StaticMesh(root, "Post", post, new Vector3(0.35f, top, 0.35f), Shape.Box, Wood);
            TrapLook.Solid(root, post, new Vector3(0.35f, top, 0.35f));
        }
        PrefabParts.StaticMesh(root, "Beam", new Vector3(r.At.X, top, r.At.Z), new Vector3(half * 2f + 0.5f, 0.4f, 0.5f), Shape.Box, Wood);
        PrefabParts.StaticMesh(root, "Winch", new Vector3(r.At.X, top + 0.35f, r.At.Z), new Vector3(0.6f, 0.5f, 0.6f), Shape.Cylinder, TrapLook.Iron, euler: new Vector3(0f, 0f, 90f));
    }

    // A ring of dust bursting out from under the rock's edges, played once each time it is switched on.
    private static SceneObject Dust(SceneObject rock, float size)
    {
        ParticleEmitter e = Effects.OneShot(rock, "LandingDust", new Vector3(0f, 0.1f, 0f), maxParticles: 40);
        e.Space = SimulationSpace.World;
        e.Shape = EmitterShape.Cone;
        e.ConeAngle = 88f;
        e.ShapeRadius = size * 0.55f;
        e.AddBurst(0f, 36);
        e.StartSpeed = new FloatRange(3f, 5.5f);
        e.StartSize = new FloatRange(0.5f, 0.9f);
        e.StartLifetime = new FloatRange(0.45f, 0.8f);
        e.StartColor = Color.Hex("#d9ccb4");
        e.StartColorVariation = Color.Hex("#a89a86");
        e.SizeOverLife = LifeCurve.Linear(0.8f, 1.8f);
        e.ColorOverLife = Gradient.FadeOut();
        e.Drag = 4f;
        return e.Object;
    }
}
