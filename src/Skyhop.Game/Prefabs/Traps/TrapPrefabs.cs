/*
 * Collects the static Entry of each trap prefab class into one fixed list, built once.
 */
using Skyhop.Game.Levels;

namespace Skyhop.Game.Prefabs;

/// <summary>The trap prefabs level files place.</summary>
public static class TrapPrefabs
{
    /// <summary>
    /// A new trap joins only by being added here by hand; group and single-behaviour prefabs mix as
    /// PrefabEntry.
    /// </summary>
    public static IReadOnlyList<PrefabEntry> Entries { get; } =
    [
        ClosingWallsPrefab.Entry,
        PushWallsPrefab.Entry,
        SpikesPrefab.Entry,
        TwistBlocksPrefab.Entry,
        SmashingRocksPrefab.Entry,
        FallingWallPrefab.Entry,
        FireTrapPrefab.Entry,
        ZapGatePrefab.Entry,
        WindZonePrefab.Entry,
    ];
}
