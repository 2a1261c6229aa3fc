using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Orchard.Game.Board;
using Orchard.Game.Boot;
using Orchard.Game.Data;

namespace Orchard.Testing.Trials;

/// <summary>
/// Kill trials of saving. A child process plays on one data folder, saving the board every frame (the
/// store writes the file every quarter second of its clock, so many writes a second on the fast clock),
/// and announces each board's digest on stdout before it is saved. The parent kills it with SIGKILL at
/// a random moment, restarts on the same folder and reads the board: it must be one the child saved —
/// never torn, empty or unreadable. The trials share one folder, as crashes on one installation would.
/// </summary>
public static class CrashTrials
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

    /// <param name="savesBeforeClock">
    /// Boards the child must have announced before the kill's clock starts: a kill "well into play" on a
    /// loaded machine, where the child's start-up and first drops take longer than on an idle one.
    /// </param>
    public static Result Run(int trials, int seed, int killMinMs = 20, int killMaxMs = 3000, int savesBeforeClock = 0)
    {
        var rng = new System.Random(seed);
        var result = new Result();
        var dir = TrialData.NewFolder("crash");
        try
        {
            // The installation starts with a saved board, so an empty read is always a loss.
            TrialData.Start(dir);
            var initial = TrialData.RandomLayout(new System.Random(seed), 20);
            PlayerData.SetGameLayout(initial);
            PlayerPrefs.Save();
            PlayerPrefs.Close();
            var lastGood = Digest(Serialize(initial));

            for (var t = 0; t < trials; t++)
            {
                result.Trials++;
                var announced = new ConcurrentDictionary<string, byte>();
                announced[lastGood] = 0;
                // From the first frame on: during start-up, the loading view, play and its saves.
                var killAfter = rng.Next(killMinMs, killMaxMs);
                var saves = RunChild(dir, seed * 1000 + t, killAfter, savesBeforeClock, announced, result);
                result.SavesPerTrial.Add(saves);
                result.KillAfterMs.Add(killAfter);
                if (File.Exists(Path.Combine(dir, PreferenceStore.FileName + ".tmp"))) result.KilledMidWrite++;

                var lines = new List<string>();
                void OnLine(LogLevel level, string text) { if (level != LogLevel.Info) lines.Add(text); }
                TrialData.Start(dir);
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
            TrialData.Delete(dir);
        }
        return result;
    }

    private static int RunChild(string dir, int seed, int killAfterMs, int savesBeforeClock, ConcurrentDictionary<string, byte> announced, Result result)
    {
        var psi = ChildProcess.Start(ChildCommand, typeof(CrashTrials).Assembly.Location);
        psi.ArgumentList.Add(dir);
        psi.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the child");
#pragma warning disable CA2000 // the reader thread may still set it after a kill it outlived: left to the collector
        var ready = new ManualResetEventSlim();
#pragma warning restore CA2000
        var saves = 0;
#pragma warning disable CA2000 // as above
        var enoughSaves = new ManualResetEventSlim(savesBeforeClock == 0);
#pragma warning restore CA2000
        var stderr = new StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = p.StandardOutput.ReadLine()) is not null)
            {
                if (line.StartsWith("L ", StringComparison.Ordinal))
                {
                    announced[line[2..]] = 0;
                    if (++saves >= savesBeforeClock) enoughSaves.Set();
                }
                else if (line == "READY") ready.Set();
            }
            ready.Set();
            enoughSaves.Set();
        }) { IsBackground = true };
        reader.Start();

        if (!ready.Wait(TimeSpan.FromSeconds(30)))
            throw new InvalidOperationException("the child did not start within 30 s");
        if (p.HasExited)
            throw new InvalidOperationException($"the child ended by itself (exit {p.ExitCode}): {stderr}");
        if (!enoughSaves.Wait(TimeSpan.FromSeconds(60)))
            throw new InvalidOperationException($"the child saved {saves} boards in 60 s, fewer than {savesBeforeClock}");
#pragma warning disable RS0030 // the kill comes a random real time into the child's run: that moment is what the trial varies
        Thread.Sleep(killAfterMs);
#pragma warning restore RS0030
        // SIGKILL on Unix: no handler, no flush, no exit hooks.
        p.Kill();
        p.WaitForExit();
        reader.Join(TimeSpan.FromSeconds(10));
        return saves;
    }

    /// <summary>
    /// The child: the real game, started headless on the fast clock through its own start-up, dropping a
    /// piece at a random point whenever a drop is accepted, until it is killed. Every board it holds in
    /// memory is announced just before the store's writer could put it in the file.
    /// </summary>
    public static int ChildMain(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[1], out var seed))
        {
            Console.Error.WriteLine("usage: crash-child DIR SEED");
            return 2;
        }
        var host = new HeadlessHost(fresh: true);
        Log.WriteToConsole = false;
        Application.persistentDataPath = args[0];
        Orchard.Engine.Random.InitState(seed);
        Localization.Initialize(null);
        GameBootstrap.CreateFirstScene();
        var rng = new System.Random(seed);
        var announcer = new Announcer(Console.Out);
        for (var frame = 0; ; frame++)
        {
            host.Frame();
            if (frame == 0)
            {
                Console.Out.WriteLine("READY");
                Console.Out.Flush();
            }
            announcer.Attach();
            var scene = EngineObject.FindObjectOfType<GameScene>();
            if (scene is null || frame % 2 != 0) continue;
            var cur = scene.pieceSpawner.curPiece;
            if (!ORCHARD_Raycast.canClick || scene.raycast.isDropCooling || !scene.raycast.isReady || cur is null || !cur.gameObject.activeInHierarchy) continue;
            var point = Camera.main!.WorldToScreenPoint(new Vector3((float)(rng.NextDouble() * 8 - 4), 0f, 0f));
            host.PointerDown(point);
            host.PointerUp(point);
        }
    }

    /// <summary>Announces the board held in memory whenever it changed, just before the store's own writer runs.</summary>
    private sealed class Announcer : IFrameSystem
    {
        private readonly TextWriter output;
        private string last = "";

        public Announcer(TextWriter output) => this.output = output;

        /// <summary>Stand right before the preference writer in the frame systems (it joins when the store opens).</summary>
        public void Attach()
        {
            var systems = EngineLoop.FrameSystems;
            var writer = systems.FindIndex(x => x.GetType().DeclaringType == typeof(PlayerPrefs));
            if (writer < 0) return;
            var mine = systems.IndexOf(this);
            if (mine >= 0 && mine < writer) return;
            if (mine >= 0) { systems.RemoveAt(mine); if (mine < writer) writer--; }
            systems.Insert(writer, this);
            Tick(0, 0);
        }

        public void Tick(float scaledDelta, float unscaledDelta)
        {
            var text = SecurePrefs.GetString(SaveKeys.GameLayoutData, "");
            if (text == last) return;
            last = text;
            output.WriteLine("L " + Digest(text));
            output.Flush();
        }
    }

    private static string Serialize(List<LevelItemConfig> layout) => JsonSerializer.Serialize(layout, SecurePrefs.JsonOptions);

    private static string Digest(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
