/*
 * Gathers the entries that the separate prefab classes declare into one read-only list, leaving
 * arguments and building to each entry's own class.
 */
using Skyhop.Game.Levels;

namespace Skyhop.Game.Prefabs;

/// <summary>The platforms and level mechanisms a level file can place.</summary>
public static class PlatformPrefabs
{
    /// <summary>
    /// Filled once, when this class is initialised; an entry declared in its own class joins the
    /// list only by being named here.
    /// </summary>
    public static IReadOnlyList<PrefabEntry> Entries { get; } =
    [
        MovingPlatformPrefabs.SlidingEntry,
        MovingPlatformPrefabs.SpinningEntry,
        TippingPrefabs.FlipFlopEntry,
        TippingPrefabs.OneAfterOneEntry,
        TippingPrefabs.ButtonPairEntry,
        ButtonPrefabs.TimedEntry,
        SlingPrefab.Entry,
        StairsPrefab.Entry,
        WaterPrefabs.WaterEntry,
        WaterPrefabs.GaugeEntry,
        ButtonPrefabs.WaterEntry,
        GroundModifierPrefabs.SpeedEntry,
        GroundModifierPrefabs.NoJumpEntry,
        FallingPlatformPrefab.Entry,
    ];
}
