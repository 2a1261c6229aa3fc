using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Orchard.Backends.Raylib;

/// <summary>
/// Windows: the window's own message stream. Raylib's Windows library exports none of its window
/// library's functions, so the window procedure of the handle raylib gives is subclassed instead: each
/// message is recorded in <see cref="WindowEventStream"/> and handed on unchanged to the procedure that
/// was there, which raylib's state then follows as before.
/// </summary>
internal static unsafe partial class WindowProcedureHook
{
    private const int WindowProcedureIndex = -4; // GWLP_WNDPROC

    internal const uint WmKeyDown = 0x0100, WmKeyUp = 0x0101, WmSysKeyDown = 0x0104, WmSysKeyUp = 0x0105,
        WmLButtonDown = 0x0201, WmLButtonUp = 0x0202, WmLButtonDoubleClick = 0x0203,
        WmRButtonDown = 0x0204, WmRButtonUp = 0x0205, WmRButtonDoubleClick = 0x0206,
        WmMButtonDown = 0x0207, WmMButtonUp = 0x0208, WmMButtonDoubleClick = 0x0209;

    private static nint previous;

    [LibraryImport("user32.dll", EntryPoint = "GetWindowLongPtrW")]
    private static partial nint GetWindowLongPtr(nint window, int index);

    [LibraryImport("user32.dll", EntryPoint = "SetWindowLongPtrW")]
    private static partial nint SetWindowLongPtr(nint window, int index, nint value);

    [LibraryImport("user32.dll", EntryPoint = "CallWindowProcW")]
    private static partial nint CallWindowProc(nint procedure, nint window, uint message, nuint wParam, nint lParam);

    /// <summary>Subclass the window just opened; false off Windows or when the system refuses.</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsWindows()) return false;
        var window = (nint)Rl.Raylib.GetWindowHandle();
        if (window == 0) return false;
        var mine = (nint)(delegate* unmanaged[Stdcall]<nint, uint, nuint, nint, nint>)&Procedure;
        // Asked twice for one window: ours is already in front, and the one behind it stays the one to call.
        if (GetWindowLongPtr(window, WindowProcedureIndex) == mine) return true;
        var before = SetWindowLongPtr(window, WindowProcedureIndex, mine);
        if (before == 0) return false;
        previous = before;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvStdcall) })]
    private static nint Procedure(nint window, uint message, nuint wParam, nint lParam)
    {
        if (Translate(message, wParam, lParam) is { } e) WindowEventStream.Add(e);
        return CallWindowProc(previous, window, message, wParam, lParam);
    }

    /// <summary>
    /// The event a window message carries, in raylib's codes; null for messages that are not a button or
    /// a key change (auto-repeat included). Wheel, character and focus messages pass through untouched:
    /// the game reads no wheel and no typed text, and focus is read from raylib each frame.
    /// </summary>
    internal static WindowEventStream.WindowEvent? Translate(uint message, nuint wParam, nint lParam)
    {
        // The pointer's client position: signed 16-bit words (negative beyond the left or top edge while captured).
        float x = (short)(lParam & 0xFFFF), y = (short)((lParam >> 16) & 0xFFFF);
        switch (message)
        {
            // A double click is a press too (the window class may ask for them).
            case WmLButtonDown or WmLButtonDoubleClick: return new(false, 0, true, 0, x, y);
            case WmLButtonUp: return new(false, 0, false, 0, x, y);
            case WmRButtonDown or WmRButtonDoubleClick: return new(false, 1, true, 0, x, y);
            case WmRButtonUp: return new(false, 1, false, 0, x, y);
            case WmMButtonDown or WmMButtonDoubleClick: return new(false, 2, true, 0, x, y);
            case WmMButtonUp: return new(false, 2, false, 0, x, y);
            case WmKeyDown or WmSysKeyDown or WmKeyUp or WmSysKeyUp:
            {
                var down = message is WmKeyDown or WmSysKeyDown;
                // Bit 30: the key was already down, so this is the keyboard's auto-repeat.
                if (down && (lParam & (1 << 30)) != 0) return null;
                var key = KeyOf((int)(wParam & 0xFF), (int)((lParam >> 16) & 0xFF), (lParam & (1 << 24)) != 0);
                if (key == 0) return null;
                // Bit 29: Alt was held with the key.
                var mods = (lParam & (1 << 29)) != 0 ? WindowEventStream.ModAlt : 0;
                return new(true, key, down, mods, 0, 0);
            }
            default: return null;
        }
    }

    /// <summary>A virtual key as raylib's key code; 0 for keys the game has no use for.</summary>
    internal static int KeyOf(int virtualKey, int scanCode, bool extended) => virtualKey switch
    {
        0x08 => (int)Rl.KeyboardKey.Backspace,
        0x09 => (int)Rl.KeyboardKey.Tab,
        0x0D => (int)(extended ? Rl.KeyboardKey.KpEnter : Rl.KeyboardKey.Enter),
        0x10 => (int)(scanCode == 0x36 ? Rl.KeyboardKey.RightShift : Rl.KeyboardKey.LeftShift),
        0x11 => (int)(extended ? Rl.KeyboardKey.RightControl : Rl.KeyboardKey.LeftControl),
        0x12 => (int)(extended ? Rl.KeyboardKey.RightAlt : Rl.KeyboardKey.LeftAlt),
        0x1B => (int)Rl.KeyboardKey.Escape,
        0x20 => (int)Rl.KeyboardKey.Space,
        0x25 => (int)Rl.KeyboardKey.Left,
        0x26 => (int)Rl.KeyboardKey.Up,
        0x27 => (int)Rl.KeyboardKey.Right,
        0x28 => (int)Rl.KeyboardKey.Down,
        0xA0 => (int)Rl.KeyboardKey.LeftShift,
        0xA1 => (int)Rl.KeyboardKey.RightShift,
        0xA2 => (int)Rl.KeyboardKey.LeftControl,
        0xA3 => (int)Rl.KeyboardKey.RightControl,
        0xA4 => (int)Rl.KeyboardKey.LeftAlt,
        0xA5 => (int)Rl.KeyboardKey.RightAlt,
        // Digits and letters carry their ASCII codes in both numberings; F1–F12 follow one another in both.
        >= 0x30 and <= 0x39 or >= 0x41 and <= 0x5A => virtualKey,
        >= 0x70 and <= 0x7B => (int)Rl.KeyboardKey.F1 + (virtualKey - 0x70),
        _ => 0,
    };
}
