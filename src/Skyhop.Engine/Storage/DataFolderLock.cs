namespace Skyhop.Engine.Storage;

/// <summary>
/// One copy of the game at a time writes to a data folder: the holder keeps <c>skyhop.lock</c> open
/// with an exclusive lock, which the system drops by itself when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skyhop.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The lock, or null with a reason for the user when another copy holds it or the folder cannot be written.</summary>
    public static DataFolderLock? TryAcquire(string dataDirectory, out string? why)
    {
        string path = Path.Combine(dataDirectory, FileName);
        why = null;
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix: a second opener fails at once.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        // Opening a file that exists needs no space and no new entry: a refusal here is the lock.
        catch (IOException) when (Path.Exists(path))
        {
            why = $"another copy of Skyhop is using the data folder {dataDirectory}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"the data folder {dataDirectory} cannot be written ({e.Message})";
        }
        return null;
    }

    public void Dispose() => _stream.Dispose();
}
