namespace Orchard.Engine;

/// <summary>
/// Presses and releases in the order they happened, handed to the frame's <see cref="InputState"/> at the
/// start of each frame. A press and its release that arrive between two frames are both seen in the
/// next one (a tap on a touchpad is a click, a quick key stroke a key press), so no stroke is lost to a
/// frame that polls state. What would give the same button or key a second edge in one frame (a second
/// click, a double tap) waits for the following frame, so every click is seen on its own.
/// </summary>
public sealed class InputEventQueue
{
    private readonly Queue<InputEvent> events = new();

    /// <summary>Events not yet delivered.</summary>
    public int Count => events.Count;

    public void Add(InputEvent e) => events.Enqueue(e);

    public void Clear() => events.Clear();

    /// <summary>
    /// Apply queued events to this frame's input, in order, up to the first that has to wait for the next
    /// frame. Returns true when every event was delivered (the pointer may then follow its live position).
    /// </summary>
    public bool DeliverTo(InputState input)
    {
        while (events.TryPeek(out var e))
        {
            if (MustWait(e, input)) return false;
            events.Dequeue();
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: input.SetPointer(e.Position, true); break;
                case InputEventKind.PointerUp: input.SetPointer(e.Position, false); break;
                case InputEventKind.KeyDown: input.SetKey(e.Key, true); break;
                case InputEventKind.KeyUp: input.SetKey(e.Key, false); break;
            }
        }
        return true;
    }

    private static bool MustWait(in InputEvent e, InputState input) => e.Kind switch
    {
        InputEventKind.PointerDown => input.PointerPressedThisFrame || input.PointerReleasedThisFrame,
        InputEventKind.PointerUp => input.PointerReleasedThisFrame,
        InputEventKind.KeyDown => input.PressedThisFrame.Contains(e.Key) || input.ReleasedThisFrame.Contains(e.Key),
        _ => input.ReleasedThisFrame.Contains(e.Key),
    };
}
