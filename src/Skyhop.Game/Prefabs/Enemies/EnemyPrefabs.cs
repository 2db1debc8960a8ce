using Skyhop.Game.Levels;

namespace Skyhop.Game.Prefabs;

/// <summary>The enemy prefabs level files place: the brute, the caster and the cannon.</summary>
public static class EnemyPrefabs
{
    public static IReadOnlyList<PrefabEntry> Entries { get; } = [PatrolEnemyPrefab.Entry, RangedEnemyPrefab.Entry, CannonPrefab.Entry];
}
