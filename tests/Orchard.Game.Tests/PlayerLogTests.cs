/*
 * Checks where the player's log is put, how older logs are pruned, how its size is capped, and
 * what a run of the game writes to it. The folder test only computes paths, the next two write
 * through the log classes into temporary places, and the last runs the game through
 * WindowSmokeTests and reads the log its error output names. The tests that write delete their
 * files in a finally block, so a failed assertion still cleans up.
 */
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Orchard.Desktop;
using Xunit;

namespace Orchard.Game.Tests;

public sealed class PlayerLogTests
{
    /// <summary>
    /// An expected null means no folder can be chosen, as when the base a system needs is empty or
    /// relative. The osx and windows rows also set XDG_STATE_HOME to show that it has no effect
    /// there.
    /// </summary>
    [Theory]
    [InlineData("linux", "/xdg/state", "/home/p", "", "/xdg/state/orchard")]
    [InlineData("linux", "relative/state", "/home/p", "", "/home/p/.local/state/orchard")] // a relative XDG_STATE_HOME is ignored
    [InlineData("linux", null, "/home/p", "", "/home/p/.local/state/orchard")]
    [InlineData("linux", "", "", "", null)]
    [InlineData("linux", null, "relative-home", "", null)]
    [InlineData("osx", "/xdg/state", "/Users/p", "", "/Users/p/Library/Logs/Orchard")]
    [InlineData("windows", "/xdg/state", "/home/p", "/users/p/AppData/Local", "/users/p/AppData/Local/orchard/logs")]
    [InlineData("windows", null, "/home/p", "", null)]
    public void The_logs_go_where_each_system_keeps_a_users_logs(string os, string? xdgState, string home, string localAppData, string? expected)
    {
        var platform = os switch { "windows" => OSPlatform.Windows, "osx" => OSPlatform.OSX, _ => OSPlatform.Linux };
        // The variable lookup and both base folders are passed in, so a row does not depend on the
        // machine's own environment, and no process-wide variable has to be changed.
        var folder = PlayerLog.FolderFor(platform, name => name == "XDG_STATE_HOME" ? xdgState : null, home, localAppData);
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void A_new_run_keeps_the_four_before_it_and_leaves_other_files_alone()
    {
        var dir = Directory.CreateTempSubdirectory("orchard-logs-").FullName;
        try
        {
            // Names and writing order both run from oldest to newest, 0 to 6. Opening the new log
            // must drop 0, 1 and 2 and keep 3 to 6, which makes five logs with its own.
            for (var i = 0; i < 7; i++) File.WriteAllText(Path.Combine(dir, $"orchard-2026010{i}-120000-1.log"), "old");
            File.WriteAllText(Path.Combine(dir, "notes.txt"), "mine");
            // The using closes the log before the folder is listed and the file read back. One
            // Append carries two lines, which must come out as two.
            using (var log = PlayerLog.Open(dir, new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc))) log.Append("first line\nsecond");
            // GetFiles promises no order, so the names are sorted; the new log, dated 2027, then
            // lands last, where the read below looks for it.
            var left = Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(new[]
            {
                "notes.txt", "orchard-20260103-120000-1.log", "orchard-20260104-120000-1.log", "orchard-20260105-120000-1.log",
                "orchard-20260106-120000-1.log", $"orchard-20270102-100000-{Environment.ProcessId}.log",
            }, left);
            var lines = File.ReadAllLines(Path.Combine(dir, left[^1]!));
            Assert.Equal(2, lines.Length);
            Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} first line$", lines[0]);
            Assert.EndsWith(" second", lines[1]);
            // A second run of the same second and process (a name taken) is refused, never appended to or followed.
            Assert.Throws<IOException>(() => PlayerLog.Open(dir, new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc)).Dispose());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_run_that_writes_more_than_the_cap_is_cut_with_a_last_line_that_says_so()
    {
        var path = Path.Combine(Path.GetTempPath(), $"orchard-cap-{Guid.NewGuid():N}.log");
        try
        {
            // Each line takes at least 29 bytes in UTF-8, so 500 of them come to over 14,000, well
            // past the cap. The two Chinese characters take three bytes each, so a cap counted in
            // characters could let the file grow too long.
            using (var log = new PlayerLog.LogFile(path, new FileStream(path, FileMode.CreateNew), 4096))
                for (var i = 0; i < 500; i++) log.Append($"line {i}: 汉字 and more text\n");
            var text = File.ReadAllText(path);
            // The closing notice counts towards the cap too, so room for it must be kept back
            // while lines are still being written.
            Assert.True(new FileInfo(path).Length <= 4096, $"{new FileInfo(path).Length} bytes");
            Assert.Contains("line 0:", text);
            Assert.DoesNotContain("line 499:", text);
            Assert.EndsWith("the log is cut here: it reached its size limit.\n", text);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_message_that_stops_start_up_names_the_log_and_the_log_holds_it_after_the_header()
    {
        var home = Directory.CreateTempSubdirectory("orchard-log-home-").FullName;
        try
        {
            // 10x10 is a size the parser refuses, so the run ends early, yet its log must already
            // hold the header and then the message.
            var (code, _, stderr) = WindowSmokeTests.RunGameLoggingTo(home, "--windowed", "10x10");
            Assert.Equal(64, code);
            // The path is matched up to a .log followed by a closing bracket, so spaces in the
            // temporary folder's name do no harm.
            var named = Regex.Match(stderr, @"\(log: (.+?\.log)\)");
            Assert.True(named.Success, stderr);
            Assert.Equal(Path.Combine(home, "orchard"), Path.GetDirectoryName(named.Groups[1].Value));
            var log = File.ReadAllText(named.Groups[1].Value);
            Assert.Matches(@"Orchard \d+\.\d+\.\d+ \([0-9a-f]{12}|unknown\), started", log);
            Assert.Contains("system: ", log);
            Assert.Contains("data folder: ", log);
            Assert.Contains("Orchard: --windowed 10x10 is too small", log);
            Assert.Contains("exit code 64", log);

            // --version and --help start no run of their own: no log.
            var (versionCode, version, _) = WindowSmokeTests.RunGameLoggingTo(home, "--version");
            Assert.Equal(0, versionCode);
            Assert.Matches(@"^Orchard \d+\.\d+\.\d+ \(([0-9a-f]{12}|unknown)\)\r?\n$", version);
            // The one file is the refused run's log from above; the version run used the same home
            // and would have added a second.
            Assert.Single(Directory.GetFiles(Path.Combine(home, "orchard")));
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }
}
