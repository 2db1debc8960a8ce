using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Skyhop.Engine.Storage;

/// <summary>
/// The saved progress as one JSON object of integers in the data folder. Every write goes through to
/// disk at once and atomically (a batch goes as one write). A file that cannot be read is kept aside
/// under a new name, logged, and play starts from a fresh store. When saving fails (a full disk, a
/// folder without the right to write) play goes on from memory, the last good file stays as it was,
/// and the problem is logged once and reported to <see cref="ProblemReported"/>.
/// </summary>
public sealed class FileStore : IPersistentStore
{
    public const string FileName = "progress.json";

    /// <summary>A save file larger than this is not read: no real save comes near it.</summary>
    public const long MaxFileBytes = RegularFile.MiB;

    /// <summary>Keys the store has room for from the start (a full game has about a hundred).</summary>
    public const int KeyRoom = 256;

    // A key as the game's look (letters and digits), written once into the buffer as the store opens.
    private const string ProbeKey = "TotalCoins";

    // Values by key, and the keys in order: a save walks the list, which costs no enumerator. Both
    // have room for a whole game's keys, so that a level's first win adds its keys without growing them.
    private readonly Dictionary<string, int> _values = new(KeyRoom, StringComparer.Ordinal);
    private readonly List<string> _keys = new(KeyRoom);
    // A commit serialises into the same buffer each time, so that a save in play allocates nothing.
    private readonly ArrayBufferWriter<byte> _json = new(4096);
    private readonly Utf8JsonWriter _writer;
    private readonly string _tempPath;
    private BatchScope? _spareScope;
    private readonly Log _log;
    private string? _noSaveReason;
    private bool _failing;
    private int _batchDepth;
    private bool _batchDirty;

    /// <summary>
    /// Opens the save in <paramref name="dataDirectory"/>. With a <paramref name="noSaveReason"/> (another
    /// copy holds the folder) the file is only read, never written or moved, and nothing is cleaned up.
    /// </summary>
    public FileStore(string dataDirectory, Log log, string? noSaveReason = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        _log = log;
        _noSaveReason = noSaveReason;
        Problem = noSaveReason;
        Path = System.IO.Path.GetFullPath(System.IO.Path.Combine(dataDirectory, FileName));
        _tempPath = AtomicFile.TempPathFor(Path);
        _writer = new Utf8JsonWriter(_json, new JsonWriterOptions { Indented = true });
        // The first batch of play (a level's first payout) takes this one instead of making it.
        _spareScope = new BatchScope(this);
        Load();
        WarmUp();
    }

    public string Path { get; }

    /// <summary>False when this run keeps its progress in memory only; <see cref="Problem"/> says why.</summary>
    public bool Saving => _noSaveReason is null && !_failing;

    /// <summary>Why progress is not being saved, or null while it is.</summary>
    public string? Problem { get; private set; }

    /// <summary>Raised once each time saving stops working, with a line for the user.</summary>
    public event Action<string>? ProblemReported;

    public int GetInt(string key) => _values.GetValueOrDefault(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out int old))
        {
            if (old == value && File.Exists(Path)) return;
        }
        else
        {
            AddKey(key);
        }
        _values[key] = value;
        if (_batchDepth > 0) _batchDirty = true;
        else Commit();
    }

    /// <summary>Holds every write until the returned scope ends, then writes them all at once.</summary>
    public IDisposable Batch()
    {
        _batchDepth++;
        // The outermost scope is used again from batch to batch; a nested one is rare.
        if (_batchDepth > 1 || _spareScope is null) return new BatchScope(this);
        BatchScope scope = _spareScope;
        _spareScope = null;
        scope.Reopen();
        return scope;
    }

    /// <summary>
    /// What a run's first save makes on its first use is made as the store opens, not in the frame of
    /// a level's first payout: the writer's escaping tables, the key search's comparer, the system calls.
    /// </summary>
    private void WarmUp()
    {
        _writer.Reset(_json);
        _writer.WriteStartObject();
        _writer.WriteNumber(ProbeKey, 0);
        _writer.WriteEndObject();
        _writer.Flush();
        _json.ResetWrittenCount();
        _keys.BinarySearch(ProbeKey, StringComparer.Ordinal);
        if (OperatingSystem.IsLinux() && _noSaveReason is null) LinuxFile.Bind();
    }

    private void AddKey(string key)
    {
        int at = _keys.BinarySearch(key, StringComparer.Ordinal);
        _keys.Insert(~at, key);
    }

    /// <summary>The save as the file holds it: one indented JSON object, its keys in ordinal order.</summary>
    private ReadOnlySpan<byte> Serialize()
    {
        _json.ResetWrittenCount();
        _writer.Reset(_json);
        _writer.WriteStartObject();
        for (int i = 0; i < _keys.Count; i++) _writer.WriteNumber(_keys[i], _values[_keys[i]]);
        _writer.WriteEndObject();
        _writer.Flush();
        return _json.WrittenSpan;
    }

    private void EndBatch()
    {
        if (--_batchDepth > 0 || !_batchDirty) return;
        _batchDirty = false;
        Commit();
    }

    private void Commit()
    {
        if (_noSaveReason is not null) return;
        try
        {
            AtomicFile.Write(Path, _tempPath, Serialize());
            if (_failing)
            {
                _failing = false;
                Problem = null;
                _log.Write($"Progress: saving to {Path} works again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory for this run; the next successful write saves it too.
            if (_failing) return;
            _failing = true;
            Report($"progress cannot be saved to {Path} ({e.Message}); play goes on and the last good save is kept");
        }
    }

    private void Report(string problem)
    {
        Problem = problem;
        _log.Warn(problem);
        ProblemReported?.Invoke(problem);
    }

    private void Load()
    {
        // A temporary file left by a crash before its rename is incomplete by definition.
        if (_noSaveReason is null) AtomicFile.RemoveLeftovers(Path);
        FileKind kind = RegularFile.KindOf(Path);
        if (kind == FileKind.Missing) return;
        try
        {
            string text = RegularFile.ReadAllText(Path, MaxFileBytes);
            foreach ((string k, int v) in Parse(text))
            {
                if (!_values.ContainsKey(k)) AddKey(k);
                _values[k] = v;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            _keys.Clear();
            string reason = $"saved progress {Path} could not be read ({e.Message})";
            if (_noSaveReason is not null)
            {
                _log.Warn($"{reason}; this copy starts fresh and leaves it as it is");
                return;
            }
            if (AtomicFile.TryKeepAside(Path, out string? why) is { } aside)
            {
                _log.Warn($"{reason}; kept it as {aside} and started fresh");
                return;
            }
            // Saving now would overwrite the only copy of what was there.
            _noSaveReason = $"{reason} and could not be moved aside ({why}); progress will not be saved this run";
            Problem = _noSaveReason;
            _log.Warn(_noSaveReason);
        }
    }

    /// <summary>
    /// Reads a save: one JSON object whose values are whole numbers in the 32-bit range. Throws
    /// <see cref="InvalidDataException"/> with the place and what was wrong.
    /// </summary>
    public static Dictionary<string, int> Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new InvalidDataException("the file is empty");
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        string? key = null, last = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw Bad("$", "expected an object { \"key\": number, ... }");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                key = reader.GetString()!;
                reader.Read();
                string at = "$." + key;
                if (reader.TokenType != JsonTokenType.Number) throw Bad(at, $"expected a whole number, got {Kind(reader.TokenType)}");
                if (!reader.TryGetInt32(out int v))
                {
                    string raw = Encoding.UTF8.GetString(reader.ValueSpan);
                    throw Bad(at, double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) && d == Math.Floor(d)
                        ? $"{Cut(raw)} is too large for a whole number ({int.MinValue} to {int.MaxValue})"
                        : $"expected a whole number, got {Cut(raw)}");
                }
                values[key] = v;
                last = key;
                key = null;
            }
            // Anything after the object is a fault too; the reader refuses a second value itself.
            reader.Read();
        }
        catch (JsonException e)
        {
            // The reader's place is exact; its wording is not for players, so only the place is kept.
            string near = key is not null ? "$." + key : last is not null ? "the key after $." + last : "$";
            string line = $"line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}";
            string what = IsTruncated(bytes, Offset(bytes, e.LineNumber ?? 0, e.BytePositionInLine ?? 0)) ? "the file ends too early" : "unexpected text";
            throw new InvalidDataException($"the file is not valid JSON at {line}, in {near}: {what}", e);
        }
        return values;
    }

    private static long Offset(byte[] bytes, long line, long byteInLine)
    {
        long start = 0;
        for (long i = 0; i < bytes.Length && line > 0; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                line--;
                start = i + 1;
            }
        }
        return start + byteInLine;
    }

    private static bool IsTruncated(byte[] bytes, long consumed)
    {
        for (long i = consumed; i < bytes.Length; i++)
        {
            if (bytes[i] is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        }
        return true;
    }

    private static InvalidDataException Bad(string at, string what) => new($"{at}: {what}");

    private static string Kind(JsonTokenType t) => t switch
    {
        JsonTokenType.String => "a string",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        _ => "something else",
    };

    private static string Cut(string s) => s.Length <= 40 ? s : s[..40] + "…";

    private sealed class BatchScope(FileStore store) : IDisposable
    {
        private bool _done;

        public void Reopen() => _done = false;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            store.EndBatch();
            if (store._batchDepth == 0) store._spareScope = this;
        }
    }
}
