/*
 * Feeds hand-packed Windows messages to WindowProcedureHook.Translate and checks the event that
 * comes back. Each row of Messages is a case of its own: Point, Scan and the bit constants build
 * its lParam, and the test renders the resulting event as a short text to compare with the row's
 * last column. A null there means that the message must yield no event.
 */
using Orchard.Backends.Raylib;
using Xunit;

namespace Orchard.Engine.Tests;

/// <summary>The Windows window messages as the events the input queue reads (the same as the window library's on Linux).</summary>
public sealed class WindowProcedureHookTests
{
    /// <summary>
    /// Bits of a key message's lParam: 30 is set when the key was already down, 29 while Alt is
    /// held, 24 for extended keys such as keypad Enter. A release carries bit 30 as well, so the
    /// bit may silence presses only.
    /// </summary>
    private const nint Repeat = 1 << 30, AltHeld = 1 << 29, Extended = 1 << 24;

    /// <summary>
    /// x goes in the low 16 bits and y in the next 16, each as a signed short: Point(-5, 960) is
    /// 0x03C0FFFB, whose x must be read back as -5 and not as 65531.
    /// </summary>
    private static nint Point(int x, int y) => (nint)((ushort)(short)x | ((nint)(ushort)(short)y << 16));
    private static nint Scan(int code) => (nint)code << 16;

    public static TheoryData<string, uint, nuint, nint, string?> Messages => new()
    {
        { "left press", WindowProcedureHook.WmLButtonDown, 1, Point(100, 200), "button 0 down at 100,200" },
        { "left release beyond the left edge (captured)", WindowProcedureHook.WmLButtonUp, 0, Point(-5, 960), "button 0 up at -5,960" },
        { "left double click", WindowProcedureHook.WmLButtonDoubleClick, 1, Point(3, 4), "button 0 down at 3,4" },
        { "right press", WindowProcedureHook.WmRButtonDown, 2, Point(1, 2), "button 1 down at 1,2" },
        { "middle release", WindowProcedureHook.WmMButtonUp, 0, Point(1, 2), "button 2 up at 1,2" },
        { "Space", WindowProcedureHook.WmKeyDown, 0x20, Scan(0x39), "key 32 down" },
        { "Space auto-repeat", WindowProcedureHook.WmKeyDown, 0x20, Scan(0x39) | Repeat, null },
        { "Space release", WindowProcedureHook.WmKeyUp, 0x20, Scan(0x39) | Repeat, "key 32 up" },
        { "Alt+Enter", WindowProcedureHook.WmSysKeyDown, 0x0D, Scan(0x1C) | AltHeld, "key 257 down alt" },
        { "keypad Enter", WindowProcedureHook.WmKeyDown, 0x0D, Scan(0x1C) | Extended, "key 335 down" },
        { "left Alt", WindowProcedureHook.WmSysKeyDown, 0x12, Scan(0x38) | AltHeld, "key 342 down alt" },
        { "right Alt", WindowProcedureHook.WmSysKeyUp, 0x12, Scan(0x38) | Extended, "key 346 up" },
        { "right Shift by its scan code", WindowProcedureHook.WmKeyDown, 0x10, Scan(0x36), "key 344 down" },
        { "F11", WindowProcedureHook.WmKeyDown, 0x7A, Scan(0x57), "key 300 down" },
        { "letter A", WindowProcedureHook.WmKeyDown, 0x41, Scan(0x1E), "key 65 down" },
        { "digit 3", WindowProcedureHook.WmKeyUp, 0x33, Scan(0x04), "key 51 up" },
        { "a key the game has no use for (F13)", WindowProcedureHook.WmKeyDown, 0x7C, Scan(0x64), null },
        { "wheel", 0x020A, 120 << 16, Point(1, 2), null },
        { "a typed character", 0x0102, 'a', Scan(0x1E), null },
        { "focus lost", 0x0008, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_window_message_becomes_the_event_the_window_library_would_give(string what, uint message, nuint wParam, nint lParam, string? expected)
    {
        var e = WindowProcedureHook.Translate(message, wParam, lParam);
        // Alt is the only modifier written out, and only for keys; other modifier bits would pass
        // unseen here.
        var seen = e is not { } v ? null
            : v.IsKey ? $"key {v.Code} {(v.Down ? "down" : "up")}{((v.Mods & WindowEventStream.ModAlt) != 0 ? " alt" : "")}"
            : $"button {v.Code} {(v.Down ? "down" : "up")} at {v.X},{v.Y}";
        Assert.True(expected == seen, $"{what}: expected {expected ?? "nothing"}, got {seen ?? "nothing"}");
    }
}
