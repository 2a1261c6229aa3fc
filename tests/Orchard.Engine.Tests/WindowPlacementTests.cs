using Orchard.Backends.Raylib;
using Orchard.Engine.Hosting;
using Xunit;
using Rl = Raylib_cs;
using Area = Orchard.Backends.Raylib.WindowPlacement.Area;

namespace Orchard.Engine.Tests;

/// <summary>The window always opens wholly on a screen, as near as it can to where and how big it was asked for.</summary>
[Collection(ProcessWide.Name)]
public sealed class WindowPlacementTests
{
    private static readonly Area[] TwoScreens = { new(0, 0, 1280, 1000), new(1280, 0, 1920, 1080) };

    public static TheoryData<int, int, int?, int?, (int X, int Y, int W, int H)> Cases => new()
    {
        { 540, 960, 100, 20, (100, 20, 540, 960) },        // fits: as asked
        { 540, 960, 1100, 32, (1280, 32, 540, 960) },     // more on the second screen than the first: moved onto it
        { 540, 960, 900, 32, (740, 32, 540, 960) },        // mostly on the first, hanging off its right edge: moved in
        { 540, 960, -300, -50, (0, 0, 540, 960) },         // above and left of everything but touching: moved in
        { 540, 960, 9000, 9000, (370, 20, 540, 960) },     // on no screen (unplugged): centred on the current one
        { 3000, 2000, null, null, (0, 73, 1280, 853) },    // larger than the screen: shrunk with its shape, centred
        { 600, 2000, 2000, 100, (2000, 0, 324, 1080) },    // too tall for the screen it is on: shrunk and moved up
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_is_moved_and_shrunk_onto_the_work_area_it_overlaps_most(int w, int h, int? x, int? y, (int X, int Y, int W, int H) expected)
    {
        Assert.Equal(new Area(expected.X, expected.Y, expected.W, expected.H), WindowPlacement.Fit(w, h, x, y, TwoScreens, current: 0));
    }

    [Fact]
    public void Without_known_screens_the_window_is_as_asked() =>
        Assert.Equal(new Area(5, 6, 3000, 2000), WindowPlacement.Fit(3000, 2000, 5, 6, Array.Empty<Area>(), 0));

    private sealed class Where : MonoBehaviour
    {
        public Area window, screen;

        protected internal override void Update()
        {
            var p = Rl.Raylib.GetWindowPosition();
            window = new Area((int)p.X, (int)p.Y, Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());
            var m = Rl.Raylib.GetCurrentMonitor();
            screen = new Area(0, 0, Rl.Raylib.GetMonitorWidth(m), Rl.Raylib.GetMonitorHeight(m));
        }
    }

    [Fact]
    public void A_saved_place_partly_off_the_screen_and_an_oversized_window_open_inside_the_screen_with_one_log_line()
    {
        using var display = TestDisplay.Claim();
        var dir = Directory.CreateTempSubdirectory("orchard-window-place-");
        var lines = new List<string>();
        (Area Window, Area Screen) Open(RaylibHostOptions options)
        {
            _ = new HeadlessHost(fresh: true);
            Where? where = null;
            using var log = new LogCapture();
            Assert.Equal(RaylibHost.ExitOk, new RaylibHost(options).Run(() => where = new GameObject("where").AddComponent<Where>()));
            lines.AddRange(log.Lines.Where(l => l.StartsWith("window:", StringComparison.Ordinal)));
            var (w, s) = (where!.window, where.screen);
            Assert.True(w.X >= s.X && w.Y >= s.Y && w.X + w.Width <= s.X + s.Width && w.Y + w.Height <= s.Y + s.Height, $"window {w} is not inside the screen {s}");
            return (w, s);
        }
        try
        {
            var (_, screen) = Open(new RaylibHostOptions { WindowSize = (300, 480), Frames = 2 });
            Assert.Empty(lines);

            // Saved with all but 64 pixels off the right edge: moved in, its size kept.
            new WindowSettings { width = 300, height = 480, x = screen.Width - 64, y = 10 }.Save(WindowSettings.PathIn(dir.FullName));
            var (restored, _) = Open(new RaylibHostOptions { SettingsFolder = dir.FullName, Frames = 2 });
            Assert.Equal(new Area(screen.Width - 300, 10, 300, 480), restored);
            Assert.Single(lines);

            var (oversized, _) = Open(new RaylibHostOptions { WindowSize = (screen.Width * 3, screen.Height * 2), Frames = 2 });
            Assert.Equal(screen.Width, oversized.Width);
            Assert.Equal(2, lines.Count);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
