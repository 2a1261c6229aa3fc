using Rl = Raylib_cs;

namespace Orchard.Backends.Raylib;

/// <summary>
/// The window's keyboard, mouse and gamepads as the game's input, every press and release in order (see
/// <see cref="InputEventQueue"/>). Events come from the window's own stream (<see cref="WindowEventStream"/>:
/// the window procedure on Windows, the window library's callbacks elsewhere), else, as a last resort
/// that the log warns of, from raylib's polled state, which may merge a stroke shorter than a frame. F11 and Alt+Enter are the window's: each press asks for a full-screen switch
/// and never reaches the game.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyCode Code, Rl.KeyboardKey Key)[] Keys =
    {
        (KeyCode.Space, Rl.KeyboardKey.Space), (KeyCode.Return, Rl.KeyboardKey.Enter), (KeyCode.Return, Rl.KeyboardKey.KpEnter),
        (KeyCode.Escape, Rl.KeyboardKey.Escape), (KeyCode.Backspace, Rl.KeyboardKey.Backspace), (KeyCode.Tab, Rl.KeyboardKey.Tab),
        (KeyCode.LeftArrow, Rl.KeyboardKey.Left), (KeyCode.RightArrow, Rl.KeyboardKey.Right),
        (KeyCode.UpArrow, Rl.KeyboardKey.Up), (KeyCode.DownArrow, Rl.KeyboardKey.Down),
        (KeyCode.A, Rl.KeyboardKey.A), (KeyCode.D, Rl.KeyboardKey.D), (KeyCode.S, Rl.KeyboardKey.S), (KeyCode.W, Rl.KeyboardKey.W),
        (KeyCode.Alpha1, Rl.KeyboardKey.One), (KeyCode.Alpha2, Rl.KeyboardKey.Two), (KeyCode.Alpha3, Rl.KeyboardKey.Three), (KeyCode.Alpha4, Rl.KeyboardKey.Four),
        (KeyCode.F1, Rl.KeyboardKey.F1), (KeyCode.F12, Rl.KeyboardKey.F12),
        (KeyCode.LeftAlt, Rl.KeyboardKey.LeftAlt), (KeyCode.RightAlt, Rl.KeyboardKey.RightAlt),
        (KeyCode.LeftShift, Rl.KeyboardKey.LeftShift), (KeyCode.RightShift, Rl.KeyboardKey.RightShift),
        (KeyCode.LeftControl, Rl.KeyboardKey.LeftControl), (KeyCode.RightControl, Rl.KeyboardKey.RightControl),
    };

    private static readonly Rl.GamepadButton[] PadButtons =
    {
        // In the order of GamepadReader.Buttons: A, B, X, Y, Start, d-pad left, d-pad right.
        Rl.GamepadButton.RightFaceDown, Rl.GamepadButton.RightFaceRight, Rl.GamepadButton.RightFaceLeft, Rl.GamepadButton.RightFaceUp,
        Rl.GamepadButton.MiddleRight, Rl.GamepadButton.LeftFaceLeft, Rl.GamepadButton.LeftFaceRight,
    };

    /// <summary>The engine keys the window reports (a key missing here never reaches the game).</summary>
    internal static IEnumerable<KeyCode> MappedKeys => Keys.Select(static k => k.Code).Concat(GamepadReader.Buttons).Append(KeyCode.Mouse1);

    private const int KeyTableSize = 512;
    private static readonly KeyCode[] CodeOfKey = BuildCodeOfKey();

    private readonly InputEventQueue queue = new();
    private readonly GamepadReader gamepads = new();
    private readonly List<WindowEventStream.WindowEvent> windowEvents = new(64);
    private readonly bool[] keyHeld = new bool[KeyTableSize];
    private readonly bool[] keySwallowed = new bool[KeyTableSize];
    private bool hooked, pointerWasHeld, rightWasHeld;

    private const string PolledSource = "reading polled input (a stroke shorter than a frame may be missed)";

    /// <summary>Where this window's input comes from, in words (for the log).</summary>
    public string Source { get; private set; } = PolledSource;

    /// <summary>Start reading the window that has just opened.</summary>
    public void Open()
    {
        queue.Clear();
        Array.Clear(keyHeld);
        Array.Clear(keySwallowed);
        WindowEventStream.Clear();
        Source = WindowProcedureHook.Install() ? "the window procedure (every press counts)"
            : GlfwInputHook.Install() ? "the window library's callbacks (every press counts)"
            : PolledSource;
        hooked = Source != PolledSource;
        if (!hooked) Log.Warning("input: the window's events are out of reach; " + PolledSource);
    }

    /// <summary>
    /// Fill this frame's input. Returns how many times full screen was asked to switch since the last frame.
    /// </summary>
    public int Poll(InputState input, in Letterbox letterbox)
    {
        var m = Rl.Raylib.GetMousePosition();
        var window = new Vector2(m.X, m.Y);
        input.PointerInside = Rl.Raylib.IsCursorOnScreen() && letterbox.Contains(window);
        var switches = hooked ? QueueWindowEvents(letterbox) : QueuePolledState(letterbox.WindowToScreen(window));
        ReadGamepads();
        gamepads.Report(queue, input);
        // The pointer follows its live position once nothing older is waiting.
        if (queue.DeliverTo(input)) input.SetPointer(letterbox.WindowToScreen(window), input.PointerHeld);
        return switches;
    }

    private int QueueWindowEvents(in Letterbox letterbox)
    {
        var switches = 0;
        WindowEventStream.Drain(windowEvents);
        foreach (var e in windowEvents)
        {
            if (!e.IsKey)
            {
                // The right button reads as a key of its own.
                if (e.Code == (int)Rl.MouseButton.Right) { queue.Add(e.Down ? InputEvent.KeyDown(KeyCode.Mouse1) : InputEvent.KeyUp(KeyCode.Mouse1)); continue; }
                if (e.Code != (int)Rl.MouseButton.Left) continue;
                var at = letterbox.WindowToScreen(new Vector2(e.X, e.Y));
                queue.Add(e.Down ? InputEvent.PointerDown(at) : InputEvent.PointerUp(at));
                continue;
            }
            if (e.Code is < 0 or >= KeyTableSize) continue;
            if (e.Down && IsFullscreenKey(e.Code, (e.Mods & WindowEventStream.ModAlt) != 0 || AltHeld()))
            {
                switches++;
                keySwallowed[e.Code] = true;
                continue;
            }
            if (!e.Down && keySwallowed[e.Code])
            {
                keySwallowed[e.Code] = false;
                continue;
            }
            keyHeld[e.Code] = e.Down;
            var code = CodeOfKey[e.Code];
            if (code == KeyCode.None) continue;
            // Return has two keys; it is up when both are.
            if (!e.Down && OtherKeyHeld(code, e.Code)) continue;
            queue.Add(e.Down ? InputEvent.KeyDown(code) : InputEvent.KeyUp(code));
        }
        return switches;
    }

    private static bool IsFullscreenKey(int key, bool alt) =>
        key == (int)Rl.KeyboardKey.F11 || (alt && key is (int)Rl.KeyboardKey.Enter or (int)Rl.KeyboardKey.KpEnter);

    private bool AltHeld() => keyHeld[(int)Rl.KeyboardKey.LeftAlt] || keyHeld[(int)Rl.KeyboardKey.RightAlt];

    private bool OtherKeyHeld(KeyCode code, int except)
    {
        foreach (var (c, k) in Keys)
            if (c == code && (int)k != except && keyHeld[(int)k]) return true;
        return false;
    }

    /// <summary>Without the callbacks: changes of raylib's state, plus its queue of presses for keys already up again.</summary>
    private int QueuePolledState(Vector2 pointer)
    {
        var held = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left);
        if (held != pointerWasHeld) queue.Add(held ? InputEvent.PointerDown(pointer) : InputEvent.PointerUp(pointer));
        pointerWasHeld = held;
        var right = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Right);
        if (right != rightWasHeld) queue.Add(right ? InputEvent.KeyDown(KeyCode.Mouse1) : InputEvent.KeyUp(KeyCode.Mouse1));
        rightWasHeld = right;

        var switches = 0;
        var alt = Rl.Raylib.IsKeyDown(Rl.KeyboardKey.LeftAlt) || Rl.Raylib.IsKeyDown(Rl.KeyboardKey.RightAlt);
        for (var queued = Rl.Raylib.GetKeyPressed(); queued != 0; queued = Rl.Raylib.GetKeyPressed())
        {
            if (queued is < 0 or >= KeyTableSize) continue;
            if (IsFullscreenKey(queued, alt)) { switches++; keySwallowed[queued] = true; continue; }
            if (CodeOfKey[queued] is var code && code != KeyCode.None) queue.Add(InputEvent.KeyDown(code));
            keyHeld[queued] = true;
        }
        foreach (var (code, key) in Keys)
        {
            if (Rl.Raylib.IsKeyDown(key)) continue;
            keySwallowed[(int)key] = false;
            if (!keyHeld[(int)key]) continue;
            keyHeld[(int)key] = false;
            if (!OtherKeyHeld(code, (int)key)) queue.Add(InputEvent.KeyUp(code));
        }
        return switches;
    }

    private void ReadGamepads()
    {
        for (var slot = 0; slot < GamepadReader.Slots; slot++)
        {
            var available = (bool)Rl.Raylib.IsGamepadAvailable(slot);
            if (available != gamepads.IsConnected(slot))
                gamepads.SetConnected(slot, available, available ? Rl.Raylib.GetGamepadName_(slot) : null);
            if (!available) continue;
            for (var i = 0; i < PadButtons.Length; i++)
                gamepads.SetButton(slot, GamepadReader.Buttons[i], Rl.Raylib.IsGamepadButtonDown(slot, PadButtons[i]));
            // Raylib's y axis points down the stick; the game's points up.
            gamepads.SetStick(slot, new Vector2(
                Rl.Raylib.GetGamepadAxisMovement(slot, Rl.GamepadAxis.LeftX), -Rl.Raylib.GetGamepadAxisMovement(slot, Rl.GamepadAxis.LeftY)));
        }
    }

    private static KeyCode[] BuildCodeOfKey()
    {
        var table = new KeyCode[KeyTableSize];
        foreach (var (code, key) in Keys) table[(int)key] = code;
        return table;
    }
}
