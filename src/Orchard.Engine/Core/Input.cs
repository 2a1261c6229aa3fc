namespace Orchard.Engine;

/// <summary>
/// Input as read at the start of the frame. Hosts write it through <see cref="InputState"/>;
/// positions are screen pixels with the origin bottom-left.
/// While a full-window overlay (a video ad, the SDK debug view) holds the input capture, the game sees
/// no buttons, no keys and no scroll: a press on the overlay never reaches the board or a button beneath.
/// The capture lasts until the pointer that was down when it ended is released, and always to the end
/// of that frame, so the click or the Escape that closed the overlay does not act on the game too.
/// Engine code that owns the capture reads the raw <see cref="State"/>.
/// </summary>
public static class Input
{
    private static readonly WorldLocal<InputState> state = new(static () => new InputState());

    /// <summary>The current engine world's input, as the host wrote it.</summary>
    internal static InputState State => state.Value;

    // Each reads the world's input once: these are asked many times a frame.
    public static Vector3 mousePosition
    {
        get
        {
            var s = State;
            return new(s.PointerPosition.x, s.PointerPosition.y, 0);
        }
    }

    /// <summary>The gamepad's left stick, x right and y up in −1…1; zero when no pad is pushed (or an overlay holds the input).</summary>
    public static Vector2 gamepadLeftStick
    {
        get
        {
            var s = State;
            return s.Captured ? Vector2.zero : s.GamepadStick;
        }
    }

    /// <summary>Button 0 is the pointer (left button, touch); 1 the right button.</summary>
    public static bool GetMouseButton(int button)
    {
        var s = State;
        return button == 1 ? !s.Captured && s.Held.Contains(KeyCode.Mouse1) : button == 0 && s.PointerHeld && !s.Captured;
    }

    public static bool GetMouseButtonDown(int button)
    {
        var s = State;
        return button == 1 ? !s.Captured && s.PressedThisFrame.Contains(KeyCode.Mouse1) : button == 0 && s.PointerPressedThisFrame && !s.Captured;
    }

    public static bool GetMouseButtonUp(int button)
    {
        var s = State;
        return button == 1 ? !s.Captured && s.ReleasedThisFrame.Contains(KeyCode.Mouse1) : button == 0 && s.PointerReleasedThisFrame && !s.Captured;
    }

    public static bool GetKey(KeyCode key)
    {
        var s = State;
        return !s.Captured && s.Held.Contains(key);
    }

    public static bool GetKeyDown(KeyCode key)
    {
        var s = State;
        return !s.Captured && s.PressedThisFrame.Contains(key);
    }

    public static bool GetKeyUp(KeyCode key)
    {
        var s = State;
        return !s.Captured && s.ReleasedThisFrame.Contains(key);
    }

    /// <summary>Whether any key, pad button or pointer button is held.</summary>
    public static bool anyKey
    {
        get
        {
            var s = State;
            return !s.Captured && (s.PointerHeld || s.Held.Count > 0);
        }
    }

    /// <summary>Any key, pad button or pointer button went down this frame.</summary>
    public static bool anyKeyDown
    {
        get
        {
            var s = State;
            return !s.Captured && (s.PointerPressedThisFrame || s.PressedThisFrame.Count > 0);
        }
    }

    /// <summary>True while an overlay holds the input, so the game sees no presses.</summary>
    public static bool isCaptured => State.Captured;

    /// <summary>Take the input for a full-window overlay.</summary>
    internal static void Capture(object owner) => State.CaptureOwner = owner;

    /// <summary>Give the input back; the game sees nothing more this frame, nor until a held pointer is released.</summary>
    internal static void Release(object owner)
    {
        if (!ReferenceEquals(State.CaptureOwner, owner)) return;
        State.CaptureOwner = null;
        State.SwallowThisFrame = true;
        State.SwallowUntilRelease = State.PointerHeld;
    }

    /// <summary>The game sees nothing more this frame, nor the rest of a press in progress (a click that only brought the window back).</summary>
    public static void IgnorePressInProgress()
    {
        State.SwallowThisFrame = true;
        State.SwallowUntilRelease = State.PointerHeld;
    }

    /// <summary>True while the pointer is over a window at all (false when it left the window).</summary>
    public static bool mousePresent => State.PointerInside;
}
