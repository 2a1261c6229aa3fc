using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Orchard.Engine.Hosting;

namespace Orchard.Bench;

/// <summary>
/// The real game in a real window on the current display, next to a bare raylib-cs loop
/// (<see cref="BareWindow"/>) in a window of the same size: one after the other, in turns, fresh
/// processes each. Both report their first pixels (process start to the first frame handed to the
/// display) and the pace of their steady second half (frames a second, the process's CPU time a
/// frame, every thread of it); the game also its first interactive frame. With <c>--program</c>, the
/// published program and the README's <c>dotnet run</c> join the same turns, for their start-up.
/// </summary>
internal static partial class WindowBench
{
    private const int Width = 540, Height = 960;

    public static void Run(BenchOptions options, BenchSection s)
    {
        if (!DisplayProbe.IsAvailable())
        {
            s.Skip("no display (run it under Xvfb: xvfb-run -a -s \"-screen 0 1280x1024x24\" ...)");
            return;
        }
        var game = GameDll();
        var runs = options.Quick ? 2 : 5;
        var frames = options.Quick ? 300 : 600;
        var g = new List<Sample>();
        var b = new List<Sample>();
        var published = new List<Sample>();
        var dotnetRun = new List<Sample>();
        var launchers = options.Program is null ? null : new Launchers(options.Program, DotnetRunCommand(game));
        // The first dotnet run may build the project; it is not measured.
        if (launchers is not null) RunGame(launchers.DotnetRun(), frames, options.Seed);
        for (var i = 0; i < runs; i++)
        {
            g.Add(RunGame(ChildProcess.Start("--windowed", game), frames, options.Seed));
            b.Add(RunBare(frames));
            if (launchers is null) continue;
            published.Add(RunGame(launchers.Published(), frames, options.Seed));
            dotnetRun.Add(RunGame(launchers.DotnetRun(), frames, options.Seed));
        }
        var windowFps = Stats.Median(g.Select(x => x.Fps).ToList());
        var bareFps = Stats.Median(b.Select(x => x.Fps).ToList());
        var windowCpu = Stats.Median(g.Select(x => x.CpuMs).ToList());
        var bareCpu = Stats.Median(b.Select(x => x.CpuMs).ToList());
        var firstPixels = Stats.Median(g.Select(x => x.FirstPixelsMs).ToList());
        var bareFirst = Stats.Median(b.Select(x => x.FirstPixelsMs).ToList());
        var interactive = Stats.Median(g.Select(x => x.InteractiveMs - x.FirstPixelsMs).ToList());
        s.Add("window", $"{Width}x{Height}", $"{runs} runs of each, in turns, {frames} frames a run, the second half measured");
        s.Add("window_fps", windowFps, "", "the game's steady frames a second (capped at 60)");
        s.Add("bare_fps", bareFps, "", "the bare raylib-cs loop's");
        s.TargetAtLeast("window_over_bare", windowFps / bareFps, 0.9);
        s.Add("window_cpu_ms_per_frame", windowCpu, "ms", "the game process's CPU time (user + system, all threads) a steady frame");
        s.Add("bare_cpu_ms_per_frame", bareCpu, "ms");
        s.Target("cpu_over_bare", windowCpu / bareCpu, 2);
        s.Add("first_pixels_ms", firstPixels, "ms", "process start to the game's first frame on the display");
        s.Add("bare_first_pixels_ms", bareFirst, "ms");
        s.Target("first_pixels_over_bare", firstPixels / bareFirst, 1.5);
        s.Target("interactive_after_first_pixels_ms", interactive, 1200, "ms", "first pixels to the first interactive frame (the loading view's one-second loop among it)");
        s.Add("window_fps_min", g.Min(x => x.Fps), "", "slowest run");
        s.Add("texture_switches_per_frame", Stats.Median(g.Select(x => x.TextureSwitches).ToList()), "", "the game's draws that change texture, each a draw call (sprites and labels come from shared atlas pages)");
        if (launchers is not null) ReportLaunchers(s, g, published, dotnetRun, bareFirst);
        s.Note("medians over the runs; on a software renderer (llvmpipe) the GL driver's threads are most of both processes' CPU time");
    }

    /// <summary>
    /// A run's figures; <paramref name="LaunchFirstPixelsMs"/> is from the moment this bench started the
    /// command (for dotnet run, whose game is a process of its own) to the game's first-pixels line.
    /// </summary>
    private readonly record struct Sample(double Fps, double CpuMs, double FirstPixelsMs, double InteractiveMs, double LaunchFirstPixelsMs = double.NaN,
        double TextureSwitches = double.NaN);

    /// <summary>The published program and the README's dotnet run, each started with "--windowed" next.</summary>
    private sealed record Launchers(string Program, string[] DotnetRunArgs)
    {
        public ProcessStartInfo Published()
        {
            var psi = new ProcessStartInfo(Program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("--windowed");
            return psi;
        }

        public ProcessStartInfo DotnetRun()
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in DotnetRunArgs) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--windowed");
            return psi;
        }
    }

    private static void ReportLaunchers(BenchSection s, List<Sample> built, List<Sample> published, List<Sample> dotnetRun, double bareFirst)
    {
        var pFirst = Stats.Median(published.Select(x => x.FirstPixelsMs).ToList());
        var pInteractive = Stats.Median(published.Select(x => x.InteractiveMs).ToList());
        var pLaunch = Stats.Median(published.Select(x => x.LaunchFirstPixelsMs).ToList());
        var rLaunch = Stats.Median(dotnetRun.Select(x => x.LaunchFirstPixelsMs).ToList());
        var rInteractive = Stats.Median(dotnetRun.Select(x => x.LaunchFirstPixelsMs - x.FirstPixelsMs + x.InteractiveMs).ToList());
        var bLaunch = Stats.Median(built.Select(x => x.LaunchFirstPixelsMs).ToList());
        s.Add("published_first_pixels_ms", pFirst, "ms", "the published program (dotnet publish -r linux-x64): process start to its first frame on the display");
        s.Add("published_over_bare", pFirst / bareFirst, "", "its first pixels against the bare raylib-cs loop's");
        s.Add("published_interactive_ms", pInteractive, "ms", "process start to the first interactive frame");
        s.Add("published_launch_first_pixels_ms", pLaunch, "ms", "started by this bench to first pixels (as the dotnet run figure is taken)");
        s.Add("built_launch_first_pixels_ms", bLaunch, "ms", "the same for the build run as 'dotnet Orchard.dll'");
        s.Add("dotnet_run_first_pixels_ms", rLaunch, "ms", "'dotnet run --project src/Orchard.Desktop' typed to the game's first pixels (its up-to-date check and build host included)");
        s.Add("dotnet_run_interactive_ms", rInteractive, "ms", "'dotnet run' typed to the first interactive frame");
        s.Add("dotnet_run_over_published", rLaunch / pLaunch, "", "first pixels, both from the moment they are started");
    }

    /// <summary>The README's command for the game in this checkout: dotnet run --project src/Orchard.Desktop --.</summary>
    private static string[] DotnetRunCommand(string gameDll)
    {
        for (var d = new DirectoryInfo(Path.GetDirectoryName(gameDll)!); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Orchard.slnx")))
                return new[] { "run", "--project", Path.Combine(d.FullName, "src", "Orchard.Desktop"), "--" };
        throw new FileNotFoundException($"no Orchard.slnx above {gameDll}");
    }

    private static Sample RunGame(ProcessStartInfo psi, int frames, int seed)
    {
        var dir = TrialData.NewFolder("window");
        try
        {
            psi.ArgumentList.Add($"{Width}x{Height}");
            foreach (var a in new[] { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dir, "--log", "--seed", seed.ToString(CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
            // A few drops once the board is up, so the measured frames have fruit falling and merging.
            psi.Environment["ORCHARD_SMOKE_DROPS"] = "6";
            var output = Collect(psi, "start-up: first pixels", out var launchMs);
            return new Sample(Steady(output).Fps, Steady(output).CpuMs, Ms(output, "start-up: first pixels"), Ms(output, "start-up: first interactive frame"), launchMs,
                Switches(output));
        }
        finally
        {
            TrialData.Delete(dir);
        }
    }

    private static Sample RunBare(int frames)
    {
        var psi = ChildProcess.Start(BareWindow.ChildCommand);
        foreach (var a in new[] { Width, Height, frames }) psi.ArgumentList.Add(a.ToString(CultureInfo.InvariantCulture));
        var output = Collect(psi, "first pixels", out _);
        var (fps, cpu) = Steady(output);
        return new Sample(fps, cpu, Ms(output, "first pixels"), double.NaN);
    }

    /// <summary>
    /// Run a child to its end; its standard output and error, line by line, and how long after its start
    /// the first line holding <paramref name="mark"/> arrived (NaN when none did).
    /// </summary>
    private static List<string> Collect(ProcessStartInfo psi, string mark, out double markMs)
    {
        var lines = new List<string>();
        var clock = new Stopwatch();
        var seen = double.NaN;
        void Take(string? l)
        {
            if (l is null) return;
            lock (lines)
            {
                lines.Add(l);
                if (double.IsNaN(seen) && l.Contains(mark, StringComparison.Ordinal)) seen = clock.Elapsed.TotalMilliseconds;
            }
        }
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => Take(e.Data);
        p.ErrorDataReceived += (_, e) => Take(e.Data);
        clock.Start();
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new InvalidOperationException($"{psi.ArgumentList[0]} did not finish within two minutes");
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{psi.ArgumentList[0]} exited {p.ExitCode}: {string.Join(" | ", lines.TakeLast(5))}");
        lock (lines) markMs = seen;
        return lines;
    }

    [GeneratedRegex(@"steady frames \d+\.\.\d+: ([\d.]+) frames/s, ([\d.]+) ms CPU a frame")]
    private static partial Regex SteadyLine();

    [GeneratedRegex(@"([\d.]+) texture switches a frame")]
    private static partial Regex SwitchesLine();

    private static double Switches(List<string> lines)
    {
        foreach (var l in lines)
            if (SwitchesLine().Match(l) is { Success: true } m) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        return double.NaN;
    }

    [GeneratedRegex(@"([\d.]+) ms after the process started")]
    private static partial Regex AfterStart();

    private static (double Fps, double CpuMs) Steady(List<string> lines)
    {
        foreach (var l in lines)
            if (SteadyLine().Match(l) is { Success: true } m)
                return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        throw new InvalidOperationException("no steady-frames line: " + string.Join(" | ", lines.TakeLast(5)));
    }

    private static double Ms(List<string> lines, string what)
    {
        foreach (var l in lines)
            if (l.Contains(what, StringComparison.Ordinal) && AfterStart().Match(l) is { Success: true } m)
                return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        throw new InvalidOperationException($"no '{what}' line: " + string.Join(" | ", lines.TakeLast(5)));
    }

    /// <summary>The game's program, built beside this one (ORCHARD_GAME_DLL overrides).</summary>
    private static string GameDll()
    {
        var path = Environment.GetEnvironmentVariable("ORCHARD_GAME_DLL");
        if (string.IsNullOrEmpty(path))
            path = typeof(WindowBench).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "GameDll")?.Value;
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) throw new FileNotFoundException($"the game's program is not at '{path}' (build src/Orchard.Desktop, or set ORCHARD_GAME_DLL)");
        return path;
    }
}
