using System.Diagnostics;
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Orchard.Game.Board;
using Orchard.Game.Boot;
using Orchard.Game.Screens;

namespace Orchard.Bench;

/// <summary>
/// Start-up: fresh processes of this program in a child mode that runs the game's real start-up
/// (the first scene, the asset package over the real bundles, the loading view, the board) in the
/// headless host on the real clock at 60 frames a second, and taps the board every frame once it exists. A
/// process counts as started at the first frame in which such a tap was accepted as a drop.
/// </summary>
internal static class StartupBench
{
    public const string ChildCommand = "startup-child";

    public static void Run(BenchOptions options, BenchSection s)
    {
        var runs = options.Quick ? 5 : 10;
        var wall = new List<double>();
        var main = new List<double>();
        var ready = new List<double>();
        var frames = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var dir = TrialData.NewFolder("startup");
            try
            {
                var psi = ChildProcess.Start(ChildCommand);
                psi.ArgumentList.Add(dir);
                var sw = Stopwatch.StartNew();
                using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the child");
                string? line;
                string? result = null;
                while ((line = p.StandardOutput.ReadLine()) is not null)
                    if (line.StartsWith("READY ", StringComparison.Ordinal)) { result = line; break; }
                var ms = sw.Elapsed.TotalMilliseconds;
                if (!p.WaitForExit(30_000)) p.Kill();
                if (result is null) throw new InvalidOperationException("the start-up child never accepted a drop: " + p.StandardError.ReadToEnd());
                var f = result.Split(' ');
                wall.Add(ms);
                frames.Add(double.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture));
                main.Add(double.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture));
                ready.Add(double.Parse(f[3], System.Globalization.CultureInfo.InvariantCulture));
            }
            finally
            {
                TrialData.Delete(dir);
            }
        }
        s.Add("processes", runs);
        s.Add("startup_ms_median", Stats.Median(wall), "ms", "process start to the first accepted drop (the loading view's one-second loop among it)");
        s.Add("startup_ms_max", wall.Max(), "ms");
        s.Add("runtime_to_main_ms_median", Stats.Median(main), "ms", "the runtime starting, before any game code");
        s.Target("board_ready_ms", Stats.Median(ready), 500, "ms", "package, data and board ready; the loading view still up");
        s.Add("frames_to_first_drop_median", Stats.Median(frames));
        s.Note("the loading view plays its one-second bar at least once and closes at the end of a loop, so start-up cannot finish under a second; that loop dominates");
    }

    /// <summary>The child: start the game headless on the real clock and report the first accepted drop.</summary>
    public static int ChildMain(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: startup-child DIR"); return 2; }
        var mainMs = SinceStart();
        var host = new HeadlessHost(fresh: true);
        Log.WriteToConsole = false;
        Application.persistentDataPath = args[0];
        Localization.Initialize(null);
        var dismissed = false;
        GameBootstrap.CreateFirstScene();
        ORCHARD_LoadingView.Dismissed += () => dismissed = true;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        double readyMs = -1;
        var tapping = false;
        for (var frame = 0; clock.Elapsed.TotalSeconds < 30; frame++)
        {
            // Paced like the window at 60 frames a second, without drawing.
            while (clock.Elapsed.TotalSeconds < frame / 60.0)
                if (frame / 60.0 - clock.Elapsed.TotalSeconds > 0.002) Thread.Sleep(1);
            var now = clock.Elapsed.TotalSeconds;
            host.Frame((float)(now - last));
            last = now;
            var scene = EngineObject.FindObjectOfType<GameScene>();
            if (scene is null) continue;
            if (readyMs < 0 && ORCHARD_LoadingView.LoadingCompeleted) readyMs = SinceStart();
            if (tapping && scene.raycast.isDropCooling)
            {
                Console.Out.WriteLine(FormattableString.Invariant($"READY {Time.frameCount} {mainMs:0.0} {readyMs:0.0} {dismissed}"));
                Console.Out.Flush();
                return 0;
            }
            // Press and release on the board, alternating frames, until one release is taken as a drop.
            var point = Camera.main!.WorldToScreenPoint(new Vector3(0.5f, 0f, 0f));
            if (frame % 2 == 0) host.PointerDown(point); else host.PointerUp(point);
            tapping = true;
        }
        Console.Error.WriteLine("no drop was accepted within 30 s");
        return 1;
    }

    private static double SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
