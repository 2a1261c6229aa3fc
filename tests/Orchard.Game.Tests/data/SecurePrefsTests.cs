/*
 * Fixes the stored form of SecurePrefs entries and their behaviour when they cannot be read. Key
 * names and values are both encrypted with a key text that an environment variable can replace: a
 * stored key is ENC- plus Base64, a stored value a digit for its kind plus Base64. Tests write
 * through SecurePrefs, look underneath through PlayerPrefs or DataFolder.Raw, and restart to read
 * from the file. A changed key text takes effect only at a restart, so tests set the variable,
 * restart, and remove it in a finally block.
 */
using Orchard.Engine;
using Orchard.Engine.Services;
using Xunit;
using Orchard.Game.Data;

/// <summary>
/// The key text is set through an environment variable, which the whole process shares. xUnit does
/// not run tests of one collection side by side, so tests in it cannot see each other's setting.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SecurePrefsTests
{
    // Expected ciphertexts made independently (openssl aes-256-ecb with the built-in key text), so a
    // change of key, mode, padding or inner encoding that would orphan existing saves fails here.
    [Fact]
    public void Stored_forms_match_the_saved_format()
    {
        using var data = new DataFolder();
        Assert.Equal("ENC-b6+5IOpwWFgVhwltgbLhww==", SecurePrefs.StoredKey("Music"));

        SecurePrefs.SetInt("i", -1);
        SecurePrefs.SetBool("b", true);
        SecurePrefs.SetString("s", "");
        SecurePrefs.SetObject("l", new List<int>(), TestJson.Stored.ListInt32);
        SecurePrefs.SetFloat("f", 0.5f);

        // The leading digit is the kind of value: 1 for int, 3 for bool, 2 for text, 0 for float.
        // Objects are stored as JSON text and so carry a 2 as well.
        Assert.Equal("1v7PR/NH2+M/E8XYCvEuYdg==", DataFolder.Raw("i"));
        Assert.Equal("3aQLoG3eCymq11UT3qmKO0Q==", DataFolder.Raw("b"));
        Assert.Equal("24WwwyWAbBiVH/r2hy2C6ow==", DataFolder.Raw("s"));
        Assert.Equal("2qdtjYHvoHePOBwqQsXdUKg==", DataFolder.Raw("l"));
        // One digit plus one 16-byte cipher block, which is 24 characters of Base64.
        Assert.Equal(25, DataFolder.Raw("f").Length);
        Assert.StartsWith("0", DataFolder.Raw("f"));
        // Fifteen letters and one byte of padding just fill a block: 24 characters after the four
        // of ENC- make 28. A sixteenth letter would need a second block.
        Assert.Equal(28, SecurePrefs.StoredKey("FruitCountReward"[..15]).Length);
    }

    [Fact]
    public void Values_round_trip_and_survive_a_restart()
    {
        using var data = new DataFolder();
        var utc = new DateTime(2024, 5, 1, 10, 20, 30, DateTimeKind.Utc);
        var local = new DateTime(2024, 5, 1, 10, 20, 30, DateTimeKind.Local);
        SecurePrefs.SetInt("i", -1);
        SecurePrefs.SetInt("max", int.MinValue);
        SecurePrefs.SetFloat("f", -3.25f);
        SecurePrefs.SetBool("t", true);
        SecurePrefs.SetBool("no", false);
        SecurePrefs.SetString("s", "Grüße, 果物 \"x\"");
        SecurePrefs.SetString("empty", "");
        SecurePrefs.SetObject("list", new List<int>(), TestJson.Stored.ListInt32);
        SecurePrefs.SetObject("map", new Dictionary<string, Vector2Int> { ["a"] = new(1, -2) }, TestJson.Stored.DictionaryStringVector2Int);
        SecurePrefs.SetDateTime("utc", utc);
        SecurePrefs.SetDateTime("local", local);
        // Dates are stored as round-trip text, so they can also be read as strings; the Z at the
        // end is what brings the UTC kind back.
        Assert.Equal("2024-05-01T10:20:30.0000000Z", SecurePrefs.GetString("utc", ""));

        data.Restart();

        // The defaults differ from the stored values throughout, so a read that failed and fell
        // back would be noticed.
        Assert.Equal(-1, SecurePrefs.GetInt("i", 7));
        Assert.Equal(int.MinValue, SecurePrefs.GetInt("max", 7));
        Assert.Equal(-3.25f, SecurePrefs.GetFloat("f", 7));
        Assert.True(SecurePrefs.GetBool("t", false));
        Assert.False(SecurePrefs.GetBool("no", true));
        Assert.Equal("Grüße, 果物 \"x\"", SecurePrefs.GetString("s", "d"));
        Assert.Equal("", SecurePrefs.GetString("empty", "d"));
        // An empty text is a valid string but no JSON, so read as an object it gives the default.
        // The stored empty list below is valid and wins over its default.
        Assert.Equal(new List<int> { 9 }, SecurePrefs.GetObject("empty", new List<int> { 9 }, TestJson.Stored.ListInt32));
        var list = SecurePrefs.GetObject("list", new List<int> { 9 }, TestJson.Stored.ListInt32);
        Assert.Empty(list);
        Assert.Equal(new Vector2Int(1, -2), SecurePrefs.GetObject("map", new(), TestJson.Stored.DictionaryStringVector2Int)["a"]);
        var u = SecurePrefs.GetDateTime("utc", default);
        Assert.Equal(utc, u);
        // DateTime equality ignores Kind, so the kind needs a check of its own.
        Assert.Equal(DateTimeKind.Utc, u.Kind);
        var l = SecurePrefs.GetDateTime("local", default);
        Assert.Equal(local, l);
        Assert.Equal(DateTimeKind.Local, l.Kind);
        Assert.Equal(42, SecurePrefs.GetInt("missing", 42));
        // Reading a missing key must not store the default.
        Assert.False(PlayerPrefs.HasKey(SecurePrefs.StoredKey("missing")));
    }

    [Fact]
    public void A_vector_inside_an_object_is_written_with_named_members()
    {
        using var data = new DataFolder();
        var item = new LevelItemConfig(new Vector3(-1.25f, 0.5f, 0f), 3, true, false);
        SecurePrefs.SetObject("layout", new List<LevelItemConfig> { item }, GameJson.Stored.ListLevelItemConfig);

        // Compares the exact text, because existing saves depend on these member names, their
        // order and the number format.
        Assert.Equal("[{\"pos\":{\"x\":-1.25,\"y\":0.5,\"z\":0.0},\"type\":3,\"simulated\":true,\"isdifferentFruit\":false}]",
            SecurePrefs.GetString("layout", ""));
        var back = Assert.Single(SecurePrefs.GetObject("layout", new List<LevelItemConfig>(), GameJson.Stored.ListLevelItemConfig));
        Assert.Equal(item.pos, back.pos);
        Assert.Equal((3, true, false), (back.type, back.simulated, back.isdifferentFruit));
    }

    [Fact]
    public void An_int_payload_read_as_bool_gives_the_truth_of_its_first_byte()
    {
        using var data = new DataFolder();
        SecurePrefs.SetInt("n", 256); // first byte 0
        SecurePrefs.SetInt("m", 1);
        // 256 is stored with its lowest byte, 0, first, so it reads as false although the number
        // is not zero; 1 starts with byte 1. Each default is the opposite of the expected answer,
        // so neither result can come from a fallback.
        Assert.False(SecurePrefs.GetBool("n", true));
        Assert.True(SecurePrefs.GetBool("m", false));
    }

    /// <summary>
    /// The first text only tells the cases apart in the test results. The entries fail at different
    /// steps: Base64, block length (AAAA is only 3 bytes), decryption, or the kind of value asked
    /// for.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        // (how the entry came to be, raw stored value)
        { "edited by hand", "1not base64 at all!" },
        { "not a whole block", "1AAAA" },
        { "another key text", "1" + Convert.ToBase64String(new byte[16]) },
        { "bool read as int", "3aQLoG3eCymq11UT3qmKO0Q==" },
        { "text read as int", "2" + AesCipher.Encrypt("hello") },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_entry_reads_as_the_default_with_one_line_and_stays_until_rewritten(string why, string raw)
    {
        _ = why;
        using var data = new DataFolder();
        PlayerPrefs.SetString(SecurePrefs.StoredKey("FruitCollideNumber"), raw);
        data.Lines.Clear();

        Assert.Equal(-5, SecurePrefs.GetInt("FruitCollideNumber", -5));

        var line = Assert.Single(data.Lines);
        Assert.Contains("FruitCollideNumber", line);
        // The message may name the entry but must not repeat its stored content.
        Assert.DoesNotContain(raw[1..], line);
        // A failed read leaves the entry as it was; only the write below replaces it.
        Assert.Equal(raw, DataFolder.Raw("FruitCollideNumber"));

        SecurePrefs.SetInt("FruitCollideNumber", 3);
        Assert.Equal(3, SecurePrefs.GetInt("FruitCollideNumber", -5));
    }

    [Fact]
    public void Entries_written_under_one_key_text_are_unreadable_under_another()
    {
        using var data = new DataFolder();
        SecurePrefs.SetInt("k", 11);
        var oldRaw = DataFolder.Raw("k");
        try
        {
            Environment.SetEnvironmentVariable("ORCHARD_PREFS_CIPHER_KEY", "0123456789abcdef0123456789ABCDEF");
            // The restart makes the new key text count. Key names are encrypted too, so "k" now
            // leads to a different slot and the default comes back.
            data.Restart();
            Assert.Equal(0, SecurePrefs.GetInt("k", 0)); // the stored key itself differs
            // Same stored key slot, old payload: decodes to garbage or fails, never crashes.
            PlayerPrefs.SetString(SecurePrefs.StoredKey("k"), oldRaw);
            var v = SecurePrefs.GetInt("k", 0);
            Assert.NotEqual(11, v);
        }
        finally
        {
            // Setting the variable to null removes it, even after a failed assertion, so later
            // tests get the built-in key text again.
            Environment.SetEnvironmentVariable("ORCHARD_PREFS_CIPHER_KEY", null);
        }
        data.Restart();
        Assert.Equal(11, SecurePrefs.GetInt("k", 0));
    }

    [Fact]
    public void Entries_of_another_key_text_are_said_at_every_start_and_kept_until_it_returns()
    {
        // Has the required 32 characters. With any other length the built-in key text would be
        // used and the test would prove nothing.
        const string OtherKey = "0123456789abcdef0123456789ABCDEF";
        using var data = new DataFolder();
        SecurePrefs.SetInt("a", 1);
        SecurePrefs.SetInt("b", 2);
        SecurePrefs.SetBool("c", true);
        // Saved twice, so a backup of the same entries stands beside the file.
        PlayerPrefs.Save();
        SecurePrefs.SetInt("a", 1);
        PlayerPrefs.Save();
        var rawB = DataFolder.Raw("b");
        // Restarts under the other key text and runs the body. It removes the variable afterwards
        // but does not restart, so the caller must do that before it reads under the built-in key
        // text again.
        void UnderOtherKey(Action body)
        {
            try
            {
                Environment.SetEnvironmentVariable("ORCHARD_PREFS_CIPHER_KEY", OtherKey);
                data.Restart();
                body();
            }
            finally
            {
                Environment.SetEnvironmentVariable("ORCHARD_PREFS_CIPHER_KEY", null);
            }
        }

        UnderOtherKey(() =>
        {
            data.Lines.Clear();
            Assert.Equal(0, SecurePrefs.GetInt("a", 0));
            Assert.False(SecurePrefs.GetBool("c", false));
            var line = Assert.Single(data.Lines);
            // a, b and c were all written under the built-in key text, so none can be read. The
            // line names the setting to look at, but not its value.
            Assert.Contains("3 entries of 3", line);
            Assert.Contains(AesCipher.KeySetting, line);
            Assert.DoesNotContain("0123456789", line);

            // Playing on under that key text keeps the entries it cannot read, start after start.
            SecurePrefs.SetInt("d", 4);
            PlayerPrefs.Save();
            data.Restart();
            Assert.Equal(4, SecurePrefs.GetInt("d", 0));
            Assert.Equal(0, SecurePrefs.GetInt("a", 0));
            // Entries that another key text could read are not treated as damage, so no file is
            // put aside.
            Assert.Empty(Directory.GetFiles(data.Path, "prefs.json.bad-*"));
        });

        // Back under the right key text nothing was lost, and the other key text's entry is kept in turn.
        data.Restart();
        data.Lines.Clear();
        Assert.Equal(2, SecurePrefs.GetInt("b", 0));
        // The store now holds a, b, c and d; only d, written under the other key text, is
        // unreadable here.
        Assert.Contains("1 entry of 4", Assert.Single(data.Lines));
        SecurePrefs.SetInt("a", 5);
        PlayerPrefs.Save();
        PlayerPrefs.Save();
        UnderOtherKey(() => Assert.Equal(4, SecurePrefs.GetInt("d", 0)));

        // An edited key and an emptied value are damage: both come back from the backup (the file before
        // the edits), in one line naming them.
        data.Restart();
        PlayerPrefs.Close();
        var file = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(data.PrefsFile))!;
        var strings = file["strings"]!.AsObject();
        strings.Remove(SecurePrefs.StoredKey("b"));
        // The new ending makes the Base64 decode to 17 bytes, which is not a whole number of
        // 16-byte blocks, so no key text could have produced this key.
        strings[SecurePrefs.StoredKey("b")[..^4] + "AAA="] = rawB;
        strings[SecurePrefs.StoredKey("c")] = "";
        file["ints"]!["audio.music.on"] = 1; // a plain key of another service is no damage
        File.WriteAllText(data.PrefsFile, file.ToJsonString());
        data.Restart();
        data.Lines.Clear();
        Assert.Equal(5, SecurePrefs.GetInt("a", 0));
        Assert.Equal(2, SecurePrefs.GetInt("b", 0));
        Assert.True(SecurePrefs.GetBool("c", false));
        Assert.Equal(1, PlayerPrefs.GetInt("audio.music.on"));
        // The message gives the plain names of the two damaged entries; a was intact and is not
        // listed.
        Assert.Contains("restored b, c from the backup", data.Lines[0]);
        Assert.Single(Directory.GetFiles(data.Path, "prefs.json.bad-*"));
    }

    [Fact]
    public void A_key_text_of_the_wrong_length_falls_back_to_the_built_in_one_without_showing_it()
    {
        using var data = new DataFolder();
        try
        {
            Environment.SetEnvironmentVariable("ORCHARD_PREFS_CIPHER_KEY", "Zq9short");
            data.Restart();
            // The same stored key as under the built-in key text, so entries saved with it stay
            // readable despite the bad setting.
            Assert.Equal("ENC-b6+5IOpwWFgVhwltgbLhww==", SecurePrefs.StoredKey("Music"));
            Assert.Single(data.Lines);
            Assert.DoesNotContain("Zq9", data.Lines[0]);
        }
        finally
        {
            Environment.SetEnvironmentVariable("ORCHARD_PREFS_CIPHER_KEY", null);
        }
    }
}
