using System.Runtime.InteropServices;
using System.Text;

namespace Skyhop.Engine.Storage;

/// <summary>What a path names, following links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Fifo,
    Socket,
    Device,
    Other,
}

/// <summary>
/// Reads files that a user may have replaced by something odd: only regular files are opened (a FIFO
/// would block the open forever, a link to <c>/dev/zero</c> never ends), at most a given size is read,
/// and the text must be valid UTF-8. Every refusal is an <see cref="InvalidDataException"/> whose
/// message says what is wrong, for the caller to put after the file's name.
/// </summary>
public static partial class RegularFile
{
    /// <summary>One mebibyte, the unit of the size limits.</summary>
    public const long MiB = 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>What <paramref name="path"/> names once links are followed, without opening it.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && StatMode(path) is { } mode)
        {
            return (mode & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                0x1000 => FileKind.Fifo,
                0xC000 => FileKind.Socket,
                0x2000 or 0x6000 => FileKind.Device,
                0 => FileKind.Missing,
                _ => FileKind.Other,
            };
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>A few words for a kind, to finish "is …".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.Socket => "a socket",
        FileKind.Device => "a device",
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        _ => "not a regular file",
    };

    /// <summary>
    /// The text of a regular file of at most <paramref name="maxBytes"/> bytes. Throws
    /// <see cref="InvalidDataException"/> for anything else, <see cref="FileNotFoundException"/> when it is
    /// missing, and the usual I/O exceptions when it cannot be read.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        FileKind kind = KindOf(path);
        if (kind == FileKind.Missing) throw new FileNotFoundException("the file does not exist", path);
        if (kind != FileKind.Regular) throw new InvalidDataException($"the file is {Describe(kind)}, not a regular file");
        byte[] bytes = ReadBounded(path, maxBytes);
        // A byte-order mark is tolerated; an editor may have written one.
        int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        try
        {
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException($"the file is not valid UTF-8 text (a bad byte at offset {e.Index + start})", e);
        }
    }

    /// <summary>A size limit as people read it: "1 MB", "4 MB", "512 KB".</summary>
    public static string ShowSize(long bytes) => bytes % MiB == 0 ? $"{bytes / MiB} MB" : $"{bytes / 1024} KB";

    private static byte[] ReadBounded(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        // The length is not trusted (a file may grow while read): read one byte past the limit at most.
        var buffer = new MemoryStream();
        byte[] chunk = new byte[64 * 1024];
        while (true)
        {
            int want = (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length);
            int got = stream.Read(chunk, 0, want);
            if (got == 0) break;
            buffer.Write(chunk, 0, got);
            if (buffer.Length > maxBytes) throw new InvalidDataException($"the file is larger than {ShowSize(maxBytes)}");
        }
        return buffer.ToArray();
    }

    // statx has one layout on every Linux architecture, unlike stat; stx_mode is a u16 at offset 28.
    private static unsafe int? StatMode(string path)
    {
        const int AtFdCwd = -100;
        const uint StatxType = 1;
        byte* buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // ENOENT and ENOTDIR: nothing is there. Anything else (no right to look) is left to the open.
                return errno is 2 or 20 ? 0 : null;
            }
            return *(ushort*)(buffer + 28);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}
