using Orchard.Engine.UI;

namespace Orchard.Engine.Ads;

/// <summary>
/// Draws what the simulated SDK puts on screen, above everything (order 1000): the banner, a full-screen
/// ad (the game's own video scene over the whole window, or a panel with a placeholder where it has none,
/// the countdown as a progress bar and a dot per second left, a close box that turns green once the reward
/// is earned), and the debug view, in shapes and a pixel font.
/// It also reads the raw input for its close control while it holds the capture.
/// </summary>
internal sealed class AdOverlay : IRenderPass
{
    private static readonly Color Dim = new(0f, 0f, 0f, 0.86f);
    private static readonly Color PanelColor = new(0.13f, 0.14f, 0.18f, 1f);
    private static readonly Color PanelEdge = new(0.32f, 0.34f, 0.42f, 1f);
    private static readonly Color Screen_ = new(0.05f, 0.06f, 0.08f, 1f);
    private static readonly Color BarBack = new(0.25f, 0.26f, 0.31f, 1f);
    private static readonly Color Gold = new(1f, 0.76f, 0.2f, 1f);
    private static readonly Color Sky = new(0.3f, 0.6f, 1f, 1f);
    private static readonly Color Done = new(0.25f, 0.75f, 0.35f, 1f);
    private static readonly Color CloseBack = new(0.36f, 0.37f, 0.43f, 1f);
    private static readonly Color Off = new(0.8f, 0.25f, 0.22f, 1f);
    private static readonly Color Busy = new(1f, 0.7f, 0.15f, 1f);
    private static readonly Color Muted = new(0.65f, 0.67f, 0.74f, 1f);

    private readonly AdSimulator sim;
    private readonly ShapeBatch batch = new();
    private readonly OverlayLabels labels = new();
    private readonly AdOverlayWords words = new();
    private readonly AdVideoCanvas video = new();
    private static readonly Color Band = new(0.05f, 0.04f, 0.03f, 0.55f);
    private int modalSinceFrame = -1;
    private bool modalLastFrame;

    public AdOverlay(AdSimulator sim) => this.sim = sim;

    // The render passes serve every engine world of the process; this one draws only its own world's ads.
    private readonly EngineWorld world = EngineWorld.Current;

    public int Order => 1000;

    private static float W => Screen.width;
    private static float H => Screen.height;
    private static float Unit => MathF.Min(W / 1080f, H / 1920f);

    /// <summary>All the window shows, in screen pixels (wider or taller than the screen in a window of another shape).</summary>
    private static Rect View => Screen.viewRect;

    /// <summary>The full-screen panel, centred.</summary>
    public static Rect PanelRect()
    {
        var pw = 940f * Unit;
        var ph = 1100f * Unit;
        return new Rect((W - pw) * 0.5f, (H - ph) * 0.5f, pw, ph);
    }

    /// <summary>The close control: the panel's top-right corner, or the screen's over a game's video scene.</summary>
    public static Rect CloseRect()
    {
        var p = PanelRect();
        var s = 120f * Unit;
        var inset = 24f * Unit;
        var top = FullWindowVideo ? H - 40f * Unit : p.yMax;
        return new Rect(p.xMax - inset - s, top - inset - s, s, s);
    }

    /// <summary>A full-screen ad is up and the game draws its scene: the video has the whole window.</summary>
    private static bool FullWindowVideo => AdSimulation.VideoScene is not null && AdSimulator.Instance.Current is not null;

    public void HandleInput()
    {
        var modal = sim.Current is not null || sim.DebugViewOpen;
        if (modal && !modalLastFrame) modalSinceFrame = Time.frameCount;
        modalLastFrame = modal;
        // The press that opened the overlay is not also a press on it.
        if (!modal || modalSinceFrame == Time.frameCount) return;
        var input = Input.State;
        // B is a gamepad's back button, as Escape is the keyboard's.
        var close = input.PressedThisFrame.Contains(KeyCode.Escape) || input.PressedThisFrame.Contains(KeyCode.GamepadB)
                    || (input.PointerPressedThisFrame && CloseRect().Contains(input.PointerPosition));
        if (!close) return;
        if (sim.Current is not null) sim.CloseCurrent();
        else sim.CloseDebugView();
    }

    public void Render(IGraphics g)
    {
        if (!ReferenceEquals(world, EngineWorld.Current)) return;
        batch.Clear();
        labels.Clear();
        foreach (var b in sim.Units(AdSimulator.Format.Banner))
            if (b.Visible && b.Status == AdSimulator.Status.Ready) DrawBanner(b);
        if (sim.Current is { } s)
        {
            // The scene goes first, under the countdown and the close box.
            if (AdSimulation.VideoScene is { } scene)
            {
                video.Begin(g);
                try { scene.Draw(video, View, s.Elapsed, s.Duration); }
                catch (Exception e) { Log.Exception(e); }
                video.End();
            }
            DrawAd(s);
        }
        else if (sim.DebugViewOpen) DrawDebug();
        batch.Draw(g);
        labels.Draw(g);
    }

    private void DrawBanner(AdSimulator.Unit b)
    {
        var h = 160f * Unit;
        var y = b.Position == MaxSdk.BannerPosition.TopCenter ? H - h : 0f;
        batch.Rect(0, y, W, h, b.Background);
        var inner = new Rect(W * 0.5f - 420f * Unit, y + 20f * Unit, 840f * Unit, h - 40f * Unit);
        batch.Rect(inner, new Color(0.86f, 0.88f, 0.92f, 1f));
        batch.Rect(inner.x + 20f * Unit, inner.y + 20f * Unit, inner.height - 40f * Unit, inner.height - 40f * Unit, Sky);
        words.Follow(null);
        Say(words.SimulatedBanner, inner.x + inner.height + 10f * Unit, inner.y + (inner.height - 35f * Unit) * 0.5f, 5f * Unit, PanelColor, false);
    }

    private void DrawAd(AdSimulator.Showing s)
    {
        var u = Unit;
        var rewarded = s.Unit.Format == AdSimulator.Format.Rewarded;
        var p = PanelRect();
        var vw = p.width - 80f * u;
        var vh = vw * 9f / 16f;
        var screen = new Rect(p.x + 40f * u, p.yMax - 170f * u - vh, vw, vh);
        var accent = rewarded ? Gold : Sky;
        var scene = AdSimulation.VideoScene is not null;
        if (scene)
        {
            // The countdown goes to the foot of the window, clear of the scene's middle.
            screen = new Rect(screen.x, p.y + 10f * u, vw, vh);
            // The video fills the window; soft bands keep the words readable over it.
            var view = View;
            var closeBox = CloseRect();
            batch.Rect(view.x, closeBox.y - 20f * u, view.width, view.yMax - closeBox.y + 20f * u, Band);
            batch.Rect(view.x, screen.y - 400f * u, view.width, 380f * u, Band);
        }
        else
        {
            batch.Rect(View, Dim);
            batch.Rect(p, PanelColor);
            batch.Frame(p, 6f * u, PanelEdge);
            batch.Rect(screen, Screen_);
        }
        if (s.Completed)
        {
            // A tick: played through.
            var c = new Vector2(screen.x + screen.width * 0.5f, screen.y + screen.height * 0.5f);
            var k = vh * 0.2f;
            batch.Line(c + new Vector2(-1.3f * k, 0.1f * k), c + new Vector2(-0.4f * k, -0.8f * k), 26f * u, Done);
            batch.Line(c + new Vector2(-0.4f * k, -0.8f * k), c + new Vector2(1.4f * k, 1.0f * k), 26f * u, Done);
        }
        else if (!scene)
        {
            // The placeholder "video": a block sliding to and fro while it plays.
            var side = vh * 0.35f;
            var t = 0.5f + 0.5f * MathF.Sin(s.Elapsed * 2.4f);
            batch.Rect(screen.x + 20f * u + (screen.width - side - 40f * u) * t, screen.y + (screen.height - side) * 0.5f, side, side, accent);
        }

        // Countdown: a bar that fills, and one dot per whole second still to play.
        var bar = new Rect(screen.x, screen.y - 90f * u, screen.width, 40f * u);
        batch.Rect(bar, BarBack);
        batch.Rect(bar.x, bar.y, bar.width * s.Progress, bar.height, s.Completed ? Done : accent);
        var left = (int)MathF.Ceiling(Math.Max(0f, s.Duration - s.Elapsed) - 1e-4f);
        var dots = Math.Min((int)MathF.Ceiling(s.Duration - 1e-4f), 30);
        var dot = 28f * u;
        var gap = 16f * u;
        var rowW = dots * dot + Math.Max(0, dots - 1) * gap;
        var dx = p.x + (p.width - rowW) * 0.5f;
        for (var i = 0; i < dots; i++)
            batch.Rect(dx + i * (dot + gap), bar.y - 80f * u, dot, dot, i < left ? accent : BarBack);

        // Close control and the words.
        var cr = CloseRect();
        DrawClose(cr, s.Completed || !rewarded ? Done : CloseBack);
        words.Follow(s);
        var title = rewarded ? words.RewardedVideo : words.Advertisement;
        Say(title, p.x + 40f * u, cr.y + (cr.height - 42f * u) * 0.5f, 6f * u, Color.white, false);
        var cx = p.x + p.width * 0.5f;
        string status, hint;
        if (rewarded)
        {
            status = s.Completed ? words.RewardEarned : words.Countdown(words.RewardIn, left);
            hint = s.Completed ? words.CloseHint : words.NoRewardIfClosed;
        }
        else
        {
            status = s.Completed ? words.AdFinished : words.Countdown(words.AdEndsIn, left);
            hint = words.CloseHint;
        }
        Say(status, cx, bar.y - 200f * u, 7f * u, s.Completed ? Done : Color.white, true);
        Say(hint, cx, bar.y - 270f * u, 5f * u, Muted, true);
    }

    /// <summary>A line in the pixel font when it has every character, else in the UI font, drawn over the shapes.</summary>
    private void Say(string text, float x, float y, float pixel, Color color, bool centred)
    {
        if (!PixelFont.CanDraw(text)) { labels.Add(text, x, y, pixel * PixelFont.GlyphHeight, color, centred); return; }
        if (centred) PixelFont.DrawCentred(batch, text, x, y, pixel, color);
        else PixelFont.Draw(batch, text, x, y, pixel, color);
    }

    private void DrawClose(Rect cr, Color back)
    {
        batch.Rect(cr, back);
        var m = cr.width * 0.27f;
        var th = 14f * Unit;
        batch.Line(new Vector2(cr.x + m, cr.y + m), new Vector2(cr.xMax - m, cr.yMax - m), th, Color.white);
        batch.Line(new Vector2(cr.x + m, cr.yMax - m), new Vector2(cr.xMax - m, cr.y + m), th, Color.white);
    }

    private void DrawDebug()
    {
        var u = Unit;
        batch.Rect(View, Dim);
        var p = PanelRect();
        batch.Rect(p, PanelColor);
        batch.Frame(p, 6f * u, PanelEdge);
        var cr = CloseRect();
        DrawClose(cr, CloseBack);
        PixelFont.Draw(batch, "MEDIATION DEBUGGER", p.x + 40f * u, cr.y + (cr.height - 42f * u) * 0.5f, 6f * u, Color.white);

        RefreshDebugLines();
        // One row per thing: a lamp (green ready, amber busy, red not, blue on screen), a line and its details.
        var x = p.x + 40f * u;
        var y = cr.y - 120f * u;
        var lamp = 56f * u;
        for (var i = 0; i < debugRows.Count; i++)
        {
            var (lampColor, line, detail) = debugRows[i];
            batch.Rect(x, y, lamp, lamp, lampColor);
            PixelFont.Draw(batch, line, x + lamp + 24f * u, y + lamp - 30f * u, 5f * u, Color.white);
            PixelFont.Draw(batch, detail, x + lamp + 24f * u, y - 18f * u, 3f * u, Muted);
            y -= lamp + 64f * u;
            if (y < p.y + 120f * u) break;
        }
        PixelFont.DrawCentred(batch, "X OR ESC TO CLOSE", p.x + p.width * 0.5f, p.y + 40f * u, 4f * u, Muted);
    }

    private readonly List<(Color lamp, string line, string detail)> debugRows = new();
    private int debugVersion = -1;
    private float debugFill = -1f;

    /// <summary>Rebuild the debug texts only when the SDK's state changed.</summary>
    private void RefreshDebugLines()
    {
        var fill = AdSimulation.FillRate;
        if (debugVersion == sim.Version && debugFill == fill) return;
        debugVersion = sim.Version;
        debugFill = fill;
        debugRows.Clear();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        debugRows.Add((sim.Initialized ? Done : sim.Initializing ? Busy : Off,
            sim.Initialized ? "SDK INITIALISED" : sim.Initializing ? "SDK INITIALISING" : "SDK NOT INITIALISED",
            string.IsNullOrEmpty(sim.SdkKey) ? "SDK KEY MISSING" : "SDK KEY SET"));
        debugRows.Add((Sky, "DESKTOP SIMULATION",
            $"FILL {(fill * 100f).ToString("0", inv)}% LOAD {AdSimulation.LoadSeconds.ToString("0.##", inv)}S VIDEO {AdSimulation.VideoSeconds.ToString("0.##", inv)}S SHOW FAIL {(AdSimulation.DisplayFailureRate * 100f).ToString("0", inv)}%"));
        for (var f = 0; f < 3; f++)
            foreach (var unit in sim.Units((AdSimulator.Format)f))
            {
                var lampColor = unit.Status switch
                {
                    AdSimulator.Status.Ready => Done,
                    AdSimulator.Status.Loading => Busy,
                    AdSimulator.Status.Showing => Sky,
                    _ => Off,
                };
                var id = unit.Id.Length > 8 ? unit.Id[..4] + "..." : "****";
                var name = unit.Format switch { AdSimulator.Format.Rewarded => "REWARDED", AdSimulator.Format.Interstitial => "INTERSTITIAL", _ => "BANNER" };
                var status = unit.Status switch { AdSimulator.Status.Ready => "READY", AdSimulator.Status.Loading => "LOADING", AdSimulator.Status.Showing => "SHOWING", _ => unit.LastError is null ? "IDLE" : "NO AD" };
                debugRows.Add((lampColor, $"{name} {id} {status}",
                    $"LOADS {unit.Loads}  FILLS {unit.Fills}  FAILURES {unit.Failures}  SHOWS {unit.Shows}"));
            }
    }
}
