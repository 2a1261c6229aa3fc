/*
 * Damages saved preference files on disk and checks what the next start makes of them. The usual
 * path is to save through PlayerData, close the store, rewrite prefs.json or its .bak, restart,
 * and then read values, log lines and the files left in the folder. The store has to be closed
 * before a file is edited, and a backup exists only after a second save, since saving turns the
 * previous good file into the .bak. Further tests fill the store to its caps on pieces, entries
 * and bytes, to show that the limit itself is accepted and one step past it is not.
 */
using System.Text;
using System.Text.Json.Nodes;
using Orchard.Engine;
using Orchard.Engine.Services;
using Xunit;
using Orchard.Game.Data;
using Orchard.Game.Board;
using Orchard.Game.Templates;

/// <summary>
/// A saved installation (a board of 6 and counters, saved twice so a backup of 4 exists) damaged one way
/// at a time: what the next start reads, what is kept aside, and what the backup holds afterwards.
/// </summary>
public sealed class SaveRecoveryTests
{
    /// <summary>
    /// Saved with the 4-piece and the 6-piece board respectively, so the number read back tells
    /// which file it came from.
    /// </summary>
    private const int BackupCollides = 10, MainCollides = 20;

    public enum Damage
    {
        BoardBitFlipped, BoardCiphertextEdited, BoardKeyEdited, IntCiphertextEdited, ValueEmptied,
        BoardOverTheCap, FileOverTheCap, TooManyEntries, NotJson,
    }

    /// <summary>
    /// Damage to one entry brings back only that entry: with the counter's ciphertext edited, the
    /// board is still the main file's 6 pieces while the counter falls back to 10. The last three
    /// cases make the whole file unusable, so the board and the counter both come from the backup.
    /// </summary>
    public static TheoryData<Damage, bool, int> Cases => new()
    {
        // damage, whether the backup's board is read (else the main file's), the collide counter read
        { Damage.BoardBitFlipped, true, MainCollides },
        { Damage.BoardCiphertextEdited, true, MainCollides },
        { Damage.BoardKeyEdited, true, MainCollides },
        { Damage.IntCiphertextEdited, false, BackupCollides },
        { Damage.ValueEmptied, true, MainCollides },
        { Damage.BoardOverTheCap, true, MainCollides },
        { Damage.FileOverTheCap, true, BackupCollides },
        { Damage.TooManyEntries, true, BackupCollides },
        { Damage.NotJson, true, BackupCollides },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_starts_with_what_the_backup_holds_and_never_becomes_the_backup(Damage damage, bool backupBoard, int collides)
    {
        using var data = new DataFolder();
        PlayerData.SetGameLayout(Board(4));
        PlayerData.FruitCollideNumber = BackupCollides;
        PlayerPrefs.Save();
        var main = SaveSixAndClose(data);
        // This is the first save, with 4 pieces and a count of 10; the second save inside
        // SaveSixAndClose moved it here.
        var goodBackup = File.ReadAllBytes(main + ".bak");
        var damaged = Damaged(File.ReadAllBytes(main), damage);
        File.WriteAllBytes(main, damaged);

        data.Restart();
        // The line about the recovery is still expected after this clear, because it is logged
        // when the preferences are first read and not during Restart.
        data.Lines.Clear();
        Assert.Equal(backupBoard ? 4 : 6, PlayerData.GetGameLayout().Count);
        Assert.Equal(collides, PlayerData.FruitCollideNumber);
        var line = Assert.Single(data.Lines);
        if (backupBoard) Assert.Contains("from the backup", line);
        Assert.Equal(backupBoard, PlayerPrefs.RecoveredKeys.Contains(SecurePrefs.StoredKey(SaveKeys.GameLayoutData)));
        var aside = Assert.Single(Directory.GetFiles(data.Path, "prefs.json.bad-*"));
        // The file kept aside must equal the damaged one byte for byte, so nothing that was in it
        // is lost by the repair.
        Assert.Equal(damaged, File.ReadAllBytes(aside));

        // The repaired file is written, the backup stays the good one; a second start reads the same.
        PlayerPrefs.Save();
        // A save normally makes the previous main file the backup. Here that file was the damaged
        // one, and copying it would destroy the only good copy.
        Assert.Equal(goodBackup, File.ReadAllBytes(main + ".bak"));
        data.Restart();
        data.Lines.Clear();
        Assert.Equal(backupBoard ? 4 : 6, PlayerData.GetGameLayout().Count);
        Assert.Equal(collides, PlayerData.FruitCollideNumber);
        Assert.Empty(data.Lines);
        // The second start recovers nothing and logs nothing, which shows that the save wrote the
        // recovered values into the main file.
        Assert.Empty(PlayerPrefs.RecoveredKeys);
    }

    [Fact]
    public void A_damaged_entry_no_backup_holds_reads_as_its_default_and_is_said_once()
    {
        using var data = new DataFolder();
        // Only one save happens in this test, so no .bak exists to restore from.
        var main = SaveSixAndClose(data);
        File.WriteAllBytes(main, Damaged(File.ReadAllBytes(main), Damage.BoardBitFlipped));

        data.Restart();
        data.Lines.Clear();
        Assert.Empty(PlayerData.GetGameLayout());
        // The counter in the same file is intact and must survive the loss of the board.
        Assert.Equal(MainCollides, PlayerData.FruitCollideNumber);
        Assert.Contains("no backup holds", Assert.Single(data.Lines));
        Assert.Single(Directory.GetFiles(data.Path, "prefs.json.bad-*"));
    }

    [Fact]
    public void A_board_at_the_cap_is_a_board()
    {
        using var data = new DataFolder();
        PlayerData.SetGameLayout(Board(SavedBoard.MaxPieces));
        PlayerPrefs.Save();
        data.Restart();
        Assert.Equal(SavedBoard.MaxPieces, PlayerData.GetGameLayout().Count);
        // The bound follows the crate and the smallest fruit: circles packed densely to the guard tops, doubled.
        var densest = 2f * (2f * BoardLayout.InnerHalfWidth) * (BoardLayout.GuardTopY - BoardLayout.FloorY)
            / (2f * MathF.Sqrt(3f) * PieceLooks.Radius[0] * PieceLooks.Radius[0]);
        // In the densest packing a circle of radius r takes up 2√3·r² of area, about 3.46 for r =
        // 1, and the cast drops the fraction. A change to the crate or to the smallest radius
        // therefore needs a new MaxPieces, or this fails.
        Assert.Equal(SavedBoard.MaxPieces, (int)densest);
        Assert.Empty(data.Lines);
    }

    [Theory]
    [InlineData("entries")]
    [InlineData("bytes")]
    public void A_store_filled_to_its_caps_reads_back_and_a_write_past_them_keeps_the_last_good_file(string cap)
    {
        using var data = new DataFolder();
        var main = System.IO.Path.Combine(data.Path, PreferenceStore.FileName);
        // The largest board a player can save, and the entry count filled up to the cap around it.
        PlayerData.SetGameLayout(Board(SavedBoard.MaxPieces));
        var keys = new List<string>();
        PlayerPrefs.GetKeys(keys);
        var first = keys.Count;
        // Numbering starts at the count of keys already stored, so the last filler is MaxEntries -
        // 1 and the total lands exactly on the cap. Each filler holds its own number, which lets
        // one be checked after the restart.
        for (var i = first; i < SecurePrefsEntryCheck.Instance.MaxEntries; i++) SecurePrefs.SetInt("filler" + i, i);
        PlayerPrefs.Save();
        Assert.Equal(PreferenceWriteFailure.None, PlayerPrefs.WriteFailure);
        var good = File.ReadAllBytes(main);

        data.Restart();
        keys.Clear();
        PlayerPrefs.GetKeys(keys);
        Assert.Equal(SecurePrefsEntryCheck.Instance.MaxEntries, keys.Count);
        Assert.Equal(SavedBoard.MaxPieces, PlayerData.GetGameLayout().Count);
        Assert.Equal(SecurePrefsEntryCheck.Instance.MaxEntries - 1, SecurePrefs.GetInt("filler" + (SecurePrefsEntryCheck.Instance.MaxEntries - 1), -1));
        Assert.Empty(data.Lines);

        // One entry more, or a value that takes the file past its size: refused, said once, the file kept.
        if (cap == "entries") SecurePrefs.SetInt("one too many", 1);
        else SecurePrefs.SetString("filler" + first, new string('x', PreferenceStore.MaxFileBytes));
        PlayerPrefs.Save();
        // Thirty more frames give a repeated attempt or message time to show; the single log line
        // below must still be the only one.
        data.Host.Frames(30);
        Assert.Equal(PreferenceWriteFailure.TooLarge, PlayerPrefs.WriteFailure);
        Assert.Contains("can't be saved", Assert.Single(data.Lines));
        Assert.Equal(good, File.ReadAllBytes(main));

        data.Restart();
        // In the bytes case this key was overwritten with the huge text, so reading its old number
        // proves that the last good file was loaded.
        Assert.Equal(first, SecurePrefs.GetInt("filler" + first, -1));
        Assert.Equal(SavedBoard.MaxPieces, PlayerData.GetGameLayout().Count);
    }

    [Fact]
    public void Two_copies_near_the_cap_merge_within_it_the_game_first_and_saving_goes_on()
    {
        using var data = new DataFolder();
        var main = SaveSixAndClose(data);
        var cap = SecurePrefsEntryCheck.Instance.MaxEntries;
        // Builds a copy of the current main file with junk integers added until it holds exactly
        // cap entries. The board is removed only after the filling, so the copy without it has one
        // slot free, just enough for the board to come back from the backup.
        byte[] Padded(bool withBoard, string junk)
        {
            var root = JsonNode.Parse(File.ReadAllBytes(main))!.AsObject();
            var count = root["strings"]!.AsObject().Count - 1 + root["ints"]!.AsObject().Count - 1; // the store's own two aside
            for (var i = count; i < cap; i++) root["ints"]!.AsObject()[junk + i] = i;
            if (!withBoard) root["strings"]!.AsObject().Remove(SecurePrefs.StoredKey(SaveKeys.GameLayoutData));
            return Encoding.UTF8.GetBytes(root.ToJsonString());
        }
        // The main file lacks the board and is all but full of one kind of junk, the backup full of another.
        File.WriteAllBytes(main + ".bak", Padded(withBoard: true, "junkB"));
        // Has to come after the backup is written: both copies are built from the main file, and
        // this line replaces it with one that has no board.
        File.WriteAllBytes(main, Padded(withBoard: false, "junkA"));

        data.Lines.Clear();
        data.Restart();
        Assert.Equal(6, PlayerData.GetGameLayout().Count);
        // What did not fit is not thrown away: the backup that held it is kept aside.
        Assert.Contains("did not fit under the cap", Assert.Single(data.Lines));
        Assert.Single(Directory.GetFiles(data.Path, "prefs.json.bak.bad-*"));
        // The merged store is full, so this changes an entry that exists already; it shows that a
        // store at its cap can still be saved.
        PlayerData.FruitCollideNumber = MainCollides + 1;
        PlayerPrefs.Save();
        Assert.Equal(PreferenceWriteFailure.None, PlayerPrefs.WriteFailure);
        data.Restart();
        data.Lines.Clear();
        Assert.Equal(6, PlayerData.GetGameLayout().Count);
        Assert.Equal(MainCollides + 1, PlayerData.FruitCollideNumber);
        Assert.Empty(data.Lines);
    }

    /// <summary>The six-piece board saved with the main copy's count and the store closed; the main file's path.</summary>
    private static string SaveSixAndClose(DataFolder data)
    {
        PlayerData.SetGameLayout(Board(6));
        PlayerData.FruitCollideNumber = MainCollides;
        PlayerPrefs.Save();
        // Closed so that a test can rewrite the file without the open store writing over it.
        PlayerPrefs.Close();
        return System.IO.Path.Combine(data.Path, PreferenceStore.FileName);
    }

    /// <summary>
    /// Lays the pieces out in rows of seven, 0.5 apart in height, with types 0 to 10 in turn and
    /// every fifth piece flagged as different. Piece 9 is at x = -1, y = -4.5 with type 9 and no
    /// flag.
    /// </summary>
    private static List<LevelItemConfig> Board(int n)
    {
        var list = new List<LevelItemConfig>(n);
        for (var i = 0; i < n; i++) list.Add(new LevelItemConfig(new Vector3(i % 7 - 3, -5 + i / 7 * 0.5f, 0), i % 11, true, i % 5 == 0));
        return list;
    }

    /// <summary>
    /// Returns a damaged copy and leaves the given bytes unchanged. The file must hold a board, and
    /// a counter too for IntCiphertextEdited. Except for NotJson the result is still well-formed
    /// JSON, so the store has to notice the damage in the entries or the sizes.
    /// </summary>
    private static byte[] Damaged(byte[] file, Damage damage)
    {
        var root = JsonNode.Parse(file)!.AsObject();
        var strings = root["strings"]!.AsObject();
        var boardKey = SecurePrefs.StoredKey(SaveKeys.GameLayoutData);
        var board = strings[boardKey]!.GetValue<string>();
        switch (damage)
        {
            case Damage.BoardBitFlipped:
                // The first character marks the kind of value and is not part of the Base64 text,
                // so it is taken off here and put back afterwards.
                var bytes = Convert.FromBase64String(board[1..]);
                bytes[bytes.Length / 2] ^= 0x10; // inside a middle block: the padding still checks out
                strings[boardKey] = board[0] + Convert.ToBase64String(bytes);
                break;
            case Damage.BoardCiphertextEdited:
                // Swaps in another letter of the Base64 alphabet, so the text still decodes and
                // only the encrypted bytes are wrong.
                strings[boardKey] = board[..40] + (board[40] == 'Q' ? 'R' : 'Q') + board[41..];
                break;
            case Damage.BoardKeyEdited:
                strings.Remove(boardKey);
                // The value stays intact under a key with one character changed. Index 6 lies
                // behind the four characters of the ENC- prefix, in the encrypted part of the key.
                strings[boardKey[..6] + (boardKey[6] == 'x' ? 'y' : 'x') + boardKey[7..]] = board;
                break;
            case Damage.IntCiphertextEdited:
                var key = SecurePrefs.StoredKey(SaveKeys.FruitCollideNumber);
                var v = strings[key]!.GetValue<string>();
                strings[key] = v[..3] + (v[3] == 'A' ? 'B' : 'A') + v[4..];
                break;
            case Damage.ValueEmptied:
                // Even an empty text is encrypted to a full block, so an empty stored value can
                // only be damage.
                strings[boardKey] = "";
                break;
            case Damage.BoardOverTheCap:
                // Properly encrypted and well-formed, with one piece more than the cap, so only
                // the piece count can give it away.
                var big = System.Text.Json.JsonSerializer.Serialize(Board(SavedBoard.MaxPieces + 1), GameJson.Stored.ListLevelItemConfig);
                strings[boardKey] = "2" + AesCipher.Encrypt(big);
                break;
            case Damage.FileOverTheCap:
                strings["padding"] = new string('x', PreferenceStore.MaxFileBytes);
                break;
            case Damage.TooManyEntries:
                // These come on top of the entries already there, which takes the total past the
                // cap.
                for (var i = 0; i < SecurePrefsEntryCheck.Instance.MaxEntries; i++) root["ints"]!.AsObject()["junk" + i] = i;
                break;
            case Damage.NotJson:
                // Cutting the last three characters removes closing braces, so the document ends
                // too early to parse.
                return Encoding.UTF8.GetBytes(root.ToJsonString()[..^3]);
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }
}
