using System.Diagnostics;
using System.Text.Json;
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Orchard.Game.Boot;
using Orchard.Game.Data;
using Orchard.Game.Screens;

namespace Orchard.Bench;

/// <summary>
/// Every file of the data folder with something hostile at its name — a FIFO, a device, a directory,
/// and links to a FIFO, a device, /dev/zero, /dev/urandom, a directory or a file outside the folder —
/// each started on by a fresh copy of the game (a child process through the desktop program's own
/// lock step), which must finish within <see cref="CaseSeconds"/>, exit cleanly, read every value a
/// good copy holds, keep them over a restart, and write nothing outside the folder. Then the lock: its
/// file removed under a running copy, the whole folder removed, and the lock file a directory, with a
/// second copy started beside the first; both copies saving is a fault.
/// </summary>
internal static class FolderFuzz
{
    public const string ChildCommand = "folder-child";

    /// <summary>Child mode that fills a folder with a saved installation (a main file and an older backup) for runs of the real program.</summary>
    public const string SeedCommand = "folder-seed";

    /// <summary>Longest a child may take from its start to its exit.</summary>
    public const double CaseSeconds = 20;

    public sealed record Row(string Case, string Said, int Lost);

    public sealed class Result
    {
        public int Cases, Hangs, Crashes, WritesOutside, BothSaving, Lost, LockCases, IgnoredTerm;
        public readonly List<Row> Rows = new();
        public readonly List<string> Faults = new();
        internal void Fault(ref int counter, int by, string what) { counter += by; if (Faults.Count < 16) Faults.Add(what); }
    }

    public static readonly string[] Files =
    {
        PreferenceStore.FileName, PreferenceStore.FileName + ".bak", PreferenceStore.FileName + ".tmp",
        WindowSettings.FileName, WindowSettings.FileName + ".tmp", GameSettings.FileName,
        SystemInfo.DeviceIdFileName, SystemInfo.DeviceIdFileName + ".tmp", DataFolderLock.FileName,
    };

    public static readonly string[] Shapes =
    {
        "a FIFO", "a device", "a directory", "a link to a FIFO", "a link to /dev/null", "a link to /dev/zero",
        "a link to /dev/urandom", "a link to a directory", "a link to a file outside",
    };

    private const string DeviceId = "0123456789abcdef0123456789abcdef";

    public static Result Run(int seed, bool quick)
    {
        var result = new Result();
        if (OperatingSystem.IsWindows()) return result; // FIFOs, devices and links are Unix shapes
        var o = FuzzTrials.MakeOriginals(seed);
        foreach (var file in Files)
            foreach (var shape in Shapes)
            {
                if (quick && shape is "a link to /dev/null" or "a link to a directory") continue;
                ShapeCase(file, shape, o, result);
            }
        LockCases(o, result);
        return result;
    }

    // ---- one file, one shape ----

    private static void ShapeCase(string file, string shape, FuzzTrials.Originals o, Result result)
    {
        var name = $"{file} as {shape}";
        var dir = TrialData.NewFolder("folder");
        var outside = TrialData.NewFolder("outside");
        try
        {
            Seed(dir, o);
            File.WriteAllText(Path.Combine(outside, "victim"), "{\"width\":700,\"height\":900}");
            var target = Path.Combine(dir, file);
            if (File.Exists(target)) File.Delete(target);
            // A temporary name matters only when its file is written: a kept device id never is.
            if (file == SystemInfo.DeviceIdFileName + DataFile.TempSuffix) File.Delete(Path.Combine(dir, SystemInfo.DeviceIdFileName));
            if (!Plant(target, shape, outside)) return;
            var before = Snapshot(outside);
            result.Cases++;

            var first = RunOnce(dir, name, result);
            var second = first.values is null ? null : RunOnce(dir, name + ", restarted", result).values;
            // A hostile main file leaves the backup as the good copy; every other case keeps the main file's
            // values. The restart must read what the first copy saved when it had played.
            var good = file == PreferenceStore.FileName ? o.BackupValues : o.MainValues;
            var lost = 0;
            foreach (var k in GameValues.Keys)
                if (first.values is null || first.values[k] != good[k] || second is null || second[k] != (first.savedOk ? first.saved![k] : good[k])) lost++;
            if (lost > 0) result.Fault(ref result.Lost, lost, $"{name}: {lost} values not read as saved");
            if (Snapshot(outside) != before) result.Fault(ref result.WritesOutside, 1, $"{name}: something outside the folder changed");
            result.Rows.Add(new Row(name, first.said, lost));
        }
        finally
        {
            TrialData.Delete(dir);
            TrialData.Delete(outside);
        }
    }

    private static void Seed(string dir, FuzzTrials.Originals o)
    {
        File.WriteAllBytes(Path.Combine(dir, PreferenceStore.FileName), o.Main);
        File.WriteAllBytes(Path.Combine(dir, PreferenceStore.FileName + ".bak"), o.Backup);
        File.WriteAllText(Path.Combine(dir, WindowSettings.FileName), "{\"width\":600,\"height\":960}");
        File.WriteAllText(Path.Combine(dir, GameSettings.FileName), "{\"AdsFillRate\":1}");
        File.WriteAllText(Path.Combine(dir, SystemInfo.DeviceIdFileName), DeviceId);
    }

    private static bool Plant(string path, string shape, string outside)
    {
        switch (shape)
        {
            case "a FIFO": return Tool("mkfifo", path);
            case "a device": return Tool("mknod", path, "c", "1", "3");
            case "a directory":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                return true;
            case "a link to a FIFO": return Tool("mkfifo", Path.Combine(outside, "fifo")) && Link(path, Path.Combine(outside, "fifo"));
            case "a link to /dev/null": return Link(path, "/dev/null");
            case "a link to /dev/zero": return Link(path, "/dev/zero");
            case "a link to /dev/urandom": return Link(path, "/dev/urandom");
            case "a link to a directory":
                Directory.CreateDirectory(Path.Combine(outside, "dir"));
                return Link(path, Path.Combine(outside, "dir"));
            default: return Link(path, Path.Combine(outside, "victim"));
        }
    }

    private static bool Link(string path, string target)
    {
        File.CreateSymbolicLink(path, target);
        return true;
    }

    private static bool Tool(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    // Every entry below the folder, with sizes and contents; a FIFO or device is named, never opened.
    private static string Snapshot(string dir) => string.Join("\n", Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(p => new FileInfo(p) is var f && f.LinkTarget is { } t ? $"{p} -> {t}"
            : Directory.Exists(p) ? p + "/"
            : DataFile.NotAFile(p) is { } what ? $"{p} {what}"
            : $"{p} {Convert.ToHexString(File.ReadAllBytes(p))}"));

    // ---- the child: the program's data path, headless ----

    private sealed class Child : IDisposable
    {
        public readonly Process process;
        public readonly System.Text.StringBuilder err = new();
        public Child(Process p)
        {
            process = p;
            p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (err) err.AppendLine(e.Data); };
            p.BeginErrorReadLine();
        }
        public string Said
        {
            get
            {
                lock (err)
                    return string.Join(" | ", err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                        .Where(l => l.StartsWith("Orchard", StringComparison.Ordinal)).Select(l => l.StartsWith("Orchard: ", StringComparison.Ordinal) ? l[9..] : l));
            }
        }
        public string? ReadLine(double seconds)
        {
            var line = process.StandardOutput.ReadLineAsync();
            return line.Wait(TimeSpan.FromSeconds(seconds)) ? line.Result : null;
        }
        public void Send(string line)
        {
            process.StandardInput.WriteLine(line);
            process.StandardInput.Flush();
        }
        public void Dispose()
        {
            if (!process.HasExited) { process.Kill(); process.WaitForExit(); }
            process.Dispose();
        }
    }

    private static Child StartChild(string dir, string mode)
    {
        var psi = ChildProcess.Start(ChildCommand);
        psi.ArgumentList.Add(dir);
        psi.ArgumentList.Add(mode);
        psi.RedirectStandardInput = true;
        return new Child(Process.Start(psi)!);
    }

    /// <summary>What a copy read at its start, what it held when it last saved and whether that save landed, and what it said.</summary>
    private static (Dictionary<string, string>? values, Dictionary<string, string>? saved, bool savedOk, string said) RunOnce(string dir, string name, Result result)
    {
        using var c = StartChild(dir, "once");
        c.process.StandardInput.Close();
        var line = c.ReadLine(CaseSeconds);
        if (line is null || !c.process.WaitForExit(TimeSpan.FromSeconds(CaseSeconds)))
        {
            // A hung start must still end on SIGTERM, as a player's desktop asks it to.
            _ = Tool("kill", "-TERM", c.process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (!c.process.WaitForExit(TimeSpan.FromSeconds(3))) result.Fault(ref result.IgnoredTerm, 1, $"{name}: SIGTERM ignored");
            result.Fault(ref result.Hangs, 1, $"{name}: no answer within {CaseSeconds} s");
            return (null, null, false, c.Said + " (hung)");
        }
        var end = c.ReadLine(1);
        if (c.process.ExitCode != 0 || !line.StartsWith("VALUES ", StringComparison.Ordinal) || end is null || !end.StartsWith("SAVED ", StringComparison.Ordinal))
        {
            result.Fault(ref result.Crashes, 1, $"{name}: exit {c.process.ExitCode}: {c.Said}");
            return (null, null, false, c.Said + $" (exit {c.process.ExitCode})");
        }
        var saved = end.Split(' ', 3);
        return (JsonSerializer.Deserialize<Dictionary<string, string>>(line["VALUES ".Length..]),
            JsonSerializer.Deserialize<Dictionary<string, string>>(saved[2]), saved[1] == nameof(PreferenceWriteFailure.None), c.Said);
    }

    /// <summary>
    /// A copy of the game on the folder: the desktop program's lock step, its reads of every file, the
    /// game started headless; it prints what it read, saves, and exits ("once") or waits for "save" and
    /// "quit" lines ("hold").
    /// </summary>
    public static int ChildMain(string[] args)
    {
        if (args.Length < 2) { Console.Error.WriteLine("usage: folder-child DIR once|hold"); return 2; }
        var dir = args[0];
        var hold = args[1] == "hold";
        using var folderLock = Orchard.Desktop.SingleCopy.TakeOrRefuse(dir);
        if (folderLock is null)
        {
            Console.Out.WriteLine("REFUSED");
            return Orchard.Desktop.Program.ExitAlreadyRunning;
        }
        var host = new HeadlessHost(fresh: true);
        Application.persistentDataPath = dir;
        SecurePrefs.InstallEntryCheck();
        _ = GameSettings.GetString("Language", "");
        var window = WindowSettings.Load(WindowSettings.PathIn(dir));
        _ = SystemInfo.deviceUniqueIdentifier;
        // What the saves hold, read before the game plays on them.
        ConfigHolder.Load();
        Console.Out.WriteLine("VALUES " + JsonSerializer.Serialize(GameValues.ReadAll()));
        Console.Out.Flush();
        Localization.Initialize(null);
        GameBootstrap.CreateFirstScene();
        for (var frame = 0; frame < 3000 && !ORCHARD_LoadingView.LoadingCompeleted; frame++) host.Frame();
        host.Frames(10);
        PlayerData.FruitCountReward = PlayerData.FruitCountReward;
        PlayerPrefs.Save();
        (window ?? new WindowSettings { width = 540, height = 960 }).Save(WindowSettings.PathIn(dir));
        if (!hold)
        {
            Console.Out.WriteLine($"SAVED {PlayerPrefs.WriteFailure} {JsonSerializer.Serialize(GameValues.ReadAll())}");
            // As the program ends: the lock is let go first, and the flush at process exit comes after it.
            return 0;
        }
        Console.Out.WriteLine("READY");
        Console.Out.Flush();
        while (Console.In.ReadLine() is { } command && command != "quit")
        {
            PlayerData.FruitCollideNumber += 1;
            PlayerPrefs.Save();
            Console.Out.WriteLine($"SAVED {PlayerPrefs.WriteFailure} {JsonSerializer.Serialize(GameValues.ReadAll())}");
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>Write a saved installation into a folder: prefs.json, its backup one save older, window.json, device-id; print both sets of values.</summary>
    public static int SeedMain(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: folder-seed DIR"); return 2; }
        var o = FuzzTrials.MakeOriginals(12345);
        Directory.CreateDirectory(args[0]);
        Seed(args[0], o);
        Console.Out.WriteLine("MAIN " + JsonSerializer.Serialize(o.MainValues));
        Console.Out.WriteLine("BACKUP " + JsonSerializer.Serialize(o.BackupValues));
        return 0;
    }

    // ---- the lock ----

    private static void LockCases(FuzzTrials.Originals o, Result result)
    {
        LockCase("orchard.lock removed while a copy runs, a second copy started", o, result,
            dir => File.Delete(Path.Combine(dir, DataFolderLock.FileName)), second: true);
        LockCase("the data folder removed while a copy runs, a second copy started", o, result,
            dir => Directory.Delete(dir, true), second: true);
        LockCase("orchard.lock removed while a copy runs, no other copy", o, result,
            dir => File.Delete(Path.Combine(dir, DataFolderLock.FileName)), second: false);
        LockCase("orchard.lock a directory, two copies", o, result, null, second: true,
            before: dir => Directory.CreateDirectory(Path.Combine(dir, DataFolderLock.FileName)));
    }

    private static void LockCase(string name, FuzzTrials.Originals o, Result result, Action<string>? meanwhile, bool second, Action<string>? before = null)
    {
        var dir = TrialData.NewFolder("lock");
        Child? a = null, b = null;
        try
        {
            Seed(dir, o);
            before?.Invoke(dir);
            result.LockCases++;
            a = StartChild(dir, "hold");
            if (!Ready(a, name + ": the first copy", result)) return;
            meanwhile?.Invoke(dir);
            Dictionary<string, string>? holder;
            if (second)
            {
                b = StartChild(dir, "hold");
                if (!Ready(b, name + ": the second copy", result)) return;
            }
            var aSaved = Save(a, name + ": the first copy", result, out var aValues);
            var bSaved = false;
            Dictionary<string, string>? bValues = null;
            if (b is not null) bSaved = Save(b, name + ": the second copy", result, out bValues);
            if (aSaved && bSaved) result.Fault(ref result.BothSaving, 1, $"{name}: both copies saved");
            holder = bSaved ? bValues : aSaved ? aValues : null;
            foreach (var c in new[] { a, b })
            {
                if (c is null) continue;
                c.Send("quit");
                if (!c.process.WaitForExit(TimeSpan.FromSeconds(CaseSeconds))) result.Fault(ref result.Hangs, 1, $"{name}: a copy did not quit");
            }

            // What the folder holds now must be what the copy that kept saving last saved (or, when none
            // could, the files as they were).
            var expected = holder ?? o.MainValues;
            var final = RunOnce(dir, name + ": reading back", result).values;
            var lost = final is null ? GameValues.Keys.Length : GameValues.Keys.Count(k => final[k] != expected[k]);
            if (lost > 0) result.Fault(ref result.Lost, lost, $"{name}: {lost} values differ from the last good save");
            var said = $"first: {Quote(a.Said)}" + (b is null ? "" : $"; second: {Quote(b.Said)}")
                + $"; saves after: first {(aSaved ? "written" : "refused")}" + (b is null ? "" : $", second {(bSaved ? "written" : "refused")}");
            result.Rows.Add(new Row(name, said, lost));
        }
        finally
        {
            a?.Dispose();
            b?.Dispose();
            TrialData.Delete(dir);
        }
    }

    private static string Quote(string said) => said.Length == 0 ? "nothing" : said;

    private static bool Ready(Child c, string name, Result result)
    {
        for (var i = 0; i < 2; i++)
        {
            var line = c.ReadLine(CaseSeconds);
            if (line is null) { result.Fault(ref result.Hangs, 1, $"{name}: not ready within {CaseSeconds} s"); return false; }
            if (line == "READY") return true;
            if (!line.StartsWith("VALUES ", StringComparison.Ordinal)) break;
        }
        result.Fault(ref result.Crashes, 1, $"{name}: did not start: {c.Said}");
        return false;
    }

    private static bool Save(Child c, string name, Result result, out Dictionary<string, string>? values)
    {
        values = null;
        c.Send("save");
        var line = c.ReadLine(CaseSeconds);
        if (line is null || !line.StartsWith("SAVED ", StringComparison.Ordinal)) { result.Fault(ref result.Hangs, 1, $"{name}: no answer to a save"); return false; }
        var parts = line.Split(' ', 3);
        values = JsonSerializer.Deserialize<Dictionary<string, string>>(parts[2]);
        return parts[1] == nameof(PreferenceWriteFailure.None);
    }
}
