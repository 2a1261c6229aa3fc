/*
 * Checks that PlayerPrefs keeps values across restarts, spaces out its writes, and recovers from
 * damaged, outdated or replaced files. Most tests set values, save them, change the files on disk
 * and call Restart, so that the next read must come from those files. Three kinds of file matter:
 * the main file, a .bak holding the save before it, and .bad- copies of files that were rejected.
 * The log lines collected by DataFolder show that each incident is reported once, so they are
 * cleared just before the step under test where earlier lines could count.
 */
using System.Text;
using Orchard.Engine.Services;
using Xunit;

namespace Orchard.Engine.Tests.Services;

public sealed class PlayerPrefsTests
{
    [Fact]
    public void Values_survive_a_restart_and_a_mismatched_type_reads_as_the_default()
    {
        using var data = new DataFolder(loadConfig: false);
        // The umlauts and quotes test encoding and escaping on the way through JSON.
        PlayerPrefs.SetString("name", "päär \"quoted\"");
        PlayerPrefs.SetInt("count", -7);
        // Compared exactly after the restart, so the text form of a float must lose no digits.
        PlayerPrefs.SetFloat("volume", 0.1f);
        PlayerPrefs.SetInt("gone", 1);
        PlayerPrefs.DeleteKey("gone");

        data.Restart();

        Assert.Equal("päär \"quoted\"", PlayerPrefs.GetString("name"));
        Assert.Equal(-7, PlayerPrefs.GetInt("count"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.Equal(5, PlayerPrefs.GetInt("name", 5));
        Assert.Equal("d", PlayerPrefs.GetString("count", "d"));
        // The stored -7 is an int and is not converted: a float read gives the default, not -7.
        Assert.Equal(2f, PlayerPrefs.GetFloat("count", 2f));

        PlayerPrefs.DeleteAll();
        data.Restart();
        Assert.False(PlayerPrefs.HasKey("name"));
    }

    /// <summary>
    /// The first change is written on the next frame. After that the writes are spaced: 0.1 s later
    /// the file still holds the old value, and at 0.3 s the new one is there. Save and Quit do not
    /// wait for the interval.
    /// </summary>
    [Fact]
    public void Writes_are_coalesced_on_unscaled_time_and_forced_by_save_and_quit()
    {
        using var data = new DataFolder(loadConfig: false);
        // Scaled time stands still from here, so an interval counted on it would never run out.
        Time.timeScale = 0; // a paused game still saves
        PlayerPrefs.SetInt("a", 1);
        Assert.False(File.Exists(data.PrefsFile)); // memory first
        data.Host.Frame(0.01f);
        Assert.Contains("\"a\": 1", File.ReadAllText(data.PrefsFile));

        PlayerPrefs.SetInt("a", 2);
        data.Host.Frame(0.1f);
        Assert.Contains("\"a\": 1", File.ReadAllText(data.PrefsFile));
        // Reads come from memory and are right even while the file lags behind.
        Assert.Equal(2, PlayerPrefs.GetInt("a"));
        data.Host.Frame(0.2f);
        Assert.Contains("\"a\": 2", File.ReadAllText(data.PrefsFile));

        PlayerPrefs.SetInt("a", 3);
        PlayerPrefs.Save();
        Assert.Contains("\"a\": 3", File.ReadAllText(data.PrefsFile));

        PlayerPrefs.SetInt("a", 4);
        data.Host.Quit();
        Assert.Contains("\"a\": 4", File.ReadAllText(data.PrefsFile));
    }

    [Fact]
    public void The_previous_good_file_is_kept_as_backup()
    {
        using var data = new DataFolder(loadConfig: false);
        PlayerPrefs.SetInt("v", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("v", 2);
        PlayerPrefs.Save();
        // The second save turned the file it replaced into the backup, one save behind the main
        // file.
        Assert.Contains("\"v\": 1", File.ReadAllText(data.PrefsFile + ".bak"));
        Assert.Contains("\"v\": 2", File.ReadAllText(data.PrefsFile));
        Assert.False(File.Exists(data.PrefsFile + ".tmp"));
    }

    /// <summary>A file holding v = 2 and its backup holding v = 1, the store closed.</summary>
    private static void SaveTwice()
    {
        // Two saves are needed, since the first has no earlier file to keep as a backup. Closing
        // lets the caller change the files before the store opens them again.
        PlayerPrefs.SetInt("v", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("v", 2);
        PlayerPrefs.Save();
        PlayerPrefs.Close();
    }

    /// <summary>
    /// The first row still shows v as 3, while the backup holds 1, so reading 1 proves that nothing
    /// is salvaged from a torn file. In the last row 1e39 is beyond the largest float, about
    /// 3.4e38.
    /// </summary>
    public static TheoryData<string> BadContents => new()
    {
        "{\"ints\": {\"v\": 3",           // torn write
        "\0\0\0\0",                      // zero-filled after a crash
        "[1, 2]",                        // not an object
        "{\"ints\": {\"v\": \"three\"}}", // wrong value type
        "{\"floats\": {\"f\": 1e39}}",     // reads as infinity, which no later write could store
    };

    [Theory]
    [MemberData(nameof(BadContents))]
    public void A_corrupt_file_falls_back_to_the_backup_and_is_kept_aside(string bad)
    {
        using var data = new DataFolder(loadConfig: false);
        SaveTwice();
        File.WriteAllText(data.PrefsFile, bad);
        data.Lines.Clear();

        data.Restart();

        Assert.Equal(1, PlayerPrefs.GetInt("v"));
        Assert.Single(data.Lines);
        var aside = Directory.GetFiles(data.Path, "prefs.json.bad-*");
        Assert.Single(aside);
        // The rejected text is kept unchanged, so it can still be examined or mended by hand.
        Assert.Equal(bad, File.ReadAllText(aside[0], Encoding.UTF8));

        // The restored values reach the main file again, and a crash before that would still find the backup.
        data.Host.Frame();
        Assert.Contains("\"v\": 1", File.ReadAllText(data.PrefsFile));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("oversized")]
    public async Task A_file_no_save_could_be_is_never_read_and_the_backup_is_used(string kind)
    {
        using var data = new DataFolder(loadConfig: false);
        SaveTwice();
        // The path must be free first, as neither mkfifo nor CreateSymbolicLink replaces an
        // existing file.
        File.Delete(data.PrefsFile);
        switch (kind)
        {
            // A FIFO would block the start for ever if it were opened; a device would be read without end.
            case "fifo": using (var p = System.Diagnostics.Process.Start("mkfifo", [data.PrefsFile])) await p.WaitForExitAsync(TestContext.Current.CancellationToken); break;
            case "device": File.CreateSymbolicLink(data.PrefsFile, "/dev/zero"); break;
            default:
                // SetLength gives the file its size without writing content: one byte over the
                // limit, the smallest size to be refused.
                using (var f = File.Create(data.PrefsFile)) f.SetLength(PreferenceStore.MaxFileBytes + 1L);
                break;
        }
        data.Lines.Clear();

        data.Restart();
        var ct = TestContext.Current.CancellationToken;
        // Runs on another thread so that a blocked open fails the assertion after five seconds
        // instead of stopping the whole test run.
        var read = Task.Run(() => PlayerPrefs.GetInt("v"), ct);
#pragma warning disable RS0030 // a time limit, not a sleep: the read must finish well within it
        Assert.True(await Task.WhenAny(read, Task.Delay(5000, ct)) == read, "opening the store hung");
#pragma warning restore RS0030
        Assert.Equal(1, await read);
        Assert.Single(data.Lines);
        // Looks for entries of any kind, because what was set aside may be a FIFO or a link.
        Assert.Single(Directory.GetFileSystemEntries(data.Path, "prefs.json.bad-*"));
    }

    public enum Gap { Emptied, LacksOne, OlderThanBackup, OldFormatLacksOne }

    /// <summary>
    /// The older save holds v = w = 1 and the newer one v = w = 2. An emptied main file gives way
    /// to the backup, so both read 1. With only w missing, v stays 2 from the main file and w comes
    /// back as 1. When the newer save sits in the backup, both read 2.
    /// </summary>
    public static TheoryData<Gap, int, int, string> Gaps => new()
    {
        // how the main file falls short; v and w read afterwards; what the line says
        { Gap.Emptied, 1, 1, "older than its backup" },
        { Gap.LacksOne, 2, 1, "lacked 1 entry that its backup holds" },
        { Gap.OlderThanBackup, 2, 2, "older than its backup" },
        { Gap.OldFormatLacksOne, 2, 1, "lacked 1 entry that its backup holds" },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_whole_file_that_falls_short_of_its_backup_is_filled_from_it_and_kept_aside(Gap gap, int v, int w, string line)
    {
        using var data = new DataFolder(loadConfig: false);
        PlayerPrefs.SetInt("v", 1);
        PlayerPrefs.SetInt("w", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("v", 2);
        PlayerPrefs.SetInt("w", 2);
        PlayerPrefs.Save();
        PlayerPrefs.Close();
        var older = File.ReadAllText(data.PrefsFile + ".bak");
        var newer = File.ReadAllText(data.PrefsFile);
        // Removes the keys from every section. Removing a key that a section lacks does nothing,
        // so one call can strip both an int entry and a string entry.
        string Without(string file, params string[] keys)
        {
            var root = System.Text.Json.Nodes.JsonNode.Parse(file)!.AsObject();
            foreach (var (_, section) in root)
                foreach (var k in keys) section!.AsObject().Remove(k);
            return root.ToJsonString();
        }
        // In the old format neither copy has a generation or a time, so only the missing entry can
        // show that the main file falls short.
        string? main = gap switch
        {
            Gap.Emptied => "{}",
            Gap.LacksOne => Without(newer, "w"),
            Gap.OlderThanBackup => older,
            _ => Without(newer, "w", PreferenceStore.GenerationKey, PreferenceStore.WrittenKey),
        };
        File.WriteAllText(data.PrefsFile, main);
        File.WriteAllText(data.PrefsFile + ".bak", gap switch
        {
            Gap.OlderThanBackup => newer,
            Gap.OldFormatLacksOne => Without(older, PreferenceStore.GenerationKey, PreferenceStore.WrittenKey),
            _ => older,
        });
        data.Lines.Clear();

        data.Restart();
        Assert.Equal(v, PlayerPrefs.GetInt("v"));
        Assert.Equal(w, PlayerPrefs.GetInt("w"));
        Assert.Contains(line, Assert.Single(data.Lines));
        Assert.Contains("from the backup", data.Lines[0]);
        // The copy set aside is the main file as it was before any entry was filled in.
        Assert.Equal(main, File.ReadAllText(Assert.Single(Directory.GetFiles(data.Path, "prefs.json.bad-*"))));

        // Written whole again; the next starts read the same and say nothing.
        PlayerPrefs.Save();
        PlayerPrefs.Save();
        data.Restart();
        data.Lines.Clear();
        Assert.Equal(v, PlayerPrefs.GetInt("v"));
        Assert.Equal(w, PlayerPrefs.GetInt("w"));
        // A repair must not be repeated or reported at later starts.
        Assert.Empty(data.Lines);
    }

    [Fact]
    public void Deleted_entries_stay_deleted_though_an_older_copy_holds_them()
    {
        using var data = new DataFolder(loadConfig: false);
        PlayerPrefs.SetInt("kept", 1);
        PlayerPrefs.SetInt("gone", 1);
        PlayerPrefs.SetInt("all", 1);
        PlayerPrefs.Save();
        // This copy still holds "gone" and is put back later to tempt the store into reviving it.
        var beforeDelete = File.ReadAllText(data.PrefsFile);
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.Save();
        data.Restart();
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.Equal(1, PlayerPrefs.GetInt("kept"));

        // Several saves later a restore puts the file from before the deletion back.
        for (var i = 2; i < 5; i++)
        {
            PlayerPrefs.SetInt("kept", i);
            PlayerPrefs.Save();
        }
        // The loop saved 2, 3 and 4, so the main file now holds 4 and the backup 3. Overwriting
        // the main file loses the 4.
        PlayerPrefs.Close();
        File.WriteAllText(data.PrefsFile, beforeDelete);
        data.Restart();
        // The file put back holds the entry, but the newer backup knows of its deletion, and that
        // must win.
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.Equal(3, PlayerPrefs.GetInt("kept")); // the backup: the newest copy the restore left

        // Setting it again lifts the deletion; deleting everything is a deletion of each.
        PlayerPrefs.SetInt("gone", 7);
        PlayerPrefs.Save();
        data.Restart();
        Assert.Equal(7, PlayerPrefs.GetInt("gone"));
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        data.Restart();
        var keys = new List<string>();
        PlayerPrefs.GetKeys(keys);
        // Empty also means that GetKeys does not list the entries the store writes for itself.
        Assert.Empty(keys);
    }

    [Fact]
    public void A_file_put_back_while_the_game_runs_is_kept_aside_and_never_becomes_the_backup()
    {
        using var data = new DataFolder(loadConfig: false);
        PlayerPrefs.SetInt("v", 1);
        PlayerPrefs.Save();
        var older = File.ReadAllText(data.PrefsFile);
        PlayerPrefs.SetInt("v", 2);
        PlayerPrefs.Save();
        // The store is not told of this and still holds v = 2 in memory; only a check at the next
        // save can notice it.
        File.WriteAllText(data.PrefsFile, older); // a sync tool or a restore

        PlayerPrefs.SetInt("v", 3);
        PlayerPrefs.Save();
        Assert.Contains("replaced while the game ran", Assert.Single(data.Lines));
        // The foreign file goes aside instead of becoming the .bak, where it would have pushed out
        // a good copy with older values.
        Assert.Equal(older, File.ReadAllText(Assert.Single(Directory.GetFiles(data.Path, "prefs.json.bad-*"))));
        Assert.Contains("\"v\": 3", File.ReadAllText(data.PrefsFile));

        // The game's own writes go on as before, with nothing more said or set aside.
        PlayerPrefs.SetInt("v", 4);
        PlayerPrefs.Save();
        data.Restart();
        Assert.Equal(4, PlayerPrefs.GetInt("v"));
        // Still the one line and the one copy from before: the store must recognise its own last
        // write as its own.
        Assert.Single(data.Lines);
        Assert.Single(Directory.GetFiles(data.Path, "prefs.json.bad-*"));
    }

    [Fact]
    public void Each_file_carries_its_generation_and_time_in_entries_older_builds_read_as_their_own()
    {
        using var data = new DataFolder(loadConfig: false);
        // Reads the raw file, because PlayerPrefs hides this entry from its callers.
        int Generation() => System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(data.PrefsFile))!["ints"]![PreferenceStore.GenerationKey]!.GetValue<int>();
        PlayerPrefs.SetInt("v", 1);
        PlayerPrefs.Save();
        Assert.Equal(1, Generation());
        PlayerPrefs.SetInt("v", 2);
        PlayerPrefs.Save();
        data.Restart();
        PlayerPrefs.SetInt("v", 3);
        PlayerPrefs.Save();
        // The third save gives 3 even though a restart came before it, so the count goes on from
        // the file and does not begin again at 1.
        Assert.Equal(3, Generation());
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(data.PrefsFile))!.AsObject();
        // The marks sit inside the three usual sections, with no new one at the top level.
        Assert.Equal(new[] { "strings", "ints", "floats" }, root.Select(p => p.Key));
        // RoundtripKind keeps the kind given in the text; without it a UTC time would be turned
        // into local time and the next check would fail.
        Assert.True(DateTime.TryParse(root["strings"]![PreferenceStore.WrittenKey]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out var written));
        Assert.Equal(DateTimeKind.Utc, written.Kind);
        Assert.False(PlayerPrefs.HasKey(PreferenceStore.GenerationKey));
    }

    [Theory]
    [InlineData("the store's own entry")]
    [InlineData("half a surrogate pair in the value")] // the file's JSON could not hold it
    [InlineData("half a surrogate pair in the key")]
    public void What_no_file_could_hold_is_refused_at_the_call_and_saving_goes_on(string what)
    {
        var (key, value) = what switch
        {
            "the store's own entry" => (PreferenceStore.GenerationKey, "v"),
            "half a surrogate pair in the value" => ("k", "half \uD83D"),
            _ => ("\uDE00k", "v"),
        };
        using var data = new DataFolder(loadConfig: false);
        PlayerPrefs.SetString("kept", "yes");
        Assert.Throws<ArgumentException>(() => PlayerPrefs.SetString(key, value));
        // A refused value must leave no trace in memory, or every later flush would fail on it and
        // "kept" would be lost too.
        Assert.True(PlayerPrefs.Store.Flush());
        data.Restart();
        Assert.Equal("yes", PlayerPrefs.GetString("kept"));
        Assert.False(PlayerPrefs.HasKey(key));
    }

    [Fact]
    public void With_main_and_backup_both_bad_the_store_starts_empty()
    {
        using var data = new DataFolder(loadConfig: false);
        File.WriteAllText(data.PrefsFile, "{");
        File.WriteAllText(data.PrefsFile + ".bak", "nope");

        Assert.Equal(9, PlayerPrefs.GetInt("v", 9));
        // Two files were rejected, but the start is reported in one line.
        Assert.Single(data.Lines);
        Assert.Equal(2, Directory.GetFiles(data.Path, "*.bad-*").Length);

        PlayerPrefs.SetInt("v", 1);
        // Starting empty must not block saving: the new value has to reach the disk and be read
        // back.
        data.Restart();
        Assert.Equal(1, PlayerPrefs.GetInt("v"));
    }

    [Fact]
    public void A_stale_temp_file_from_an_interrupted_write_is_ignored()
    {
        using var data = new DataFolder(loadConfig: false);
        PlayerPrefs.SetString("k", "good");
        PlayerPrefs.Save();
        PlayerPrefs.Close();
        // A half-written file of this kind has no say when the store opens, and the next save must
        // get past it.
        File.WriteAllText(data.PrefsFile + ".tmp", "{\"strings\":{\"k\":\"half");

        data.Restart();
        Assert.Equal("good", PlayerPrefs.GetString("k"));
        PlayerPrefs.SetString("k", "newer");
        PlayerPrefs.Save();
        data.Restart();
        Assert.Equal("newer", PlayerPrefs.GetString("k"));
        Assert.Empty(data.Lines);
    }

    [Fact]
    public void Changing_the_data_folder_switches_files()
    {
        using var a = new DataFolder(loadConfig: false);
        PlayerPrefs.SetInt("here", 1);
        var other = Path.Combine(a.Path, "other");
        Application.persistentDataPath = other;
        Assert.False(PlayerPrefs.HasKey("here"));
        Application.persistentDataPath = a.Path;
        // Save was never called, so changing folders must not drop a value that was still waiting
        // to be written.
        Assert.Equal(1, PlayerPrefs.GetInt("here"));
    }

    [Fact]
    public void A_failing_write_keeps_the_values_logs_once_and_succeeds_later()
    {
        using var data = new DataFolder(loadConfig: false);
        var blocked = Path.Combine(data.Path, "blocked");
        // A file stands where the folder is needed, so no directory can be made there and every
        // write fails.
        File.WriteAllText(blocked, "a file where the folder should be");
        Application.persistentDataPath = blocked;
        PlayerPrefs.SetInt("kept", 5);
        data.Host.Frames(30);
        PlayerPrefs.Save();
        // Thirty frames and a Save give several chances to fail, yet only one line appears.
        Assert.Single(data.Lines);
        Assert.Equal(5, PlayerPrefs.GetInt("kept"));

        File.Delete(blocked);
        // With the obstacle gone, the frames alone must write the value; nothing sets it again.
        data.Host.Frames(30);
        data.Restart();
        // Points at the same folder after the restart, so the 5 can only come from the file the
        // retry wrote.
        Application.persistentDataPath = blocked;
        Assert.Equal(5, PlayerPrefs.GetInt("kept"));
    }
}
