namespace Orchard.Engine;

/// <summary>
/// Raw input fed by a host once per frame. Hosts call <see cref="BeginFrame"/>, then report the
/// pointer and key changes they saw since the last frame.
/// </summary>
public sealed class InputState
{
    public Vector2 PointerPosition;
    public bool PointerHeld;
    public bool PointerPressedThisFrame;
    public bool PointerReleasedThisFrame;
    public bool PointerInside = true;
    /// <summary>The left stick of the gamepads (the one pushed furthest), x right, y up; zero inside the dead zone.</summary>
    public Vector2 GamepadStick;
    public readonly HashSet<KeyCode> Held = new();
    public readonly HashSet<KeyCode> PressedThisFrame = new();
    public readonly HashSet<KeyCode> ReleasedThisFrame = new();

    internal object? CaptureOwner;
    internal bool SwallowThisFrame;
    internal bool SwallowUntilRelease;

    /// <summary>Whether the game is kept from seeing input (see <see cref="Input"/>).</summary>
    internal bool Captured => CaptureOwner is not null || SwallowThisFrame || SwallowUntilRelease;

    /// <summary>Clear the per-frame edges.</summary>
    public void BeginFrame()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        PressedThisFrame.Clear();
        ReleasedThisFrame.Clear();
        SwallowThisFrame = false;
        if (!PointerHeld) SwallowUntilRelease = false;
    }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !PointerHeld) PointerPressedThisFrame = true;
        if (!held && PointerHeld) PointerReleasedThisFrame = true;
        PointerHeld = held;
    }

    public void SetKey(KeyCode key, bool down)
    {
        if (down && Held.Add(key)) PressedThisFrame.Add(key);
        else if (!down && Held.Remove(key)) ReleasedThisFrame.Add(key);
    }

    public void Reset()
    {
        BeginFrame();
        PointerHeld = false;
        PointerInside = true;
        GamepadStick = Vector2.zero;
        Held.Clear();
        CaptureOwner = null;
        SwallowThisFrame = SwallowUntilRelease = false;
    }
}
