using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// A row of push walls: blocks that shoot out along the row's +X from housings at the side of a path
/// to a common line, and draw back. The striped ram face is the side they push with.
/// </summary>
public static class PushWallsPrefab
{
    /// <summary>One wall: where it rests (relative to the row; it slides out along +X from here) and its size.</summary>
    public readonly record struct Wall(Vector3 At, Vector3 Size);

    public static readonly Vector3 DefaultSize = new(3f, 2.2f, 1.4f);

    public static readonly GroupPrefab<PushWallParent, PushWallMovement> Entry = new()
    {
        Name = "push-walls",
        Summary = "A row of walls that slide out along the row's +X from where each part rests to the row's targetPosX, and back.",
        PartArgs = [PrefabArg.Vector3("size", DefaultSize, 0.2f, 20f, "Width (along the push), height and depth of the wall.")],
        Build = (c, at, _, parts) =>
        {
            PushWallParent row = Build(c.Scene, at, [.. parts.Select(p => new Wall(p.At, p.Args.Vector3("size")))]);
            return BuiltGroup.Of(row, row.pushWallMovements);
        },
    };

    /// <summary>Builds the row with its default timing: out to local x 0 at 0.12 a frame, walls 0.4 s apart, a pause of 1 s between phases.</summary>
    public static PushWallParent Build(Scene scene, Vector3 at, IReadOnlyList<Wall> walls, string name = "PushWalls")
    {
        ArgumentNullException.ThrowIfNull(walls);
        PushWallParent parent = PrefabParts.Group<PushWallParent>(scene, name, at);
        parent.speed = 0.12f;
        parent.targetPosX = 0f;
        parent.wallsWaitTime = 0.4f;
        parent.openCloseWaitTime = 1f;
        parent.pushWallMovements = PrefabParts.Members(walls, w => BuildWall(parent.Object, w, parent));
        return parent;
    }

    private static PushWallMovement BuildWall(SceneObject row, Wall w, PushWallParent parent)
    {
        Vector3 s = w.Size;
        // The housing behind the resting wall: a dark frame it withdraws into.
        var housingAt = new Vector3(w.At.X - 0.35f, w.At.Y, w.At.Z);
        PrefabParts.StaticMesh(row, "Housing", housingAt + new Vector3(0f, s.Y * 0.5f + 0.1f, 0f), new Vector3(s.X + 0.3f, s.Y + 0.2f, s.Z + 0.3f), Shape.RoundedBox, TrapLook.Iron, 0.08f);

        SceneObject wall = row.CreateChild("PushWall", w.At);
        TrapLook.Hurts(wall, s, new Vector3(0f, s.Y * 0.5f, 0f));
        TrapLook.Part(wall, "Body", new Vector3(0f, s.Y * 0.5f, 0f), s, Shape.RoundedBox, TrapLook.Danger);
        TrapLook.Part(wall, "Band", new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X + 0.02f, s.Y * 0.2f, s.Z + 0.02f), Shape.Box, TrapLook.SteelDark);
        // The ram face: stripes with a steel bumper rim.
        var face = new Vector3(s.X * 0.5f, s.Y * 0.5f, 0f);
        TrapLook.Stripes(wall, face, Vector3.UnitX, Vector3.UnitY, s.Y * 0.9f, s.Z * 0.9f, 5);
        TrapLook.Part(wall, "Bumper", face + new Vector3(0.06f, 0f, 0f), new Vector3(0.1f, s.Y * 0.95f, 0.12f), Shape.Box, TrapLook.Steel);
        PushWallMovement movement = wall.AddComponent<PushWallMovement>();
        movement.pushWallParent = parent;
        return movement;
    }
}
