using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Orchard.Engine;
using Orchard.Engine.Services;

namespace Orchard.Bench;

/// <summary>
/// Kill trials of saving. A child process plays on one data folder, saving the board every frame (the
/// store writes the file every quarter second of its clock, so many writes a second on the fast clock),
/// and announces each board's digest on stdout before it is saved. The parent kills it with SIGKILL at
/// a random moment, restarts on the same folder and reads the board: it must be one the child saved —
/// never torn, empty or unreadable. The trials share one folder, as crashes on one installation would.
/// </summary>
internal static class CrashTrials
{
    public const string ChildCommand = "crash-child";

    /// <summary>Outcome of a run of trials.</summary>
    public sealed class Result
    {
        public int Trials;
        public int Lost;
        public int KilledMidWrite;
        public int BackupUsed;
        public readonly List<double> SavesPerTrial = new();
        public readonly List<double> KillAfterMs = new();
        public readonly List<string> Faults = new();
    }

    public static void Report(BenchOptions options, BenchSection s)
    {
        var trials = options.Quick ? 25 : 100;
        var r = Run(trials, options.Seed);
        s.Add("crash_trials", r.Trials);
        s.Must("crash_trials_lost", r.Lost, 0, "", "restart read a board never saved, torn or empty");
        s.Add("crash_killed_mid_write", r.KilledMidWrite, "", "a temporary file was left: killed while writing");
        s.Add("crash_backup_used", r.BackupUsed, "", "restarts that needed the backup copy");
        s.Add("boards_saved_per_trial_median", Stats.Median(r.SavesPerTrial));
        s.Add("kill_after_ms_median", Stats.Median(r.KillAfterMs), "ms");
        foreach (var f in r.Faults) s.Note(f);
        s.Note("the child is this program in its crash-child mode, saving through the game's data layer; it drives the real board once that can run headlessly");
    }

    public static Result Run(int trials, int seed, string? childDll = null)
    {
        var rng = new System.Random(seed);
        var result = new Result();
        var dir = BenchData.NewFolder("crash");
        try
        {
            // The installation starts with a saved board, so an empty read is always a loss.
            BenchData.Start(dir);
            var initial = BenchData.RandomLayout(new System.Random(seed), 20);
            PlayerData.SetGameLayout(initial);
            PlayerPrefs.Save();
            PlayerPrefs.Close();
            var lastGood = Digest(Serialize(initial));

            for (var t = 0; t < trials; t++)
            {
                result.Trials++;
                var announced = new ConcurrentDictionary<string, byte>();
                announced[lastGood] = 0;
                var killAfter = rng.Next(30, 400);
                var saves = RunChild(dir, seed * 1000 + t, killAfter, announced, childDll, result);
                result.SavesPerTrial.Add(saves);
                result.KillAfterMs.Add(killAfter);
                if (File.Exists(Path.Combine(dir, PreferenceStore.FileName + ".tmp"))) result.KilledMidWrite++;

                var lines = new List<string>();
                void OnLine(LogLevel level, string text) { if (level != LogLevel.Info) lines.Add(text); }
                BenchData.Start(dir);
                Log.LineLogged += OnLine;
                string text;
                int count;
                try
                {
                    text = SecurePrefs.GetString(SaveKeys.GameLayoutData, "");
                    count = PlayerData.GetGameLayout().Count;
                }
                finally
                {
                    Log.LineLogged -= OnLine;
                    PlayerPrefs.Close();
                }
                if (lines.Count > 0) result.BackupUsed++;
                var digest = Digest(text);
                if (text.Length == 0 || count == 0 || !announced.ContainsKey(digest))
                {
                    result.Lost++;
                    if (result.Faults.Count < 10)
                        result.Faults.Add($"trial {t}: read {count} pieces ({text.Length} chars), {(announced.ContainsKey(digest) ? "a saved board" : "never saved")}; log: {string.Join(" | ", lines)}");
                }
                else
                {
                    lastGood = digest;
                }
            }
        }
        finally
        {
            PlayerPrefs.Close();
            BenchData.Delete(dir);
        }
        return result;
    }

    private static int RunChild(string dir, int seed, int killAfterMs, ConcurrentDictionary<string, byte> announced, string? childDll, Result result)
    {
        var psi = ChildStart(childDll);
        psi.ArgumentList.Add(ChildCommand);
        psi.ArgumentList.Add(dir);
        psi.ArgumentList.Add(seed.ToString());
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the child");
        var ready = new ManualResetEventSlim();
        var saves = 0;
        var stderr = new StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = p.StandardOutput.ReadLine()) is not null)
            {
                if (line.StartsWith("L ", StringComparison.Ordinal)) { announced[line[2..]] = 0; saves++; }
                else if (line == "READY") ready.Set();
            }
            ready.Set();
        }) { IsBackground = true };
        reader.Start();

        if (!ready.Wait(TimeSpan.FromSeconds(30)))
            throw new InvalidOperationException("the child did not start within 30 s");
        if (p.HasExited)
            throw new InvalidOperationException($"the child ended by itself (exit {p.ExitCode}): {stderr}");
        Thread.Sleep(killAfterMs);
        // SIGKILL on Unix: no handler, no flush, no exit hooks.
        p.Kill();
        p.WaitForExit();
        reader.Join(TimeSpan.FromSeconds(10));
        return saves;
    }

    /// <summary>How to start this program again: its apphost, else the runtime with its assembly.</summary>
    private static ProcessStartInfo ChildStart(string? childDll)
    {
        var dll = childDll ?? typeof(CrashTrials).Assembly.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host))
        {
            var self = Environment.ProcessPath;
            host = self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
        var psi = new ProcessStartInfo(host);
        psi.ArgumentList.Add(dll);
        return psi;
    }

    /// <summary>The child: save changing boards until killed.</summary>
    public static int ChildMain(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[1], out var seed))
        {
            Console.Error.WriteLine("usage: crash-child DIR SEED");
            return 2;
        }
        var dir = args[0];
        var host = BenchData.Start(dir);
        Log.Enabled = false;
        var rng = new System.Random(seed);
        var layout = PlayerData.GetGameLayout();
        if (layout.Count == 0) layout = BenchData.RandomLayout(rng, 20);
        var stdout = Console.Out;
        var announcedReady = false;
        for (var frame = 0; ; frame++)
        {
            // The board changes a little each frame: a piece moves, now and then one is added or merged away.
            layout[rng.Next(layout.Count)].pos.x = (float)(rng.NextDouble() * 7 - 3.5);
            if (rng.Next(10) == 0 && layout.Count < 60) layout.Add(BenchData.RandomLayout(rng, 1)[0]);
            else if (rng.Next(10) == 0 && layout.Count > 5) layout.RemoveAt(rng.Next(layout.Count));
            // Announce before saving: once saved, a kill may leave exactly this board on disk.
            stdout.WriteLine("L " + Digest(Serialize(layout)));
            stdout.Flush();
            PlayerData.SetGameLayout(layout);
            PlayerData.FruitCollideNumber = frame;
            host.Frame();
            // The store writes at its first frame, so from here on the file always holds a board of this run.
            if (!announcedReady)
            {
                stdout.WriteLine("READY");
                stdout.Flush();
                announcedReady = true;
            }
        }
    }

    private static string Serialize(List<LevelItemConfig> layout) => JsonSerializer.Serialize(layout, SecurePrefs.JsonOptions);

    private static string Digest(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
