/*
 * Exercises PlayerData, the typed properties and methods through which the game keeps settings,
 * counters, prop counts and the board layout in SecurePrefs. Each test opens a DataFolder, changes
 * values through PlayerData or plants raw ones beneath it, and reads them back, some after a
 * restart. Some defaults come from the configuration, so it has to be loaded before those values
 * are read. A missing layout reads as empty in silence, a damaged one as empty with one log line.
 */
using Orchard.Engine;
using Orchard.Engine.Services;
using Xunit;
using Orchard.Game.Data;

public sealed class PlayerDataTests
{
    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        using var data = new DataFolder();
        Assert.Equal(2, PlayerData.TargetFruitType);
        Assert.True(PlayerData.Music);
        Assert.True(PlayerData.SoundEffects);
        Assert.False(PlayerData.Vibrate);
        Assert.True(PlayerData.Guide_Game);
        Assert.Equal(-1, PlayerData.NeedGetPropType);
        Assert.Equal(0, PlayerData.FruitCollideNumber + PlayerData.FruitCountReward + PlayerData.DifferentFruitNumber + PlayerData.OmnipotentPropNumber);
        Assert.Empty(PlayerData.GetGameLayout());
        Assert.Empty(data.Lines);
    }

    [Fact]
    public void Values_are_stored_under_their_keys_and_survive_a_restart()
    {
        using var data = new DataFolder();
        PlayerData.TargetFruitType = 5;
        PlayerData.Vibrate = true;
        PlayerData.Music = false;
        PlayerData.NeedGetPropType = (int)PropType.Remove;
        PlayerData.FruitCollideNumber = 12;
        // The two pieces differ in position and type and have opposite flags, so members swapped
        // or dropped on the way would show.
        var layout = new List<LevelItemConfig>
        {
            new(new Vector3(-1.25f, 0.5f, 0), 3, true, false),
            new(new Vector3(3.5f, 7, 0), 0, false, true),
        };
        PlayerData.SetGameLayout(layout);

        // No Save is called before this, so the values have to survive a restart without one.
        data.Restart();
        ConfigHolder.Config!.targetFruit = 7; // a stored value wins over the configured default

        Assert.Equal(5, PlayerData.TargetFruitType);
        Assert.True(PlayerData.Vibrate);
        Assert.False(PlayerData.Music);
        Assert.Equal(1, PlayerData.NeedGetPropType);
        Assert.Equal(12, SecurePrefs.GetInt(SaveKeys.FruitCollideNumber, 0));
        var back = PlayerData.GetGameLayout();
        // Compared as tuples of the four members, so the check does not depend on how
        // LevelItemConfig defines equality.
        Assert.Equal(layout.Select(i => (i.pos, i.type, i.simulated, i.isdifferentFruit)),
            back.Select(i => (i.pos, i.type, i.simulated, i.isdifferentFruit)));

        PlayerData.SetGameLayout(new List<LevelItemConfig>());
        Assert.Empty(PlayerData.GetGameLayout());
        Assert.Empty(data.Lines);
    }

    [Fact]
    public void Free_prop_uses_are_granted_once()
    {
        using var data = new DataFolder();
        Assert.Equal("", DataFolder.Raw("PropCount_Remove"));
        // The first read finds nothing stored, grants the configured free count of 1 and stores
        // it, as the raw value on the next line shows.
        Assert.Equal(1, PlayerData.GetPropCount(PropType.Remove));
        Assert.NotEqual("", DataFolder.Raw("PropCount_Remove"));

        PlayerData.AddPropCount(PropType.Remove, -1);
        Assert.Equal(0, PlayerData.GetPropCount(PropType.Remove)); // used up stays used up
        data.Restart();
        Assert.Equal(0, PlayerData.GetPropCount(PropType.Remove));

        PlayerData.AddPropCount(PropType.Refresh, 1);
        // Refresh was never read, so adding first grants the free use: 1 + 1 = 2. Adding to a bare
        // 0 would have given 1.
        Assert.Equal(2, SecurePrefs.GetInt("PropCount_Refresh", 0));

        // -1 is the "never read" mark, so a stored -1 is granted again.
        PlayerData.SetPropCount(PropType.Omnipotent, -1);
        Assert.Equal(1, PlayerData.GetPropCount(PropType.Omnipotent));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"pos\":{}}")]
    [InlineData("null")]
    [InlineData("[null]")]
    [InlineData("[1,2]")]
    [InlineData("[{\"pos\":[1,2,3]}]")]
    [InlineData("[{\"type\":\"three\"}]")]
    [InlineData("[{\"pos\":{\"x\":1,\"y\":2,\"z\":0},\"t\u00FFpe\":3}]")] // a damaged member name
    [InlineData("[{\"pos\":{\"x\":1,\"y\":2,\"z\":0},\"type\":3,\"simulated\":true}]")] // a member missing
    public void A_bad_board_layout_reads_as_empty_with_one_line(string stored)
    {
        using var data = new DataFolder();
        // Goes through SecurePrefs, so the text decrypts properly and only its JSON content is at
        // fault. One bad piece empties the whole layout, and a missing member counts as bad
        // instead of taking a default.
        SecurePrefs.SetString(SaveKeys.GameLayoutData, stored);

        Assert.Empty(PlayerData.GetGameLayout());
        var line = Assert.Single(data.Lines);
        Assert.Contains("GameLayoutData", line);
    }

    [Fact]
    public void An_undecryptable_layout_reads_as_empty_with_one_line()
    {
        using var data = new DataFolder();
        // Written straight to PlayerPrefs to get past the encryption: the leading 2 marks a text
        // entry, and the rest is not valid Base64.
        PlayerPrefs.SetString(SecurePrefs.StoredKey(SaveKeys.GameLayoutData), "2garbage==");
        Assert.Empty(PlayerData.GetGameLayout());
        Assert.Single(data.Lines);
    }

    [Fact]
    public void Reading_progress_before_the_configuration_is_loaded_is_a_programming_error()
    {
        using var data = new DataFolder(loadConfig: false);
        // Both values can fall back to a configured default, so without a configuration they throw
        // and do not invent a number.
        Assert.Throws<InvalidOperationException>(() => PlayerData.TargetFruitType);
        Assert.Throws<InvalidOperationException>(() => PlayerData.GetPropCount(PropType.Remove));
    }
}
