using System.Runtime.InteropServices;

namespace Orchard.Backends.Raylib;

/// <summary>
/// Runs a native call with the process's stdout and stderr pointed at /dev/null. Native libraries print
/// their own diagnostics there (the sound library lists some twenty failed device names when there is no
/// sound card, X prints why it refused); the game says the same in one line of its own.
/// </summary>
internal static partial class QuietNativeOutput
{
    /// <summary>Off: native output passes through (the host's verbose native log).</summary>
    public static bool Enabled { get; set; } = true;

    [LibraryImport("libc.so.6", EntryPoint = "dup")] private static partial int Dup(int fd);
    [LibraryImport("libc.so.6", EntryPoint = "dup2")] private static partial int Dup2(int fd, int onto);
    [LibraryImport("libc.so.6", EntryPoint = "close")] private static partial int Close(int fd);
    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)] private static partial int Open(string path, int flags);
    [LibraryImport("libc.so.6", EntryPoint = "fflush")] private static partial int Flush(nint stream);

    public static T Run<T>(Func<T> call)
    {
        if (!Enabled || !OperatingSystem.IsLinux()) return call();
        const int WriteOnly = 1, Stdout = 1, Stderr = 2;
        Console.Out.Flush();
        Console.Error.Flush();
        _ = Flush(0); // what C has buffered so far still goes out
        var sink = Open("/dev/null", WriteOnly);
        if (sink < 0) return call();
        var savedOut = Dup(Stdout);
        var savedErr = Dup(Stderr);
        // Best effort: where a step fails the native lines simply show.
        _ = Dup2(sink, Stdout);
        _ = Dup2(sink, Stderr);
        _ = Close(sink);
        try
        {
            return call();
        }
        finally
        {
            _ = Flush(0); // buffered native lines go to /dev/null, not out later
            if (savedOut >= 0) { _ = Dup2(savedOut, Stdout); _ = Close(savedOut); }
            if (savedErr >= 0) { _ = Dup2(savedErr, Stderr); _ = Close(savedErr); }
        }
    }
}
