/*
 * Times each stage of saving and loading on one board in a temporary folder. The stages depend on
 * their order: the save loop works in memory, the flush loop leaves the latest layout in the file,
 * and the warm and cold loads then read that layout back. Each load checks the piece count, and
 * the store is closed before the folder is deleted.
 */
using System.Diagnostics;
using Orchard.Engine;
using Orchard.Engine.Services;
using Orchard.Game.Board;
using Orchard.Game.Data;

namespace Orchard.Bench;

/// <summary>
/// Saving a board of 60 pieces through the spawner's SaveGameLayout: the call (records, JSON,
/// encryption, the in-memory store) and the file flush
/// (write, fsync, rename) apart, since the store coalesces flushes; then reading the board back from
/// memory and from a cold start on the file.
/// </summary>
internal static class SaveBench
{
    /// <summary>
    /// Both the size of the board and the count each read must return.
    /// </summary>
    public const int Pieces = 60;

    public static void Run(BenchOptions options, BenchSection s)
    {
        var calls = options.Quick ? 1000 : 10000;
        var flushes = options.Quick ? 100 : 500;
        var loads = options.Quick ? 1000 : 10000;
        var cold = options.Quick ? 50 : 200;

        var dir = TrialData.NewFolder("save");
        try
        {
            // The real board with 60 pieces on it, saved by the spawner itself.
            var run = BoardRun.Start(dir, null, 1f / 60f);
            var rng = new System.Random(options.Seed);
            // One fewer than wanted, because the started board already holds a piece: 59 + 1 = 60.
            // The count check below stops the run if that no longer holds.
            foreach (var item in TrialData.RandomLayout(rng, Pieces - 1))
            {
                var go = run.Scene.poolManager.Release(((PieceType)item.type).ToString(), item.pos);
                run.Spawner.allPiece.Add(go.GetComponent<ORCHARD_Piece>()!);
            }
            // A copy of the list, so the index i % Pieces keeps meaning the same piece throughout
            // the loops.
            var pieces = new List<ORCHARD_Piece>(run.Spawner.allPiece);
            if (pieces.Count != Pieces) throw new InvalidOperationException($"{pieces.Count} pieces on the board, wanted {Pieces}");

            // Warm the JIT and the cipher.
            for (var i = 0; i < 200; i++) run.Spawner.SaveGameLayout();
            PlayerPrefs.Save();

            // Sized up front, so that adding samples does not grow the list and count as
            // allocation by the saves.
            var callMs = new List<double>(calls);
            var allocStart = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < calls; i++)
            {
                // A piece moves between saves, as on a live board.
                var t = pieces[i % Pieces].transform;
                // Done before the clock starts, so the move is not part of the time. It does fall
                // inside the allocation count, which spans the whole loop.
                t.position = new Vector3((float)(rng.NextDouble() * 7 - 3.5), t.position.y, 0);
                var t0 = Stopwatch.GetTimestamp();
                run.Spawner.SaveGameLayout();
                callMs.Add(Stats.Milliseconds(Stopwatch.GetTimestamp() - t0));
            }
            var allocPerCall = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)calls;

            // Each round changes the layout and saves it to memory off the clock, so the flush has
            // new data to write and only PlayerPrefs.Save is timed.
            var flushMs = new List<double>(flushes);
            for (var i = 0; i < flushes; i++)
            {
                var t = pieces[i % Pieces].transform;
                t.position = new Vector3(t.position.x, (float)(rng.NextDouble() * 8 - 4.5), 0);
                run.Spawner.SaveGameLayout();
                var t0 = Stopwatch.GetTimestamp();
                PlayerPrefs.Save();
                flushMs.Add(Stats.Milliseconds(Stopwatch.GetTimestamp() - t0));
            }
            // Read after the last flush, so the size is that of a file holding the full board. The
            // value's length is in characters and the file's in bytes, so the two are not directly
            // comparable.
            var fileBytes = new FileInfo(Path.Combine(dir, PreferenceStore.FileName)).Length;
            var valueChars = SecurePrefs.GetString(SaveKeys.GameLayoutData, "").Length;

            var loadMs = new List<double>(loads);
            for (var i = 0; i < loads; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                var back = PlayerData.GetGameLayout();
                loadMs.Add(Stats.Milliseconds(Stopwatch.GetTimestamp() - t0));
                // Guards the figure: a read that came back short would look fast. The check sits
                // after the clock has stopped.
                if (back.Count != Pieces) throw new InvalidOperationException($"read back {back.Count} pieces, saved {Pieces}");
            }

            // Cold: the store is closed, so the read opens and parses the file first.
            var coldMs = new List<double>(cold);
            for (var i = 0; i < cold; i++)
            {
                // Closing is off the clock and repeated every round; without it, only the first
                // read would have to open the file. The operating system may still hold the file
                // in its cache, so this is a cold store rather than a cold disk.
                PlayerPrefs.Close();
                var t0 = Stopwatch.GetTimestamp();
                var back = PlayerData.GetGameLayout();
                coldMs.Add(Stats.Milliseconds(Stopwatch.GetTimestamp() - t0));
                if (back.Count != Pieces) throw new InvalidOperationException($"cold read gave {back.Count} pieces, saved {Pieces}");
            }

            s.Add("pieces", Pieces);
            // The one figure here with a limit: a median save of 0.5 ms. The others are only
            // reported.
            s.Target("save_ms_median", Stats.Median(callMs), 0.5, "ms", "SaveGameLayout: records, JSON, encryption, in-memory store");
            s.Add("save_ms_p99", Stats.Percentile(callMs, 99), "ms");
            s.Add("save_alloc_bytes", Math.Round(allocPerCall), "B", "per call");
            s.Add("flush_ms_median", Stats.Median(flushMs), "ms", "file write + fsync + rename, coalesced to <= 4/s");
            // A quick run has just 100 flushes, so this percentile rests on the slowest one or
            // two.
            s.Add("flush_ms_p99", Stats.Percentile(flushMs, 99), "ms");
            s.Add("load_ms_median", Stats.Median(loadMs), "ms", "decrypt + decode from the open store");
            s.Add("load_cold_ms_median", Stats.Median(coldMs), "ms", "open and parse the file, then decode");
            s.Add("layout_value_chars", valueChars, "chars");
            s.Add("prefs_file_bytes", fileBytes, "B");
            s.Add("samples_call", calls);
            s.Add("samples_flush", flushes);
        }
        finally
        {
            // Runs after a failed check too. The store is closed first, so that it no longer uses
            // the file when the folder goes.
            PlayerPrefs.Close();
            TrialData.Delete(dir);
        }
    }
}
