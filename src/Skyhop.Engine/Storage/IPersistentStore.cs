namespace Skyhop.Engine.Storage;

/// <summary>Integers by string key that survive between runs. An absent key reads as 0.</summary>
public interface IPersistentStore
{
    int GetInt(string key);

    void SetInt(string key, int value);

    /// <summary>
    /// Groups the writes made until the returned scope is disposed into one commit: a store that
    /// writes through to a file writes them together, so a crash keeps all of them or none.
    /// </summary>
    IDisposable Batch() => NoBatch.Instance;
}

/// <summary>The scope of a store whose every write is already whole on its own.</summary>
internal sealed class NoBatch : IDisposable
{
    public static readonly NoBatch Instance = new();

    public void Dispose() { }
}

/// <summary>A store that lives only as long as the process: for tests and throwaway runs.</summary>
public sealed class MemoryStore : IPersistentStore
{
    // Room from the start, as the file store has: a level's first win adds keys without growing it.
    private readonly Dictionary<string, int> _values = new(FileStore.KeyRoom, StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key) => _values.GetValueOrDefault(key);

    public void SetInt(string key, int value) => _values[key] = value;
}
