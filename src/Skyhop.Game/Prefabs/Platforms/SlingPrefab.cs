using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// A swing: a seat on two ropes under a bar between two posts, swinging about the world X axis from
/// one side to the other (along Z). The seat is tagged "MovementPlatform", so the player rides it;
/// the volume round the seat swings with it, and leaving it sets the rider down.
/// </summary>
public static class SlingPrefab
{
    public static readonly BehaviourPrefab<SlingPlatform> Entry = new()
    {
        Name = "sling",
        Summary = "A swing whose seat top hangs at \"at\" under its bar, swinging about the world X axis (along Z) from one side to the other; it does not follow the level's yaw.",
        Args =
        [
            PrefabArg.Vector3("seat", new Vector3(2.6f, 0.3f, 2.2f), 0.2f, 20f, "The seat's width, thickness and depth."),
            PrefabArg.Number("rope", 5f, 1f, 30f, "From the bar down to the seat's top."),
        ],
        Build = (c, at, a) => Built.Of(Build(c.Scene, c.Palette, at, a.Vector3("seat"), a.Number("rope"), speed: 1.5f, restSeconds: 1.5f)),
    };

    /// <summary>
    /// The swing whose seat top hangs at <paramref name="seatTop"/>, <paramref name="ropeLength"/> under
    /// its bar. It swings by <paramref name="speed"/> degrees a frame, resting <paramref name="restSeconds"/>
    /// at each end.
    /// </summary>
    public static SlingPlatform Build(Scene scene, GroundPalette palette, Vector3 seatTop, Vector3 seatSize, float ropeLength, float speed, float restSeconds)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        Vector3 pivot = seatTop + new Vector3(0f, ropeLength, 0f);
        Frame(scene, palette, pivot, seatSize.X);

        SceneObject arm = scene.CreateObject("Sling", pivot);
        SlingPlatform sling = arm.AddComponent<SlingPlatform>();
        sling.speed = speed;
        sling.waitTime = restSeconds;
        var down = new Vector3(0f, -ropeLength, 0f);
        PlatformParts.RideVolume(arm, seatSize, down);
        for (int s = -1; s <= 1; s += 2)
        {
            PlatformParts.Mesh(arm, "Rope", new Vector3(s * (seatSize.X * 0.5f - 0.15f), -ropeLength * 0.5f, 0f), new Vector3(0.08f, ropeLength, 0.08f), Shape.Cylinder, PlatformParts.Rope);
        }

        SceneObject seat = arm.CreateChild("Seat", down);
        seat.Tag = SceneTags.MovementPlatform;
        PlatformParts.Solid(seat, seatSize, new Vector3(0f, -seatSize.Y * 0.5f, 0f));
        PlatformParts.Planks(seat, palette, seatSize);
        seat.AddComponent<BlobShadow>().Radius = MathF.Min(seatSize.X, seatSize.Z) * 0.5f;
        return sling;
    }

    // Two posts and the bar, standing from well below the seat up to the pivot.
    private static void Frame(Scene scene, GroundPalette palette, Vector3 pivot, float width)
    {
        SceneObject frame = scene.CreateObject("SlingFrame", pivot);
        float half = width * 0.5f + 0.6f;
        const float postHeight = 3f;
        PrefabParts.StaticMesh(frame, "Bar", Vector3.Zero, new Vector3(0.3f, half * 2f + 0.4f, 0.3f), Shape.Cylinder, PlatformParts.Lit(palette.WoodDark), euler: new Vector3(0f, 0f, 90f));
        for (int s = -1; s <= 1; s += 2)
        {
            PrefabParts.StaticMesh(frame, "Post", new Vector3(s * half, postHeight * 0.5f - postHeight + 0.15f, 0f), new Vector3(0.4f, postHeight, 0.4f), Shape.RoundedBox, PlatformParts.Lit(palette.Wood), 0.2f);
            PrefabParts.StaticMesh(frame, "Knob", new Vector3(s * half, 0.3f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Shape.Sphere, PlatformParts.Warning);
        }
    }
}
