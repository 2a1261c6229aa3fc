using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Orchard.Game.Board;
using Orchard.Game.Boot;
using Orchard.Game.Data;
using Orchard.Game.Screens;

namespace Orchard.Bench;

/// <summary>
/// Two copies of the game on one data folder. A first child takes the folder's lock the way the desktop
/// program does, starts the real game headless, plays a few drops, saves and then holds still. A second
/// child on the same folder must refuse at once with its one line and a non-zero code, changing nothing
/// in the folder; the folder must still hold the first child's board. Then the first child is killed with
/// SIGKILL, and a third must take the folder straight away: the kernel leaves no stale lock.
/// </summary>
internal static class SecondCopyTrials
{
    public const string ChildCommand = "second-copy-child";
    private const int ExitAlreadyRunning = Orchard.Desktop.Program.ExitAlreadyRunning;

    public sealed class Result
    {
        public int Trials, Writes, NotRefused, Slow, StaleLocks, BoardsLost;
        public double SlowestRefusalMs;
        public readonly List<string> Faults = new();
        internal void Fault(ref int counter, string what) { counter++; if (Faults.Count < 10) Faults.Add(what); }
    }

    public static Result Run(int trials, int seed)
    {
        var result = new Result();
        for (var t = 0; t < trials; t++)
        {
            var dir = TrialData.NewFolder("second-copy");
            Process? first = null, third = null;
            try
            {
                first = Start(dir, seed + t);
                var board = WaitReady(first, out var why);
                if (board is null) { result.Fault(ref result.NotRefused, $"trial {t}: the first copy did not start: {why}"); continue; }
                var before = Snapshot(dir);

                var clock = Stopwatch.StartNew();
                using (var second = Start(dir, seed + 1000 + t))
                {
                    second.StandardInput.Close();
                    var err = second.StandardError.ReadToEndAsync();
                    if (!second.WaitForExit(TimeSpan.FromSeconds(5))) { second.Kill(); result.Fault(ref result.Slow, $"trial {t}: the second copy was still running after 5 s"); }
                    var ms = clock.Elapsed.TotalMilliseconds;
                    result.SlowestRefusalMs = Math.Max(result.SlowestRefusalMs, ms);
                    if (second.HasExited && (second.ExitCode != ExitAlreadyRunning || !err.Result.StartsWith("Orchard is already running with this data folder: ", StringComparison.Ordinal)))
                        result.Fault(ref result.NotRefused, $"trial {t}: the second copy exited {second.ExitCode}: {err.Result.Trim()}");
                }
                var after = Snapshot(dir);
                if (after != before) result.Fault(ref result.Writes, $"trial {t}: the folder changed while the second copy ran:\n{before}\n--\n{after}");
                if (ReadBoard(dir) != board) result.Fault(ref result.BoardsLost, $"trial {t}: the folder no longer holds the first copy's board");

                first.Kill();
                first.WaitForExit();
                third = Start(dir, seed + 2000 + t);
                if (WaitReady(third, out why) is null) result.Fault(ref result.StaleLocks, $"trial {t}: no copy could start after the first was killed: {why}");
            }
            finally
            {
                foreach (var p in new[] { first, third })
                {
                    if (p is null) continue;
                    if (!p.HasExited) { p.Kill(); p.WaitForExit(); }
                    p.Dispose();
                }
                PlayerPrefs.Close();
                TrialData.Delete(dir);
            }
            result.Trials++;
        }
        return result;
    }

    private static Process Start(string dir, int seed)
    {
        var psi = ChildProcess.Start(ChildCommand);
        psi.ArgumentList.Add(dir);
        psi.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        psi.RedirectStandardInput = true;
        return Process.Start(psi)!;
    }

    /// <summary>The digest of the board the child saved, or null when it did not get that far within 60 s.</summary>
    private static string? WaitReady(Process p, out string why)
    {
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(60)) || line.Result is not { } text || !text.StartsWith("READY ", StringComparison.Ordinal))
        {
            why = p.HasExited ? $"exit {p.ExitCode}: {p.StandardError.ReadToEnd().Trim()}" : "no answer within 60 s";
            return null;
        }
        why = "";
        return text["READY ".Length..];
    }

    private static string ReadBoard(string dir)
    {
        TrialData.Start(dir);
        var digest = Digest(PlayerData.GetGameLayout());
        PlayerPrefs.Close();
        return digest;
    }

    private static string Digest(List<LevelItemConfig> board) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(board, GameJson.Stored.ListLevelItemConfig))));

    // Names, sizes, times and contents; the held lock file cannot be read, its name and size say enough.
    private static string Snapshot(string dir) => string.Join("\n", Directory.GetFiles(dir).Order(StringComparer.Ordinal).Select(f =>
        $"{Path.GetFileName(f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}"
        + (Path.GetFileName(f) == DataFolderLock.FileName ? "" : " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))))));

    /// <summary>A copy of the game: the folder's lock first, through the desktop program's own step, then the game.</summary>
    public static int ChildMain(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[1], out var seed))
        {
            Console.Error.WriteLine("usage: second-copy-child DIR SEED");
            return 2;
        }
        var dir = args[0];
        // The program's own step, so the trial measures what a player's second copy does.
        using var folderLock = Orchard.Desktop.SingleCopy.TakeOrRefuse(dir);
        if (folderLock is null) return ExitAlreadyRunning;
        var host = new HeadlessHost(fresh: true);
        Log.WriteToConsole = false;
        Application.persistentDataPath = dir;
        Orchard.Engine.Random.InitState(seed);
        SecurePrefs.InstallEntryCheck();
        Localization.Initialize(null);
        GameBootstrap.CreateFirstScene();
        var rng = new System.Random(seed);
        var drops = 0;
        for (var frame = 0; frame < 6000 && drops < 5; frame++)
        {
            host.Frame();
            var scene = EngineObject.FindObjectOfType<GameScene>();
            if (scene is null || frame % 2 != 0 || !ORCHARD_LoadingView.LoadingCompeleted) continue;
            var cur = scene.pieceSpawner.curPiece;
            if (!ORCHARD_Raycast.canClick || scene.raycast.isDropCooling || !scene.raycast.isReady || cur is null || !cur.gameObject.activeInHierarchy) continue;
            var point = Camera.main!.WorldToScreenPoint(new Vector3((float)(rng.NextDouble() * 8 - 4), 0f, 0f));
            host.PointerDown(point);
            host.PointerUp(point);
            drops++;
        }
        host.Frames(60);
        PlayerPrefs.Save();
        Console.Out.WriteLine("READY " + Digest(PlayerData.GetGameLayout()));
        Console.Out.Flush();
        // Hold still (nothing more is written) until the parent lets go or kills this copy.
        Console.In.ReadLine();
        return 0;
    }
}
