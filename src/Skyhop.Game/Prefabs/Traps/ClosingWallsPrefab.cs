using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// A row of wall pairs across a path that runs along the row's +Z: each pair's walls slide in from the
/// sides until their toothed faces meet in the middle, and back. The row's sequencer sets them moving
/// one after another.
/// </summary>
public static class ClosingWallsPrefab
{
    public const float Thickness = 1f;
    public const float ToothSize = 0.45f;

    /// <summary>One pair: its centre on the path (relative to the row), how far each toothed face stands from the centre when open, and the walls' height and depth along the path.</summary>
    public readonly record struct Pair(Vector3 At, float Open = 4f, float Height = 2.6f, float Depth = 1.2f, Quaternion? Rotation = null);

    public static readonly GroupPrefab<ClosingWallParent, ClosingWallsTrap> Entry = new()
    {
        Name = "closing-walls",
        Summary = "A row of wall pairs across a path along the row's +Z; each part is a pair, centred on the path at its \"at\".",
        PartArgs =
        [
            PrefabArg.Number("open", 4f, 0.5f, 20f, "How far each toothed face stands from the pair's centre when open."),
            PrefabArg.Number("height", 2.6f, 0.5f, 10f, "Height of the walls."),
            PrefabArg.Number("depth", 1.2f, 0.2f, 10f, "Depth of the walls along the path."),
        ],
        Build = (c, at, _, parts) =>
        {
            ClosingWallParent row = Build(c.Scene, at, [.. parts.Select(p => new Pair(p.At, p.Args.Number("open"), p.Args.Number("height"), p.Args.Number("depth"), p.Rotation))]);
            return BuiltGroup.Of(row, row.closingWalls);
        },
    };

    /// <summary>Builds the row with its default timing: a step of 0.1 a frame, pairs 0.5 s apart, a pause of 1.2 s between phases.</summary>
    public static ClosingWallParent Build(Scene scene, Vector3 at, IReadOnlyList<Pair> pairs, string name = "ClosingWalls")
    {
        ArgumentNullException.ThrowIfNull(pairs);
        ClosingWallParent parent = PrefabParts.Group<ClosingWallParent>(scene, name, at);
        parent.speed = 0.1f;
        parent.wallsWaitTime = 0.5f;
        parent.openCloseWaitTime = 1.2f;
        parent.closingWalls = PrefabParts.Members(pairs, p => BuildPair(parent.Object, p, parent));
        return parent;
    }

    private static ClosingWallsTrap BuildPair(SceneObject row, Pair p, ClosingWallParent parent)
    {
        SceneObject pair = row.CreateChild("Pair", p.At);
        if (p.Rotation is { } r) pair.Transform.LocalRotation = r;
        // A wall stands at the closing bound when its toothed face reaches the centre; open, the
        // face is p.Open from it.
        float bound = ClosingWallsTrap.RightBound;
        ClosingWallsTrap trap = pair.AddComponent<ClosingWallsTrap>();
        trap.leftWall = Wall(pair, "LeftWall", -(bound + p.Open), +1f, bound, p);
        trap.rightWall = Wall(pair, "RightWall", bound + p.Open, -1f, bound, p);
        trap.closingWallParent = parent;

        // The track the walls run in, across the path: it shows where they will meet.
        float span = 2f * (bound + p.Open) + Thickness;
        PrefabParts.StaticMesh(pair, "Track", new Vector3(0f, 0.015f, 0f), new Vector3(span, 0.03f, p.Depth * 0.5f), Shape.Box, TrapLook.Slot, shadow: false);
        TrapLook.Stripes(pair, new Vector3(0f, 0.03f, 0f), Vector3.UnitY, Vector3.UnitZ, p.Depth * 0.5f, 1.6f, 4, still: true);
        return trap;
    }

    // A wall whose object sits at local x; its toothed face is `bound` towards the centre (inward = +1 for the left wall).
    private static SceneObject Wall(SceneObject pair, string name, float x, float inward, float bound, Pair p)
    {
        SceneObject wall = pair.CreateChild(name, new Vector3(x, 0f, 0f));
        float faceX = inward * bound;
        float bodyX = faceX - inward * Thickness * 0.5f;
        TrapLook.Hurts(wall, new Vector3(Thickness + ToothSize, p.Height, p.Depth), new Vector3(bodyX + inward * ToothSize * 0.5f, p.Height * 0.5f, 0f));
        TrapLook.Part(wall, "Body", new Vector3(bodyX, p.Height * 0.5f, 0f), new Vector3(Thickness, p.Height, p.Depth), Shape.RoundedBox, TrapLook.SteelDark);
        TrapLook.Part(wall, "Cap", new Vector3(bodyX, p.Height + 0.06f, 0f), new Vector3(Thickness + 0.1f, 0.12f, p.Depth + 0.1f), Shape.Box, TrapLook.Iron);
        var normal = new Vector3(inward, 0f, 0f);
        // Stripes down the face, teeth in three rows across it.
        TrapLook.Stripes(wall, new Vector3(faceX, p.Height * 0.5f, 0f), normal, Vector3.UnitY, p.Height, p.Depth, 4);
        for (int row = 0; row < 3; row++)
        {
            float y = p.Height * (0.2f + 0.3f * row);
            TrapLook.Teeth(wall, new Vector3(faceX, y, 0f), normal, Vector3.UnitZ, p.Depth, 3, ToothSize, TrapLook.Steel);
        }
        return wall;
    }
}
