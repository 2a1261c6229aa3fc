using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Orchard.Engine.Services;

/// <summary>
/// One copy of the game per data folder: an exclusive lock on <see cref="FileName"/> in the folder, held
/// for the life of the process. It is an OS file lock (flock on Linux, a share lock on Windows), so the
/// kernel lets go of it when the process ends in any way, a kill included; the file itself is left
/// behind and means nothing without the lock. Take it before anything reads or writes the folder.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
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
            // On Unix the lock is taken here with flock itself: .NET's own (FileShare.None) can be switched off
            // by a runtime setting.
            var share = OperatingSystem.IsWindows() ? FileShare.None : FileShare.ReadWrite;
            l.stream = new FileStream(l.FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, share, 1, FileOptions.None);
            if (!OperatingSystem.IsWindows() && flock(l.stream.SafeFileHandle, LockExclusive | LockNonBlocking) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                l.stream.Dispose();
                l.stream = null;
                if (errno is EWouldBlockLinux or EWouldBlockBsd)
                {
                    l.HeldByAnotherCopy = true;
                    l.Problem = "another copy of the game is using this data folder";
                }
                else l.Problem = $"the lock file {l.FilePath} could not be locked (error {errno})";
            }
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

    private const int LockExclusive = 2, LockNonBlocking = 4, EWouldBlockLinux = 11, EWouldBlockBsd = 35;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(SafeFileHandle fd, int operation);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
