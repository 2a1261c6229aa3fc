using System.Diagnostics;
using Xunit;

namespace Orchard.Engine.Tests;

/// <summary>The screen claim of the window tests excludes every other process while it is held.</summary>
public sealed class TestDisplayTests
{
    [Fact]
    public void A_held_screen_is_locked_for_other_processes_and_free_once_let_go()
    {
        var file = TestDisplay.LockFile(":test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (TestDisplay.Hold(file)) Assert.Equal(1, TryLockElsewhere(file));
            Assert.Equal(0, TryLockElsewhere(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Exit code of flock(1) taking the file without waiting: 1 while another process holds it.</summary>
    private static int TryLockElsewhere(string file)
    {
        using var p = Process.Start(new ProcessStartInfo("flock", ["-n", "-E", "1", file, "true"]))!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
