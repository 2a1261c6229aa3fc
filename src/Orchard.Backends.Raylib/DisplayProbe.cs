using System.Runtime.InteropServices;

namespace Orchard.Backends.Raylib;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process when its window system fails to
/// start, so callers ask first and fail with a message instead.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    private static nint held;

    /// <summary>The connection the last successful check holds open; 0 when none.</summary>
    internal static nint Connection => held;

    /// <summary>True when a display server looks reachable (always true off Linux).</summary>
    public static bool IsAvailable() => Reason() is null;

    /// <summary>Why no window can open, or null when one can.</summary>
    public static string? Reason()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // Raylib's window library speaks X11 only (under Wayland, through XWayland's DISPLAY).
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no DISPLAY is set";
        // ":N" and ":N.S" are local servers with a socket; a remote one (host:N) is only asked.
        // File.Exists is true for a socket: it is a file that is not a directory.
        if (display[0] == ':' && !File.Exists("/tmp/.X11-unix/X" + display[1..].Split('.')[0])) return $"the display {display} is not running";
        // A server that runs can still refuse: a screen it does not have (:0.7), no permission.
        return CanOpen() ? null : $"the display {display} cannot be opened";
    }

    private static bool CanOpen()
    {
        // The connection an earlier check opened still answers: the start-up checks and the window both ask.
        if (held != 0) return true;
        try
        {
            // Before any other X call: the start-up checks and the window library then use X from two threads.
            _ = XInitThreads();
            // X explains a refusal on stderr itself; the caller says it in one line.
            var connection = QuietNativeOutput.Run(static () => XOpenDisplay(0));
            if (connection == 0) return false;
            // Kept open: a bare X server resets when its last client leaves and refuses connections
            // meanwhile, so closing it here could turn away the window that opens next.
            held = connection;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // no X library: the window library could not open one either
        }
    }
}
