using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// Mats laid on the ground that change what the player may do while it stands on them, each marked by
/// shape as well as colour: chevrons pointing ahead on fast ground, a rumble strip and chevrons
/// pointing back on slow ground, and a crossed-out up arrow over a grate on no-jump ground.
/// </summary>
public static class GroundModifierPrefabs
{
    private static readonly PrefabArg[] MatArgs =
    [
        PrefabArg.Number("width", 3f, 0.5f, 100f, "Across."),
        PrefabArg.Number("depth", 4f, 0.5f, 100f, "Along."),
    ];

    public static readonly BehaviourPrefab<SlowDownGround> SpeedEntry = new()
    {
        Name = "speed-ground",
        Summary = "A mat lying on \"at\" that adds changeSpeedValueBy (default −2) to each of the player's speeds while it stands on it; it shows chevrons ahead when faster, a rumble strip and chevrons back when slower.",
        Args = MatArgs,
        Build = (c, at, a) => Built.Of(Speed(c.Scene, at, new Vector2(a.Number("width"), a.Number("depth")), -2f)),
    };

    public static readonly BehaviourPrefab<NoJumpGroundScript> NoJumpEntry = new()
    {
        Name = "no-jump-ground",
        Summary = "A mat lying on \"at\" on which the player can neither jump nor take its extra jump, marked by a grate and struck-through up arrows.",
        Args = MatArgs,
        Build = (c, at, a) => Built.Of(NoJump(c.Scene, at, new Vector2(a.Number("width"), a.Number("depth")))),
    };

    private const float MatThickness = 0.04f;
    private const float ZoneHeight = 2.4f;

    private static readonly Material FastMat = new(Color.Hex("#ff9e2c")) { Rim = 0.2f };
    private static readonly Material FastMark = new(Color.Hex("#fff3c4")) { Emission = Color.Hex("#4a3000") };
    private static readonly Material SlowMat = new(Color.Hex("#6a4fb5")) { Rim = 0.2f };
    private static readonly Material SlowMark = new(Color.Hex("#d8ccff"));
    private static readonly Material NoJumpMat = new(Color.Hex("#3a3346"));
    private static readonly Material NoJumpBar = new(Color.Hex("#8c8299"));
    private static readonly Material NoJumpRed = new(Color.Hex("#ff4248")) { Emission = Color.Hex("#3a0000"), Rim = 0.3f };
    private static readonly Material NoJumpArrow = new(Color.Hex("#f4f1f8")) { Rim = 0.2f };

    /// <summary>
    /// A mat whose top lies on <paramref name="at"/> that adds <paramref name="changeBy"/> to each of the
    /// player's speeds while it is on it (negative slows it down). Both markers are built; the ground
    /// switches off the one that does not apply.
    /// </summary>
    public static SlowDownGround Speed(Scene scene, Vector3 at, Vector2 size, float changeBy)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject o = Mat(scene, "SpeedGround", at, size);
        SlowDownGround ground = o.AddComponent<SlowDownGround>();
        ground.changeSpeedValueBy = changeBy;
        ground.increaseSpeedObject = Marker(o, "Faster", size, FastMat, FastMark, ahead: true, bumps: false);
        ground.decreaseSpeedObject = Marker(o, "Slower", size, SlowMat, SlowMark, ahead: false, bumps: true);
        return ground;
    }

    /// <summary>A mat whose top lies on <paramref name="at"/> on which the player can neither jump nor take its extra jump.</summary>
    public static NoJumpGroundScript NoJump(Scene scene, Vector3 at, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject o = Mat(scene, "NoJumpGround", at, size);
        PrefabParts.StaticMesh(o, "Mat", new Vector3(0f, MatThickness * 0.5f, 0f), new Vector3(size.X, MatThickness, size.Y), Shape.RoundedBox, NoJumpMat, 0.3f);
        // A grate: bars across, like a floor nothing springs from.
        int bars = Math.Max(2, (int)(size.Y / 0.5f));
        for (int i = 0; i < bars; i++)
        {
            float z = -size.Y * 0.5f + size.Y * (i + 0.5f) / bars;
            PrefabParts.StaticMesh(o, "Bar", new Vector3(0f, MatThickness + 0.015f, z), new Vector3(size.X - 0.3f, 0.03f, 0.12f), Shape.Box, NoJumpBar, shadow: false);
        }
        // At each end, a sign: an up arrow struck through.
        for (int s = -1; s <= 1; s += 2)
        {
            var sign = new Vector3(size.X * 0.5f + 0.35f, 0f, s * (size.Y * 0.5f - 0.4f));
            PrefabParts.StaticMesh(o, "SignPost", sign + new Vector3(0f, 0.6f, 0f), new Vector3(0.1f, 1.2f, 0.1f), Shape.Cylinder, PlatformParts.DarkMetal);
            PrefabParts.StaticMesh(o, "SignDisc", sign + new Vector3(0f, 1.55f, 0f), new Vector3(0.9f, 0.08f, 0.9f), Shape.Cylinder, NoJumpRed, euler: new Vector3(90f, 0f, 0f));
            PrefabParts.StaticMesh(o, "ArrowShaft", sign + new Vector3(0f, 1.48f, -0.06f), new Vector3(0.1f, 0.36f, 0.05f), Shape.Box, NoJumpArrow, shadow: false);
            PrefabParts.StaticMesh(o, "ArrowHead", sign + new Vector3(0f, 1.74f, -0.06f), new Vector3(0.3f, 0.18f, 0.05f), Shape.Cone, NoJumpArrow, shadow: false);
            PrefabParts.StaticMesh(o, "Strike", sign + new Vector3(0f, 1.55f, -0.09f), new Vector3(0.1f, 0.8f, 0.05f), Shape.Box, NoJumpArrow, euler: new Vector3(0f, 0f, 45f), shadow: false);
        }
        NoJumpGroundScript ground = o.AddComponent<NoJumpGroundScript>();
        return ground;
    }

    // The mat's root on the ground, with the volume over it that the player stands in.
    private static SceneObject Mat(Scene scene, string name, Vector3 at, Vector2 size)
    {
        SceneObject o = scene.CreateObject(name, at);
        PlatformParts.Volume(o, new Vector3(size.X, ZoneHeight, size.Y), new Vector3(0f, ZoneHeight * 0.5f, 0f));
        return o;
    }

    private static SceneObject Marker(SceneObject mat, string name, Vector2 size, Material colour, Material mark, bool ahead, bool bumps)
    {
        // Drawn as moving shapes: the ground switches one marker off as it starts, after static shapes are merged.
        SceneObject m = mat.CreateChild(name);
        PlatformParts.Mesh(m, "Mat", new Vector3(0f, MatThickness * 0.5f, 0f), new Vector3(size.X, MatThickness, size.Y), Shape.RoundedBox, colour, 0.3f);
        float w = MathF.Min(size.X * 0.6f, 1.6f);
        int chevrons = Math.Max(1, (int)(size.Y / 1.4f));
        for (int i = 0; i < chevrons; i++)
        {
            float z = -size.Y * 0.5f + size.Y * (i + 0.5f) / chevrons;
            // Two arms meeting at the tip: ahead (+Z) on fast ground, back on slow ground.
            float h = ahead ? 0.3f : -0.3f;
            float a = w * 0.45f;
            for (int s = -1; s <= 1; s += 2)
            {
                // From the arm's outer end (s·a, z − h) to the tip (0, z + h); a yaw θ lays the box's length along (sin θ, cos θ).
                float yaw = MathF.Atan2(-s * a, 2f * h) * Engine.Mathematics.Angles.Rad2Deg;
                float length = MathF.Sqrt(a * a + 4f * h * h) + 0.12f;
                PlatformParts.Mesh(m, "Chevron", new Vector3(s * a * 0.5f, MatThickness + 0.01f, z), new Vector3(0.2f, 0.02f, length), Shape.Box, mark, euler: new Vector3(0f, yaw, 0f), shadow: false);
            }
            if (bumps)
            {
                PlatformParts.Mesh(m, "Bump", new Vector3(0f, MatThickness, z + size.Y * 0.5f / chevrons), new Vector3(0.16f, size.X - 0.3f, 0.16f), Shape.Capsule, mark, euler: new Vector3(0f, 0f, 90f));
            }
        }
        return m;
    }
}
