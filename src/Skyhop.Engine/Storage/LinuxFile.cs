using System.Runtime.InteropServices;

namespace Skyhop.Engine.Storage;

/// <summary>
/// Writes a whole file through a plain Linux file descriptor: no handle object is made, so a save in
/// play allocates nothing. Paths go to the system on the stack (or in native memory when long).
/// </summary>
internal static partial class LinuxFile
{
    private const int NoSuchFileOrFolder = 2; // ENOENT
    private const int Interrupted = 4; // EINTR
    private const int NoPermission = 1; // EPERM
    private const int AccessDenied = 13; // EACCES
    private const int ReadOnlyFileSystem = 30; // EROFS

    // rw-rw-rw- less the umask, as the runtime's own file creation does.
    private const int CreateMode = 0b110_110_110;

    /// <summary>
    /// Creates or empties <paramref name="path"/>, writes <paramref name="content"/> into it and flushes it to the disk.
    /// Returns false, writing nothing, when its folder does not exist. Other failures throw as the runtime's file calls do.
    /// </summary>
    internal static unsafe bool TryWriteAndFlush(string path, ReadOnlySpan<byte> content)
    {
        int fd;
        do fd = Create(path, CreateMode);
        while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error == NoSuchFileOrFolder) return false;
            throw Failure(error, path);
        }
        try
        {
            fixed (byte* start = content)
            {
                int done = 0;
                while (done < content.Length)
                {
                    nint n = Write(fd, start + done, (nuint)(content.Length - done));
                    if (n < 0)
                    {
                        int error = Marshal.GetLastPInvokeError();
                        if (error == Interrupted) continue;
                        throw Failure(error, path);
                    }
                    done += (int)n;
                }
            }
            // Reach the disk before the caller's rename, or a power cut could leave a renamed empty file.
            if (FSync(fd) < 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        }
        finally
        {
            // A failed close after a good fsync loses nothing: the data is on the disk.
            Close(fd);
        }
        return true;
    }

    /// <summary>
    /// Binds the four system calls now, each called once on nothing (an empty path, no descriptor), so
    /// that the first save of a run (a level's first payout) does not bind them in its frame.
    /// </summary>
    internal static unsafe void Bind()
    {
        Create("", CreateMode);
        Write(-1, null, 0);
        FSync(-1);
        Close(-1);
    }

    private static Exception Failure(int error, string path)
    {
        string message = $"{Marshal.GetPInvokeErrorMessage(error)} : '{path}'";
        return error is AccessDenied or NoPermission or ReadOnlyFileSystem
            ? new UnauthorizedAccessException(message)
            : new IOException(message, error);
    }

    // creat(2) is open(2) with O_WRONLY | O_CREAT | O_TRUNC and, unlike open, takes no variable arguments.
    [LibraryImport("libc", EntryPoint = "creat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Create(string path, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint Write(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
