using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Prefabs;

/// <summary>The world axis a sliding platform travels along, or the own axis a spinning one turns about.</summary>
public enum PlatformAxis
{
    None,
    X,
    Y,
    Z,
}

/// <summary>
/// Ground that carries the player: a wooden top tagged "MovementPlatform" (the player's contact makes
/// it ride) and a volume over it whose exit sets the rider down again.
/// </summary>
public static class MovingPlatformPrefabs
{
    private static readonly string[] AxisNames = ["x", "y", "z", "none"];

    public static readonly BehaviourPrefab<PlatformMovement> SlidingEntry = new()
    {
        Name = "sliding-platform",
        Summary = "A wooden platform that carries the player, its top face starting centred on \"at\", sliding \"distance\" along a world axis and back on the running clock.",
        Args =
        [
            PrefabArg.Vector3("size", new Vector3(3f, 0.4f, 3f), 0.2f, 40f, "Width, thickness and depth."),
            PrefabArg.Choice("axis", "z", "The world axis it slides along (before the level's yaw, which it does not follow).", AxisNames),
            PrefabArg.Number("distance", 4f, 0.1f, 100f, "How far it slides from its start."),
            PrefabArg.Number("speed", 2f, 0.05f, 50f, "Units per second."),
        ],
        Build = (c, at, a) => Built.Of(Sliding(c.Scene, c.Palette, at, a.Vector3("size"), AxisOf(a.Text("axis")), a.Number("distance"), a.Number("speed"))),
    };

    public static readonly BehaviourPrefab<SpinningPlatform> SpinningEntry = new()
    {
        Name = "spinning-platform",
        Summary = "A wooden platform that carries the player, its top face centred on \"at\", turning steadily about one of its own axes.",
        Args =
        [
            PrefabArg.Vector3("size", new Vector3(4f, 0.4f, 4f), 0.2f, 40f, "Width, thickness and depth."),
            PrefabArg.Choice("axis", "y", "Its own axis it turns about.", AxisNames),
            PrefabArg.Number("speed", 45f, -720f, 720f, "Degrees per second; the sign gives the sense."),
        ],
        Build = (c, at, a) => Built.Of(Spinning(c.Scene, c.Palette, at, a.Vector3("size"), AxisOf(a.Text("axis")), a.Number("speed"))),
    };

    private static PlatformAxis AxisOf(string name) => name switch
    {
        "x" => PlatformAxis.X,
        "y" => PlatformAxis.Y,
        "z" => PlatformAxis.Z,
        _ => PlatformAxis.None,
    };

    /// <summary>
    /// A platform whose top face starts centred on <paramref name="top"/> and slides <paramref name="distance"/>
    /// along a world axis and back at <paramref name="speed"/> units per second, on the running clock.
    /// Posts mark the two ends of its travel.
    /// </summary>
    public static PlatformMovement Sliding(Scene scene, GroundPalette palette, Vector3 top, Vector3 size, PlatformAxis axis, float distance, float speed)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        SceneObject o = Carrier(scene, "SlidingPlatform", palette, top, size);
        PlatformMovement move = o.AddComponent<PlatformMovement>();
        move.maxDistance = distance;
        move.speed = speed;
        move.moveX = axis == PlatformAxis.X;
        move.moveY = axis == PlatformAxis.Y;
        move.moveZ = axis == PlatformAxis.Z;
        // Side rails glow a little: the eye reads the edge of a moving top from afar.
        PlatformParts.Mesh(o, "RailLeft", new Vector3(-size.X * 0.5f - 0.04f, -0.12f, 0f), new Vector3(0.1f, 0.16f, size.Z), Shape.RoundedBox, PlatformParts.Warning, 0.5f);
        PlatformParts.Mesh(o, "RailRight", new Vector3(size.X * 0.5f + 0.04f, -0.12f, 0f), new Vector3(0.1f, 0.16f, size.Z), Shape.RoundedBox, PlatformParts.Warning, 0.5f);
        if (axis is PlatformAxis.X or PlatformAxis.Z) EndPosts(scene, top, size, axis, distance);
        return move;
    }

    /// <summary>
    /// A platform whose top face is centred on <paramref name="top"/>, turning <paramref name="degreesPerSecond"/>
    /// about its own axis; it carries the player, and a still sliding platform on it lets the rider go.
    /// </summary>
    public static SpinningPlatform Spinning(Scene scene, GroundPalette palette, Vector3 top, Vector3 size, PlatformAxis axis, float degreesPerSecond)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        SceneObject o = Carrier(scene, "SpinningPlatform", palette, top, size);
        // With no axis set it never moves; only its release of the rider counts.
        o.AddComponent<PlatformMovement>();
        SpinningPlatform spin = o.AddComponent<SpinningPlatform>();
        spin.rotateX = axis == PlatformAxis.X;
        spin.rotateY = axis == PlatformAxis.Y;
        spin.rotateZ = axis == PlatformAxis.Z;
        spin.rotateSpeed = degreesPerSecond;
        // A hub and a stripe from it to the rim show the turning.
        PlatformParts.Mesh(o, "Hub", new Vector3(0f, 0.02f, 0f), new Vector3(0.9f, 0.06f, 0.9f), Shape.Cylinder, PlatformParts.Warning);
        PlatformParts.Mesh(o, "Stripe", new Vector3(0f, 0.015f, size.Z * 0.25f), new Vector3(0.25f, 0.05f, size.Z * 0.5f - 0.2f), Shape.Box, PlatformParts.Warning, shadow: false);
        return spin;
    }

    // The moving root keeps a scale of one, so that a rider made its child keeps its own size.
    private static SceneObject Carrier(Scene scene, string name, GroundPalette palette, Vector3 top, Vector3 size)
    {
        SceneObject o = scene.CreateObject(name, top);
        o.Tag = SceneTags.MovementPlatform;
        PlatformParts.Solid(o, size, new Vector3(0f, -size.Y * 0.5f, 0f));
        PlatformParts.RideVolume(o, size);
        PlatformParts.Planks(o, palette, size);
        o.AddComponent<BlobShadow>().Radius = MathF.Min(size.X, size.Z) * 0.5f;
        return o;
    }

    // Two thin posts at the ends of a level travel, standing on nothing: they float like the markers of a track.
    private static void EndPosts(Scene scene, Vector3 top, Vector3 size, PlatformAxis axis, float distance)
    {
        Vector3 along = axis == PlatformAxis.X ? Vector3.UnitX : Vector3.UnitZ;
        Vector3 across = axis == PlatformAxis.X ? Vector3.UnitZ : Vector3.UnitX;
        float half = (axis == PlatformAxis.X ? size.X : size.Z) * 0.5f + 0.25f;
        float side = (axis == PlatformAxis.X ? size.Z : size.X) * 0.5f + 0.25f;
        SceneObject track = scene.CreateObject("Track", top);
        for (int end = 0; end < 2; end++)
        {
            Vector3 at = along * (end == 0 ? -half : distance + half);
            for (int s = -1; s <= 1; s += 2)
            {
                Vector3 p = at + across * (s * side);
                PrefabParts.StaticMesh(track, "Post", p + new Vector3(0f, 0.3f, 0f), new Vector3(0.16f, 1f, 0.16f), Shape.Cylinder, PlatformParts.DarkMetal);
                PrefabParts.StaticMesh(track, "Cap", p + new Vector3(0f, 0.85f, 0f), new Vector3(0.26f, 0.12f, 0.26f), Shape.Sphere, PlatformParts.Warning, shadow: false);
            }
        }
    }
}
