/*
 * Runs the showcase layout in a real window for eight frames, then reads the saved screenshot back
 * and compares a few pixels with the colours the layout was built from. The sample points are in
 * design space and go through Letterbox, so the same points serve both window shapes. The
 * picture's folder can be set by an environment variable, and the picture is left there after the
 * test.
 */
using Orchard.Backends.Raylib;
using Orchard.Engine.Hosting;
using Raylib_cs;
using Xunit;

namespace Orchard.Engine.Tests.UI;

/// <summary>Draws the showcase layout in a real window at two sizes and checks the picture.</summary>
[Collection(ProcessWide.Name)]
public sealed class UiShowcaseScreenshotTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 700)]
    public void Showcase_draws_in_the_window_at_any_size(int w, int h)
    {
        using var screen = TestDisplay.Claim();
        var dir = Environment.GetEnvironmentVariable("ORCHARD_SHOT_DIR") ?? Path.Combine(Path.GetTempPath(), "orchard-ui");
        var path = Path.Combine(dir, $"ui-showcase-{w}x{h}.png");
        // A picture from an earlier run would satisfy the File.Exists check below even if this run
        // saved none.
        if (File.Exists(path)) File.Delete(path);
        EngineLoop.Reset();
        var host = new RaylibHost(new RaylibHostOptions { WindowSize = (w, h), Fullscreen = false, ScreenshotPath = path, Frames = 8 });
        Assert.Equal(RaylibHost.ExitOk, host.Run(UiShowcase.Build));
        Assert.True(File.Exists(path));

        var img = Raylib.LoadImage(path);
        try
        {
            var box = Letterbox.Fit(img.Width, img.Height, 1080, 1920);
            Color At(float dx, float dy)
            {
                var p = box.ScreenToWindow(new Vector2(dx, dy));
                var c = Raylib.GetImageColor(img, (int)p.x, (int)p.y);
                return Color.FromBytes(c.R, c.G, c.B, c.A);
            }
            static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.08f && MathF.Abs(a.g - b.g) < 0.08f && MathF.Abs(a.b - b.b) < 0.08f;

            var left = UiShowcase.BarCentre.x - UiShowcase.BarSize.x / 2;
            // The middle of the filled part: 140 + 800 × 0.65 / 2 = 400. The middle of the empty
            // part is 140 + 800 × 1.65 / 2 = 800, past the fill's end at 660.
            var filledX = left + UiShowcase.BarSize.x * UiShowcase.BarFill * 0.5f;
            var emptyX = left + UiShowcase.BarSize.x * (UiShowcase.BarFill + 1) * 0.5f;
            Assert.True(Near(At(filledX, UiShowcase.BarCentre.y), UiShowcase.Bar), $"fill at {filledX}: {At(filledX, UiShowcase.BarCentre.y)}");
            Assert.False(Near(At(emptyX, UiShowcase.BarCentre.y), UiShowcase.Bar), "past the fill the track shows");
            Assert.True(Near(At(40, 1900), UiShowcase.Backdrop), $"backdrop: {At(40, 1900)}");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
