/*
 * Checks DataFolderLock, which lets one copy of the program at a time own a data folder, and the
 * guard that refuses saves without it. In the failures tried here Acquire does not throw: it
 * returns an object whose IsHeld, HeldByAnotherCopy and Problem tell the outcome. Rivals are a
 * second Acquire in the same process or an outside flock command. After GuardWrites, the static
 * PlayerPrefs and WindowSettings consult the lock when they save, so those tests compare the
 * files' bytes before and after.
 */
using System.Diagnostics;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Xunit;

namespace Orchard.Engine.Tests.Services;

/// <summary>
/// DataFolderLockWithoutRuntimeLocksTests runs this class again in a child process with the
/// runtime's file locks off, so these tests must also hold on the kernel lock alone.
/// </summary>
public sealed class DataFolderLockTests
{
    [Fact]
    public void One_holder_at_a_time_and_a_killed_holder_leaves_no_stale_lock()
    {
        // Only a unique name is made here; the folder itself is left for Acquire to create.
        var dir = Path.Combine(Path.GetTempPath(), "orchard-lock-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = DataFolderLock.Acquire(dir))
            {
                Assert.True(first.IsHeld);
                // Refused even though the first holder is in the same process. Both are disposed
                // at the end of the block, and the next Acquire shows that the folder is free
                // again.
                using var second = DataFolderLock.Acquire(dir);
                Assert.False(second.IsHeld);
                Assert.True(second.HeldByAnotherCopy);
            }
            using (var again = DataFolderLock.Acquire(dir)) Assert.True(again.IsHeld);

            // Another process's lock, as the kernel keeps it; SIGKILL ends it with nothing left to clean.
            if (OperatingSystem.IsWindows()) return;
            // With -o, flock closes its descriptor before running the command, so sleep does not
            // inherit the lock and killing flock alone releases it. The 10 s of sleep outlast the
            // 5 s allowed for seeing the lock.
            using var holder = Process.Start(new ProcessStartInfo("flock", ["-o", Path.Combine(dir, DataFolderLock.FileName), "sleep", "10"]))!;
            var deadline = Stopwatch.StartNew();
            DataFolderLock probe;
#pragma warning disable RS0030 // another process's lock: nothing to wait on but time, polled against a deadline
            // The holder needs a moment to start. A probe that wins the lock is disposed at once,
            // or it would itself keep flock out; the loop ends with a refused probe or at the
            // deadline.
            while ((probe = DataFolderLock.Acquire(dir)).IsHeld && deadline.Elapsed.TotalSeconds < 5) { probe.Dispose(); Thread.Sleep(20); }
#pragma warning restore RS0030
            Assert.True(probe.HeldByAnotherCopy);
            holder.Kill();
            holder.WaitForExit();
            // flock's forked command drops its copy of the descriptor a moment after the fork.
            deadline.Restart();
            // The opposite wait: attempts go on until one gets the lock, for at most 2 s.
            DataFolderLock after;
#pragma warning disable RS0030 // the killed holder's descriptor goes in the kernel's time, polled against a deadline
            while (!(after = DataFolderLock.Acquire(dir)).IsHeld && deadline.Elapsed.TotalSeconds < 2) Thread.Sleep(10);
#pragma warning restore RS0030
            using (after) Assert.True(after.IsHeld);
        }
        finally
        {
            // DirectoryNotFoundException is an IOException too, so neither a missing folder nor a
            // failed cleanup hides the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_lock_taken_away_is_taken_again_when_free_and_given_up_for_good_when_another_copy_holds_it()
    {
        if (OperatingSystem.IsWindows()) return; // a held lock file cannot be deleted there
        using var data = new DataFolder(loadConfig: false);
        var lockPath = Path.Combine(data.Path, DataFolderLock.FileName);
        using var mine = DataFolderLock.Acquire(data.Path);
        mine.GuardWrites();
        // A first save under the guard, so that the folder holds both a preferences file and a
        // lock file before it is deleted.
        PlayerPrefs.SetInt("merges", 30);
        PlayerPrefs.Save();

        // Deleted, with the whole folder, under a running copy: it is free, so this copy takes it again.
        Directory.Delete(data.Path, true);
        PlayerPrefs.SetInt("merges", 31);
        PlayerPrefs.Save();
        Assert.Equal(PreferenceWriteFailure.None, PlayerPrefs.WriteFailure);
        Assert.True(mine.IsHeld);
        Assert.True(File.Exists(lockPath));

        // Deleted again, and a second copy starts and saves its own progress.
        File.Delete(lockPath);
        // On Unix a deleted file lives on for whoever has it open, so the first lock still stands
        // on the old file while this one is taken on a new file of the same name. The next save
        // has to notice that.
        using (var other = DataFolderLock.Acquire(data.Path))
        {
            Assert.True(other.IsHeld);
            // These bytes hold merges 31; the save of 32 must leave them as they are.
            var theirs = File.ReadAllBytes(data.PrefsFile);
            PlayerPrefs.SetInt("merges", 32);
            PlayerPrefs.Save();
            Assert.Equal(PreferenceWriteFailure.FolderInUse, PlayerPrefs.WriteFailure);
            Assert.False(new WindowSettings { width = 600, height = 900 }.Save(WindowSettings.PathIn(data.Path)));
            Assert.Equal(theirs, File.ReadAllBytes(data.PrefsFile));
            // Exactly these two names: the refused saves left neither a window settings file nor a
            // temporary one.
            Assert.Equal(new[] { DataFolderLock.FileName, PreferenceStore.FileName }, Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        // Once another copy has been seen, its files are never overwritten, even after it quits.
        PlayerPrefs.Save();
        // The folder is free by now, but the refusal is permanent for this object. Two refused
        // preference saves, the window save and this call together still log the message once.
        Assert.False(mine.Confirm());
        Assert.Equal(1, data.Lines.Count(l => l == DataFolderLock.InUseMessage));
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("link")]
    public void A_lock_file_that_cannot_be_locked_means_no_saving_and_says_so(string shape)
    {
        if (OperatingSystem.IsWindows() && shape == "link") return;
        using var data = new DataFolder(loadConfig: false);
        var lockPath = Path.Combine(data.Path, DataFolderLock.FileName);
        // The link points to a name that does not exist, so opening the lock through it could
        // create that file outside the lock's own path; the check for "elsewhere" below rules this
        // out.
        if (shape == "directory") Directory.CreateDirectory(lockPath);
        else File.CreateSymbolicLink(lockPath, Path.Combine(data.Path, "elsewhere"));
        File.WriteAllText(data.PrefsFile, "{\"strings\":{},\"ints\":{\"merges\":37},\"floats\":{}}");
        var before = File.ReadAllBytes(data.PrefsFile);

        using var l = DataFolderLock.Acquire(data.Path);
        l.GuardWrites();
        Assert.False(l.IsHeld);
        // Not held, yet not another copy either: a third state. Saves are refused with FolderInUse
        // all the same, while reading still works and gives 37.
        Assert.False(l.HeldByAnotherCopy);
        Assert.Equal(37, PlayerPrefs.GetInt("merges"));
        PlayerPrefs.SetInt("merges", 38);
        PlayerPrefs.Save();
        Assert.Equal(PreferenceWriteFailure.FolderInUse, PlayerPrefs.WriteFailure);
        Assert.Equal(before, File.ReadAllBytes(data.PrefsFile));
        Assert.False(File.Exists(Path.Combine(data.Path, "elsewhere")));
        // Matched by its start, since the line may carry more text after the message. The general
        // "can't be saved" line must not be added to it.
        Assert.Single(data.Lines, line => line.StartsWith(DataFolderLock.InUseMessage, StringComparison.Ordinal));
        Assert.DoesNotContain(data.Lines, line => line.Contains("can't be saved", StringComparison.Ordinal));

        // The program lets go of its lock before the process ends; the flush at exit comes after.
        l.Dispose();
        PlayerPrefs.SetInt("merges", 39);
        // Closing flushes the pending 39. The guard has to outlast the disposed lock, or this last
        // write would get through.
        PlayerPrefs.Close();
        Assert.Equal(before, File.ReadAllBytes(data.PrefsFile));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_not_thrown()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The parent is an ordinary file, so no folder can be created beneath it.
            using var l = DataFolderLock.Acquire(Path.Combine(file, "data"));
            Assert.False(l.IsHeld);
            Assert.False(l.HeldByAnotherCopy);
            Assert.NotNull(l.Problem);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
