using System.Diagnostics;
using Orchard.Engine;
using Orchard.Engine.Services;
using Orchard.Game.Board;
using Orchard.Game.Data;

namespace Orchard.Bench;

/// <summary>
/// A seeded bot plays one long game on the fast clock (headless frames as fast as they run): it aims
/// at random points, sometimes shuffles, removes a piece or takes the wildcard, and now and then aims
/// at one side for a while so the pile overflows. After every drop it checks that no piece left the
/// crate, that the spawner's pieces are exactly the pool's live pieces, that the saved board decodes
/// and matches the board, that input was never blocked longer than the longest animation, and that
/// nothing was logged as an error. Every 1,000 drops it restarts the game on the saved data.
/// </summary>
internal static class SoakBench
{
    public sealed class Result
    {
        public int Drops, Merges, LargestKind, OverflowClears, InvariantFailures, EscapedPieces, Errors, Restarts;
        public int Shuffles, Removes, Omnipotents;
        public long Frames;
        public double MaxInputBlockSeconds, HeapGrowthMb, WallSeconds;
        public readonly List<string> Faults = new();

        internal void Fail(string what)
        {
            InvariantFailures++;
            if (Faults.Count < 15) Faults.Add($"drop {Drops}: {what}");
        }
    }

    public static void Report(BenchOptions options, BenchSection s)
    {
        var r = Run(options.Quick ? 2000 : 20000, options.Seed);
        s.Add("drops", r.Drops);
        s.Add("merges", r.Merges);
        s.Add("largest_kind", r.LargestKind, "", "0 is the smallest fruit, 10 the largest");
        s.Add("overflow_clears", r.OverflowClears);
        s.Add("shuffles", r.Shuffles);
        s.Add("removes", r.Removes);
        s.Add("wildcards", r.Omnipotents);
        s.Add("restarts", r.Restarts);
        s.Add("frames", r.Frames);
        s.Must("invariant_failures", r.InvariantFailures, 0);
        s.Must("escaped_pieces", r.EscapedPieces, 0);
        s.Must("errors_logged", r.Errors, 0);
        s.Add("max_input_block_s", r.MaxInputBlockSeconds, "s");
        s.Add("managed_heap_growth_mb", r.HeapGrowthMb, "MB", "after a full collection, first to last drop");
        s.Add("wall_s", r.WallSeconds, "s");
        foreach (var f in r.Faults) s.Note(f);
    }

    public static Result Run(int drops, int seed)
    {
        var result = new Result();
        var rng = new System.Random(seed);
        var dir = TrialData.NewFolder("soak");
        var wall = Stopwatch.StartNew();
        void OnError(string text) { result.Errors++; if (result.Faults.Count < 15) result.Faults.Add($"drop {result.Drops}: error logged: {First(text)}"); }
        Log.ErrorRaised += OnError;
        try
        {
            Orchard.Engine.Random.InitState(seed);
            var run = BoardRun.Start(dir, null, 1f / 60f);
            var heapStart = 0L;
            var sideStreak = 0;
            var side = 1f;
            var wasClearing = false;
            while (result.Drops < drops)
            {
                // Wait until a drop would be accepted; the wait is the time input was blocked.
                var blockedFrames = 0;
                var piecesAtBlock = run.Spawner.allPiece.Count;
                while (!Ready(run))
                {
                    run.Host.Frame();
                    result.Frames++;
                    blockedFrames++;
                    if (run.Scene.isClearing && !wasClearing) result.OverflowClears++;
                    wasClearing = run.Scene.isClearing;
                    if (blockedFrames > 60 * 60) { result.Fail("input blocked for a minute; the game is stuck"); break; }
                }
                var blocked = blockedFrames / 60.0;
                result.MaxInputBlockSeconds = Math.Max(result.MaxInputBlockSeconds, blocked);
                // The longest animation: an overflow clear (one piece a tenth of a second) after the
                // one-second stuck check, plus the slide, the cooldown and the pop-in of the next piece.
                // After a shuffle the lose check also waits (at most its timeout) for the lifted pieces to fall back.
                var allowed = 0.1 * (piecesAtBlock + 2) + ORCHARD_PieceSpawner.StuckOverflowSeconds + 0.2 + 0.3 + 0.65 + 0.5
                    + (shuffledLast ? GameScene.ShuffleSettleTimeout : 0);
                if (blocked > allowed) result.Fail($"input blocked {blocked:0.00} s, longer than the longest animation ({allowed:0.00} s; {piecesAtBlock} pieces, shuffled {shuffledLast})");
                shuffledLast = false;
                if (result.Drops == 100) { GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect(); heapStart = GC.GetTotalMemory(true); }

                try { Act(run, rng, result, ref sideStreak, ref side); }
                catch (Exception e) { result.Fail("threw " + e.GetType().Name + ": " + e.Message + " at " + First(e.StackTrace ?? "")); CheckInvariants(run, result); foreach (var f in result.Faults) Console.Error.WriteLine("soak: " + f); throw; }
                CheckInvariants(run, result);
                result.LargestKind = Math.Max(result.LargestKind, LargestOnBoard(run));

                if (result.Drops % 1000 == 0 && result.Drops < drops)
                {
                    // Quit and start again on what was saved, as the next session would.
                    var before = run.Spawner.allPiece.Count;
                    var merges = PlayerData.FruitCollideNumber;
                    result.Merges += merges;
                    PlayerPrefs.Save();
                    run = BoardRun.Start(dir, null, 1f / 60f);
                    result.Restarts++;
                    PlayerData.FruitCollideNumber = 0;
                    if (run.Spawner.allPiece.Count != before) result.Fail($"restart restored {run.Spawner.allPiece.Count} pieces, the board had {before}");
                    wasClearing = false;
                }
            }
            result.Merges += PlayerData.FruitCollideNumber;
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
            result.HeapGrowthMb = (GC.GetTotalMemory(true) - heapStart) / (1024.0 * 1024.0);
        }
        finally
        {
            Log.ErrorRaised -= OnError;
            PlayerPrefs.Close();
            TrialData.Delete(dir);
        }
        result.WallSeconds = wall.Elapsed.TotalSeconds;
        return result;
    }

    private static bool Ready(BoardRun run)
    {
        var sp = run.Spawner;
        var cur = sp.curPiece;
        return ORCHARD_Raycast.canClick && !run.Scene.isClearing && !run.Scene.raycast.isDropCooling && run.Scene.raycast.isReady
            && cur is not null && cur.gameObject.activeInHierarchy && cur.transform.localScale.x >= cur.localScale.x - 1e-4f;
    }

    private static bool shuffledLast;

    private static void Act(BoardRun run, System.Random rng, Result result, ref int sideStreak, ref float side)
    {
        var scene = run.Scene;
        var roll = rng.Next(1000);
        if (roll < 15 && scene.Shuffle()) { result.Shuffles++; shuffledLast = true; run.Host.Seconds(0.5f); result.Frames += 30; }
        else if (roll < 25 && scene.Remove())
        {
            result.Removes++;
            run.Host.Frames(2);
            var target = Pick(run, rng);
            if (target is not null)
            {
                var p = target.transform.position;
                run.Host.Tap(Camera.main!.WorldToScreenPoint(p));
                result.Frames += 2;
            }
            if (scene.isRemove) { scene.isRemove = false; }
            run.Host.Frames(5);
            result.Frames += 7;
        }
        else if (roll < 35 && scene.Omnipotent()) { result.Omnipotents++; run.Host.Seconds(0.7f); result.Frames += 42; }

        if (!Ready(run)) return;

        // Now and then a streak against one wall lets the pile grow over the top.
        if (sideStreak == 0 && rng.Next(200) == 0) { sideStreak = 25 + rng.Next(25); side = rng.Next(2) == 0 ? -1f : 1f; }
        float x;
        if (sideStreak > 0) { sideStreak--; x = side * (3.2f + (float)rng.NextDouble() * 0.8f); }
        else x = (float)(rng.NextDouble() * 9 - 4.5);
        run.Host.Tap(Camera.main!.WorldToScreenPoint(new Vector3(x, 0, 0)));
        result.Frames += 2;
        result.Drops++;
        // The slide and the throw, so the checks see the dropped piece on its way down.
        run.Host.Seconds(0.25f);
        result.Frames += 15;
    }

    private static ORCHARD_Piece? Pick(BoardRun run, System.Random rng)
    {
        var list = new List<ORCHARD_Piece>();
        foreach (var p in run.Spawner.allPiece)
            if (p != run.Spawner.curPiece && p.gameObject.activeInHierarchy) list.Add(p);
        return list.Count == 0 ? null : list[rng.Next(list.Count)];
    }

    private static int LargestOnBoard(BoardRun run)
    {
        var max = 0;
        foreach (var p in run.Spawner.allPiece)
            if (p.ID != PieceType.Piece_Omnipotent && (int)p.ID > max) max = (int)p.ID;
        return max;
    }

    private static void CheckInvariants(BoardRun run, Result result)
    {
        var sp = run.Spawner;
        foreach (var p in sp.allPiece)
        {
            var q = p.transform.position;
            if (!float.IsFinite(q.x) || !float.IsFinite(q.y)) result.Fail($"a {p.ID} is at a non-finite position ({q.x}, {q.y}), scale {p.transform.localScale.x}, simulated {p.rigidBody?.simulated}");
        }
        var escaped = run.EscapedPieces();
        if (escaped > 0)
        {
            result.EscapedPieces += escaped;
            var where = string.Join(", ", sp.allPiece.Where(BoardRun.IsEscaped).Select(p => $"{p.ID} at ({p.transform.position.x:0.00}, {p.transform.position.y:0.00}) simulated {p.rigidBody?.simulated}"));
            result.Fail($"{escaped} pieces outside the crate: {where}");
        }

        // The spawner's pieces are exactly the pool's live pieces.
        var live = new HashSet<Transform>();
        foreach (var t in run.Scene.poolManager.pool.spawned) if (t.gameObject.activeInHierarchy) live.Add(t);
        var tracked = new HashSet<Transform>();
        foreach (var p in sp.allPiece)
        {
            if (!p.gameObject.activeInHierarchy) { result.Fail($"a tracked {p.ID} is not live"); continue; }
            tracked.Add(p.transform);
        }
        if (!live.SetEquals(tracked))
        {
            var ghosts = live.Count(t => !tracked.Contains(t));
            result.Fail($"allPiece holds {tracked.Count} pieces, the pool has {live.Count} live ({ghosts} untracked)");
        }

        // The saved board decodes and holds the board's pieces (a wildcard may have taken a kind since).
        // An overflow clear takes pieces off one by one and saves the fresh board at its end.
        if (run.Scene.isClearing) return;
        var saved = PlayerData.GetGameLayout();
        if (saved.Count != sp.allPiece.Count)
        {
            // A merge in flight saves at its end; let it finish once before judging.
            run.Host.Frame();
            result.Frames++;
            saved = PlayerData.GetGameLayout();
        }
        if (saved.Count != sp.allPiece.Count) result.Fail($"saved board holds {saved.Count} pieces, the board {sp.allPiece.Count}");
        else
        {
            var kinds = new int[12];
            foreach (var item in saved)
            {
                if (item.type < 0 || item.type > 11) { result.Fail($"saved piece of kind {item.type}"); return; }
                kinds[item.type]++;
            }
            var wild = 0;
            foreach (var p in sp.allPiece)
            {
                if (p.isOmnipotent) { wild++; continue; }
                kinds[(int)p.ID]--;
            }
            var mismatch = 0;
            for (var k = 0; k < 11; k++) mismatch += Math.Abs(kinds[k]);
            // Wildcards are saved as wildcards or as the kind they took.
            if (mismatch > wild) result.Fail($"saved kinds differ from the board's ({mismatch} pieces off)");
            var hanging = saved.Count(i => !i.simulated);
            if (hanging > 1) result.Fail($"{hanging} saved pieces hang");
        }
    }

    private static string First(string text)
    {
        var i = text.IndexOf('\n', StringComparison.Ordinal);
        return i < 0 ? text : text[..i];
    }
}
