using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Orchard.Desktop;

/// <summary>
/// The log a player can find and send: one file a run, in the system's usual place for logs, the last
/// <see cref="KeptRuns"/> runs kept, each at most <see cref="MaxBytes"/>. Whatever goes to stderr goes
/// there too, time-stamped, after a header of what a fault report needs; a Windows build has no console,
/// so there the file is the only place those lines reach.
/// </summary>
internal static class PlayerLog
{
    public const int KeptRuns = 5;
    public const long MaxBytes = 1 << 20;
    private const string FilePrefix = "orchard-", FileSuffix = ".log";

    private static LogFile? file;

    /// <summary>Where the logs go; null when the system gives no home folder to put them in.</summary>
    public static string? Folder { get; private set; }

    /// <summary>This run's file; null until <see cref="Start"/> has opened it, or when it could not.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Why this run has no log file, when it has none.</summary>
    public static string? Problem { get; private set; }

    /// <summary>The note that ends every message that stops start-up: where to look for more.</summary>
    public static string Where =>
        FilePath is { } p ? $"(log: {p})" : Folder is { } f ? $"(no log written to {f}: {Problem})" : $"(no log: {Problem})";

    /// <summary>The logs' folder for a system, from its environment; null without an absolute home to start from.</summary>
    internal static string? FolderFor(OSPlatform os, Func<string, string?> environment, string home, string localAppData)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (os == OSPlatform.Windows)
            return IsAbsolute(localAppData) ? Path.Combine(localAppData, AppIdentity.DataFolderName, "logs") : null;
        if (!IsAbsolute(home)) home = "";
        if (os == OSPlatform.OSX)
            return home.Length > 0 ? Path.Combine(home, "Library", "Logs", AppIdentity.ProductName) : null;
        // The base directory specification: a relative XDG_STATE_HOME is invalid and is ignored.
        var state = environment("XDG_STATE_HOME");
        if (IsAbsolute(state)) return Path.Combine(state!, AppIdentity.DataFolderName);
        return home.Length > 0 ? Path.Combine(home, ".local", "state", AppIdentity.DataFolderName) : null;
    }

    /// <summary>The logs' folder on this system.</summary>
    public static string? SystemFolder() => FolderFor(CurrentOs, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path);

    private static OSPlatform CurrentOs =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    /// <summary>
    /// Open this run's file (dropping the oldest past the kept runs), send stderr there as well, and write
    /// the header. Without a usable folder the run goes on with stderr alone, and <see cref="Where"/> says why.
    /// </summary>
    public static void Start(string dataFolder)
    {
        Folder = SystemFolder();
        if (Folder is null)
        {
            Problem = "the system gives no home folder";
            return;
        }
        var started = DateTime.Now;
        try
        {
            file = Open(Folder, started);
            FilePath = file.Path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = e.Message;
            return;
        }
        // Lives as long as the process: stderr is never handed back.
#pragma warning disable CA2000
        Console.SetError(TextWriter.Synchronized(new Tee(Console.Error, file)));
#pragma warning restore CA2000
        AppDomain.CurrentDomain.UnhandledException += static (_, e) => file?.Append($"the program stopped on an unhandled exception: {e.ExceptionObject}\n");
        Note($"{AppIdentity.VersionLine}, started {started.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}");
        Note($"system: {RuntimeInformation.OSDescription}{WineVersion()}, {RuntimeInformation.OSArchitecture} ({RuntimeInformation.RuntimeIdentifier})");
        Note($"data folder: {dataFolder}");
    }

    /// <summary>A line for the log file only (the header's facts), not for stderr.</summary>
    public static void Note(string line) => file?.Append(line + "\n");

    /// <summary>Open a new file for this run in <paramref name="folder"/>, after removing all but the newest runs before it.</summary>
    internal static LogFile Open(string folder, DateTime started)
    {
        if (!Directory.Exists(folder))
        {
            // The folder may hold paths and names of the player's: theirs alone to read.
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var earlier = Directory.GetFiles(folder, FilePrefix + "*" + FileSuffix).Order(StringComparer.Ordinal).ToList();
        foreach (var old in earlier.Take(Math.Max(0, earlier.Count - (KeptRuns - 1))))
        {
            // One still open (a copy still running, on Windows) stays until a later run.
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        // Named by the start's universal time, so the names sort in the order of the runs; the process id
        // keeps two runs of one second apart. CreateNew never opens an existing file or follows a link.
        var name = string.Create(CultureInfo.InvariantCulture, $"{FilePrefix}{started.ToUniversalTime():yyyyMMdd-HHmmss}-{Environment.ProcessId}{FileSuffix}");
        var path = Path.Combine(folder, name);
        var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete);
        return new LogFile(path, stream, MaxBytes);
    }

    /// <summary>" (Wine 8.0)" when the Windows build runs under Wine, which says so through ntdll.</summary>
    private static unsafe string WineVersion()
    {
        if (!OperatingSystem.IsWindows() || !NativeLibrary.TryLoad("ntdll.dll", out var ntdll)) return "";
        if (!NativeLibrary.TryGetExport(ntdll, "wine_get_version", out var f)) return "";
        return $" (Wine {Marshal.PtrToStringUTF8((nint)((delegate* unmanaged<byte*>)f)())})";
    }

    /// <summary>One run's file: lines time-stamped, flushed as they come, cut off with a last line at the size cap.</summary>
    internal sealed class LogFile : IDisposable
    {
        private readonly StreamWriter writer;
        private readonly Lock gate = new();
        private readonly long cap;
        private long written;
        private bool atLineStart = true, full;

        public LogFile(string path, Stream stream, long cap)
        {
            Path = path;
            this.cap = cap;
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }

        public string Path { get; }

        public void Append(ReadOnlySpan<char> text)
        {
            if (full || text.IsEmpty) return;
            lock (gate)
            {
                try
                {
                    while (!text.IsEmpty && !full)
                    {
                        if (atLineStart) Put(DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture));
                        var end = text.IndexOf('\n');
                        var line = end < 0 ? text : text[..(end + 1)];
                        Put(line);
                        atLineStart = end >= 0;
                        text = text[line.Length..];
                    }
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    full = true; // a full disk or a closed file: the run goes on without its log
                }
            }
        }

        private void Put(ReadOnlySpan<char> text)
        {
            const string Cut = "\n… the log is cut here: it reached its size limit.\n";
            if (full) return;
            var bytes = Encoding.UTF8.GetByteCount(text);
            if (written + bytes > cap - Encoding.UTF8.GetByteCount(Cut))
            {
                writer.Write(Cut);
                full = true;
                return;
            }
            writer.Write(text);
            written += bytes;
        }

        public void Dispose() => writer.Dispose();
    }

    /// <summary>stderr as it was, and the log file beside it.</summary>
    private sealed class Tee(TextWriter console, LogFile log) : TextWriter
    {
        public override Encoding Encoding => console.Encoding;

        public override void Write(char value)
        {
            console.Write(value);
            log.Append([value]);
        }

        public override void Write(char[] buffer, int index, int count)
        {
            console.Write(buffer, index, count);
            log.Append(buffer.AsSpan(index, count));
        }

        public override void Write(string? value)
        {
            console.Write(value);
            log.Append(value);
        }

        public override void WriteLine(string? value)
        {
            console.WriteLine(value);
            log.Append((value ?? "") + "\n");
        }

        public override void Flush() => console.Flush();
    }
}
