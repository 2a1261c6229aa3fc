/*
 * Runs the damage and kill trials and turns their counters into benchmark figures. Fuzz runs its
 * trials one after another and adds some of their counters together, so one figure can cover
 * several trials; the two private helpers report the parts that belong to a single trial. Crash
 * reports the kill trials alone. Counts that have to stay at zero go through Must with a limit of
 * 0, plain measurements go through Add, and fault texts and per-case rows become notes.
 */
namespace Orchard.Bench;

/// <summary>The long forms of the corruption and kill trials (the tests run short ones), as figures.</summary>
internal static class TrialReports
{
    /// <summary>
    /// The trials run in sequence on the same seed, and an exception from one ends the method, so
    /// the later ones do not run. Figures that combine trials can only be added once the last trial
    /// they draw on has finished.
    /// </summary>
    public static void Fuzz(BenchOptions options, BenchSection s)
    {
        var cases = options.Quick ? 300 : 1000;
        var r = FuzzTrials.Run(cases, options.Seed);
        // Runs ahead of its own figures because its crashes, losses and hangs go into the shared
        // totals below.
        var folder = FolderFuzz.Run(options.Seed, options.Quick);
        s.Add("fuzz_cases", r.Cases);
        s.Must("fuzz_crashes", r.Crashes + folder.Crashes, 0, "", "preference-file fuzz, and copies of the game on a hostile data folder that did not exit cleanly");
        s.Must("fuzz_wrong_values", r.WrongValues, 0, "", "a value read as something never saved");
        s.Must("fuzz_lost_readable", r.LostReadable, 0, "", "an intact entry read as its default");
        s.Must("fuzz_silent_losses", r.SilentLosses, 0, "", "data lost with no log line");
        s.Must("fuzz_log_floods", r.LogFloods, 0, "", "more lines than unreadable things");
        s.Must("fuzz_bad_file_not_kept", r.NotSetAside, 0);
        s.Must("fuzz_not_recovered", r.NotRecovered, 0, "", "could not save and read back afterwards");
        s.Add("fuzz_prefix_damaged", r.PrefixDamaged, "", "an entry's key lost its prefix: it reads as another service's plain key");
        // KindNames and PerKind are read with the same index, so both need at least Kinds entries
        // in the same order. Hyphens become underscores to match the other figure names: a kind
        // "a-b" is reported as cases_a_b.
        for (var k = 0; k < FuzzTrials.Kinds; k++) s.Add("cases_" + FuzzTrials.KindNames[k].Replace('-', '_'), r.PerKind[k]);
        foreach (var f in r.Faults) s.Note(f);
        var e = EntryFuzz.Run(options.Quick ? 4 : 6, options.Seed);
        s.Add("fuzz_entry_cases", e.Cases, "", "one entry damaged, JSON still valid, a good backup beside it");
        var w = CopyFuzz.Run(options.Seed);
        // Sums the losses of four trials, so it has to wait for the entry and copy runs. The copy
        // trial's share appears again as fuzz_copy_values_lost: one value lost there raises both
        // figures by one.
        s.Must("fuzz_values_lost_with_good_copy", r.LostWithGoodBackup + e.LostWithGoodBackup + w.Lost + folder.Lost, 0, "", "a value a good prefs.json or backup held read as anything else: every kind");
        CopyFuzzFigures(s, w);
        s.Add("fuzz_entry_undetectable", e.Undetectable, "", "damage that leaves a value of the right shape (an int's block swapped for another int's): no integrity check in the stored format, so it reads as that value");
        s.Must("fuzz_entry_wrong_values", e.WrongValues, 0, "", "a value never saved, or read differently on the second start");
        s.Must("fuzz_entry_damaged_backups", e.DamagedBackups, 0, "", "a damaged entry reached the backup");
        // Too few lines and too many are separate counters; the sum is zero only when neither
        // happened.
        s.Must("fuzz_entry_silent", e.Silent + e.LogFloods, 0, "", "not exactly one line for the damage");
        s.Must("fuzz_entry_not_kept", e.NotKept, 0, "", "the damaged file was not kept aside");
        s.Add("fuzz_oversized_cases", e.OversizedCases, "", "100,000-piece board, 50 MB file, one piece or one entry over the caps");
        s.Add("fuzz_entry_slowest_start_ms", Math.Round(e.SlowestMs, 1), "ms");
        s.Add("fuzz_oversized_slowest_start_ms", Math.Round(e.OversizedSlowestMs, 1), "ms");
        // The time limits in the text come from the trials' own constants, so changing a limit
        // there changes the description too.
        s.Must("fuzz_hangs", e.Hangs + folder.Hangs, 0, "", $"a start over {EntryFuzz.CaseSeconds} s in-process, or a copy of the game over {FolderFuzz.CaseSeconds} s on a hostile data folder");
        FolderFuzzFigures(s, folder);
        foreach (var f in e.Faults) s.Note(f);
        var c = SecondCopyTrials.Run(options.Quick ? 2 : 5, options.Seed);
        s.Add("second_copy_trials", c.Trials, "", "a playing copy, a second on its folder, then the first killed with SIGKILL");
        s.Must("second_copy_writes", c.Writes, 0, "", "the folder changed while the second copy ran");
        // A second copy that was refused, but too late, counts as a failure just like one that was
        // not refused.
        s.Must("second_copy_not_refused", c.NotRefused + c.Slow, 0, "", "the second copy did not exit 75 with its line within 5 s");
        s.Add("second_copy_refusal_ms_max", Math.Round(c.SlowestRefusalMs), "ms", "start of the second copy to its exit (a .NET process start)");
        s.Must("second_copy_boards_lost", c.BoardsLost, 0, "", "the folder did not hold the first copy's board afterwards");
        s.Must("stale_locks", c.StaleLocks, 0, "", "no copy could start after the holder was killed");
        foreach (var f in c.Faults) s.Note(f);
        var b = BundleFuzz.Run(options.Quick ? 30 : 200, options.Seed);
        s.Add("bundle_fuzz_cases", b.Cases);
        s.Must("bundle_fuzz_not_started", b.NotStarted, 0, "", "neither a drop accepted nor the damage shown");
        s.Add("bundle_fuzz_reported", b.Reported, "", "stopped on the loading screen: game files damaged");
        s.Must("bundle_fuzz_damage_missed", b.DamageMissed, 0, "", "a damaged bundle file (swapped, device link, …) not reported");
        s.Must("bundle_fuzz_hangs", b.Hangs, 0, "", $"a case over {BundleFuzz.CaseSeconds} s");
        s.Must("bundle_fuzz_exceptions", b.Exceptions, 0, "", "an exception reached the frame loop");
        s.Must("bundle_fuzz_silent", b.Silent, 0, "", "damage that was not logged");
        s.Add("bundle_fuzz_unnoticed", b.Unnoticed, "", "manifest bit flips in names nothing loads at start");
        // The line counts are converted because Median takes doubles. It picks by nearest rank, so
        // with an even number of counts this is the lower of the middle two, and with none it is
        // NaN.
        s.Add("bundle_fuzz_log_lines_median", Stats.Median(b.Lines.Select(n => (double)n).ToList()));
        s.Add("bundle_fuzz_log_lines_max", b.MaxLines, "", "one line per failed load: a bad art bundle fails every sprite");
        // Overlaps other figures, so do not add them up: r.Crashes is also in fuzz_crashes, and
        // the two bundle counts have figures of their own. Folder crashes are left out. With
        // r.Crashes 1, folder.Crashes 2 and one bundle case not started, fuzz_crashes is 3 and
        // this is 2.
        s.Must("fuzz_crashes_total", r.Crashes + b.Exceptions + b.NotStarted, 0, "", "preference files and bundles");
        foreach (var f in b.Faults) s.Note(f);
    }

    /// <summary>
    /// Reports what only the folder trial measures; its crashes, losses and hangs are already in
    /// the totals that Fuzz adds.
    /// </summary>
    private static void FolderFuzzFigures(BenchSection s, FolderFuzz.Result f)
    {
        s.Add("fuzz_folder_cases", f.Cases, "", $"{FolderFuzz.Files.Length} files of the data folder x {FolderFuzz.Shapes.Length} hostile shapes, each a fresh copy of the game and a restart");
        s.Add("fuzz_lock_cases", f.LockCases, "", "the lock removed under a running copy, the folder removed, the lock a directory; a second copy beside the first");
        s.Must("fuzz_writes_outside_folder", f.WritesOutside, 0, "", "a file outside the data folder written or created through a link");
        s.Must("two_copies_both_saving", f.BothSaving, 0, "", "two copies on one folder whose saves both landed");
        s.Must("fuzz_sigterm_ignored", f.IgnoredTerm, 0, "", "a hung copy that did not end on SIGTERM");
        // Each row is noted, including those with 0 lost, so the notes show how every case ended.
        foreach (var row in f.Rows) s.Note($"{row.Case}: {row.Said} -> {row.Lost} lost");
        foreach (var x in f.Faults) s.Note(x);
    }

    private static void CopyFuzzFigures(BenchSection s, CopyFuzz.Result w)
    {
        s.Add("fuzz_copy_cases", w.Cases, "", "whole copies that decode but fall short: incomplete, older than the backup, grown to and past the caps, another key text and back");
        s.Must("fuzz_copy_values_lost", w.Lost, 0, "", "of those, values a good copy held read as anything else");
        s.Must("fuzz_copy_silent", w.Silent, 0, "", "a copy filled in, a write refused or another key text, with nothing said");
        s.Must("fuzz_copy_deletions_undone", w.DeletionsUndone, 0, "", "an entry the game deleted came back from an older copy");
        s.Must("fuzz_copy_key_text_shown", w.KeyTextShown, 0, "", "a line showed a key text");
        // Stands alone: copy crashes are in neither fuzz_crashes nor fuzz_crashes_total.
        s.Must("fuzz_copy_crashes", w.Crashes, 0);
        foreach (var row in w.Rows) s.Note($"{row.Case}: {row.Said} -> {row.Lost} lost");
        foreach (var f in w.Faults) s.Note(f);
    }

    /// <summary>
    /// Only a lost board counts against the limit of 0. Being killed in the middle of a write or
    /// needing the backup is an expected outcome, reported to show how often the trials reached
    /// those paths.
    /// </summary>
    public static void Crash(BenchOptions options, BenchSection s)
    {
        var trials = options.Quick ? 15 : 100;
        var r = CrashTrials.Run(trials, options.Seed);
        s.Add("crash_trials", r.Trials);
        s.Must("crash_trials_lost", r.Lost, 0, "", "restart read a board never saved, torn or empty");
        s.Add("crash_killed_mid_write", r.KilledMidWrite, "", "a temporary file was left: killed while writing");
        s.Add("crash_backup_used", r.BackupUsed, "", "restarts that needed the backup copy");
        // Nearest rank again: 15 values give the 8th smallest, 100 values the 50th.
        s.Add("boards_saved_per_trial_median", Stats.Median(r.SavesPerTrial));
        s.Add("kill_after_ms_median", Stats.Median(r.KillAfterMs), "ms");
        foreach (var f in r.Faults) s.Note(f);
        s.Note("each child is the real game started headless through its own start-up on the fast clock, dropping whenever a drop is accepted");
    }
}
