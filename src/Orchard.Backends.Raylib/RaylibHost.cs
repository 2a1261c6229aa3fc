using System.Diagnostics;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Orchard.Backends.Raylib;

/// <summary>
/// The desktop host: a raylib window that runs the frame loop. The game lays out on a virtual screen
/// (1080 × 1920 by default: <see cref="Screen"/> reports that size) which is letterboxed into the
/// window and drawn straight into it at the window's pixel size, with <see cref="ScreenMargins"/> around
/// it; the pointer is mapped back into it. Closing the window quits the loop (quit hooks run,
/// preferences flush), losing focus or minimising tells the game, F11 and Alt+Enter switch full
/// screen, and the window's size, place and mode are remembered in the data folder.
/// </summary>
public sealed unsafe class RaylibHost : IFrameHost
{
    /// <summary>Process exit codes of <see cref="Run"/>.</summary>
    public const int ExitOk = 0, ExitSceneFailed = 1, ExitNoWindow = 2, ExitScreenshotNotWritten = 3, ExitScreenshotBlank = 4, ExitCrashed = 5;

    /// <summary>Frames run before a screenshot when no count is given (long enough for start-up to draw).</summary>
    public const int DefaultScreenshotFrames = 30;

    /// <summary>The engine keys the window reports (a key missing here never reaches the game).</summary>
    internal static IEnumerable<KeyCode> MappedKeys => RaylibInput.MappedKeys;

    private readonly RaylibHostOptions options;
    private readonly RaylibGraphics graphics = new();
    private readonly RaylibInput windowInput = new();
    private Rl.RenderTexture2D postTarget;
    private Letterbox letterbox;
    private int frameNumber, appliedFps = -1, appliedMonitor = -1, exitCode;
    private bool appliedHidden;
    private bool focused = true, captureDone, firstPixelsReported;
    private bool hidden = true, startFullscreen;

    /// <summary>Frames after which the window shows even if nothing has been drawn yet (a start-up that draws nothing).</summary>
    public const int ShowWindowByFrame = 30;
    private volatile bool closeSignalled;
    private CursorShape shownCursor;
    private int windowedW, windowedH, windowedX, windowedY;
    private readonly Stopwatch clock = new();
    private double frameStart;
    private float[] workTimes = Array.Empty<float>();
    private readonly FramePace pace = new();

    public RaylibHost(RaylibHostOptions options)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        if (options.VirtualWidth <= 0 || options.VirtualHeight <= 0) throw new ArgumentOutOfRangeException(nameof(options), "virtual screen size must be positive");
        RaylibServices.Install();
        graphics.ReleaseUploadedPixels = options.ReleaseUploadedPixels;
        drawMargins = () => ScreenMargins.Draw(graphics, Screen.viewRect, virtualW, virtualH);
    }

    private readonly Action drawMargins;
    private int virtualW, virtualH;

    /// <summary>Where the virtual screen sits in the window this frame.</summary>
    public Letterbox Letterbox => letterbox;

    /// <summary>
    /// Raised once the window is open and placed, with lines of what it got: the GL renderer and version,
    /// the window's and the monitor's size, and where input comes from.
    /// </summary>
    public event Action<IReadOnlyList<string>>? WindowOpened;

    /// <summary>Raised once a run, right after the first frame shown in the window has been handed to the display.</summary>
    public event Action? FirstPixels;

    /// <summary>Texture switches in the last frame drawn (each is a draw call of its own).</summary>
    public int LastFrameTextureSwitches { get; private set; }

    /// <summary>Frames so far whose still layer was copied from the kept picture rather than drawn.</summary>
    public int StillLayerReuses { get; private set; }

    private int steadyFrom;
    private long steadySwitches, steadyDraws;

    /// <summary>
    /// Open the window, build the first scene, and run frames until the window closes, the game quits
    /// or the frame count is reached. Returns the process exit code.
    /// </summary>
    public int Run(Action createFirstScene)
    {
        ArgumentNullException.ThrowIfNull(createFirstScene);
        if (!OpenWindow()) return ExitNoWindow;
        WindowOpened?.Invoke(DescribeWindow());
        try
        {
            EngineLoop.BeginRun();
            frameNumber = 0;
            firstPixelsReported = false;
            steadyFrom = 0;
            steadySwitches = steadyDraws = 0;
            exitCode = ExitOk;
            captureDone = false;
            try { createFirstScene(); }
            catch (Exception e)
            {
                Log.ForceEnabled = true;
                Log.Error("The first scene could not be built: " + e);
                EngineLoop.Quit();
                return ExitSceneFailed;
            }

            // Ctrl+C or a terminate signal closes the game like the window's close button (quit hooks, preferences flushed).
            using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnCloseSignal);
            using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnCloseSignal);
            var frames = options.Frames ?? (options.ScreenshotPath is not null ? DefaultScreenshotFrames : (int?)null);
            if (frames is { } count) workTimes = new float[count];
            clock.Restart();
            var last = 0.0;
            try
            {
                while (!Rl.Raylib.WindowShouldClose() && !closeSignalled)
                {
                    var now = clock.Elapsed.TotalSeconds;
                    var dt = frameNumber == 0 ? 1f / 60f : (float)(now - last);
                    last = now;
                    frameStart = now;
                    frameNumber++;
                    EngineLoop.RunFrame(dt, this);
                    if (EngineLoop.QuitRequested || captureDone) break;
                    // A scripted run's second half is its steady part (start-up is over by then).
                    if (frames is { } half && frameNumber == half / 2)
                    {
                        pace.Begin(frameNumber);
                        steadyFrom = frameNumber;
                    }
                    if (frames is { } n && frameNumber >= n) break;
                }
            }
            catch (Exception e)
            {
                // Hooks' exceptions are caught inside the loop; this is the host or the loop itself. Still
                // run the quit hooks, so the player's preferences reach the disk.
                Log.ForceEnabled = true;
                Log.Error("The frame loop stopped: " + e);
                EngineLoop.Quit();
                return ExitCrashed;
            }
            EngineLoop.Quit();
            if (frames is not null) ReportFrameTimes(clock.Elapsed.TotalSeconds, pace.End(frameNumber));
            if (options.ScreenshotPath is not null && !captureDone)
            {
                Console.Error.WriteLine("Orchard: the game ended before the screenshot was taken.");
                exitCode = ExitScreenshotNotWritten;
            }
            if (options.Frames is null && options.ScreenshotPath is null) SaveWindow();
            return exitCode;
        }
        finally
        {
            graphics.Dispose();
            if (postTarget.Id != 0) Rl.Raylib.UnloadRenderTexture(postTarget);
            postTarget = default;
            Orchard.Engine.Services.AudioService.CloseDevice();
            // raylib keeps its window flags past CloseWindow: a later window of this process (tests open
            // several) would start out "full screen" and its first F11 would do nothing.
            if (Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode)) Rl.Raylib.ToggleBorderlessWindowed();
            Rl.Raylib.CloseWindow();
        }
    }

    private void OnCloseSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        closeSignalled = true;
    }

    private bool OpenWindow()
    {
        if (DisplayProbe.Reason() is { } why)
        {
            Console.Error.WriteLine($"Orchard: the window could not be opened: {why}. {options.StopNote}".TrimEnd());
            return false;
        }
        Rl.Raylib.SetTraceLogLevel(options.VerboseNativeLog ? Rl.TraceLogLevel.Info : Rl.TraceLogLevel.Warning);
        QuietNativeOutput.Enabled = !options.VerboseNativeLog;
        var saved = options.SettingsFolder is { } folder ? WindowSettings.Load(WindowSettings.PathIn(folder)) : null;
        var (w, h) = options.WindowSize ?? (saved is not null ? (saved.width, saved.height) : (540, 960));
        w = Math.Max(w, options.MinWidth);
        h = Math.Max(h, options.MinHeight);

        // Hidden until it has its final size and place, so it does not jump on screen.
        hidden = true;
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.VSyncHint | Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(w, h, options.Title);
        if (!Rl.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"Orchard: the window could not be opened: no display, or no OpenGL 3.3 on it (update the graphics driver). {options.StopNote}".TrimEnd());
            return false;
        }
        // A driver may hand out an older context than was asked for; the game's shaders need 3.3.
        if (GlStrings.Version is { } gl && !StartupChecks.IsAtLeast33(gl))
        {
            Console.Error.WriteLine($"Orchard: {StartupChecks.OldGl} (it offers {gl}). {options.StopNote}".TrimEnd());
            Rl.Raylib.CloseWindow();
            return false;
        }
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null); // Escape belongs to the game
        windowInput.Open();
        Rl.Raylib.SetWindowMinSize(options.MinWidth, options.MinHeight);

        var areas = WindowPlacement.WorkAreas();
        var monitor = Rl.Raylib.GetCurrentMonitor();
        if (areas.Length > 0 && options.WindowSize is null && saved is null)
        {
            // A portrait window that fills most of the work area's height.
            h = Math.Max(options.MinHeight, (int)(areas[Math.Clamp(monitor, 0, areas.Length - 1)].Height * 0.85f));
            w = Math.Max(options.MinWidth, h * options.VirtualWidth / options.VirtualHeight);
        }
        var wantedAt = saved is { x: { } sx, y: { } sy } ? (sx, sy) : ((int, int)?)null;
        var placed = WindowPlacement.Fit(w, h, wantedAt?.Item1, wantedAt?.Item2, areas, monitor);
        if (areas.Length > 0 && (placed.Width != w || placed.Height != h || (wantedAt is { } at && (placed.X, placed.Y) != at)))
            Log.Info($"window: {w}x{h}{(wantedAt is { } p ? $" at {p.Item1},{p.Item2}" : "")} does not fit the screen's work area; opened {placed}");
        var (x, y) = (placed.X, placed.Y);
        (w, h) = (placed.Width, placed.Height);
        Rl.Raylib.SetWindowSize(w, h);
        Rl.Raylib.SetWindowPosition(x, y);
        (windowedW, windowedH, windowedX, windowedY) = (w, h, x, y);
        startFullscreen = options.Fullscreen ?? saved?.fullscreen ?? false;
        // Else shown with the first frame that draws something (see Draw), not as an empty black window.
        if (!options.ShowWhenDrawn) ShowWindow();

        if (options.Icon is { } icon) SetIcon(icon);
        Screen.SetSize(options.VirtualWidth, options.VirtualHeight);
        letterbox = Letterbox.Fit(Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight(), options.VirtualWidth, options.VirtualHeight);
        return true;
    }

    private List<string> DescribeWindow()
    {
        var monitor = Rl.Raylib.GetCurrentMonitor();
        return new List<string>
        {
            $"gl: {GlStrings.Renderer ?? "renderer unknown"}; OpenGL {GlStrings.Version ?? "version unknown"}",
            $"window: {Rl.Raylib.GetScreenWidth()}x{Rl.Raylib.GetScreenHeight()} (framebuffer {Rl.Raylib.GetRenderWidth()}x{Rl.Raylib.GetRenderHeight()}) at {windowedX},{windowedY}",
            $"monitor {monitor} of {Rl.Raylib.GetMonitorCount()}: {Rl.Raylib.GetMonitorWidth(monitor)}x{Rl.Raylib.GetMonitorHeight(monitor)}, {Rl.Raylib.GetMonitorRefreshRate(monitor)} Hz"
                + (WindowPlacement.WorkAreas() is { Length: > 0 } areas ? $", work area {areas[Math.Clamp(monitor, 0, areas.Length - 1)]}" : ""),
            "input: " + windowInput.Source,
        };
    }

    private void ShowWindow()
    {
        hidden = false;
        Rl.Raylib.ClearWindowState(Rl.ConfigFlags.HiddenWindow);
        if (startFullscreen) ToggleFullscreen();
        letterbox = Letterbox.Fit(Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight(), options.VirtualWidth, options.VirtualHeight);
    }

    private void ToggleFullscreen()
    {
        if (!Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode)) RememberWindowed();
        // Borderless full screen at the desktop's resolution: no mode switch, quick to toggle.
        Rl.Raylib.ToggleBorderlessWindowed();
    }

    private void RememberWindowed()
    {
        var p = Rl.Raylib.GetWindowPosition();
        (windowedW, windowedH, windowedX, windowedY) = (Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight(), (int)p.X, (int)p.Y);
    }

    private void SaveWindow()
    {
        if (options.SettingsFolder is not { } folder) return;
        var full = hidden ? startFullscreen : (bool)Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);
        if (!full && !hidden) RememberWindowed();
        new WindowSettings { width = windowedW, height = windowedH, x = windowedX, y = windowedY, fullscreen = full }
            .Save(WindowSettings.PathIn(folder));
    }

    private static void SetIcon(Texture2D icon)
    {
        fixed (byte* p = icon.pixels)
        {
            var img = new Rl.Image { Data = p, Width = icon.width, Height = icon.height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            Rl.Raylib.SetWindowIcon(img);
        }
    }

    void IFrameHost.PollInput(InputState input)
    {
        var vw = options.VirtualWidth;
        var vh = options.VirtualHeight;
        if (Screen.width != vw || Screen.height != vh) Screen.SetSize(vw, vh);
        letterbox = Letterbox.Fit(Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight(), vw, vh);

        // Each press of a full-screen key switches; two within one frame cancel out.
        if (windowInput.Poll(input, letterbox) % 2 == 1) ToggleFullscreen();

        // Not yet shown is not "away": start-up runs on as if the window had the focus.
        var nowFocused = hidden || (Rl.Raylib.IsWindowFocused() && !Rl.Raylib.IsWindowMinimized());
        if (nowFocused != focused)
        {
            focused = nowFocused;
            EngineLoop.NotifyFocus(nowFocused);
        }
        if (Cursor.shape != shownCursor)
        {
            shownCursor = Cursor.shape;
            Rl.Raylib.SetMouseCursor(shownCursor == CursorShape.Hand ? Rl.MouseCursor.PointingHand : Rl.MouseCursor.Default);
        }
        var monitor = frameNumber % 30 == 1 ? Rl.Raylib.GetCurrentMonitor() : appliedMonitor;
        // Start-up's frames before the window shows are not paced: nobody sees them, and waiting on them only
        // puts the first picture off.
        if (Application.targetFrameRate != appliedFps || monitor != appliedMonitor || hidden != appliedHidden)
        {
            appliedFps = Application.targetFrameRate;
            appliedMonitor = monitor;
            appliedHidden = hidden;
            Rl.Raylib.SetTargetFPS(hidden ? 0 : FrameCap(appliedFps, Rl.Raylib.GetMonitorRefreshRate(monitor)));
        }
    }

    void IFrameHost.Draw()
    {
        int vw = options.VirtualWidth, vh = options.VirtualHeight;
        (virtualW, virtualH) = (vw, vh);
        // Framebuffer pixels, not window points: on a HiDPI screen they are more.
        int fbW = Math.Max(1, Rl.Raylib.GetRenderWidth()), fbH = Math.Max(1, Rl.Raylib.GetRenderHeight());
        var fit = Letterbox.Fit(fbW, fbH, vw, vh);
        var place = new Rect(fit.X, fbH - fit.Y - fit.Height, fit.Width, fit.Height);
        Screen.SetView(ViewOf(place, fbW, fbH, vw, vh));
        var post = RenderPipeline.postProcess;
        Rl.Raylib.BeginDrawing();
        // The picture goes straight into the window at its own size; only a post-processing material needs it in a texture first.
        if (post is not null) Rl.Raylib.BeginTextureMode(PostTarget(fbW, fbH));
        graphics.TargetFramebuffer = post is not null ? postTarget.Id : 0;
        Color32 clear = ScreenMargins.color;
        Rl.Raylib.ClearBackground(new Rl.Color(clear.r, clear.g, clear.b, (byte)255));
        graphics.BeginTarget(fbW, fbH, place, vw, vh);
        // The margins lie under everything: kept in the still layer's picture with the backdrop when there is one.
        graphics.SetUnderlay(drawMargins, ScreenMargins.Signature(Screen.viewRect));
        var drawnBefore = graphics.DrawCalls;
        var switchesBefore = graphics.TextureSwitches;
        RenderPipeline.Render(graphics);
        EngineLoop.RunOnGui();
        graphics.EndTarget();
        LastFrameTextureSwitches = graphics.TextureSwitches - switchesBefore;
        if (graphics.LayerReused) StillLayerReuses++;
        if (frameNumber > steadyFrom && steadyFrom > 0)
        {
            steadySwitches += LastFrameTextureSwitches;
            steadyDraws += graphics.DrawCalls - drawnBefore;
        }
        // The first picture is complete in the back buffer, so the window can appear now with it as its first frame.
        if (hidden && (graphics.DrawCalls > drawnBefore || frameNumber >= ShowWindowByFrame)) ShowWindow();
        if (post is not null)
        {
            Rl.Raylib.EndTextureMode();
            // The target is stored bottom row first: a negative source height draws it upright.
            var whole = new Rl.Rectangle(0, 0, fbW, fbH);
            graphics.BeginMaterial(post, fbW, fbH);
            Rl.Raylib.DrawTexturePro(postTarget.Texture, whole with { Height = -fbH }, whole, System.Numerics.Vector2.Zero, 0, new Rl.Color(255, 255, 255, 255));
            graphics.EndMaterial();
        }

        if (options.ScreenshotPath is { } path && !captureDone)
        {
            var frames = options.Frames ?? DefaultScreenshotFrames;
            if (frameNumber >= frames) Capture(path);
        }
        // The frame's own work, before EndDrawing waits for the display or the frame-rate cap.
        if (frameNumber <= workTimes.Length) workTimes[frameNumber - 1] = (float)((clock.Elapsed.TotalSeconds - frameStart) * 1000.0);
        Rl.Raylib.EndDrawing();
        if (!firstPixelsReported && !hidden)
        {
            firstPixelsReported = true;
            FirstPixels?.Invoke();
            // Sound when a device opens; silent (one log line) when none does. Opened after the first
            // picture, which does not wait for it; nothing plays before the game is entered.
            Orchard.Engine.Services.AudioService.OpenDevice();
        }
    }

    /// <summary>The screen plane the whole framebuffer shows, in screen pixels (the screen plus its margins).</summary>
    internal static Rect ViewOf(Rect place, int framebufferW, int framebufferH, int screenW, int screenH)
    {
        var sx = place.width / screenW;
        var sy = place.height / screenH;
        var x0 = -place.x / sx;
        var y0 = -place.y / sy;
        return new Rect(x0, y0, framebufferW / sx, framebufferH / sy);
    }

    /// <summary>The off-screen picture for post-processing, at the framebuffer's size (made again when that changes).</summary>
    private Rl.RenderTexture2D PostTarget(int width, int height)
    {
        if (postTarget.Id != 0 && postTarget.Texture.Width == width && postTarget.Texture.Height == height) return postTarget;
        if (postTarget.Id != 0) Rl.Raylib.UnloadRenderTexture(postTarget);
        postTarget = RaylibGraphics.LoadColorTarget(width, height);
        return postTarget;
    }

    /// <summary>
    /// A line about a scripted run's frames: work per frame (mean, 95th percentile, worst) and the rate
    /// achieved; then one about its steady second half: the rate and the process's CPU time a frame.
    /// </summary>
    private void ReportFrameTimes(double seconds, string? steady)
    {
        var n = Math.Min(frameNumber, workTimes.Length);
        if (n == 0) return;
        var sorted = workTimes.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        var mean = sorted.Average();
        var p95 = sorted[Math.Min(n - 1, (int)(n * 0.95f))];
        Console.WriteLine(FormattableString.Invariant(
            $"frames {n}: work mean {mean:F2} ms, p95 {p95:F2} ms, max {sorted[^1]:F2} ms; {n / Math.Max(seconds, 1e-6):F1} frames/s"));
        if (steady is not null)
        {
            var n2 = (double)Math.Max(1, frameNumber - steadyFrom);
            Console.WriteLine(FormattableString.Invariant($"{steady}, {steadySwitches / n2:F1} texture switches a frame, {steadyDraws / n2:F1} draws a frame"));
        }
    }

    private void Capture(string path)
    {
        captureDone = true;
        // Reading the screen before the batch is drawn gives a blank picture.
        Rl.Rlgl.DrawRenderBatchActive();
        var image = Rl.Raylib.LoadImageFromScreen();
        try
        {
            var colours = ScreenshotColours(image);
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Rl.Raylib.ExportImage(image, full))
            {
                Console.Error.WriteLine($"Orchard: --screenshot {full}: the picture could not be written.");
                exitCode = ExitScreenshotNotWritten;
            }
            else if (colours < 2)
            {
                Console.Error.WriteLine($"Orchard: the screenshot {full} is one flat colour; nothing was drawn.");
                exitCode = ExitScreenshotBlank;
            }
            else Console.WriteLine($"screenshot {full} {image.Width}x{image.Height}, {colours} colours");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Orchard: --screenshot {path}: the picture could not be written: {e.Message}");
            exitCode = ExitScreenshotNotWritten;
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Distinct colours on a 64 × 64 grid of the picture (enough to tell a drawn frame from a blank one).</summary>
    private static int ScreenshotColours(Rl.Image image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return 0;
        var seen = new HashSet<int>();
        for (var gy = 0; gy < 64; gy++)
        for (var gx = 0; gx < 64; gx++)
        {
            var x = (int)((gx + 0.5f) * image.Width / 64);
            var y = (int)((gy + 0.5f) * image.Height / 64);
            var c = Rl.Raylib.GetImageColor(image, x, y);
            seen.Add(c.R | c.G << 8 | c.B << 16);
        }
        return seen.Count;
    }

    /// <summary>
    /// The frame cap for a requested rate. Frames are paced by vsync; a cap below the display's rate (the
    /// 60 the game asks for, on a 120 or 144 Hz screen) would show some frames twice and judder, so the
    /// cap is never lower than the refresh rate. Physics keeps its fixed step either way and drawing
    /// interpolates between steps. 0 or less: no cap.
    /// </summary>
    internal static int FrameCap(int requested, int refreshRate) =>
        requested <= 0 ? 0 : Math.Max(requested, refreshRate);
}
