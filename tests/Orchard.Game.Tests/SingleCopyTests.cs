/*
 * Checks that a second game process refuses a data folder whose lock is taken. The test process
 * itself plays the first copy by holding DataFolderLock, then starts the executable through
 * WindowSmokeTests.RunGame and compares a Snapshot of the folder from before and after.
 */
using Orchard.Engine;
using System.Diagnostics;
using Orchard.Engine.Services;
using Xunit;

namespace Orchard.Game.Tests;

/// <summary>The real executable started on a data folder another copy holds.</summary>
public sealed class SingleCopyTests
{
    [Fact]
    public void A_second_copy_on_a_busy_folder_says_so_exits_at_once_and_writes_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("orchard-second-copy-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), "{\"strings\":{},\"ints\":{\"x\":1},\"floats\":{}}");
            File.WriteAllText(Path.Combine(dir, "window.json"), "{}");
            using var first = DataFolderLock.Acquire(dir);
            Assert.True(first.IsHeld);
            // Taken after the lock, so whatever acquiring it writes does not count as a change.
            var before = Snapshot(dir);

            var clock = Stopwatch.StartNew();
            var (code, _, err) = WindowSmokeTests.RunGame("--data-dir", dir, "--frames", "5");
            Assert.True(clock.Elapsed.TotalSeconds < 10, $"took {clock.Elapsed.TotalSeconds:F1} s");
            Assert.Equal(Orchard.Desktop.Program.ExitAlreadyRunning, code);
            Assert.StartsWith($"Orchard is already running with this data folder: {dir} (log: ", err.Trim());
            Assert.Equal(before, Snapshot(dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Sorted because GetFiles promises no order. The write time betrays a file rewritten with the
    /// same bytes; subfolders are not looked into.
    /// </summary>
    private static string Snapshot(string dir) => string.Join("\n", Directory.GetFiles(dir).Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetFileName(f)} {File.GetLastWriteTimeUtc(f):O} {new FileInfo(f).Length}"
            // The lock file is not readable while it is held.
            + (f.EndsWith(DataFolderLock.FileName, StringComparison.Ordinal) ? "" : " " + Convert.ToHexString(File.ReadAllBytes(f)))));
}
