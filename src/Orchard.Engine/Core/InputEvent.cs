namespace Orchard.Engine;

/// <summary>One press or release as the window reported it: a key, or the pointer at a screen point (origin bottom-left).</summary>
public readonly record struct InputEvent(InputEventKind Kind, KeyCode Key, Vector2 Position)
{
    public static InputEvent PointerDown(Vector2 position) => new(InputEventKind.PointerDown, KeyCode.None, position);
    public static InputEvent PointerUp(Vector2 position) => new(InputEventKind.PointerUp, KeyCode.None, position);
    public static InputEvent KeyDown(KeyCode key) => new(InputEventKind.KeyDown, key, default);
    public static InputEvent KeyUp(KeyCode key) => new(InputEventKind.KeyUp, key, default);
}
