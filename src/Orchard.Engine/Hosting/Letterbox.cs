namespace Orchard.Engine.Hosting;

/// <summary>
/// Where the virtual screen sits in the window: scaled by min(w / virtualW, h / virtualH) and centred,
/// with bars on the two other sides. This is the one place that turns the window's top-left pixel
/// convention into the engine's bottom-left screen convention.
/// </summary>
public readonly struct Letterbox
{
    public readonly int WindowWidth, WindowHeight, VirtualWidth, VirtualHeight;

    /// <summary>Window pixels per virtual pixel.</summary>
    public readonly float Scale;

    /// <summary>The virtual screen's rectangle in window pixels, origin top-left (as the window draws).</summary>
    public readonly float X, Y, Width, Height;

    private Letterbox(int ww, int wh, int vw, int vh)
    {
        WindowWidth = Math.Max(1, ww);
        WindowHeight = Math.Max(1, wh);
        VirtualWidth = vw;
        VirtualHeight = vh;
        Scale = MathF.Min((float)WindowWidth / vw, (float)WindowHeight / vh);
        // Whole pixels: a half-pixel offset would blur the whole picture.
        Width = MathF.Round(vw * Scale);
        Height = MathF.Round(vh * Scale);
        X = MathF.Floor((WindowWidth - Width) * 0.5f);
        Y = MathF.Floor((WindowHeight - Height) * 0.5f);
    }

    public static Letterbox Fit(int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        if (virtualWidth <= 0 || virtualHeight <= 0) throw new ArgumentOutOfRangeException(nameof(virtualWidth), "virtual size must be positive");
        return new Letterbox(windowWidth, windowHeight, virtualWidth, virtualHeight);
    }

    /// <summary>A window point (pixels, origin top-left, y down) as a virtual-screen point (origin bottom-left, y up).</summary>
    public Vector2 WindowToScreen(Vector2 window) =>
        new((window.x - X) * VirtualWidth / Width, VirtualHeight - (window.y - Y) * VirtualHeight / Height);

    /// <summary>A virtual-screen point (origin bottom-left) as a window point (origin top-left).</summary>
    public Vector2 ScreenToWindow(Vector2 screen) =>
        new(X + screen.x * Width / VirtualWidth, Y + (VirtualHeight - screen.y) * Height / VirtualHeight);

    /// <summary>Whether a window point lies on the virtual screen (not on a bar).</summary>
    public bool Contains(Vector2 window) =>
        window.x >= X && window.x < X + Width && window.y >= Y && window.y < Y + Height;
}
