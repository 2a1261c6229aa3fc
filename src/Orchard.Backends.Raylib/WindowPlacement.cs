using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Orchard.Backends.Raylib;

/// <summary>
/// Where the window opens: inside a monitor's work area (the screen less its panels), so a saved place
/// from a larger or since-removed monitor, or a requested size larger than the screen, still opens whole.
/// </summary>
internal static unsafe partial class WindowPlacement
{
    /// <summary>A rectangle in desktop pixels, origin top-left.</summary>
    internal readonly record struct Area(int X, int Y, int Width, int Height)
    {
        public int Overlap(Area o) =>
            Math.Max(0, Math.Min(X + Width, o.X + o.Width) - Math.Max(X, o.X)) * Math.Max(0, Math.Min(Y + Height, o.Y + o.Height) - Math.Max(Y, o.Y));

        public override string ToString() => $"{Width}x{Height} at {X},{Y}";
    }

    /// <summary>
    /// The window for a wanted size and, if one is known, a wanted top-left corner: on the work area it
    /// overlaps most (else the <paramref name="current"/> one, centred), shrunk to fit with its shape
    /// kept, and moved in until it is wholly inside. Null areas or none: as wanted.
    /// </summary>
    public static Area Fit(int width, int height, int? x, int? y, IReadOnlyList<Area> areas, int current)
    {
        if (areas.Count == 0) return new Area(x ?? 0, y ?? 0, width, height);
        var area = areas[Math.Clamp(current, 0, areas.Count - 1)];
        var placed = x is { } wx && y is { } wy;
        if (placed)
        {
            var wanted = new Area(x!.Value, y!.Value, width, height);
            var best = 0;
            foreach (var a in areas)
                if (wanted.Overlap(a) > best) (best, area) = (wanted.Overlap(a), a);
            // On no monitor at all (one since unplugged): the current monitor, centred.
            if (best == 0) placed = false;
        }
        var shrink = Math.Min(1f, Math.Min((float)area.Width / width, (float)area.Height / height));
        var w = Math.Min(area.Width, (int)(width * shrink));
        var h = Math.Min(area.Height, (int)(height * shrink));
        var (px, py) = placed
            ? (Math.Clamp(x!.Value, area.X, area.X + area.Width - w), Math.Clamp(y!.Value, area.Y, area.Y + area.Height - h))
            : (area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2);
        return new Area(px, py, w, h);
    }

    /// <summary>The work areas of the monitors, in raylib's monitor order; whole monitors where the work area cannot be asked.</summary>
    public static Area[] WorkAreas()
    {
        var count = Rl.Raylib.GetMonitorCount();
        var areas = new Area[Math.Max(0, count)];
        var monitors = GlfwMonitors(out var glfwCount, out var workarea);
        for (var i = 0; i < areas.Length; i++)
        {
            int ax = 0, ay = 0, aw = 0, ah = 0;
            if (monitors != null && i < glfwCount) workarea(monitors[i], &ax, &ay, &aw, &ah);
            else if (OperatingSystem.IsWindows()) (ax, ay, aw, ah) = WindowsWorkArea(i);
            if (aw <= 0 || ah <= 0)
            {
                var p = Rl.Raylib.GetMonitorPosition(i);
                (ax, ay, aw, ah) = ((int)p.X, (int)p.Y, Rl.Raylib.GetMonitorWidth(i), Rl.Raylib.GetMonitorHeight(i));
            }
            areas[i] = new Area(ax, ay, aw, ah);
        }
        return Array.FindAll(areas, static a => a.Width > 0 && a.Height > 0).Length == areas.Length ? areas : Array.Empty<Area>();
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        public int size;
        public int monitorLeft, monitorTop, monitorRight, monitorBottom;
        public int workLeft, workTop, workRight, workBottom;
        public int flags;
    }

    [LibraryImport("user32.dll")] private static partial nint MonitorFromPoint(long point, int flags);
    [LibraryImport("user32.dll")] private static partial nint MonitorFromWindow(nint window, int flags);
    [LibraryImport("user32.dll", EntryPoint = "GetMonitorInfoW")] private static partial int GetMonitorInfo(nint monitor, MonitorInfo* info);

    /// <summary>
    /// Windows: the work area (the monitor less the taskbar and docked bars) of raylib's monitor
    /// <paramref name="index"/>, asked of the system for the monitor the window is on when it is that one,
    /// else for the one at the monitor's centre; zero where the system does not say.
    /// </summary>
    private static (int, int, int, int) WindowsWorkArea(int index)
    {
        const int NoDefault = 0;
        var p = Rl.Raylib.GetMonitorPosition(index);
        int w = Rl.Raylib.GetMonitorWidth(index), h = Rl.Raylib.GetMonitorHeight(index);
        var monitor = index == Rl.Raylib.GetCurrentMonitor() ? MonitorFromWindow((nint)Rl.Raylib.GetWindowHandle(), NoDefault) : 0;
        // A POINT passed by value: x in the low half, y in the high half.
        if (monitor == 0) monitor = MonitorFromPoint((uint)((int)p.X + w / 2) | ((long)((int)p.Y + h / 2) << 32), NoDefault);
        var info = new MonitorInfo { size = sizeof(MonitorInfo) };
        if (monitor == 0 || GetMonitorInfo(monitor, &info) == 0) return (0, 0, 0, 0);
        return (info.workLeft, info.workTop, info.workRight - info.workLeft, info.workBottom - info.workTop);
    }

    private static nint* GlfwMonitors(out int count, out delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void> workarea)
    {
        count = 0;
        workarea = GlfwFunctions.GetMonitorWorkarea;
        var getMonitors = GlfwFunctions.GetMonitors;
        if (getMonitors == null || workarea == null) return null;
        int n;
        var monitors = getMonitors(&n);
        count = n;
        return monitors;
    }
}
