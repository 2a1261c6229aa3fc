/*
 * Runs the built game as a separate process and judges it by its exit code, its output streams and
 * the screenshot it saves. RunGame is the way in for the tests here and for SingleCopyTests; it
 * passes on to RunGameLoggingTo, which points the game's logs at a temporary folder. The bad-flag
 * and help tests expect the game to stop by itself, while the picture test limits the run with
 * --frames and then reads pixels from the saved file.
 */
using System.Diagnostics;
using Xunit;
using Rl = Raylib_cs;

namespace Orchard.Game.Tests;

/// <summary>The real executable in a real window (CI runs Xvfb on DISPLAY).</summary>
[Collection(ProcessWide.Name)]
public sealed class WindowSmokeTests
{
    /// <summary>Where the games these tests start keep their logs, away from the user's own.</summary>
    internal static readonly string LogHome = Directory.CreateTempSubdirectory("orchard-test-logs-").FullName;

    internal static (int Code, string Out, string Err) RunGame(params string[] args) => RunGameLoggingTo(LogHome, args);

    /// <summary>
    /// Returns once the game has exited and both streams are read to their end. A run longer than
    /// 90 s is killed and fails the calling test, so a hung game cannot hang the suite.
    /// </summary>
    internal static (int Code, string Out, string Err) RunGameLoggingTo(string logHome, params string[] args)
    {
        var dir = AppContext.BaseDirectory;
        var apphost = Path.Combine(dir, OperatingSystem.IsWindows() ? "Orchard.exe" : "Orchard");
        // Without a native launcher beside the tests, the same program is started through the
        // dotnet command.
        var psi = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(dir, "Orchard.dll") } };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.WorkingDirectory = dir;
        psi.Environment["XDG_STATE_HOME"] = logHome;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs. Left unread, a full pipe would block the
        // game's next write and the wait below would run to its limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            // Takes child processes down too, so none outlives the failed test.
            p.Kill(true);
            Assert.Fail("the game did not quit within 90 s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Theory]
    [InlineData("fr", 64)]
    [InlineData("de-AT", 64)]
    [InlineData("--bogus", 64)]
    public void A_bad_flag_or_a_language_the_game_lacks_stops_before_the_window_opens(string lang, int expected)
    {
        // The third case shows that --lang takes the next argument as its value even when it looks
        // like a flag: the complaint is still about --lang.
        var (code, stdout, stderr) = RunGame("--lang", lang, "--data-dir", Path.Combine(Path.GetTempPath(), "orchard-no-window"));
        Assert.True(code == expected, $"exit code {code}\n{stdout}\n{stderr}");
        Assert.StartsWith("Orchard: --lang", stderr);
        if (!lang.StartsWith('-')) Assert.Contains("(it has en, zh-Hans)", stderr);
    }

    [Fact]
    public void The_game_opens_a_window_draws_a_picture_and_saves_a_screenshot_of_the_window_size()
    {
        using var screen = TestDisplay.Claim();
        var tmp = Directory.CreateTempSubdirectory("orchard-smoke-");
        try
        {
            // The shots folder does not exist yet, so the game has to create it before it can
            // save.
            var shot = Path.Combine(tmp.FullName, "shots", "smoke.png");
            var (code, stdout, stderr) = RunGame("--windowed", "600x960", "--frames", "40", "--screenshot", shot,
                "--data-dir", Path.Combine(tmp.FullName, "data"), "--seed", "7");
            Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
            Assert.True(File.Exists(shot), "no screenshot written\n" + stdout + stderr);

            // The pixels live in native memory that the garbage collector does not free, hence the
            // unload in a finally block.
            var img = Rl.Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(600, img.Width);
                Assert.Equal(960, img.Height);
                var colours = new HashSet<int>();
                // Samples every eighth pixel of the picture and leaves the margins out: 960 × 9 /
                // 16 = 540 wide, so it spans x = 30 to 569.
                for (var y = 0; y < img.Height; y += 8)
                for (var x = 30; x < 570; x += 8)
                {
                    var c = Rl.Raylib.GetImageColor(img, x, y);
                    // Packs the three channels into one number, so the set counts distinct
                    // colours; alpha is ignored.
                    colours.Add(c.R | c.G << 8 | c.B << 16);
                }
                Assert.True(colours.Count >= 8, $"the picture is nearly uniform ({colours.Count} colours)");
                // 600×960 leaves 30-pixel margins beside the 9:16 picture: the orchard's sky goes on there, and its
                // grass — their hues, not black bars (under whatever veil the moment shows: a window without the
                // focus pauses under one).
                var sky = Rl.Raylib.GetImageColor(img, 5, 300);
                // The sum rules out a black or nearly black bar; the comparisons then ask for blue
                // to be at least as strong as red and green.
                Assert.True(sky.R + sky.G + sky.B > 60 && sky.B >= sky.R && sky.B >= sky.G, $"the margin's sky is ({sky.R},{sky.G},{sky.B})");
                var grass = Rl.Raylib.GetImageColor(img, 5, 940);
                Assert.True(grass.G > grass.R && grass.G > grass.B, $"the margin's grass is ({grass.R},{grass.G},{grass.B})");
            }
            finally
            {
                Rl.Raylib.UnloadImage(img);
            }
        }
        finally
        {
            tmp.Delete(true);
        }
    }

    [Theory]
    [InlineData("--windowed", "100x100", "too small")]
    [InlineData("--bogus", null, "unknown flag '--bogus'")]
    [InlineData("--screenshot", "shot.bmp", "ending in .png")]
    [InlineData("--assets", "", "--assets needs a value")]
    [InlineData("--screenshot", "/dev/null/shot.png", "--screenshot /dev/null/shot.png: /dev/null is a file, not a folder")]
    public void A_bad_flag_stops_with_a_clear_message_and_the_usage_exit_code(string flag, string? value, string message)
    {
        // Device paths such as /dev/null belong to Unix, so on Windows this case returns early and
        // counts as passed.
        if (OperatingSystem.IsWindows() && value is not null && value.StartsWith('/')) return;
        var (code, _, stderr) = value is null ? RunGame(flag) : RunGame(flag, value);
        Assert.Equal(64, code);
        Assert.Contains(message, stderr);
        // The pointer to --help is not asked for when the message opens with the flag and its
        // value, as with /dev/null/shot.png: there the flag is used correctly and the path is at
        // fault.
        if (!message.StartsWith(flag + " " + value, StringComparison.Ordinal)) Assert.Contains("--help", stderr);
    }

    [Fact]
    public void Help_lists_every_flag()
    {
        var (code, stdout, _) = RunGame("--help");
        Assert.Equal(0, code);
        foreach (var flag in new[] { "--data-dir", "--windowed", "--fullscreen", "--log", "--seed", "--assets", "--frames", "--screenshot", "--ads-fill", "--version", "--help" })
            Assert.Contains(flag, stdout);
        // The path follows from the XDG_STATE_HOME that RunGameLoggingTo sets, with the game's own
        // folder name below it.
        Assert.Contains("writes a log (the last 5 runs are kept) to " + Path.Combine(LogHome, "orchard"), stdout);
    }
}
