using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// A group of toothed pillars sunk in the ground under striped hatches: they rise out of it and sink
/// back on staggered delays, the biggest pillar pacing the rest.
/// </summary>
public static class TwistBlocksPrefab
{
    // Sunk, a pillar's crown stays this far under the ground, out of reach of a player on the hatch.
    private const float SunkBy = 0.12f;
    private const float ToothSize = 0.4f;

    /// <summary>One pillar: where it stands (relative to the group), its width and depth, its height, and whether it is the biggest.</summary>
    public readonly record struct Block(Vector3 At, Vector2 Size, float Height = 2.4f, bool Biggest = false);

    public static readonly GroupPrefab<TwistBlockParent, TwistBlocks> Entry = new()
    {
        Name = "twist-blocks",
        Summary = "Toothed pillars sunk under hatches at each part's \"at\" (the ground point); mark the biggest with \"set\": { \"isBiggestObject\": true }.",
        PartArgs =
        [
            PrefabArg.Number("width", 1.5f, 0.3f, 10f, "Width of the pillar."),
            PrefabArg.Number("depth", 1.5f, 0.3f, 10f, "Depth of the pillar."),
            PrefabArg.Number("height", 2.4f, 0.5f, 10f, "Height of the pillar's body, its crown of teeth not counted."),
        ],
        Build = (c, at, _, parts) =>
        {
            TwistBlockParent group = Build(c.Scene, at,
                [.. parts.Select(p => new Block(p.At, new Vector2(p.Args.Number("width"), p.Args.Number("depth")), p.Args.Number("height")))]);
            return BuiltGroup.Of(group, group.twistBlocks);
        },
    };

    /// <summary>Builds the group with its default values: delays from 2.4 s down by 0.6 s, a rise of 2.2 at 0.08 a frame.</summary>
    public static TwistBlockParent Build(Scene scene, Vector3 at, IReadOnlyList<Block> blocks, string name = "TwistBlocks")
    {
        ArgumentNullException.ThrowIfNull(blocks);
        TwistBlockParent parent = PrefabParts.Group<TwistBlockParent>(scene, name, at);
        parent.maxWaitTime = 2.4f;
        parent.delayBetween = 0.6f;
        parent.maxDistance = 2.2f;
        parent.speed = 0.08f;
        parent.twistBlocks = PrefabParts.Members(blocks, b => BuildBlock(parent.Object, b, parent));
        return parent;
    }

    private static TwistBlocks BuildBlock(SceneObject group, Block b, TwistBlockParent parent)
    {
        Vector2 s = b.Size;
        PrefabParts.StaticMesh(group, "Hatch", b.At + new Vector3(0f, 0.02f, 0f), new Vector3(s.X + 0.1f, 0.04f, s.Y + 0.1f), Shape.Box, TrapLook.Slot, shadow: false);
        TrapLook.Stripes(group, b.At + new Vector3(0f, 0.045f, 0f), Vector3.UnitY, Vector3.UnitZ, s.Y, s.X, Math.Max(3, (int)(s.X / 0.35f)), still: true);

        // The pillar's origin is its crown; its body hangs below it.
        SceneObject pillar = group.CreateChild("TwistBlock", b.At - new Vector3(0f, SunkBy + ToothSize, 0f));
        float h = b.Height;
        TrapLook.Hurts(pillar, new Vector3(s.X, h + ToothSize, s.Y), new Vector3(0f, -(h - ToothSize) * 0.5f, 0f));
        TrapLook.Part(pillar, "Body", new Vector3(0f, -h * 0.5f, 0f), new Vector3(s.X, h, s.Y), Shape.RoundedBox, TrapLook.SteelDark);
        // A striped band under the crown on all four sides.
        const float Band = 0.5f;
        TrapLook.Stripes(pillar, new Vector3(0f, -Band * 0.5f, s.Y * 0.5f), Vector3.UnitZ, Vector3.UnitY, Band, s.X, 6);
        TrapLook.Stripes(pillar, new Vector3(0f, -Band * 0.5f, -s.Y * 0.5f), -Vector3.UnitZ, Vector3.UnitY, Band, s.X, 6);
        TrapLook.Stripes(pillar, new Vector3(s.X * 0.5f, -Band * 0.5f, 0f), Vector3.UnitX, Vector3.UnitY, Band, s.Y, 6);
        TrapLook.Stripes(pillar, new Vector3(-s.X * 0.5f, -Band * 0.5f, 0f), -Vector3.UnitX, Vector3.UnitY, Band, s.Y, 6);
        int rows = Math.Max(1, (int)MathF.Round(s.Y / 0.7f));
        for (int r = 0; r < rows; r++)
        {
            float z = -s.Y * 0.5f + s.Y * (r + 0.5f) / rows;
            TrapLook.Teeth(pillar, new Vector3(0f, 0f, z), Vector3.UnitY, Vector3.UnitX, s.X, Math.Max(1, (int)MathF.Round(s.X / 0.7f)), ToothSize, TrapLook.Steel);
        }

        TwistBlocks block = pillar.AddComponent<TwistBlocks>();
        block.isBiggestObject = b.Biggest;
        block.twistBlockParent = parent;
        return block;
    }
}
