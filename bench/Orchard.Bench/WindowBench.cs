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
/// frame, every thread of it); the game also its first interactive frame.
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
        for (var i = 0; i < runs; i++)
        {
            g.Add(RunGame(game, frames, options.Seed));
            b.Add(RunBare(frames));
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
        s.Note("medians over the runs; on a software renderer (llvmpipe) the GL driver's threads are most of both processes' CPU time");
    }

    private readonly record struct Sample(double Fps, double CpuMs, double FirstPixelsMs, double InteractiveMs);

    private static Sample RunGame(string dll, int frames, int seed)
    {
        var dir = BenchData.NewFolder("window");
        try
        {
            var psi = ChildProcess.Start("--windowed", dll);
            psi.ArgumentList.Add($"{Width}x{Height}");
            foreach (var a in new[] { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dir, "--log", "--seed", seed.ToString(CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
            // A few drops once the board is up, so the measured frames have fruit falling and merging.
            psi.Environment["ORCHARD_SMOKE_DROPS"] = "6";
            var output = Collect(psi);
            return new Sample(Steady(output).Fps, Steady(output).CpuMs, Ms(output, "start-up: first pixels"), Ms(output, "start-up: first interactive frame"));
        }
        finally
        {
            BenchData.Delete(dir);
        }
    }

    private static Sample RunBare(int frames)
    {
        var psi = ChildProcess.Start(BareWindow.ChildCommand);
        foreach (var a in new[] { Width, Height, frames }) psi.ArgumentList.Add(a.ToString(CultureInfo.InvariantCulture));
        var output = Collect(psi);
        var (fps, cpu) = Steady(output);
        return new Sample(fps, cpu, Ms(output, "first pixels"), double.NaN);
    }

    /// <summary>Run a child to its end; its standard output and error, line by line.</summary>
    private static List<string> Collect(ProcessStartInfo psi)
    {
        var lines = new List<string>();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data is { } l) lock (lines) lines.Add(l); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is { } l) lock (lines) lines.Add(l); };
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
        return lines;
    }

    [GeneratedRegex(@"steady frames \d+\.\.\d+: ([\d.]+) frames/s, ([\d.]+) ms CPU a frame")]
    private static partial Regex SteadyLine();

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
