using Skyhop.Game.Levels;

namespace Skyhop.Game.Prefabs;

/// <summary>The platform prefabs level files place.</summary>
public static class PlatformPrefabs
{
    public static IReadOnlyList<PrefabEntry> Entries { get; } = [FallingPlatformPrefab.Entry];
}
