/*
 * Runs the desktop game from command line to exit code. Main wraps Run, which parses the flags,
 * settles the data folder, starts the log, checks the paths and language, takes the folder's lock,
 * and then gives the thread to the Raylib host until its loop ends. Refusals return before any
 * window opens, most of them through Stop. The order matters: the log needs the data folder, the
 * language check needs the bundle folder, and the host's settings folder is used only after the
 * lock is settled.
 */
using Orchard.Backends.Raylib;
using Orchard.Engine;
using Orchard.Engine.Ads;
using Orchard.Engine.Assets;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Orchard.Game.Boot;
using Orchard.Game.Data;
using Orchard.Game.Screens;

namespace Orchard.Desktop;

internal static class Program
{
    /// <summary>Exit code for a bad command line (as sysexits' EX_USAGE).</summary>
    private const int ExitUsage = 64;

    /// <summary>The program's name, as its file is called and as its messages sign.</summary>
    private const string Name = AppIdentity.ProductName;

    /// <summary>Exit code when another copy holds the data folder (as sysexits' EX_TEMPFAIL).</summary>
    internal const int ExitAlreadyRunning = 75;

    /// <summary>Exit code of a timed run (--frames, --screenshot) whose start-up stopped: game files damaged (EX_NOINPUT), else EX_SOFTWARE.</summary>
    internal const int ExitFilesDamaged = 66, ExitStartFailed = 70;

    private static void ReportFirstInteractiveFrame()
    {
        // Unsubscribes before the check, so a dismissal caused by quitting also uses up the single
        // report.
        ORCHARD_LoadingView.Dismissed -= ReportFirstInteractiveFrame;
        if (!ORCHARD_LoadingView.LoadingCompeleted || Application.isQuitting) return; // closed by quitting, not by start-up
        Log.Info($"start-up: first interactive frame {Time.frameCount}, {FramePace.SinceProcessStart():F0} ms after the process started");
    }

    /// <summary>A message that stops start-up: one line on stderr (and so in the log), naming the log.</summary>
    internal static int Stop(int code, string message)
    {
        Console.Error.WriteLine($"{Name}: {message} {PlayerLog.Where}");
        // Hands the code back unchanged, so a caller can report and leave in one statement: return
        // Stop(...).
        return code;
    }

    private static int Main(string[] args)
    {
        // Whichever return Run takes, its code is noted once here; an exception that escapes Run
        // skips the note.
        var code = Run(args);
        PlayerLog.Note($"exit code {code}");
        return code;
    }

    private static int Run(string[] args)
    {
        AppIdentity.Apply();
        PackageLayout.Apply();
        LaunchOptions o;
        string? usageError = null;
        try
        {
            o = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            // Default options let the code down to the log's start run; usageError keeps the flags
            // from being acted on until it is reported there.
            o = new LaunchOptions();
            usageError = e.Message;
        }
        if (usageError is null && o.Help)
        {
            // Answered before the log starts and the lock is taken, so --help and --version also
            // work beside a running copy.
            Console.WriteLine(CommandLine.HelpText(PlayerLog.SystemFolder()));
            return 0;
        }
        if (usageError is null && o.Version)
        {
            Console.WriteLine(AppIdentity.VersionLine);
            return 0;
        }

        string? dataDirError = null;
        try
        {
            if (usageError is null && o.DataDir is not null)
            {
                Application.persistentDataPath = Path.GetFullPath(o.DataDir);
                Directory.CreateDirectory(Application.persistentDataPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            dataDirError = $"--data-dir {o.DataDir}: {e.Message}";
        }
        // After a failed --data-dir the log gets the path as typed, because persistentDataPath may
        // still be the default folder: GetFullPath can throw before the assignment.
        PlayerLog.Start(dataDirError is null ? Application.persistentDataPath : o.DataDir ?? "");
        if (usageError is not null)
        {
            // The result is dropped because a second line must follow; the same code is returned
            // below.
            Stop(ExitUsage, usageError);
            Console.Error.WriteLine($"Run '{Name} --help' to list the flags.");
            return ExitUsage;
        }
        if (dataDirError is not null) return Stop(ExitUsage, dataDirError);
        if (o.AssetsDir is not null)
        {
            string assets;
            try { assets = Path.GetFullPath(o.AssetsDir); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return Stop(ExitUsage, $"--assets {o.AssetsDir}: {e.Message}"); }
            if (!Directory.Exists(assets)) return Stop(ExitUsage, $"--assets {o.AssetsDir}: no such folder");
            // Set only once the folder is known to exist; the language check and the warm-up below
            // read it.
            AssetSettings.BundleDirectory = assets;
        }
        // When no language list can be had, In gives null, the pattern fails and the language
        // passes unchecked.
        if (o.Language is { } lang && GameLanguages.In(AssetSettings.BundleDirectory) is { } languages && !GameLanguages.Covers(languages, lang))
            return Stop(ExitUsage, $"--lang {lang}: the game has no such language (it has {string.Join(", ", languages)})");
        if (o.Screenshot is { } shot && ScreenshotTarget.Problem(shot) is { } badShot) return Stop(ExitUsage, $"--screenshot {shot}: {badShot}");
        // Before anything reads or writes the folder (window.json, prefs.json, device-id).
        using var folderLock = SingleCopy.TakeOrRefuse(Application.persistentDataPath);
        // TakeOrRefuse has already written the message, so Stop is not called. Otherwise the using
        // keeps the lock until Run returns, after the host has finished.
        if (folderLock is null) return ExitAlreadyRunning;
        SecurePrefs.InstallEntryCheck();
        if (o.Log) Log.ForceEnabled = true;
        if (o.Seed is { } seed)
        {
            Orchard.Engine.Random.InitState(seed);
            AdSimulation.InitState(seed);
        }
        if (o.AdsFill is { } fill) AdSimulation.CommandLineFillRate = fill;

        if (StartupChecks.Problem() is { } missing) return Stop(RaylibHost.ExitNoWindow, missing);

        // While the window opens on this thread: the UI font on one worker, a first pass over the game files on another.
        Orchard.Engine.UI.Font.PreloadDefault();
        // Returns at once while the worker goes on, so the bundle folder must be final by now.
        StartupWarmup.Start(AssetSettings.BundleDirectory, ORCHARD_Main.PackageName);
        // Fullscreen has three states: true for --fullscreen, even with a window size; false with
        // a size alone; null when neither was given.
        var host = new RaylibHost(new RaylibHostOptions
        {
            Title = Name,
            MinWidth = CommandLine.MinWidth,
            MinHeight = CommandLine.MinHeight,
            WindowSize = o.Windowed,
            Fullscreen = o.Fullscreen ? true : o.Windowed is not null ? false : null,
            ScreenshotPath = o.Screenshot,
            Frames = o.Frames,
            SettingsFolder = Application.persistentDataPath,
            ShowWhenDrawn = true,
            // One window for the program's life: what GL holds need not stay in memory too.
            ReleaseUploadedPixels = true,
            Icon = WindowIcon.Create(),
            StopNote = PlayerLog.Where,
        });
        host.WindowOpened += static lines =>
        {
            foreach (var line in lines) PlayerLog.Note(line);
        };
        host.FirstPixels += () => Log.Info($"start-up: first pixels, frame {Time.frameCount}, {FramePace.SinceProcessStart():F0} ms after the process started");
        // Blocks until the host ends. The callback sets the language before the first scene is
        // created.
        var code = host.Run(() =>
        {
            Localization.Initialize(o.Language);
            GameBootstrap.CreateFirstScene();
            if (SmokeDrops.Requested(out var drops)) new GameObject("SmokeDrops").AddComponent<SmokeDrops>().drops = drops;
            ORCHARD_LoadingView.Dismissed += ReportFirstInteractiveFrame;
        });
        AudioService.CloseDevice();
        // A timed run whose start-up stopped would still end with ExitOk, so a script would miss
        // it: damaged files turn that into 66, another problem into 70. A failure code from the
        // host is kept.
        if (code == RaylibHost.ExitOk && (o.Frames is not null || o.Screenshot is not null) && ORCHARD_Main.StartProblem is not null)
            code = ORCHARD_Main.GameFilesDamaged ? ExitFilesDamaged : ExitStartFailed;
        // Untimed runs report the problem too, but their code stays as the host gave it.
        if (ORCHARD_Main.StartProblem is { } problem) Stop(code, $"start-up stopped: {problem}");
        return code;
    }
}
