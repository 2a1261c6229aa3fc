namespace Orchard.Engine.Services;

/// <summary>
/// One copy of the game per data folder: an exclusive lock on <see cref="FileName"/> in the folder, held
/// for the life of the process. It is an OS file lock (flock on Linux, a share lock on Windows), so the
/// kernel lets go of it when the process ends in any way, a kill included; the file itself is left
/// behind and means nothing without the lock. Take it before anything reads or writes the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "orchard.lock";

    private FileStream? stream;

    /// <summary>True when this process holds the folder.</summary>
    public bool IsHeld => stream is not null;

    /// <summary>True when another process holds the folder (another copy of the game).</summary>
    public bool HeldByAnotherCopy { get; private set; }

    /// <summary>Why the lock is not held, when it is not.</summary>
    public string? Problem { get; private set; }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    private DataFolderLock(string path) => FilePath = path;

    /// <summary>Create the folder if needed and lock it; never throws for I/O (see <see cref="IsHeld"/>).</summary>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var l = new DataFolderLock(Path.Combine(Path.GetFullPath(folder), FileName));
        try
        {
            Directory.CreateDirectory(folder);
            // Opening an existing lock file writes nothing, so a copy that finds the folder taken leaves no trace.
            l.stream = new FileStream(l.FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException e) when (File.Exists(l.FilePath) && IsSharingViolation(e))
        {
            l.HeldByAnotherCopy = true;
            l.Problem = "another copy of the game is using this data folder";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            l.Problem = e.Message;
        }
        return l;
    }

    // EWOULDBLOCK from flock, or ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows; .NET reports
    // all of them as a sharing violation.
    private static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 0x20 or 0x21 or 11;

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
