namespace Orchard.Engine.Hosting;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process when its window system fails to
/// start, so callers ask first and fail with a message instead.
/// </summary>
public static class DisplayProbe
{
    /// <summary>True when a display server looks reachable (always true off Linux).</summary>
    public static bool IsAvailable() => Reason() is null;

    /// <summary>Why no window can open, or null when one can.</summary>
    public static string? Reason()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no DISPLAY is set";
        // ":N" and ":N.S" are local servers with a socket; anything else (host:N) is trusted as given.
        if (display[0] != ':') return null;
        var number = display[1..].Split('.')[0];
        // File.Exists is true for a socket: it is a file that is not a directory.
        return File.Exists("/tmp/.X11-unix/X" + number) ? null : $"the display {display} is not running";
    }
}
