namespace Orchard.Engine;

/// <summary>
/// Input as read at the start of the frame. Hosts write it through <see cref="InputState"/>;
/// positions are screen pixels with the origin bottom-left.
/// </summary>
public static class Input
{
    internal static readonly InputState State = new();

    public static Vector3 mousePosition => new(State.PointerPosition.x, State.PointerPosition.y, 0);
    public static Vector2 mouseScrollDelta => State.Scroll;

    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerPressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerReleasedThisFrame;

    public static bool GetKey(KeyCode key) => State.Held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => State.PressedThisFrame.Contains(key);
    public static bool GetKeyUp(KeyCode key) => State.ReleasedThisFrame.Contains(key);

    /// <summary>True while the pointer is over a window at all (false when it left the window).</summary>
    public static bool mousePresent => State.PointerInside;
}
