/*
 * Runs the game and the bare program as child processes and turns the lines they print into
 * medians and ratios. Run prepares a full board, then goes through the turns, filing each Sample
 * under a key made of subject prefix, scene and size; Report reads the same keys back, so the two
 * must agree on their spelling. RunGame and RunBare add the arguments, Collect runs the child and
 * gathers its output and memory, and the regex helpers pick out the figures. A child that fails,
 * or prints no steady or start-up line, ends the whole section with an exception.
 */
using Orchard.Backends.Raylib;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Orchard.Engine.Services;

namespace Orchard.Bench;

/// <summary>
/// The real game in a real window on the current display, next to a separate bare raylib-cs program
/// (bench/Orchard.BareWindow) drawing a scene of the same size and make-up: one after the other, in
/// turns, fresh processes each. The game starts on a full board (filled under the game's rules before the
/// turns, <see cref="FullBoard"/>); the bare program draws as many fruits. Both report their first pixels
/// (process start to the first frame handed to the display) and the pace of their steady second half
/// (frames a second, the process's CPU time a frame, every thread of it); the game also its first
/// interactive frame. A third kind of turn plays a fresh game for a minute, dropping a piece a second,
/// beside the bare program for as long, and compares their resident memory at the end. With
/// <c>--program</c> (and <c>--bare-program</c>) the published programs join the same turns for their start-up;
/// with <c>--compare</c> another build of the game (and <c>--compare-program</c> its published program)
/// runs in every turn too, its figures prefixed "before_".
/// </summary>
internal static partial class WindowBench
{
    /// <summary>
    /// Report treats the 540-wide size as the main one: its figures carry no size suffix, and only
    /// there are start-up times reported. Changing that width here means changing it in Report and
    /// in the play and published runs too.
    /// </summary>
    private static readonly (int W, int H)[] Sizes = { (540, 960), (1280, 720) };

    /// <summary>
    /// Build and Published are factories because RunGame appends arguments to the start info it is
    /// given; a shared one would collect the arguments of earlier runs. Published is null when no
    /// published program was named, and those turns are then left out.
    /// </summary>
    private sealed record Subject(string Prefix, Func<ProcessStartInfo> Build, Func<ProcessStartInfo>? Published);

    public static void Run(BenchOptions options, BenchSection s)
    {
        // On Linux a successful probe also keeps its display connection open in this process, so a
        // bare X server does not lose its last client, and reset, between one child window and the
        // next.
        if (!DisplayProbe.IsAvailable())
        {
            s.Skip("no display (run it under Xvfb: xvfb-run -a -s \"-screen 0 1280x1024x24\" ...)");
            return;
        }
        var runs = options.Quick ? 2 : 5;
        var frames = options.Quick ? 300 : 600;
        var playSeconds = options.Quick ? 20 : 60;
        var board = TrialData.NewFolder("window-board");
        try
        {
            // Filled once, in this process, before a child starts. Each game run gets its own copy
            // of the files, so one run's saves do not alter the board that later runs start on.
            var pieces = PrepareFullBoard(board, options.Seed);
            var subjects = new List<Subject> { new("", () => ChildProcess.Start("--windowed", GameDll()), Launcher(options.Program)) };
            if (options.Compare is { } before)
                subjects.Add(new("before_", () => ChildProcess.Start("--windowed", before), Launcher(options.CompareProgram)));
            // Resolved before the first turn, so a missing bare program fails at once rather than
            // after a game run.
            var bare = BareDll();
            var barePublished = Launcher(options.BareProgram);
            var samples = new Dictionary<string, List<Sample>>();
            // Creates the list on first use, so asking for a key that was never measured gives an
            // empty list. Report depends on that to notice that a subject has no published runs.
            List<Sample> Of(string key) => samples.TryGetValue(key, out var l) ? l : samples[key] = new List<Sample>();

            // Each turn runs the programs one after another instead of finishing one before
            // starting the next, so a slow drift in the machine's load falls on them alike.
            for (var i = 0; i < runs; i++)
            {
                foreach (var (w, h) in Sizes)
                {
                    var size = $"{w}x{h}";
                    foreach (var subject in subjects)
                        Of(subject.Prefix + "game_" + size).Add(RunGame(subject.Build(), w, h, frames, options.Seed, board, drops: 0));
                    Of("bare_" + size).Add(RunBare(Dotnet(bare), w, h, frames, pieces));
                }
                // The play starts without a board, in an empty data folder. Its length is given in
                // frames at 60 a second: 60 s is 3600 frames, with 60 drops. A machine that holds
                // less than about 20 frames a second would need over 180 s and hit the time limit
                // in Collect.
                foreach (var subject in subjects)
                    Of(subject.Prefix + "play").Add(RunGame(subject.Build(), 540, 960, playSeconds * 60, options.Seed, null, drops: playSeconds));
                Of("bare_play").Add(RunBare(Dotnet(bare), 540, 960, playSeconds * 60, pieces));
                foreach (var subject in subjects)
                    if (subject.Published is { } p) Of(subject.Prefix + "published").Add(RunGame(p(), 540, 960, 120, options.Seed, board, drops: 0));
                if (barePublished is not null) Of("bare_published").Add(RunBare(barePublished(), 540, 960, 120, pieces));
            }

            s.Add("window_pieces", pieces, "", "the game's board in the measured windows: a full crate; the bare program draws as many fruits");
            s.Add("turns", runs, "", $"of each program, in turns; {frames} frames a run, the second half measured; a {playSeconds} s play for memory");
            foreach (var subject in subjects) Report(s, subject.Prefix, Of, barePublished is not null);
            s.Note("medians over the turns; on a software renderer (llvmpipe) the GL driver's threads are most of both processes' CPU time");
        }
        finally
        {
            TrialData.Delete(board);
        }
    }

    /// <summary>
    /// Called once per subject. The bare program's own figures are added only for the subject with
    /// the empty prefix, so a comparison build does not report them a second time, though its
    /// ratios still use them.
    /// </summary>
    private static void Report(BenchSection s, string prefix, Func<string, List<Sample>> of, bool barePublished)
    {
        foreach (var (w, h) in Sizes)
        {
            var size = $"{w}x{h}";
            // Gives names such as "window_fps" for 540x960 and "window_fps_1280x720" for the
            // larger size.
            var tag = w == 540 ? "" : "_" + size;
            var g = of(prefix + "game_" + size);
            var b = of("bare_" + size);
            var gFps = Median(g, x => x.Fps);
            var bFps = Median(b, x => x.Fps);
            s.Add(prefix + "window_fps" + tag, gFps, "", $"the game's steady frames a second at {size} (capped at 60)");
            if (prefix.Length == 0) s.Add("bare_fps" + tag, bFps, "", "the bare program's");
            // A ratio of medians: 57 frames a second against the bare program's 60 gives 0.95,
            // above the 0.9 asked for.
            s.TargetAtLeast(prefix + "window_over_bare" + tag, gFps / bFps, 0.9);
            var gCpu = Median(g, x => x.CpuMs);
            var bCpu = Median(b, x => x.CpuMs);
            s.Add(prefix + "window_cpu_ms_per_frame" + tag, gCpu, "ms", "the game process's CPU time (user + system, all threads) a steady frame");
            if (prefix.Length == 0) s.Add("bare_cpu_ms_per_frame" + tag, bCpu, "ms");
            // Here lower is better: 3 ms a frame against 2 ms gives 1.5, just at the target.
            s.Target(prefix + "cpu_over_bare" + tag, gCpu / bCpu, 1.5);
            s.Add(prefix + "draws_per_frame" + tag, Median(g, x => x.Draws), "", "the game's draws a frame");
            s.Add(prefix + "texture_switches_per_frame" + tag, Median(g, x => x.TextureSwitches), "", "the game's draws that change texture, each a draw call");
            if (w == 540)
            {
                var first = Median(g, x => x.FirstPixelsMs);
                var bareFirst = Median(b, x => x.FirstPixelsMs);
                s.Add(prefix + "first_pixels_ms", first, "ms", "process start to the game's first frame on the display (dotnet Orchard.dll)");
                if (prefix.Length == 0) s.Add("bare_first_pixels_ms", bareFirst, "ms", "the bare program's (dotnet Orchard.BareWindow.dll)");
                s.Add(prefix + "first_pixels_over_bare_jit", first / bareFirst, "", "both compiled just in time");
                // The difference is taken within each run before the median, so the two times
                // being subtracted belong to the same process.
                s.Target(prefix + "interactive_after_first_pixels_ms", Median(g, x => x.InteractiveMs - x.FirstPixelsMs), 1050, "ms",
                    "first pixels to the first interactive frame (the loading view's one-second loop among it)");
            }
        }
        var play = of(prefix + "play");
        var barePlay = of("bare_play");
        var rss = Median(play, x => x.RssMiB);
        var bareRss = Median(barePlay, x => x.RssMiB);
        s.Add(prefix + "rss_mib_after_play", rss, "MiB", "resident memory at the end of the play (a piece dropped every second)");
        if (prefix.Length == 0) s.Add("bare_rss_mib", bareRss, "MiB", "the bare program's after as long");
        s.Target(prefix + "rss_over_bare", rss / bareRss, 1.5);
        var published = of(prefix + "published");
        // Without published runs there is nothing left to report. The check below is separate: a
        // published game still gets its own times when no published bare program was given, only
        // the ratio is left out.
        if (published.Count == 0) return;
        var pFirst = Median(published, x => x.FirstPixelsMs);
        s.Add(prefix + "published_first_pixels_ms", pFirst, "ms", "the published program: process start to its first frame on the display");
        s.Add(prefix + "published_interactive_ms", Median(published, x => x.InteractiveMs), "ms", "process start to the first interactive frame");
        if (!barePublished) return;
        var bFirst = Median(of("bare_published"), x => x.FirstPixelsMs);
        if (prefix.Length == 0) s.Add("bare_published_first_pixels_ms", bFirst, "ms", "the bare program published the same way");
        s.Target(prefix + "first_pixels_over_bare", pFirst / bFirst, 1.2, "", "both published (compiled ahead of time on linux-x64)");
    }

    /// <summary>
    /// An empty list gives NaN rather than an exception, and ratios built on it become NaN too.
    /// </summary>
    private static double Median(List<Sample> list, Func<Sample, double> f) => list.Count == 0 ? double.NaN : Stats.Median(list.Select(f).ToList());

    /// <summary>A run's figures.</summary>
    private readonly record struct Sample(double Fps, double CpuMs, double FirstPixelsMs, double InteractiveMs, double TextureSwitches, double Draws, double RssMiB);

    /// <summary>
    /// When this process itself runs under the dotnet host, the child uses that same executable;
    /// otherwise "dotnet" is looked up on the path. Redirecting both streams is required by
    /// Collect, and works only with UseShellExecute off.
    /// </summary>
    private static ProcessStartInfo Dotnet(string dll)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet")
            { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        return psi;
    }

    /// <summary>
    /// A null path yields a null factory, which callers take to mean that there is no published
    /// program. Otherwise each call makes a new start info.
    /// </summary>
    private static Func<ProcessStartInfo>? Launcher(string? program) => program is null ? null : () =>
        new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };

    /// <summary>A data folder holding a full board for the game to start on; the pieces on it.</summary>
    private static int PrepareFullBoard(string dir, int seed)
    {
        try
        {
            var run = BoardRun.Start(dir, null, 0.02f);
            FullBoard.Fill(run, seed);
            run.Spawner.SaveGameLayout();
            var pieces = run.ActivePieces() - 1; // the hanging one is not in the pile
            PlayerPrefs.Save();
            return pieces;
        }
        finally
        {
            // Runs when the filling fails as well, so the preferences do not stay open on a folder
            // that Run is about to delete.
            PlayerPrefs.Close();
        }
    }

    /// <summary>
    /// A null board starts the game on an empty folder; zero drops leaves the smoke variable unset.
    /// The data folder belongs to this run alone and is deleted even when the run throws.
    /// </summary>
    private static Sample RunGame(ProcessStartInfo psi, int w, int h, int frames, int seed, string? board, int drops)
    {
        var dir = TrialData.NewFolder("window");
        try
        {
            if (board is not null)
                foreach (var f in Directory.GetFiles(board)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            // The size has to come directly after "--windowed". The factory for the built game is
            // given that switch already, while a published program's start info has no arguments
            // yet, so it is added only where it is not last.
            if (psi.ArgumentList.Count == 0 || psi.ArgumentList[^1] != "--windowed") psi.ArgumentList.Add("--windowed");
            psi.ArgumentList.Add($"{w}x{h}");
            foreach (var a in new[] { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dir, "--log", "--seed", seed.ToString(CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
            if (drops > 0) psi.Environment["ORCHARD_SMOKE_DROPS"] = drops.ToString(CultureInfo.InvariantCulture);
            var output = Collect(psi, out var rss);
            var (fps, cpu) = Steady(output);
            // The two start-up times must be in the output or Ms throws; the switch and draw
            // counts become NaN when their lines are missing.
            return new Sample(fps, cpu, Ms(output, "start-up: first pixels"), Ms(output, "start-up: first interactive frame"), Number(output, SwitchesLine()),
                Number(output, DrawsLine()), rss);
        }
        finally
        {
            TrialData.Delete(dir);
        }
    }

    /// <summary>
    /// The bare program takes four positional arguments: width, height, frames, pieces. It has no
    /// interactive frame and its draws are not read, so those fields are NaN.
    /// </summary>
    private static Sample RunBare(ProcessStartInfo psi, int w, int h, int frames, int pieces)
    {
        foreach (var a in new[] { w, h, frames, pieces }) psi.ArgumentList.Add(a.ToString(CultureInfo.InvariantCulture));
        var output = Collect(psi, out var rss);
        var (fps, cpu) = Steady(output);
        return new Sample(fps, cpu, Ms(output, "first pixels"), double.NaN, double.NaN, double.NaN, rss);
    }

    /// <summary>
    /// Run a child to its end: its standard output and error, line by line, and its resident memory in MiB
    /// as last sampled (every 0.2 s) before it ended.
    /// </summary>
    private static List<string> Collect(ProcessStartInfo psi, out double rssMiB)
    {
        var lines = new List<string>();
        void Take(string? l)
        {
            if (l is null) return;
            // Output and error arrive through separate callbacks that can run at the same time,
            // hence the lock. Lines from the two streams are kept in order of arrival.
            lock (lines) lines.Add(l);
        }
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => Take(e.Data);
        p.ErrorDataReceived += (_, e) => Take(e.Data);
        p.Start();
        // Both streams are read while the child runs; a child that fills an unread pipe would
        // block and never exit.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var rss = double.NaN;
        var clock = Stopwatch.StartNew();
        // The wait doubles as the sampling interval. A child that ends within the first 200 ms is
        // never sampled and leaves the memory figure at NaN.
        while (!p.WaitForExit(200))
        {
            // Sampled while it runs (not after: by then it has gone), until it closes its window.
            if (Resident(p.Id) is { } r) rss = r;
            if (clock.Elapsed > TimeSpan.FromMinutes(3))
            {
                // Kills the child's own children too, so no window is left over to disturb the
                // display.
                p.Kill(true);
                throw new InvalidOperationException($"{psi.FileName} did not finish within three minutes");
            }
        }
        // The timed wait can return before the last redirected lines have been delivered; this
        // overload also waits for the end of both streams, so the figures printed last are not
        // lost.
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{psi.FileName} exited {p.ExitCode}: {string.Join(" | ", lines.TakeLast(5))}");
        rssMiB = rss;
        lock (lines) return new List<string>(lines);
    }

    /// <summary>VmRSS of a live process in MiB, or null (gone, or not Linux).</summary>
    private static double? Resident(int pid)
    {
        // The process can end between the wait and this read, so a failed read counts as no
        // sample. Off Linux the file does not exist, which ends the same way. The kernel gives the
        // value in kB: "VmRSS: 204800 kB" becomes 200 MiB.
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line.AsSpan(6).Trim().ToString().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>
    /// Matches a line such as "steady frames 300..599: 60.0 frames/s, 2.4 ms CPU a frame" and
    /// captures 60.0 and 2.4. The wording is a contract with both programs: changing it there makes
    /// Steady throw.
    /// </summary>
    [GeneratedRegex(@"steady frames \d+\.\.\d+: ([\d.]+) frames/s, ([\d.]+) ms CPU a frame")]
    private static partial Regex SteadyLine();

    [GeneratedRegex(@"([\d.]+) texture switches a frame")]
    private static partial Regex SwitchesLine();

    [GeneratedRegex(@"([\d.]+) draws a frame")]
    private static partial Regex DrawsLine();

    /// <summary>
    /// The first matching line wins, and none gives NaN, so a figure read this way is optional,
    /// unlike those of Steady and Ms.
    /// </summary>
    private static double Number(List<string> lines, Regex pattern)
    {
        foreach (var l in lines)
            if (pattern.Match(l) is { Success: true } m) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        return double.NaN;
    }

    [GeneratedRegex(@"([\d.]+) ms after the process started")]
    private static partial Regex AfterStart();

    /// <summary>
    /// Numbers are parsed with the invariant culture, as the programs print a decimal point
    /// whatever the locale here. The last five lines go into the exception to show how the child
    /// ended.
    /// </summary>
    private static (double Fps, double CpuMs) Steady(List<string> lines)
    {
        foreach (var l in lines)
            if (SteadyLine().Match(l) is { Success: true } m)
                return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        throw new InvalidOperationException("no steady-frames line: " + string.Join(" | ", lines.TakeLast(5)));
    }

    /// <summary>
    /// A line must hold both the label and a time: with "first pixels", the line "first pixels
    /// 412.5 ms after the process started" gives 412.5. A line with the label alone is passed over.
    /// </summary>
    private static double Ms(List<string> lines, string what)
    {
        foreach (var l in lines)
            if (l.Contains(what, StringComparison.Ordinal) && AfterStart().Match(l) is { Success: true } m)
                return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        throw new InvalidOperationException($"no '{what}' line: " + string.Join(" | ", lines.TakeLast(5)));
    }

    /// <summary>The game's program, built beside this one (ORCHARD_GAME_DLL overrides).</summary>
    private static string GameDll() => Built("GameDll", "ORCHARD_GAME_DLL", "the game's program", "src/Orchard.Desktop");

    /// <summary>The bare reference program, built beside this one.</summary>
    private static string BareDll() => Built("BareDll", "ORCHARD_BARE_DLL", "the bare reference program", "bench/Orchard.BareWindow");

    /// <summary>
    /// The environment variable wins over the path stored in this assembly's metadata; an empty one
    /// counts as unset. A variable that names a missing file is an error, with no fall back to the
    /// stored path.
    /// </summary>
    private static string Built(string key, string variable, string what, string project)
    {
        var path = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(path))
            path = typeof(WindowBench).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value;
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) throw new FileNotFoundException($"{what} is not at '{path}' (build {project}, or set {variable})");
        return path;
    }
}
