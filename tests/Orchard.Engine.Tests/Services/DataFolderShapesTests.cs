using System.Diagnostics;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Xunit;

namespace Orchard.Engine.Tests.Services;

/// <summary>
/// Every file the game keeps in its data folder, with something hostile at its name: each start must
/// come back at once with that file's default and one line, and no write may land outside the folder.
/// </summary>
public sealed class DataFolderShapesTests
{
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Files.Keys)
            foreach (var shape in Shapes)
                data.Add(file, shape);
        return data;
    }

    private static readonly string[] Shapes =
    {
        "fifo", "device", "directory", "link to a fifo", "link to a device", "link to /dev/zero",
        "link to /dev/urandom", "link to a directory", "link to a file outside",
    };

    /// <summary>Per file: what a start reads (true when it went on with the default), and a save after it.</summary>
    private static readonly Dictionary<string, (Func<string, bool> start, Action<string> save)> Files = new()
    {
        [PreferenceStore.FileName] = (StartPrefs, SavePrefs),
        // With no main file, so the backup is what is read.
        [PreferenceStore.FileName + ".bak"] = (dir => { using var store = new PreferenceStore(dir); return !store.HasKey("best"); }, SavePrefs),
        [PreferenceStore.FileName + ".tmp"] = (StartPrefs, SavePrefs),
        [WindowSettings.FileName] = (dir => WindowSettings.Load(WindowSettings.PathIn(dir)) is null, SaveWindow),
        [WindowSettings.FileName + ".tmp"] = (dir => WindowSettings.Load(WindowSettings.PathIn(dir)) is { width: 600 }, SaveWindow),
        [GameSettings.FileName] = (StartSettings, _ => { }),
        [SystemInfo.DeviceIdFileName] = (StartDeviceId, _ => { }),
        [SystemInfo.DeviceIdFileName + ".tmp"] = (StartDeviceId, _ => { }),
        [DataFolderLock.FileName] = (StartLock, _ => { }),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_file_gives_its_default_and_one_line_and_nothing_outside_is_written(string file, string shape)
    {
        if (OperatingSystem.IsWindows()) return; // FIFOs, devices and links need a Unix file system
        using var data = new DataFolder(loadConfig: false);
        var outside = Directory.CreateTempSubdirectory("orchard-outside-").FullName;
        try
        {
            SeedGoodFiles(data.Path, file);
            var victim = Path.Combine(outside, "victim");
            File.WriteAllText(victim, "{\"width\":700,\"height\":900}");
            if (!Plant(Path.Combine(data.Path, file), shape, outside)) return; // mknod refused (not root)
            var outsideBefore = Directory.GetFileSystemEntries(outside, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

            var lines = new List<string>();
            void OnLine(LogLevel level, string text) { if (level != LogLevel.Info) lines.Add(text); }
            Log.LineLogged += OnLine;
            var (start, save) = Files[file];
            Assert.True(InTime(() => start(data.Path), $"{file} as {shape}: the start"), $"{file} as {shape}: the start did not go on with the default");
            InTime(() => { save(data.Path); return true; }, $"{file} as {shape}: the save");
            Log.LineLogged -= OnLine;

            // What was left at a temporary name is cleared in silence; every other shape is said once.
            var expected = file.EndsWith(".tmp", StringComparison.Ordinal) ? 0 : 1;
            Assert.True(lines.Count == expected, $"{file} as {shape}: {lines.Count} lines: {string.Join(" | ", lines)}");
            Assert.Equal("{\"width\":700,\"height\":900}", File.ReadAllText(victim));
            Assert.Equal(outsideBefore, Directory.GetFileSystemEntries(outside, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray());
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    // A hang fails the case instead of the whole run (the blocked thread is left behind).
    private static bool InTime(Func<bool> step, string what)
    {
        var result = false;
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try { result = step(); }
            catch (Exception e) { failure = e; }
        }) { IsBackground = true };
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(5)), $"{what} hung");
        if (failure is not null) throw new InvalidOperationException($"{what} threw", failure);
        return result;
    }

    // The files a saved installation holds, except the one under attack.
    private static void SeedGoodFiles(string dir, string except)
    {
        void Put(string name, string text) { if (name != except) File.WriteAllText(Path.Combine(dir, name), text); }
        var prefs = "{\"strings\":{\"name\":\"kept\"},\"ints\":{\"best\":41},\"floats\":{}}";
        if (except != PreferenceStore.FileName + ".bak") Put(PreferenceStore.FileName, prefs);
        Put(PreferenceStore.FileName + ".bak", prefs);
        Put(WindowSettings.FileName, "{\"width\":600,\"height\":960}");
    }

    private static bool StartPrefs(string dir)
    {
        using var store = new PreferenceStore(dir);
        return store.GetInt("best", 0) == 41 && store.GetString("name", "") == "kept";
    }

    private static void SavePrefs(string dir)
    {
        using (var store = new PreferenceStore(dir))
        {
            store.SetInt("best", 42);
            Assert.True(store.Flush(), store.WriteFailureMessage);
        }
        using var again = new PreferenceStore(dir);
        Assert.Equal(42, again.GetInt("best", 0));
        if (File.Exists(Path.Combine(dir, PreferenceStore.FileName + ".bak"))) Assert.Equal("kept", again.GetString("name", ""));
    }

    private static void SaveWindow(string dir)
    {
        Assert.True(new WindowSettings { width = 620, height = 980 }.Save(WindowSettings.PathIn(dir)) || Directory.Exists(WindowSettings.PathIn(dir)));
    }

    private static bool StartSettings(string dir)
    {
        Application.persistentDataPath = dir;
        GameSettings.Reload();
        return GameSettings.GetString("ProbeOnly", "default") == "default";
    }

    private static bool StartDeviceId(string dir)
    {
        Application.persistentDataPath = dir;
        var id = SystemInfo.deviceUniqueIdentifier;
        return id.Length == 32 && id.All(char.IsAsciiHexDigitLower);
    }

    private static bool StartLock(string dir)
    {
        // As the program takes it: a lock that cannot be taken stops saving, and says so.
        using var l = DataFolderLock.Acquire(dir);
        l.GuardWrites();
        return !l.IsHeld && !l.HeldByAnotherCopy && !l.Confirm() && !new WindowSettings { width = 600, height = 900 }.Save(WindowSettings.PathIn(dir));
    }

    /// <summary>Put <paramref name="shape"/> at <paramref name="path"/>; false when the system does not allow it here.</summary>
    private static bool Plant(string path, string shape, string outside)
    {
        switch (shape)
        {
            case "fifo": return Run("mkfifo", path);
            case "device": return Run("mknod", path, "c", "1", "3");
            case "directory": Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "inside"), "x"); return true;
            case "link to a fifo": Run("mkfifo", Path.Combine(outside, "fifo")); File.CreateSymbolicLink(path, Path.Combine(outside, "fifo")); return true;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/null"); return true;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); return true;
            case "link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); return true;
            case "link to a directory": Directory.CreateDirectory(Path.Combine(outside, "dir")); File.CreateSymbolicLink(path, Path.Combine(outside, "dir")); return true;
            default: File.CreateSymbolicLink(path, Path.Combine(outside, "victim")); return true;
        }
    }

    private static bool Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
