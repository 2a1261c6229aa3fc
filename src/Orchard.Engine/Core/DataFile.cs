using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Orchard.Engine;

/// <summary>
/// How every file in the data folder is opened. Anything may sit at a file's name (a link to elsewhere,
/// a FIFO, a device, a directory), so a read never follows a link, never blocks on open, checks on the
/// opened handle that it is a regular file and reads at most a cap; a write goes to a temporary file
/// created fresh (exclusive, never through a link), flushed to disk and renamed over the name. Every
/// failure is an <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) with a short
/// reason, so callers say one line and go on with their default.
/// </summary>
public static partial class DataFile
{
    /// <summary>Suffix of the temporary file a write goes through.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// The file's bytes, or null when nothing is at <paramref name="path"/>. Throws <see cref="IOException"/>
    /// when something is there that is not a regular file of at most <paramref name="maxBytes"/> bytes.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var handle = OpenForRead(path);
        if (handle is null) return null;
        // One byte over the cap tells "too large" without reading the rest.
        var buffer = new byte[Math.Min(maxBytes + 1L, RandomAccess.GetLength(handle) + 1)];
        var read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (read > maxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L)); // it grew since it was measured
            }
            var n = RandomAccess.Read(handle, buffer.AsSpan(read), read);
            if (n <= 0) break;
            read += n;
        }
        if (read > maxBytes) throw new IOException($"it is larger than {maxBytes} bytes");
        return read == buffer.Length ? buffer : buffer[..read];
    }

    /// <summary>Replace <paramref name="path"/> with <paramref name="content"/> through a fresh temporary file.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        ArgumentNullException.ThrowIfNull(path);
        var temp = WriteTemp(path + TempSuffix, content);
        try
        {
            MakeRoom(path);
            // A rename replaces whatever is at the name (a link included) without following it.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw new IOException(NotAFile(path) is { } what ? $"{path} {what}" : e.Message, e);
        }
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Write <paramref name="content"/> to a new file at <paramref name="tempPath"/>, flushed to disk, for the
    /// caller to rename into place; returns the name written. Whatever was left at that name (a killed write,
    /// a planted link) is removed first, never written through; when it cannot be removed (a FIFO some file
    /// systems will not let go of), a fresh name beside it is used instead.
    /// </summary>
    public static string WriteTemp(string tempPath, ReadOnlySpan<byte> content)
    {
        ArgumentNullException.ThrowIfNull(tempPath);
        var folder = Path.GetDirectoryName(Path.GetFullPath(tempPath))!;
        // Nothing is written into a folder another copy holds, not even a temporary file.
        DataFolderLock.CheckWrite(folder);
        Directory.CreateDirectory(folder);
        SafeFileHandle handle;
        try
        {
            Clear(tempPath, removeFile: true);
            handle = CreateNew(tempPath);
        }
        catch (IOException)
        {
            tempPath = $"{tempPath}-{Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6))}";
            handle = CreateNew(tempPath);
        }
        using (handle)
        {
            try
            {
                RandomAccess.Write(handle, content, 0);
                RandomAccess.FlushToDisk(handle);
            }
            catch
            {
                handle.Dispose();
                TryDelete(tempPath);
                throw;
            }
        }
        return tempPath;
    }

    /// <summary>
    /// What is at <paramref name="path"/> when it is not a regular file ("is a directory", "is a link", …),
    /// seen without following a link; null when it is a regular file or nothing is there.
    /// </summary>
    public static string? NotAFile(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget is null) return null;
        if (info.LinkTarget is not null) return "is a link";
        if (Directory.Exists(path)) return "is a directory";
        if (!OperatingSystem.IsWindows())
        {
            var type = LStatType(path);
            if (type != 0 && type != TypeRegular) return TypeName(type);
        }
        return null;
    }

    /// <summary>
    /// Let a rename land on <paramref name="path"/> without going through what is there: a link is removed
    /// (the link, never its target: some file systems rename into a linked directory, or over the linked
    /// file), a FIFO or a device is removed, a directory is moved aside as <c>path.bad-&lt;utc&gt;</c>, kept
    /// as it was. A regular file is left for the rename to replace. Returns the name a directory was moved
    /// to, or null.
    /// </summary>
    public static string? MakeRoom(string path) => Clear(path, removeFile: false);

    private static string? Clear(string path, bool removeFile)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Wine removes or moves a linked directory itself when asked to remove or move the link: a link
        // there is left alone, and nothing is written at its name.
        if (OperatingSystem.IsWindows())
        {
            if (IsReparsePoint(path)) throw new IOException($"{path} is a link; it is left as it is");
            // Wine shows a link to a file as the file itself and deletes the file it points to: nothing found
            // at a name is deleted there. A temporary name that is taken gives way to a fresh one instead.
            if (removeFile && (File.Exists(path) || NotAFile(path) is not null)) throw new IOException($"{path} is taken");
            if (!Directory.Exists(path)) return null;
            return MoveDirectoryAside(path);
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            TryDelete(path);
            return null;
        }
        if (!Directory.Exists(path))
        {
            if (removeFile || NotAFile(path) is not null) TryDelete(path);
            return null;
        }
        return MoveDirectoryAside(path);
    }

    private static string? MoveDirectoryAside(string path)
    {
#pragma warning disable RS0030 // something set aside is named by the moment it was found: the wall clock is the point
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        for (var n = 0; n < 100; n++)
        {
            var target = n == 0 ? $"{path}.bad-{stamp}" : $"{path}.bad-{stamp}-{n}";
            if (Exists(target)) continue;
            try
            {
                Rename(path, target);
                return target;
            }
            catch (IOException) when (Exists(target))
            {
            }
        }
        return null;
    }

    /// <summary>
    /// Keep what is at <paramref name="from"/> as <paramref name="to"/> and free its name. On Windows a file is
    /// copied, not moved (Wine moves the file a link points to, from wherever it is, when asked to move the
    /// link); elsewhere it is renamed.
    /// </summary>
    public static void SetAside(string from, string to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (!OperatingSystem.IsWindows() || Directory.Exists(from) || IsReparsePoint(from) || new FileInfo(from).Length > MaxCopyBytes)
        {
            Rename(from, to);
            return;
        }
        File.Copy(from, to, overwrite: false);
        // The name is freed with a file of our own renamed over it, so a link there is replaced, never followed.
        var blank = $"{from}.tmp-{Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6))}";
        CreateNew(blank).Dispose();
        File.Move(blank, from, overwrite: true);
        File.Delete(from);
    }

    // Past this a damaged file set aside on Windows is moved rather than copied.
    private const long MaxCopyBytes = 64L << 20;

    /// <summary>Rename whatever is at <paramref name="from"/> (a file, a link itself, a directory, a FIFO) to <paramref name="to"/>.</summary>
    public static void Rename(string from, string to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (OperatingSystem.IsWindows())
        {
            if (IsReparsePoint(from)) throw new IOException($"{from} is a link; it is left as it is");
            if (Directory.Exists(from)) Directory.Move(from, to);
            else File.Move(from, to);
            return;
        }
        if (rename(from, to) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == ENoEnt) throw new FileNotFoundException($"{from} is missing", from);
            throw OpenError(to, errno);
        }
    }

    private static bool IsReparsePoint(string path)
    {
        try
        {
            return (File.GetAttributes(path) & FileAttributes.ReparsePoint) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>Make the folder's renames durable: without this a power cut may bring back the old names.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = open(folder, ORdOnly | OCloExec | ONonBlock, 0);
        if (fd < 0) return;
        _ = fsync(fd);
        _ = close(fd); // a read-only descriptor: nothing to lose if closing fails
    }

    /// <summary>
    /// The device and file number of the file at <paramref name="path"/> (not following a link), or null
    /// when there is none; and of an open handle. Two equal identities are one file.
    /// </summary>
    public static (ulong device, ulong inode)? IdentityOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsWindows()) return UnixIdentity(path, null);
        // No access asked, so a file another process holds without sharing can still be looked at.
        using var h = CreateFileW(path, 0, 7 /* share read, write, delete */, IntPtr.Zero, 3 /* OPEN_EXISTING */,
            0x02000000 | 0x00200000 /* BACKUP_SEMANTICS | OPEN_REPARSE_POINT */, IntPtr.Zero);
        return h.IsInvalid ? null : WindowsIdentity(h);
    }

    /// <inheritdoc cref="IdentityOf(string)"/>
    public static (ulong device, ulong inode)? IdentityOf(SafeFileHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        return OperatingSystem.IsWindows() ? WindowsIdentity(handle) : UnixIdentity(null, handle);
    }

    // BY_HANDLE_FILE_INFORMATION: the volume's serial number at 28, the file index at 44 (high) and 48 (low).
    private static (ulong, ulong)? WindowsIdentity(SafeFileHandle handle)
    {
        Span<byte> info = stackalloc byte[52];
        if (GetFileInformationByHandle(handle, info) == 0) return null;
        return (BitConverter.ToUInt32(info.Slice(28, 4)), ((ulong)BitConverter.ToUInt32(info.Slice(44, 4)) << 32) | BitConverter.ToUInt32(info.Slice(48, 4)));
    }

    /// <summary>
    /// Open a file of the folder for reading and writing as it is (created when missing), for a lock: never
    /// through a link, never blocking, and refused unless it is a regular file.
    /// </summary>
    public static SafeFileHandle OpenOrCreateForLock(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsWindows())
        {
            RefuseReparsePoint(path);
            var h = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            CheckWindowsHandle(h, path);
            return h;
        }
        var fd = open(path, ORdWr | OCreat | ONoFollow | ONonBlock | OCloExec, 0x1B6 /* 0666, less the umask */);
        if (fd < 0) throw OpenError(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        CheckUnixHandle(handle);
        return handle;
    }

    // ---- opening ----

    private static SafeFileHandle? OpenForRead(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                RefuseReparsePoint(path);
                var h = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                CheckWindowsHandle(h, path);
                return h;
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return null;
            }
            catch (UnauthorizedAccessException) when (Directory.Exists(path))
            {
                throw new IOException("it is a directory");
            }
            catch (IOException e) when (e.HResult == unchecked((int)0x80070057))
            {
                // ERROR_INVALID_PARAMETER: what Wine says of a FIFO or a device
                throw new IOException("it is not a regular file (a device or a pipe)", e);
            }
        }
        var fd = open(path, ORdOnly | ONoFollow | ONonBlock | OCloExec, 0);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is ENoEnt or ENotDir) return null;
            throw OpenError(path, errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            CheckUnixHandle(handle);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        return handle;
    }

    private static SafeFileHandle CreateNew(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // CreateNew fails on anything already there, a link included; the check after it catches a
            // link put in place in between.
            var h = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            try
            {
                CheckWindowsHandle(h, path);
            }
            catch
            {
                h.Dispose();
                throw;
            }
            return h;
        }
        var fd = open(path, OWrOnly | OCreat | OExcl | ONoFollow | OCloExec, 0x1B6 /* 0666, less the umask */);
        if (fd < 0) throw OpenError(path, Marshal.GetLastPInvokeError());
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            // Deleting a link removes the link, never its target (Windows links are never deleted: see Clear).
            if (!(OperatingSystem.IsWindows() && IsReparsePoint(path))) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The exclusive create or the rename that follows reports what is in the way.
        }
    }

    private static void RefuseReparsePoint(string path)
    {
        FileAttributes attributes;
        try
        {
            attributes = File.GetAttributes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        if ((attributes & FileAttributes.ReparsePoint) != 0) throw new IOException("it is a link");
        if ((attributes & FileAttributes.Directory) != 0) throw new IOException("it is a directory");
    }

    private static void CheckWindowsHandle(SafeFileHandle h, string path)
    {
        var attributes = File.GetAttributes(h);
        string? why = (attributes & FileAttributes.ReparsePoint) != 0 ? "it is a link"
            : (attributes & FileAttributes.Directory) != 0 ? "it is a directory"
            : null;
        // A pipe, a console or NUL is not a disk file.
        if (why is null && GetFileType(h) != FileTypeDisk) why = "it is a device or a pipe, not a file";
        if (why is null) return;
        h.Dispose();
        throw new IOException(why);
    }

    private static void CheckUnixHandle(SafeFileHandle handle)
    {
        var type = FStatType(handle);
        if (type != TypeRegular) throw new IOException(type == 0 ? "it cannot be examined" : "it " + TypeName(type));
    }

    private static IOException OpenError(string path, int errno) => errno switch
    {
        // O_NOFOLLOW refuses a link with ELOOP.
        _ when errno == ELoop => new IOException("it is a link (links are not followed in the data folder)"),
        EIsDir => new IOException("it is a directory"),
        EExist => new IOException($"{path} already exists"),
        EAccess or EPerm => new IOException("permission denied"),
        ENxio => new IOException("it is a device or a socket, not a file"),
        ENoSpc => new IOException("no space left on the device") { HResult = ENoSpc },
        ERoFs => new IOException("the file system is read-only") { HResult = ERoFs },
        _ => new IOException(Marshal.GetPInvokeErrorMessage(errno)) { HResult = errno },
    };

    private static string TypeName(int type) => type switch
    {
        TypeDirectory => "is a directory",
        TypeFifo => "is a FIFO (named pipe)",
        TypeCharDevice or TypeBlockDevice => "is a device",
        TypeSocket => "is a socket",
        TypeLink => "is a link",
        _ => "is not a regular file",
    };

    // ---- Unix: open flags, errno values and the file type, per system ----

    private static readonly bool Mac = OperatingSystem.IsMacOS();
    private static readonly bool Arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;

    private const int ORdOnly = 0;
    private static int OWrOnly => 1;
    private static int ORdWr => 2;
    private static int OCreat => Mac ? 0x200 : 0x40;
    private static int OExcl => Mac ? 0x800 : 0x80;
    private static int ONonBlock => Mac ? 0x4 : 0x800;
    private static int ONoFollow => Mac ? 0x100 : Arm ? 0x8000 : 0x20000;
    private static int OCloExec => Mac ? 0x1000000 : 0x80000;

    private const int EPerm = 1, ENoEnt = 2, ENxio = 6, EAccess = 13, EExist = 17, ENotDir = 20, EIsDir = 21, ENoSpc = 28, ERoFs = 30;
    private static int ELoop => Mac ? 62 : 40;

    private const int TypeMask = 0xF000, TypeFifo = 0x1000, TypeCharDevice = 0x2000, TypeDirectory = 0x4000,
        TypeBlockDevice = 0x6000, TypeRegular = 0x8000, TypeLink = 0xA000, TypeSocket = 0xC000;

    private static int FStatType(SafeFileHandle handle)
    {
        Span<byte> buffer = stackalloc byte[StatBufferBytes];
        return StatInto(null, handle, buffer) ? ModeOf(buffer) & TypeMask : 0;
    }

    private static int LStatType(string path)
    {
        Span<byte> buffer = stackalloc byte[StatBufferBytes];
        return StatInto(path, null, buffer) ? ModeOf(buffer) & TypeMask : 0;
    }

    private static (ulong, ulong)? UnixIdentity(string? path, SafeFileHandle? handle)
    {
        Span<byte> buffer = stackalloc byte[StatBufferBytes];
        if (!StatInto(path, handle, buffer)) return null;
        return Mac
            ? ((ulong)(uint)BitConverter.ToInt32(buffer[..4]), BitConverter.ToUInt64(buffer.Slice(8, 8)))
            : (((ulong)BitConverter.ToUInt32(buffer.Slice(136, 4)) << 32) | BitConverter.ToUInt32(buffer.Slice(140, 4)), BitConverter.ToUInt64(buffer.Slice(32, 8)));
    }

    private const int StatBufferBytes = 256;

    // Linux: statx, whose layout is the same on every architecture (mode at 28, inode at 32, device at
    // 136/140). macOS: the 64-bit-inode stat (device at 0, mode at 4, inode at 8).
    private static bool StatInto(string? path, SafeFileHandle? handle, Span<byte> buffer)
    {
        buffer.Clear();
        int rc;
        if (Mac)
        {
            var x64 = RuntimeInformation.ProcessArchitecture == Architecture.X64;
            rc = handle is not null
                ? x64 ? fstat64(handle, buffer) : fstat(handle, buffer)
                : x64 ? lstat64(path!, buffer) : lstat(path!, buffer);
        }
        else
        {
            const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000, StatxType = 0x1, StatxIno = 0x100;
            rc = handle is not null
                ? statx(handle, "", AtEmptyPath, StatxType | StatxIno, buffer)
                : statx(AtFdCwd, path!, AtSymlinkNoFollow, StatxType | StatxIno, buffer);
        }
        return rc == 0;
    }

    private static int ModeOf(ReadOnlySpan<byte> buffer) => BitConverter.ToUInt16(buffer.Slice(Mac ? 4 : 28, 2));

    private const int FileTypeDisk = 1;

    [LibraryImport("kernel32")]
    private static partial int GetFileType(SafeFileHandle handle);

    [LibraryImport("kernel32", StringMarshalling = StringMarshalling.Utf16, SetLastError = true)]
    private static partial SafeFileHandle CreateFileW(string path, uint access, uint share, IntPtr security, uint disposition, uint flags, IntPtr template);

    [LibraryImport("kernel32", SetLastError = true)]
    private static partial int GetFileInformationByHandle(SafeFileHandle handle, Span<byte> info);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int rename(string from, string to);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int statx(SafeFileHandle dirfd, string path, int flags, int mask, Span<byte> buffer);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int statx(int dirfd, string path, int flags, int mask, Span<byte> buffer);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fstat(SafeFileHandle fd, Span<byte> buffer);

    [LibraryImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static partial int fstat64(SafeFileHandle fd, Span<byte> buffer);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int lstat(string path, Span<byte> buffer);

    [LibraryImport("libc", EntryPoint = "lstat$INODE64", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int lstat64(string path, Span<byte> buffer);
}
