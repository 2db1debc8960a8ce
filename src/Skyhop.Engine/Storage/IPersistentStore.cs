namespace Skyhop.Engine.Storage;

/// <summary>Integers by string key that survive between runs. An absent key reads as 0.</summary>
public interface IPersistentStore
{
    int GetInt(string key);

    void SetInt(string key, int value);
}

/// <summary>A store that lives only as long as the process: for tests and throwaway runs.</summary>
public sealed class MemoryStore : IPersistentStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key) => _values.GetValueOrDefault(key);

    public void SetInt(string key, int value) => _values[key] = value;
}
