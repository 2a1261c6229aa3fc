namespace Orchard.Engine;

/// <summary>Keys the game reads; hosts map their own key codes onto these.</summary>
public enum KeyCode
{
    None = 0,
    Space, Return, Escape, Backspace, Tab,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    A, D, S, W,
    Alpha1, Alpha2, Alpha3, Alpha4,
    F1, F12,
    LeftAlt, RightAlt, LeftShift, RightShift, LeftControl, RightControl,
    // A gamepad in the common layout: A is the bottom face button, B the right, X the left, Y the top.
    GamepadA, GamepadB, GamepadX, GamepadY, GamepadStart, GamepadDpadLeft, GamepadDpadRight,
    /// <summary>The secondary (right) mouse button, read as a key; <c>Input.GetMouseButton*(1)</c> reads it too.</summary>
    Mouse1,
}
