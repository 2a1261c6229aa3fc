using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Orchard.Engine;

/// <summary>
/// One copy of the game per data folder: an exclusive lock on <see cref="FileName"/> in the folder, held
/// for the life of the process. It is an OS file lock (flock on Linux, a share lock on Windows), so the
/// kernel lets go of it when the process ends in any way, a kill included; the file itself is left
/// behind and means nothing without the lock. Take it before anything reads or writes the folder.
/// Once it guards the folder's writes (<see cref="GuardWrites"/>), every write first checks that the
/// lock still holds: the lock file may be deleted, or the whole folder removed, under a running copy.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "orchard.lock";

    /// <summary>What the player is told when this copy stops saving because the folder is not its own.</summary>
    public const string InUseMessage = "Another copy of Orchard is using this data folder; progress here is no longer saved";

    private SafeFileHandle? handle;
    private (ulong device, ulong inode)? heldIdentity;
    private bool stoppedSaving;

    // The locks that guard writes to their folders in this process, by folder.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, DataFolderLock> guards =
        new(OperatingSystem.IsWindows() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);

    /// <summary>True when this process holds the folder.</summary>
    public bool IsHeld => handle is not null;

    /// <summary>True when another process holds the folder (another copy of the game).</summary>
    public bool HeldByAnotherCopy { get; private set; }

    /// <summary>Why the lock is not held, when it is not.</summary>
    public string? Problem { get; private set; }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>The folder it locks.</summary>
    public string Folder { get; }

    private DataFolderLock(string folder)
    {
        Folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        FilePath = Path.Combine(Folder, FileName);
    }

    /// <summary>Create the folder if needed and lock it; never throws for I/O (see <see cref="IsHeld"/>).</summary>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var l = new DataFolderLock(folder);
        l.Take();
        return l;
    }

    /// <summary>
    /// From now on every write through <see cref="DataFile"/> into this folder asks <see cref="Confirm"/>
    /// first, and is refused with <see cref="DataFolderInUseException"/> when it says no.
    /// </summary>
    public void GuardWrites() => guards[Folder] = this;

    /// <summary>
    /// Whether this copy may still write the folder: the lock file is still there and still the one held.
    /// A lock taken away is taken again when it is free; once another copy is found holding it (or it
    /// cannot be locked at all) the answer stays no, so the files stay as that copy keeps them.
    /// </summary>
    public bool Confirm()
    {
        if (stoppedSaving) return false;
        if (handle is not null && StillTheOneHeld()) return true;
        var hadIt = handle is not null;
        Release();
        Take();
        if (handle is not null)
        {
            if (hadIt) Log.Alert($"the lock file {FilePath} was taken away; this copy holds the folder again");
            return true;
        }
        stoppedSaving = true;
        Log.Alert(HeldByAnotherCopy ? InUseMessage : $"{InUseMessage} (its lock file {FilePath} cannot be locked: {Problem})");
        return false;
    }

    /// <summary>For <see cref="DataFile"/>: throws when the guarding lock refuses a write into <paramref name="folder"/>.</summary>
    internal static void CheckWrite(string folder)
    {
        if (guards.TryGetValue(folder, out var g) && !g.Confirm()) throw new DataFolderInUseException();
    }

    private bool StillTheOneHeld()
    {
        // Windows keeps a file held without delete sharing from being removed, but not every file system
        // under it does (Wine's, for one): the file at the name must be the one held.
        if (heldIdentity is null) return File.Exists(FilePath);
        var now = DataFile.IdentityOf(FilePath);
        return now is not null && now == heldIdentity;
    }

    private void Take()
    {
        HeldByAnotherCopy = false;
        Problem = null;
        SafeFileHandle? h = null;
        try
        {
            Directory.CreateDirectory(Folder);
            // Opening an existing lock file writes nothing, so a copy that finds the folder taken leaves no
            // trace. On Unix the lock is flock itself: .NET's own (FileShare.None) can be switched off by a
            // runtime setting.
            h = DataFile.OpenOrCreateForLock(FilePath);
            if (!OperatingSystem.IsWindows() && flock(h, LockExclusive | LockNonBlocking) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                h.Dispose();
                h = null;
                if (errno is EWouldBlockLinux or EWouldBlockBsd)
                {
                    HeldByAnotherCopy = true;
                    Problem = "another copy of the game is using this data folder";
                }
                else Problem = $"the lock file {FilePath} could not be locked (error {errno})";
                return;
            }
            heldIdentity = DataFile.IdentityOf(h);
            handle = h;
            h = null;
        }
        catch (IOException e) when (File.Exists(FilePath) && IsSharingViolation(e))
        {
            HeldByAnotherCopy = true;
            Problem = "another copy of the game is using this data folder";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = $"{FilePath}: {e.Message}";
        }
        finally
        {
            h?.Dispose();
        }
    }

    // EWOULDBLOCK from flock, or ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows; .NET reports
    // all of them as a sharing violation.
    private static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 0x20 or 0x21 or 11;

    private const int LockExclusive = 2, LockNonBlocking = 4, EWouldBlockLinux = 11, EWouldBlockBsd = 35;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(SafeFileHandle fd, int operation);

    private void Release()
    {
        handle?.Dispose();
        handle = null;
        heldIdentity = null;
    }

    /// <summary>
    /// Let go of the folder. A lock that guarded its folder's writes goes on refusing them: this process no
    /// longer holds the folder, so a late write (a flush as the process exits) must not land there.
    /// </summary>
    public void Dispose()
    {
        stoppedSaving = true;
        Release();
    }
}
