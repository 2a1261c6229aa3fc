/*
 * Checks how GameSettings finds a setting in an environment variable, then in the settings file,
 * then in the caller's default, and how SetNumber and SetString write a choice back to that file.
 * The tests that need file content write it into the folder of a DataFolder and then call Reload,
 * because lookups are served from a cached copy. Log lines are counted and searched for the marker
 * Zq9, so that no message repeats what a user stored. Tests that set an environment variable clear
 * it in a finally block, as it belongs to the whole process.
 */
using Orchard.Engine.Services;
using Xunit;

namespace Orchard.Engine.Tests.Services;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. These tests change
/// environment variables and static settings, which others in the process can see.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class GameSettingsTests
{
    /// <summary>
    /// A capital starts a new word after a small letter or digit, and the last capital of a run
    /// does so when a small letter follows: HTTPServer splits as HTTP and Server, while FPS stays
    /// whole. Dots and hyphens become underscores, and a digit stays with the word before it, as in
    /// LEVEL2_BOSS.
    /// </summary>
    [Theory]
    [InlineData("PrefsCipherKey", "ORCHARD_PREFS_CIPHER_KEY")]
    [InlineData("adSdkKey", "ORCHARD_AD_SDK_KEY")]
    [InlineData("HTTPServer", "ORCHARD_HTTP_SERVER")]
    [InlineData("ad.unit-id", "ORCHARD_AD_UNIT_ID")]
    [InlineData("level2Boss", "ORCHARD_LEVEL2_BOSS")]
    [InlineData("FPS", "ORCHARD_FPS")]
    public void Environment_names_are_upper_snake(string name, string expected) =>
        Assert.Equal(expected, GameSettings.EnvironmentName(name));

    [Fact]
    public void Environment_beats_the_file_which_beats_the_default()
    {
        using var data = new DataFolder(loadConfig: false);
        File.WriteAllText(Path.Combine(data.Path, GameSettings.FileName),
            "{ \"testLayerA\": \"file\", \"testLayerB\": 12, \"testRate\": 0.5, \"testFlag\": true }");
        GameSettings.Reload();
        try
        {
            // The file gives this key the value "file", so reading "env" proves the order. No
            // Reload follows, so the variable must be looked up at the time of the read.
            Environment.SetEnvironmentVariable("ORCHARD_TEST_LAYER_A", "env");
            Assert.Equal("env", GameSettings.GetString("testLayerA", "default"));
            Assert.Equal(12, GameSettings.GetInt("testLayerB", 1));
            Assert.Equal(0.5f, GameSettings.GetFloat("testRate", 1f));
            Assert.True(GameSettings.GetBool("testFlag", false));
            Assert.Equal("default", GameSettings.GetString("testMissing", "default"));
            // Null removes the variable, and the file's value must show through again without a
            // Reload.
            Environment.SetEnvironmentVariable("ORCHARD_TEST_LAYER_A", null);
            Assert.Equal("file", GameSettings.GetString("testLayerA", "default"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("ORCHARD_TEST_LAYER_A", null);
        }
    }

    [Fact]
    public void A_malformed_file_is_ignored_with_one_line_that_shows_no_value()
    {
        using var data = new DataFolder(loadConfig: false);
        // The stray Zq9 after the string is the syntax error. The marker stands both there and in
        // the value, so a message quoting either one fails the test.
        File.WriteAllText(Path.Combine(data.Path, GameSettings.FileName), "{ \"testSecret\": \"Zq9#secret\" Zq9 }");
        GameSettings.Reload();

        Assert.Equal("d", GameSettings.GetString("testSecret", "d"));
        Assert.Equal("d", GameSettings.GetString("testOther", "d"));
        // Two lookups of different keys give one line: the report is per loaded file, not per
        // read.
        Assert.Single(data.Lines);
        Assert.DoesNotContain("Zq9", data.Lines[0]);
    }

    [Fact]
    public void A_value_of_the_wrong_form_gives_the_default_without_showing_it()
    {
        using var data = new DataFolder(loadConfig: false);
        try
        {
            Environment.SetEnvironmentVariable("ORCHARD_TEST_COUNT", "Zq9x");
            Assert.Equal(3, GameSettings.GetInt("testCount", 3));
            Assert.False(GameSettings.GetBool("testCount", false));
            // One line for each failed conversion, the first from GetInt and the second from
            // GetBool.
            Assert.Equal(2, data.Lines.Count);
            Assert.All(data.Lines, l => Assert.DoesNotContain("Zq9", l));
        }
        finally
        {
            Environment.SetEnvironmentVariable("ORCHARD_TEST_COUNT", null);
        }
    }

    [Fact]
    public void A_choice_written_back_keeps_every_other_entry_and_reads_back_at_once_and_after_a_reload()
    {
        using var data = new DataFolder(loadConfig: false);
        var path = Path.Combine(data.Path, GameSettings.FileName);
        // The comment and the trailing comma are not strict JSON, yet the reader must accept them
        // and the writer must carry the entries over.
        File.WriteAllText(path, "{ // the player's own notes are allowed\n \"testKeep\": \"Zq9#secret\", \"testRate\": 0.5, \"testFlag\": true, }");
        GameSettings.Reload();
        Assert.Equal(0.5f, GameSettings.GetFloat("testRate", 1f));

        Assert.True(GameSettings.SetNumber("testVolume", 35));
        Assert.True(GameSettings.SetString("testLanguage", "zh-Hans"));
        Assert.Equal(35, GameSettings.GetInt("testVolume", 0)); // the cached copy follows
        // Drops the cached copy, so the reads below can only succeed from what reached the disk.
        GameSettings.Reload();
        Assert.Equal(35, GameSettings.GetInt("testVolume", 0));
        Assert.Equal("zh-Hans", GameSettings.GetString("testLanguage", ""));
        Assert.Equal("Zq9#secret", GameSettings.GetString("testKeep", ""));
        Assert.Equal(0.5f, GameSettings.GetFloat("testRate", 1f));
        Assert.True(GameSettings.GetBool("testFlag", false));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_choice_is_not_written_over_a_file_the_reader_ignores_nor_into_a_missing_folder()
    {
        using var data = new DataFolder(loadConfig: false);
        var path = Path.Combine(data.Path, GameSettings.FileName);
        const string Broken = "{ \"testKeep\": \"Zq9#secret\" Zq9 }";
        File.WriteAllText(path, Broken);
        GameSettings.Reload();
        using var log = new LogCapture();
        // The write is refused with false, because replacing text that could not be parsed would
        // lose testKeep.
        Assert.False(GameSettings.SetNumber("testVolume", 35));
        Assert.Equal(Broken, File.ReadAllText(path)); // left for the player to mend
        Assert.DoesNotContain(log.Lines, l => l.Contains("Zq9", StringComparison.Ordinal));

        File.Delete(path);
        // Without this the settings would still stand for the broken text read earlier.
        GameSettings.Reload();
        Assert.True(GameSettings.SetNumber("testVolume", 40)); // no file yet: one is made
        Assert.Contains("\"testVolume\": 40", File.ReadAllText(path));
    }

    /// <summary>
    /// The number is what GetInt must return when 7 is the default, so 7 means that the file held
    /// nothing and 20 that its entry was found behind the mark.
    /// </summary>
    [Theory]
    [InlineData("", 7)]
    [InlineData(" \r\n\t ", 7)]
    // Saved by an editor that marks its UTF-8 (Notepad, PowerShell's Set-Content): empty, or with a setting.
    [InlineData("\uFEFF", 7)]
    [InlineData("\uFEFF{ \"testVolume\": 20 }\r\n", 20)]
    public void An_empty_or_marked_file_reads_as_what_it_holds_and_takes_the_next_choice(string content, int held)
    {
        using var data = new DataFolder(loadConfig: false);
        var path = Path.Combine(data.Path, GameSettings.FileName);
        File.WriteAllText(path, content);
        GameSettings.Reload();

        Assert.Equal(held, GameSettings.GetInt("testVolume", 7));
        // No line is logged: an empty file counts as having no settings, not as malformed.
        Assert.Empty(data.Lines);
        Assert.True(GameSettings.SetNumber("testMusic", 35));
        GameSettings.Reload();
        Assert.Equal(35, GameSettings.GetInt("testMusic", 0));
        Assert.Equal(held, GameSettings.GetInt("testVolume", 7));
    }
}
