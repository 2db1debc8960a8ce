using System.Text.Json;

namespace Skyhop.Engine.Storage;

/// <summary>
/// The saved progress as one JSON object of integers in the data folder. Every write goes through to
/// disk at once and atomically. A file that cannot be read is kept aside under a new name, logged,
/// and play starts from a fresh store.
/// </summary>
public sealed class FileStore : IPersistentStore
{
    public const string FileName = "progress.json";

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;

    public FileStore(string dataDirectory, Log log)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        _log = log;
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        Load();
    }

    public string Path { get; }

    public int GetInt(string key) => _values.GetValueOrDefault(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out int old) && old == value && File.Exists(Path)) return;
        _values[key] = value;
        try
        {
            AtomicFile.WriteAllText(Path, JsonSerializer.Serialize(_values, WriteOptions));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory for this run; the next successful write saves it too.
            _log.Error($"could not save progress to {Path}: {e.Message}");
        }
    }

    private void Load()
    {
        // A temporary file left by a crash before its rename is incomplete by definition.
        string temp = AtomicFile.TempPathFor(Path);
        if (File.Exists(temp))
        {
            try { File.Delete(temp); }
            catch (IOException) { }
        }
        if (!File.Exists(Path)) return;
        try
        {
            string text = File.ReadAllText(Path);
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(text)
                ?? throw new JsonException("the file holds null");
            foreach ((string k, int v) in read) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            string aside;
            try { aside = AtomicFile.KeepAside(Path); }
            catch (IOException) { aside = "(could not move it)"; }
            _log.Warn($"saved progress {Path} could not be read ({e.Message}); kept it as {aside} and started fresh");
        }
    }
}
