using System.Globalization;

namespace Skyhop.Engine;

/// <summary>
/// The engine's log: one line per event, to the console and to a file, and kept in memory for tests.
/// Safe to call from any thread (the advertising service reports from a worker).
/// </summary>
public sealed class Log : IDisposable
{
    private const int MaxKeptLines = 5000;

    // The stamp's own text: "yyyy-MM-dd HH:mm:ss.fff ".
    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff ";

    private readonly Lock _gate = new();
    // Room for every kept line and a buffer for the stamp from the start: a line in play allocates nothing here.
    private readonly List<string> _lines = new(MaxKeptLines);
    private readonly char[] _stamp = new char[StampFormat.Length + 8];
    private readonly TextWriter? _console;
    private StreamWriter? _file;

    /// <summary>A log that keeps lines in memory and, when given, writes them to a console writer and a file.</summary>
    public Log(TextWriter? console = null, string? filePath = null)
    {
        _console = console;
        if (filePath is not null) OpenFile(filePath);
    }

    /// <summary>The lines written so far (the newest few thousand), oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public string? FilePath { get; private set; }

    /// <summary>Writes one line exactly as given.</summary>
    public void Write(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        lock (_gate)
        {
            if (_lines.Count == MaxKeptLines) _lines.RemoveRange(0, MaxKeptLines / 5);
            _lines.Add(line);
            WriteConsole(line);
            if (_file is null) return;
            try
            {
                DateTime.Now.TryFormat(_stamp, out int written, StampFormat, CultureInfo.InvariantCulture);
                _file.Write(_stamp.AsSpan(0, written));
                _file.WriteLine(line);
                _file.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk must not stop the game: the log goes on in memory and on the console.
                CloseFile();
                WriteConsole($"Warning: the log file {FilePath} cannot be written ({e.Message}); logging to the console only");
                FilePath = null;
            }
        }
    }

    private void WriteConsole(string line)
    {
        try
        {
            _console?.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed terminal is no reason to stop.
        }
    }

    // Disposing flushes what is buffered, which fails again on a full disk; the handle is closed anyway.
    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _file = null;
    }

    public void Warn(string message) => Write("Warning: " + message);

    public void Error(string message) => Write("Error: " + message);

    public bool Contains(string line)
    {
        lock (_gate) return _lines.Contains(line);
    }

    public int Count(string line)
    {
        lock (_gate) return _lines.Count(l => l == line);
    }

    /// <summary>Starts writing to a file (appending); a file that cannot be opened leaves the log in memory only.</summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            CloseFile();
            try
            {
                string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (dir is not null) Directory.CreateDirectory(dir);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WriteConsole($"Warning: cannot write the log file {path}: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) CloseFile();
    }
}
