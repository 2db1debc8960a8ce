using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// A tall cracked wall standing at the side of a path that runs along +Z: when the player first walks
/// into the zone before it, it topples across the path (towards −X) and lies there, toothed face down.
/// </summary>
public static class FallingWallPrefab
{
    private static readonly Material Brick = new(Color.Hex("#a8826a")) { Rim = 0.1f };
    private static readonly Material BrickDark = new(Color.Hex("#7d5d4c"));

    public static readonly BehaviourPrefab<WallFalling> Entry = new()
    {
        Name = "falling-wall",
        Summary = "A wall hinged at \"at\" on its lower −X edge that topples across a path (towards −X) when the player first enters its zone.",
        Args =
        [
            PrefabArg.Vector3("size", new Vector3(0.7f, 5.5f, 3f), 0.1f, 30f, "Thickness, height and width along the path."),
            PrefabArg.Vector3("zone", new Vector3(-2.6f, 0f, -4f), -50f, 50f, "Where the zone that sets it off stands on the ground, from the hinge."),
            PrefabArg.Vector3("zoneSize", new Vector3(6f, 3f, 2f), 0.2f, 50f, "Width, height and depth of that zone."),
        ],
        Build = (c, at, a) => Built.Of(Build(c.Scene, at, a.Vector3("size"), a.Vector3("zone"), a.Vector3("zoneSize"))),
    };

    /// <summary>
    /// The wall hinges on its lower −X edge at <paramref name="at"/>; it is <paramref name="size"/> (thickness,
    /// height, width along the path), and the zone that sets it off stands <paramref name="zoneOffset"/> from the hinge.
    /// Default fall: 2.5° a frame to 90°.
    /// </summary>
    public static WallFalling Build(Scene scene, Vector3 at, Vector3 size, Vector3 zoneOffset, Vector3 zoneSize, string name = "FallingWall")
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateObject(name, at);
        PrefabParts.TriggerZone(root, zoneSize, zoneOffset + new Vector3(0f, zoneSize.Y * 0.5f, 0f));

        SceneObject wall = root.CreateChild("Wall");
        var centre = new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f);
        TrapLook.Hurts(wall, size, centre);
        TrapLook.Part(wall, "Body", centre, size, Shape.RoundedBox, Brick);
        // Courses of darker brick, and the face that lands carries stripes and teeth.
        for (float y = 0.6f; y < size.Y - 0.3f; y += 0.9f)
        {
            TrapLook.Part(wall, "Course", new Vector3(size.X * 0.5f, y, 0f), new Vector3(size.X + 0.04f, 0.12f, size.Z + 0.04f), Shape.Box, BrickDark);
        }
        TrapLook.Stripes(wall, new Vector3(0f, size.Y * 0.5f, 0f), -Vector3.UnitX, Vector3.UnitY, size.Y * 0.96f, size.Z * 0.96f, 7);
        for (float y = 0.8f; y < size.Y; y += 1.3f)
        {
            TrapLook.Teeth(wall, new Vector3(0f, y, 0f), -Vector3.UnitX, Vector3.UnitZ, size.Z * 0.9f, 4, 0.4f, TrapLook.Steel);
        }
        // The hinge block it pivots on.
        PrefabParts.StaticMesh(root, "Hinge", new Vector3(0f, 0.15f, 0f), new Vector3(0.4f, 0.3f, size.Z + 0.3f), Shape.Cylinder, TrapLook.Iron, euler: new Vector3(90f, 0f, 0f));

        WallFalling falling = root.AddComponent<WallFalling>();
        falling.wallObject = wall;
        falling.targetZ = 90f;
        falling.speed = 2.5f;
        falling.hitGroundAudio = TrapLook.Sound(wall, scene, SoundEffect.WallThud);
        return falling;
    }
}
