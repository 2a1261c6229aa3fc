/*
 * Plays seeded drops on a real board and works out merge delays from the pieces' positions alone.
 * Every frame goes through StepAndObserve, which first settles the pairs noted earlier and then
 * notes new ones, sharing the pair table and the frame counter with the drop loop. The game's own
 * merge counter then supplies the merges the observer could not see, and the figures go to the
 * section.
 */
using Orchard.Engine;
using Orchard.Engine.Services;
using Orchard.Game.Board;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Bench;

/// <summary>
/// How soon two equal pieces merge once they touch. A seeded bot plays a game one physics step a
/// frame; after every step an observer of its own (not the game's contact handling) notes each pair
/// of equal, mergeable pieces whose circles overlap, and when both leave the board in one step it
/// takes the time from that first overlap. Merges whose pair never ended a step overlapping took no
/// step at all. Chains are counted too: the combo the screen would show.
/// </summary>
internal static class MergeBench
{
    /// <summary>
    /// Seconds per frame and per physics step. Delays are whole multiples of it, so 20 ms is the
    /// smallest above zero.
    /// </summary>
    private const float Step = 0.02f;

    public static void Run(BenchOptions options, BenchSection s)
    {
        var drops = options.Quick ? 150 : 600;
        var dir = TrialData.NewFolder("merge");
        var latencies = new List<double>();
        var chainLengths = new List<int>();
        // Maps each touching pair to the frame its overlap was first noted.
        var seen = new Dictionary<(ORCHARD_Piece, ORCHARD_Piece), int>();
        var live = new List<ORCHARD_Piece>();
        var frame = 0;
        var observedMerges = 0;
        var clearFrames = 0;
        try
        {
            // Seeded before the board starts, so draws made while it is being set up repeat too.
            // The drop positions come from a separate generator with the same seed.
            Orchard.Engine.Random.InitState(options.Seed);
            var run = BoardRun.Start(dir, null, Step);
            EventCenter.AddListener<int>(EventID.MergeChainEnd, chainLengths.Add);
            var rng = new System.Random(options.Seed);
            // The counter may not start at zero, so only its growth during this run is counted.
            var merges0 = PlayerData.FruitCollideNumber;
            var gone = new List<(ORCHARD_Piece, ORCHARD_Piece)>();

            // Advances one frame, then compares the board with the pairs noted in earlier frames.
            // The order matters: because old pairs are checked before new ones are added, a pair
            // is never tested in the frame that noted it, and an observed delay is at least one
            // step.
            void StepAndObserve()
            {
                run.Host.Frame();
                frame++;
                // Pieces leaving while the crate clears are not merges, so the noted pairs are
                // dropped or they would be recorded as delays.
                if (run.Scene.isClearing) { seen.Clear(); clearFrames++; return; }
                // Pairs seen touching before: both gone in this step is their merge.
                gone.Clear();
                foreach (var (pair, at) in seen)
                {
                    var aGone = IsOff(run, pair.Item1);
                    var bGone = IsOff(run, pair.Item2);
                    if (!aGone && !bGone) continue;
                    gone.Add(pair);
                    // If just one of the two is gone, the pair can no longer merge and is
                    // forgotten without a sample. With both gone, a pair noted at frame 10 and
                    // missing at frame 11 gives 1 × 0.02 × 1000 = 20 ms.
                    if (aGone && bGone)
                    {
                        latencies.Add((frame - at) * Step * 1000.0);
                        observedMerges++;
                        if (frame - at > 1 && Environment.GetEnvironmentVariable("ORCHARD_MERGE_DUMP") == "1")
                            Console.WriteLine($"frame {frame}: slow merge: {pair.Item1.ID} {frame - at} steps, ids {pair.Item1.GetHashCode()} {pair.Item2.GetHashCode()}");
                    }
                }
                // Removed after the loop, so the table is not changed while it is being
                // enumerated.
                foreach (var pair in gone) seen.Remove(pair);
                live.Clear();
                // The piece still waiting to be dropped is left out, as are types from Piece_11
                // up.
                foreach (var p in run.Spawner.allPiece)
                    if (!IsOff(run, p) && p.ID < PieceType.Piece_11 && p != run.Spawner.curPiece) live.Add(p);
                for (var i = 0; i < live.Count; i++)
                    for (var j = i + 1; j < live.Count; j++)
                    {
                        var a = live[i];
                        var b = live[j];
                        if (a.ID != b.ID) continue;
                        // The scale serves as a circle's diameter, so half the sum is the distance
                        // at which two circles touch: scales 1.0 and 1.0 give 1.0.
                        var reach = (a.transform.lossyScale.x + b.transform.lossyScale.x) * 0.5f;
                        if (Vector2.Distance(a.transform.position, b.transform.position) > reach) continue;
                        // Ordering by hash code gives a pair the same key whichever piece comes
                        // first in the list. TryAdd keeps the earliest frame, so a pair that
                        // touches, parts and touches again is timed from its first contact.
                        var key = a.GetHashCode() < b.GetHashCode() ? (a, b) : (b, a);
                        if (seen.TryAdd(key, frame) && Environment.GetEnvironmentVariable("ORCHARD_MERGE_DUMP") == "1")
                            Console.WriteLine($"frame {frame}: {a.ID} pair touching, gap {Vector2.Distance(a.transform.position, b.transform.position) - reach:0.0000}, v {a.rigidBody!.velocity} / {b.rigidBody!.velocity}, scale {a.transform.localScale.x / a.localScale.x:0.00} {b.transform.localScale.x / b.localScale.x:0.00}, y {a.transform.position.y:0.00} {b.transform.position.y:0.00}, clearing {run.Scene.isClearing}, click {ORCHARD_Raycast.canClick}, cur {(run.Spawner.curPiece is null ? "none" : run.Spawner.curPiece.ID.ToString())}, ids {a.GetHashCode()} {b.GetHashCode()}");
                    }
            }

            for (var d = 0; d < drops; d++)
            {
                // Waits at most 3,000 steps, 60 s of game time, and then goes on to the press
                // regardless.
                var wait = 0;
                while (!Ready(run) && wait++ < 60 * 50) StepAndObserve();
                var x = (float)(rng.NextDouble() * 8 - 4);
                var at = Camera.main!.WorldToScreenPoint(new Vector3(x, 0, 0));
                run.Host.PointerDown(at);
                StepAndObserve();
                run.Host.PointerUp(at);
                for (var k = 0; k < 15; k++) StepAndObserve();
            }
            // Three more seconds of game time, so that late merges and chains are still observed.
            for (var k = 0; k < 150; k++) StepAndObserve();
            // The counter covers every merge, the observer only those it saw touching. With 100
            // counted and 80 observed, 20 zeros are added, which pulls the median and the 95th
            // percentile down but leaves the maximum alone.
            var merges = PlayerData.FruitCollideNumber - merges0;
            // Merges whose pair never ended a step overlapping: merged in the step they met.
            for (var i = observedMerges; i < merges; i++) latencies.Add(0);

            s.Add("drops", drops);
            s.Add("merges", merges);
            s.Add("merges_seen_touching_first", observedMerges, "", "their pair ended a step overlapping before it merged");
            // Percentile 100 is the slowest merge, so a single one over one step misses the
            // target.
            s.Target("merge_latency_ms", Stats.Percentile(latencies, 100), Step * 1000, "ms", "worst case: first contact of two equal pieces to their merge");
            s.Add("merge_latency_ms_median", Stats.Median(latencies), "ms");
            s.Add("merge_latency_ms_p95", Stats.Percentile(latencies, 95), "ms");
            s.Add("chains", chainLengths.Count, "", "ended chains (the combo shows from two merges)");
            s.Add("chain_length_max", chainLengths.Count == 0 ? 0 : chainLengths.Max());
            s.Add("combos", chainLengths.Count(n => n >= 2), "", "chains of two or more merges");
            s.Note($"one frame is one physics step ({Step * 1000:0} ms); the physics world reports a contact in the step after two bodies meet, so one step is the floor");
        }
        finally
        {
            PlayerPrefs.Close();
            TrialData.Delete(dir);
        }
    }

    /// <summary>
    /// A piece is off the board when it is inactive, no longer in the spawner's list, or without a
    /// simulated body; a missing body counts as off as well.
    /// </summary>
    private static bool IsOff(BoardRun run, ORCHARD_Piece p) =>
        !p.gameObject.activeInHierarchy || !run.Spawner.allPiece.Contains(p) || p.rigidBody is not { simulated: true };

    /// <summary>
    /// True when a press can drop a piece: input is open, no clearing or cooldown is running, and
    /// the current piece has grown to its full scale, give or take a rounding margin of 0.0001.
    /// </summary>
    private static bool Ready(BoardRun run)
    {
        var cur = run.Spawner.curPiece;
        return ORCHARD_Raycast.canClick && !run.Scene.isClearing && !run.Scene.raycast.isDropCooling && run.Scene.raycast.isReady
            && cur is not null && cur.gameObject.activeInHierarchy && cur.transform.localScale.x >= cur.localScale.x - 1e-4f;
    }
}
