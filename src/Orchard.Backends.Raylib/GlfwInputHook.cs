using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Orchard.Backends.Raylib;

/// <summary>
/// The window library's own mouse button and key callbacks (Linux; macOS the same way), where the build
/// of raylib lets them be reached: the hook sits in front of raylib's callbacks, records each event in
/// <see cref="WindowEventStream"/> and passes it on, so raylib's state stays as it was.
/// </summary>
internal static unsafe class GlfwInputHook
{
    public const int ActionRelease = 0, ActionPress = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;

    /// <summary>
    /// Put the hook in front of raylib's callbacks of the window just opened (each new window has raylib's
    /// own again, even at the address of an earlier one). False when the window library's functions
    /// cannot be reached in this build.
    /// </summary>
    public static bool Install()
    {
        var setMouseButton = GlfwFunctions.SetMouseButtonCallback;
        var setKey = GlfwFunctions.SetKeyCallback;
        var currentContext = GlfwFunctions.GetCurrentContext;
        if (setMouseButton == null || setKey == null || currentContext == null) return false;
        // Raylib's window is the one whose GL context is current (its handle is another system's object on macOS).
        var window = currentContext();
        if (window == 0) return false;
        raylibMouseButton = setMouseButton(window, &OnMouseButton);
        raylibKey = setKey(window, &OnKey);
        WindowEventStream.Clear();
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // Raylib's cursor callback has already run for every motion before this event.
        var at = Rl.Raylib.GetMousePosition();
        if (action is ActionPress or ActionRelease) WindowEventStream.Add(new(false, button, action == ActionPress, mods, at.X, at.Y));
        if (raylibMouseButton != null) raylibMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // Auto-repeat is not a new press.
        if (action is ActionPress or ActionRelease) WindowEventStream.Add(new(true, key, action == ActionPress, mods, 0, 0));
        if (raylibKey != null) raylibKey(window, key, scancode, action, mods);
    }
}
