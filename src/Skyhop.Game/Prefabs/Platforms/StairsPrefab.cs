using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Prefabs;

/// <summary>One step of a retracting staircase: its top face's centre at rest (inside the wall), relative to the staircase, its size, and how far it slides out.</summary>
public readonly record struct StairStep(Vector3 At, Vector3 Size, float Out);

/// <summary>
/// A wall whose steps slide out of it one after another towards the player (along −Z of the
/// staircase), stay out, and slide back in. Each step's slot shows dark in the wall's face.
/// </summary>
public static class StairsPrefab
{
    public static readonly GroupPrefab<StairParent, StairPart> Entry = new()
    {
        Name = "sliding-stairs",
        Summary = "A wall whose face stands at \"at\" (its foot), with steps, one per part, that slide out of it towards −Z one after another, stay out, and slide back in.",
        Args = [PrefabArg.Vector3("wall", new Vector3(6f, 3f, 8f), 0.5f, 100f, "The wall's width, height and depth (behind its face).")],
        PartArgs =
        [
            PrefabArg.Vector3("size", new Vector3(1.4f, 0.3f, 1f), 0.1f, 20f, "The step's width, thickness and depth."),
            PrefabArg.Number("out", 1.1f, 0.1f, 20f, "How far it slides out of the wall."),
        ],
        MinParts = 0,
        MaxParts = 30,
        Build = (c, at, a, parts) =>
        {
            Vector3 wall = a.Vector3("wall");
            StairParent stairs = Build(c.Scene, c.Palette, at, new Vector2(wall.X, wall.Z), wall.Y,
                [.. parts.Select(p => new StairStep(p.At, p.Args.Vector3("size"), p.Args.Number("out")))],
                shoveSeconds: 0.5f, outSeconds: 3f, inSeconds: 2f, slidePerFrame: 0.05f);
            return new BuiltGroup<StairParent, StairPart>(stairs.Object, stairs, stairs.stairPart);
        },
    };

    /// <summary>
    /// The staircase at <paramref name="at"/> (the foot of the wall's face); the wall rises
    /// <paramref name="wallHeight"/>, is <paramref name="wallSize"/> wide and deep, and stands on +Z of the face.
    /// </summary>
    public static StairParent Build(Scene scene, GroundPalette palette, Vector3 at, Vector2 wallSize, float wallHeight,
        IReadOnlyList<StairStep> steps, float shoveSeconds, float outSeconds, float inSeconds, float slidePerFrame)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        ArgumentNullException.ThrowIfNull(steps);
        SceneObject root = scene.CreateObject("Stairs", at);
        StairParent stairs = root.AddComponent<StairParent>();
        stairs.waitTimeShove = shoveSeconds;
        stairs.waitTimeOutward = outSeconds;
        stairs.waitTimeInward = inSeconds;
        stairs.movementSpeed = slidePerFrame;

        SceneObject wall = root.CreateChild("Wall", new Vector3(0f, wallHeight, wallSize.Y * 0.5f));
        var wallBox = new Vector3(wallSize.X, wallHeight, wallSize.Y);
        PlatformParts.Solid(wall, wallBox, new Vector3(0f, -wallHeight * 0.5f, 0f));
        PrefabParts.StaticMesh(wall, "Cap", new Vector3(0f, -0.1f, 0f), new Vector3(wallSize.X + 0.1f, 0.2f, wallSize.Y + 0.1f), Shape.RoundedBox, PlatformParts.Lit(palette.Top), 0.3f);
        PrefabParts.StaticMesh(wall, "Body", new Vector3(0f, -wallHeight * 0.5f - 0.1f, 0f), wallBox with { Y = wallHeight - 0.2f }, Shape.RoundedBox, PlatformParts.Lit(palette.Body), 0.1f);

        stairs.stairPart = new StairPart[steps.Count];
        for (int i = 0; i < steps.Count; i++)
        {
            StairStep s = steps[i];
            SceneObject o = root.CreateChild("Step" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), s.At);
            PlatformParts.Solid(o, s.Size, new Vector3(0f, -s.Size.Y * 0.5f, 0f));
            PlatformParts.Slab(o, palette, s.Size);
            // The step's front edge glows faintly, so that a step coming out reads against the wall.
            PlatformParts.Mesh(o, "Edge", new Vector3(0f, -0.05f, -s.Size.Z * 0.5f), new Vector3(s.Size.X - 0.1f, 0.1f, 0.06f), Shape.Box, PlatformParts.Warning, shadow: false);
            // Its slot in the wall's face, a shade darker than the wall.
            PrefabParts.StaticMesh(root, "Slot", new Vector3(s.At.X, s.At.Y - s.Size.Y * 0.5f, -0.01f), new Vector3(s.Size.X + 0.12f, s.Size.Y + 0.12f, 0.04f), Shape.Box, PlatformParts.Lit(palette.BodyDark), shadow: false);
            StairPart part = o.AddComponent<StairPart>();
            part.stairParent = stairs;
            part.outwardPos = s.At.Z - s.Out;
            stairs.stairPart[i] = part;
        }
        return stairs;
    }
}
