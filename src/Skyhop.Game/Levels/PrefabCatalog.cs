using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Levels;

/// <summary>
/// The prefabs level files place, by name. <see cref="Default"/> holds the game's own, one list per
/// prefab folder; tests and tools may add theirs with <see cref="With"/>.
/// </summary>
public sealed class PrefabCatalog
{
    public const string Finish = "finish";

    private readonly Dictionary<string, PrefabEntry> _entries;

    public PrefabCatalog(IEnumerable<PrefabEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        _entries = new Dictionary<string, PrefabEntry>(StringComparer.Ordinal);
        foreach (PrefabEntry e in entries)
        {
            if (!_entries.TryAdd(e.Name, e)) throw new ArgumentException($"two prefabs are named \"{e.Name}\"", nameof(entries));
        }
    }

    public static PrefabCatalog Default { get; } = new(
    [
        .. PickupPrefabs.Entries,
        .. LevelPrefabs.Entries,
        .. GroundPrefabs.Entries,
        .. SceneryPrefabs.Entries,
        .. EnemyPrefabs.Entries,
        .. PlatformPrefabs.Entries,
        .. TrapPrefabs.Entries,
    ]);

    public IEnumerable<string> Names => _entries.Keys;

    public IEnumerable<PrefabEntry> Entries => _entries.Values;

    public PrefabEntry? Find(string name) => _entries.GetValueOrDefault(name);

    public PrefabCatalog With(params PrefabEntry[] more) => new(_entries.Values.Concat(more));
}
