using System.Diagnostics;
using Orchard.Engine.Services;
using Xunit;

namespace Orchard.Engine.Tests.Services;

public sealed class DataFolderLockTests
{
    [Fact]
    public void One_holder_at_a_time_and_a_killed_holder_leaves_no_stale_lock()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orchard-lock-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = DataFolderLock.Acquire(dir))
            {
                Assert.True(first.IsHeld);
                using var second = DataFolderLock.Acquire(dir);
                Assert.False(second.IsHeld);
                Assert.True(second.HeldByAnotherCopy);
            }
            using (var again = DataFolderLock.Acquire(dir)) Assert.True(again.IsHeld);

            // Another process's lock, as the kernel keeps it; SIGKILL ends it with nothing left to clean.
            if (OperatingSystem.IsWindows()) return;
            using var holder = Process.Start(new ProcessStartInfo("flock", ["-o", Path.Combine(dir, DataFolderLock.FileName), "sleep", "10"]))!;
            var deadline = Stopwatch.StartNew();
            DataFolderLock probe;
#pragma warning disable RS0030 // another process's lock: nothing to wait on but time, polled against a deadline
            while ((probe = DataFolderLock.Acquire(dir)).IsHeld && deadline.Elapsed.TotalSeconds < 5) { probe.Dispose(); Thread.Sleep(20); }
#pragma warning restore RS0030
            Assert.True(probe.HeldByAnotherCopy);
            holder.Kill();
            holder.WaitForExit();
            // flock's forked command drops its copy of the descriptor a moment after the fork.
            deadline.Restart();
            DataFolderLock after;
#pragma warning disable RS0030 // the killed holder's descriptor goes in the kernel's time, polled against a deadline
            while (!(after = DataFolderLock.Acquire(dir)).IsHeld && deadline.Elapsed.TotalSeconds < 2) Thread.Sleep(10);
#pragma warning restore RS0030
            using (after) Assert.True(after.IsHeld);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_not_thrown()
    {
        var file = Path.GetTempFileName();
        try
        {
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
