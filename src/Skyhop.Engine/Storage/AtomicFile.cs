using Microsoft.Win32.SafeHandles;
using System.Text;

namespace Skyhop.Engine.Storage;

/// <summary>Writes a file so that a crash at any moment leaves either the old or the new content whole.</summary>
public static class AtomicFile
{
    /// <summary>
    /// The temporary file this process writes before the rename. The process id is in the name, so
    /// that two copies of the game on one folder never rename each other's half-written files.
    /// </summary>
    public static string TempPathFor(string path) => $"{path}.{Environment.ProcessId}.tmp";

    public static void WriteAllText(string path, string content) =>
        Write(path, stream => stream.Write(Encoding.UTF8.GetBytes(content)));

    /// <summary>
    /// Writes <paramref name="content"/> into <paramref name="temp"/> (see <see cref="TempPathFor"/>),
    /// flushes it to the disk, then renames it over <paramref name="path"/>, as <see cref="Write(string, Action{Stream})"/>
    /// does. Both paths are full ones. While the folder exists it allocates nothing on Linux (a bare
    /// descriptor) and only the file's handle elsewhere, so that a save during play makes no garbage.
    /// </summary>
    public static void Write(string path, string temp, ReadOnlySpan<byte> content)
    {
        try
        {
            if (!TryWriteAndFlush(temp, content))
            {
                // The folder went away since the last write: made again, as the first write makes it.
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (!TryWriteAndFlush(temp, content)) throw new DirectoryNotFoundException($"Could not find a part of the path '{temp}'.");
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The temporary file written and on the disk; false when its folder is missing.</summary>
    private static bool TryWriteAndFlush(string temp, ReadOnlySpan<byte> content)
    {
        if (OperatingSystem.IsLinux()) return LinuxFile.TryWriteAndFlush(temp, content);
        SafeFileHandle file;
        try
        {
            file = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        catch (DirectoryNotFoundException)
        {
            return false;
        }
        using (file)
        {
            RandomAccess.Write(file, content, 0);
            // Reach the disk before the rename, or a power cut could leave a renamed empty file.
            RandomAccess.FlushToDisk(file);
        }
        return true;
    }

    /// <summary>
    /// Writes through <paramref name="write"/> into a temporary file, flushes it to the disk, then
    /// renames it over <paramref name="path"/>. On failure the temporary file is removed and the old
    /// file is untouched; the exception goes to the caller.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        string temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                // Reach the disk before the rename, or a power cut could leave a renamed empty file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Removes temporary files that crashed writers left beside <paramref name="path"/>. Only the holder
    /// of the data folder's lock calls this: any other writer is gone. Files that cannot be removed stay.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is null || !Directory.Exists(dir)) return;
        try
        {
            string name = Path.GetFileName(path);
            foreach (string f in Directory.EnumerateFiles(dir, name + ".*.tmp"))
            {
                // Only our own pattern: name, a process id, "tmp".
                string middle = Path.GetFileName(f)[(name.Length + 1)..^4];
                if (middle.Length > 0 && middle.All(char.IsAsciiDigit)) TryDelete(f);
            }
            TryDelete(path + ".tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Moves an unreadable file out of the way under a new name, returning that name.</summary>
    public static string KeepAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.broken-{stamp}";
        for (int n = 2; Path.Exists(aside); n++) aside = $"{path}.broken-{stamp}-{n}";
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }

    /// <summary><see cref="KeepAside"/>, or null with the reason when the file cannot be moved (a read-only folder).</summary>
    public static string? TryKeepAside(string path, out string? why)
    {
        why = null;
        try
        {
            return KeepAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
