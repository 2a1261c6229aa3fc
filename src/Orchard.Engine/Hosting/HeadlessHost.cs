namespace Orchard.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window: a manual clock, a scripted pointer and keys. Tests,
/// benchmarks and the soak bot drive the whole game through it.
/// </summary>
public sealed class HeadlessHost : IFrameHost
{
    private readonly Queue<Action<InputState>> pendingInput = new();
    private readonly InputEventQueue events = new();
    private readonly GamepadReader gamepads = new();
    private Vector2 pointer;
    private bool pointerHeld;

    /// <summary>Frame length used by <see cref="Frame()"/>.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Draw callback for hosts that render off-screen (normally none).</summary>
    public Action? DrawHook { get; set; }

    /// <summary>
    /// Where the render passes draw each frame; null (the default) skips drawing. A
    /// <see cref="RecordingGraphics"/> is cleared at the start of each frame's draw.
    /// </summary>
    public IGraphics? Graphics { get; set; }

    /// <summary>Record what each frame draws from now on.</summary>
    public RecordingGraphics RecordDrawing()
    {
        var r = new RecordingGraphics();
        Graphics = r;
        return r;
    }

    /// <param name="fresh">
    /// Start from a new engine world (an empty scene, a fresh clock and fresh world values), or, false, go on
    /// in the current one (a second host over a scene a test already built). Said at every call, so a reader
    /// sees which.
    /// </param>
    public HeadlessHost(bool fresh, int width = 1080, int height = 1920)
    {
        if (fresh) EngineLoop.Reset();
        Services.ServiceAssetKinds.Register();
        Screen.SetSize(width, height);
        // A headless run never touches the player's real data folder unless a caller chose one.
        if (Application.persistentDataPath == Application.DefaultDataPath())
            Application.persistentDataPath = ScratchDataPath;
    }

    private static readonly string ScratchDataPath =
        Path.Combine(Path.GetTempPath(), "orchard-headless-" + Environment.ProcessId);

    public void Frame() => Frame(FrameTime);

    public void Frame(float dt) => EngineLoop.RunFrame(dt, this);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Run frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Seconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Frames(frames);
    }

    /// <summary>Run frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Pointer pressed at a screen point (origin bottom-left) from the next frame.</summary>
    public void PointerDown(Vector2 screen) => pendingInput.Enqueue(s => { pointer = screen; pointerHeld = true; s.SetPointer(screen, true); });
    public void PointerMove(Vector2 screen) => pendingInput.Enqueue(s => { pointer = screen; s.SetPointer(screen, pointerHeld); });
    public void PointerUp(Vector2 screen) => pendingInput.Enqueue(s => { pointer = screen; pointerHeld = false; s.SetPointer(screen, false); });
    public void PointerUp() => PointerUp(pointer);
    /// <summary>Whether the pointer is over the window, from the next frame (a window host reports false until it first comes in).</summary>
    public void PointerInside(bool inside) => pendingInput.Enqueue(s => s.PointerInside = inside);

    /// <summary>Press and release over two frames.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Frame();
        PointerUp(screen);
        Frame();
    }

    public void KeyDown(KeyCode key) => pendingInput.Enqueue(s => s.SetKey(key, true));
    public void KeyUp(KeyCode key) => pendingInput.Enqueue(s => s.SetKey(key, false));

    /// <summary>Press a key for one frame.</summary>
    public void PressKey(KeyCode key)
    {
        KeyDown(key);
        Frame();
        KeyUp(key);
    }

    /// <summary>A press and its release arriving together before the next frame, as a quick click or a tap on a touchpad does.</summary>
    public void QuickClick(Vector2 screen)
    {
        events.Add(InputEvent.PointerDown(screen));
        events.Add(InputEvent.PointerUp(screen));
    }

    /// <summary>A key pressed and released before the next frame.</summary>
    public void QuickKey(KeyCode key)
    {
        events.Add(InputEvent.KeyDown(key));
        events.Add(InputEvent.KeyUp(key));
    }

    /// <summary>Events as a window delivers them: all that arrived before the next frame, in order.</summary>
    public InputEventQueue Events => events;

    /// <summary>Plug a gamepad into <paramref name="slot"/> or pull it out (what it held is released).</summary>
    public void SetGamepad(int slot, bool connected) => gamepads.SetConnected(slot, connected, connected ? "scripted pad" : null);

    /// <summary>Hold or let go a gamepad button from the next frame on.</summary>
    public void SetGamepadButton(int slot, KeyCode button, bool down) => gamepads.SetButton(slot, button, down);

    /// <summary>Push a gamepad's left stick (x right, y up) from the next frame on.</summary>
    public void SetGamepadStick(int slot, Vector2 stick) => gamepads.SetStick(slot, stick);

    public void Resize(int width, int height) => pendingInput.Enqueue(_ => Screen.SetSize(width, height));

    /// <summary>
    /// From the next frame, show more than the screen, as a window of another shape does around its
    /// letterboxed screen: <paramref name="view"/> in screen pixels (see <see cref="Screen.viewRect"/>).
    /// </summary>
    public void ShowView(Rect view) => pendingInput.Enqueue(_ => Screen.SetView(view));

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "a host's operations are called on the host a test made")]
    public void Focus(bool focused) => EngineLoop.NotifyFocus(focused);

    void IFrameHost.PollInput(InputState input)
    {
        // One change per frame, so a press and a release never share a frame.
        if (pendingInput.Count > 0) pendingInput.Dequeue()(input);
        else input.SetPointer(pointer, pointerHeld);
        // Then what arrived as events, through the same queue the window uses.
        gamepads.Report(events, input);
        events.DeliverTo(input);
        pointer = input.PointerPosition;
        pointerHeld = input.PointerHeld;
    }

    void IFrameHost.Draw()
    {
        if (Graphics is RecordingGraphics recording) recording.Clear();
        if (Graphics is not null) RenderPipeline.Render(Graphics);
        DrawHook?.Invoke();
        EngineLoop.RunOnGui();
    }

    /// <summary>Quit as a window close would.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "a host's operations are called on the host a test made")]
    public void Quit() => EngineLoop.Quit();
}
