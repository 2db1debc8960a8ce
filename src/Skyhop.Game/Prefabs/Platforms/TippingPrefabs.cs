using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// One tipping tile of a group: its top face's centre when it lies flat, relative to the group, its
/// size (across, thickness, along the path), and the side of its hinge. A tile hinged on the left
/// turns up to stand on its edge; one hinged on the right swings down under it.
/// </summary>
public readonly record struct TippingTile(Vector3 At, Vector3 Size, bool HingeOnRight = false);

/// <summary>
/// Tiles that tip about their own Z axis between flat (0 degrees) and on their edge (90), hinged on a
/// long side so that a tipped tile opens a gap in the path: the flip-flop pair, the one-after-one row
/// and the timed button's pairs. Each tile is a hinge object (the one that turns) with its slab beside it.
/// </summary>
public static class TippingPrefabs
{
    private static readonly PrefabArg[] TileArgs =
    [
        PrefabArg.Vector3("size", new Vector3(3f, 0.35f, 2f), 0.1f, 40f, "The tile's width, thickness and length along the path."),
        PrefabArg.Choice("hinge", "left", "The long side it turns on: a tile hinged on the left stands up, one on the right swings down.", "left", "right"),
    ];

    public static readonly GroupPrefab<FlipFlopPlatform, PlatformScript> FlipFlopEntry = new()
    {
        Name = "flip-flop",
        Summary = "Two tiles in opposition, the first part the left, the second the right: every waitTime seconds one opens while the other closes.",
        PartArgs = TileArgs,
        MinParts = 2,
        MaxParts = 2,
        Build = (c, at, _, parts) =>
        {
            FlipFlopPlatform flip = FlipFlop(c.Scene, c.Palette, at, TileOf(parts[0]), TileOf(parts[1]), speed: 3f, waitTime: 2.5f);
            return new BuiltGroup<FlipFlopPlatform, PlatformScript>(flip.Object, flip,
                [Placed(flip.leftBlock, parts[0]), Placed(flip.rightBlock, parts[1])]);
        },
    };

    public static readonly GroupPrefab<OneAfterOnePlatform, PlatformScript> OneAfterOneEntry = new()
    {
        Name = "one-after-one",
        Summary = "A row of tiles, one per part in their order, tipped open one after another and closed again in the same order.",
        PartArgs = TileArgs,
        MinParts = 1,
        MaxParts = 30,
        Build = (c, at, _, parts) =>
        {
            OneAfterOnePlatform row = OneAfterOne(c.Scene, c.Palette, at, [.. parts.Select(TileOf)], speed: 5f, waitTime: 0.6f, switchWait: 2.5f);
            return new BuiltGroup<OneAfterOnePlatform, PlatformScript>(row.Object, row, [.. parts.Select(p => Placed(row.blockObjects[p.Index], p))]);
        },
    };

    public static readonly BehaviourPrefab<TimeButtonPlatformUpDown> ButtonPairEntry = new()
    {
        Name = "button-pair",
        Summary = "A bridge section in two halves, top face centred on \"at\", standing open until a timed button holds it closed.",
        Args =
        [
            PrefabArg.Number("width", 3.6f, 0.5f, 20f, "Across the path."),
            PrefabArg.Number("length", 3f, 0.5f, 20f, "Along the path."),
        ],
        Build = (c, at, a) => Built.Of(ButtonPair(c.Scene, c.Palette, at, a.Number("width"), a.Number("length"), speed: 15f)),
    };

    private static TippingTile TileOf(PrefabPart p) => new(p.At, p.Args.Vector3("size"), p.Args.Text("hinge") == "right");

    // The part's own rotation turns its hinge as it lies flat; a member is the tile's marker behaviour.
    private static PlatformScript Placed(SceneObject hinge, PrefabPart part)
    {
        hinge.Transform.LocalRotation = part.Rotation * hinge.Transform.LocalRotation;
        return hinge.GetRequiredComponent<PlatformScript>();
    }

    /// <summary>Two tiles in opposition: every <paramref name="waitTime"/> seconds one opens while the other closes.</summary>
    public static FlipFlopPlatform FlipFlop(Scene scene, GroundPalette palette, Vector3 at, TippingTile left, TippingTile right,
        float speed, float waitTime, bool leftFirst = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateObject("FlipFlopPlatform", at);
        FlipFlopPlatform flip = root.AddComponent<FlipFlopPlatform>();
        flip.leftBlock = Tile(root, palette, "Left", left);
        flip.rightBlock = Tile(root, palette, "Right", right);
        flip.speed = speed;
        flip.waitTime = waitTime;
        flip.leftBlockBool = leftFirst;
        return flip;
    }

    /// <summary>A row of tiles tipped in their order, <paramref name="waitTime"/> apart, with a pause each time the row has turned.</summary>
    public static OneAfterOnePlatform OneAfterOne(Scene scene, GroundPalette palette, Vector3 at, IReadOnlyList<TippingTile> tiles,
        float speed, float waitTime, float switchWait)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(tiles);
        SceneObject root = scene.CreateObject("OneAfterOnePlatform", at);
        OneAfterOnePlatform row = root.AddComponent<OneAfterOnePlatform>();
        row.blockObjects = [.. tiles.Select((t, i) => Tile(root, palette, "Tile" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), t))];
        row.speed = speed;
        row.waitTime = waitTime;
        row.waitTimeWhenSwitchingUpDown = switchWait;
        return row;
    }

    /// <summary>
    /// A pair for a timed button: two halves of one bridge section, <paramref name="width"/> across and
    /// <paramref name="length"/> along the path, top face centred on <paramref name="at"/>. They stand
    /// open from the level's start and close while their button holds them down.
    /// </summary>
    public static TimeButtonPlatformUpDown ButtonPair(Scene scene, GroundPalette palette, Vector3 at, float width, float length, float speed)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateObject("TimeButtonPair", at);
        TimeButtonPlatformUpDown pair = root.AddComponent<TimeButtonPlatformUpDown>();
        var half = new Vector3(width * 0.5f - 0.04f, 0.35f, length);
        pair.leftBlock = Tile(root, palette, "Left", new TippingTile(new Vector3(-width * 0.25f, 0f, 0f), half), timed: true);
        pair.rightBlock = Tile(root, palette, "Right", new TippingTile(new Vector3(width * 0.25f, 0f, 0f), half, HingeOnRight: true), timed: true);
        pair.speed = speed;
        return pair;
    }

    /// <summary>A tile's hinge, lying flat, with its slab on the hinge's inner side and a hinge pin along its edge.</summary>
    private static SceneObject Tile(SceneObject group, GroundPalette palette, string name, TippingTile tile, bool timed = false)
    {
        float side = tile.HingeOnRight ? 1f : -1f;
        Vector3 size = tile.Size;
        SceneObject hinge = group.CreateChild(name, tile.At + new Vector3(side * size.X * 0.5f, 0f, 0f));
        hinge.AddComponent<PlatformScript>();
        var centre = new Vector3(-side * size.X * 0.5f, 0f, 0f);
        PlatformParts.Solid(hinge, size, centre + new Vector3(0f, -size.Y * 0.5f, 0f));
        PlatformParts.Slab(hinge, palette, size, centre);
        // Stripes across the top say "this moves"; the timed button's pairs wear its yellow.
        Material stripe = timed ? PlatformParts.Warning : PlatformParts.Lit(palette.Wood);
        for (int i = -1; i <= 1; i += 2)
        {
            PlatformParts.Mesh(hinge, "Stripe", centre + new Vector3(0f, 0.005f, i * size.Z * 0.3f), new Vector3(size.X - 0.3f, 0.02f, 0.18f), Shape.Box, stripe, shadow: false);
        }
        PlatformParts.Mesh(hinge, "Pin", new Vector3(0f, -size.Y * 0.5f, 0f), new Vector3(0.16f, size.Z + 0.1f, 0.16f), Shape.Cylinder, PlatformParts.DarkMetal, euler: new Vector3(90f, 0f, 0f));
        return hinge;
    }
}
