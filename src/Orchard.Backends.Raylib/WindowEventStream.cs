namespace Orchard.Backends.Raylib;

/// <summary>
/// Every mouse button and key event of the window, in the order they happened, from whichever hook this
/// system's window offers (<see cref="GlfwInputHook"/>, <see cref="WindowProcedureHook"/>). Raylib keeps
/// only the state at the end of a frame, so a press and release in between leave no trace there; the
/// hooks see each one on its way in and pass it on untouched. Codes are raylib's (its window library's):
/// mouse buttons 0 left, 1 right, 2 middle; keys as <c>KeyboardKey</c>.
/// </summary>
internal static class WindowEventStream
{
    /// <summary>A mouse button or a key, pressed or released, where the pointer was (window pixels).</summary>
    internal readonly record struct WindowEvent(bool IsKey, int Code, bool Down, int Mods, float X, float Y);

    /// <summary>The modifier bit of Alt in <see cref="WindowEvent.Mods"/>.</summary>
    public const int ModAlt = 0x0004;

    private static readonly List<WindowEvent> Pending = new(64);

    public static void Add(in WindowEvent e) => Pending.Add(e);

    /// <summary>Forget what an earlier window left.</summary>
    public static void Clear() => Pending.Clear();

    /// <summary>Move the events gathered since the last call to <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<WindowEvent> into)
    {
        into.Clear();
        into.AddRange(Pending);
        Pending.Clear();
    }
}
