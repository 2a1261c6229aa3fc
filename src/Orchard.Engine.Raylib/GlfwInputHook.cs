using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Orchard.Engine.Hosting;

/// <summary>
/// Every mouse button and key event of the window, in order, straight from the window library's
/// callbacks. Raylib only keeps the state at the end of the frame, so a press and release in between
/// leave no trace there. The hook sits in front of raylib's own callbacks and passes each event on,
/// so raylib's state stays as it was.
/// </summary>
internal static unsafe class GlfwInputHook
{
    /// <summary>A window-library event: a mouse button or a key, pressed or released, where the pointer was.</summary>
    internal readonly record struct WindowEvent(bool IsKey, int Code, bool Down, int Mods, float X, float Y);

    public const int ActionRelease = 0, ActionPress = 1, ModAlt = 0x0004;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;
    private static readonly List<WindowEvent> Pending = new(64);

    /// <summary>
    /// Put the hook in front of raylib's callbacks of the window just opened (each new window has raylib's
    /// own again, even at the address of an earlier one). False when the window library's
    /// functions cannot be reached in this build; the host then reads raylib's polled state.
    /// </summary>
    public static bool Install()
    {
        var window = (nint)Rl.Raylib.GetWindowHandle();
        if (window == 0) return false;
        var setMouseButton = GlfwFunctions.SetMouseButtonCallback;
        var setKey = GlfwFunctions.SetKeyCallback;
        if (setMouseButton == null || setKey == null) return false;
        raylibMouseButton = setMouseButton(window, &OnMouseButton);
        raylibKey = setKey(window, &OnKey);
        Pending.Clear();
        return true;
    }

    /// <summary>Move the events gathered since the last call to <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<WindowEvent> into)
    {
        into.Clear();
        into.AddRange(Pending);
        Pending.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // Raylib's cursor callback has already run for every motion before this event.
        var at = Rl.Raylib.GetMousePosition();
        if (action is ActionPress or ActionRelease) Pending.Add(new WindowEvent(false, button, action == ActionPress, mods, at.X, at.Y));
        if (raylibMouseButton != null) raylibMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // Auto-repeat is not a new press.
        if (action is ActionPress or ActionRelease) Pending.Add(new WindowEvent(true, key, action == ActionPress, mods, 0, 0));
        if (raylibKey != null) raylibKey(window, key, scancode, action, mods);
    }
}
