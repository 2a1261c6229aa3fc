/*
 * Checks what the player is told when saved progress was restored from the backup, can't be read,
 * can't be written, or belongs to a folder another copy took over. Each test prepares a data
 * folder, runs StartupScene until InGame holds, lets a few frames pass and compares the texts of
 * the toasts then alive. Damage that loading has to notice is put on disk before the host first
 * runs. Damage that saving has to notice is done afterwards, followed by a change to PlayerData.
 */
using System.Text;
using System.Text.Json.Nodes;
using Orchard.Engine;
using Orchard.Engine.Services;
using Playbook;
using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.Screens;

public sealed class SaveNoticesTests
{
    private static List<string> Toasts() =>
        EngineObject.FindObjectsOfType<ORCHARD_ToastView>().Select(t => t.contentText!.text).ToList();

    /// <summary>
    /// Both conditions count: the loading flag is set and the loading view has gone.
    /// </summary>
    private static bool InGame(StartupScene s) => ORCHARD_LoadingView.LoadingCompeleted && s.LoadingView is null;

    [Fact]
    public void A_board_restored_from_the_backup_is_said_once_the_game_shows()
    {
        // Kept outside the block because this DataFolder is disposed before StartupScene begins
        // with a folder of its own.
        byte[] main, backup;
        using (var d = new DataFolder())
        {
            // The first save holds two pieces and the second only one, so the backup and the main
            // file differ, and the two pieces counted at the end show that the backup was used.
            PlayerData.SetGameLayout(new List<LevelItemConfig> { new(new Vector3(0, -5, 0), 2, true, false), new(new Vector3(0, 5.2f, 0), 0, false, false) });
            PlayerPrefs.Save();
            PlayerData.SetGameLayout(new List<LevelItemConfig> { new(new Vector3(0, 5.2f, 0), 1, false, false) });
            PlayerPrefs.Save();
            PlayerPrefs.Close();
            main = File.ReadAllBytes(Path.Combine(d.Path, PreferenceStore.FileName));
            backup = File.ReadAllBytes(Path.Combine(d.Path, PreferenceStore.FileName + ".bak"));
        }
        var root = JsonNode.Parse(main)!.AsObject();
        var key = SecurePrefs.StoredKey(SaveKeys.GameLayoutData);
        var value = root["strings"]![key]!.GetValue<string>();
        // Swaps the character at index 10 for a different one: 'A' becomes 'B', anything else
        // becomes 'A'. The file is still well-formed JSON, so only the stored value itself is
        // damaged.
        root["strings"]![key] = value[..10] + (value[10] == 'A' ? 'B' : 'A') + value[11..];

        using var s = new StartupScene();
        File.WriteAllBytes(Path.Combine(s.DataPath, PreferenceStore.FileName), Encoding.UTF8.GetBytes(root.ToJsonString()));
        File.WriteAllBytes(Path.Combine(s.DataPath, PreferenceStore.FileName + ".bak"), backup);
        Assert.True(s.Host.RunUntil(() => InGame(s), 900));
        // Nothing is said at the moment loading ends; the notice comes within the next two frames.
        Assert.Empty(Toasts());
        s.Host.Frames(2);
        Assert.Equal(new[] { "Your board was restored from the backup" }, Toasts());
        Assert.Equal(2, GameScene.Instance!.pieceSpawner.allPiece.Count);
    }

    [Fact]
    public void Progress_that_cannot_be_saved_is_said_once_per_run_of_failures()
    {
        using var s = new StartupScene();
        Assert.True(s.Host.RunUntil(() => InGame(s), 900));
        s.Host.Frames(2);
        Assert.Empty(Toasts());

        // A plain file can't contain other files, so a save below this path fails.
        var blocked = Path.Combine(s.DataPath, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        Application.persistentDataPath = blocked;
        PlayerData.FruitCollideNumber = 5;
        s.Host.Frames(30);
        // A second change makes a second failing save; the single toast expected below shows that
        // it adds no message.
        PlayerData.FruitCollideNumber = 6;
        s.Host.Frames(30);
        Assert.Equal(new[] { "Progress can't be saved: the data folder can't be written" }, Toasts());
        Application.persistentDataPath = s.DataPath;
    }

    [Fact]
    public void Saves_that_cannot_be_read_at_all_are_said_once_the_game_shows()
    {
        using var s = new StartupScene();
        File.WriteAllText(Path.Combine(s.DataPath, PreferenceStore.FileName), "{\"strings\":{\"ENC-");
        // A directory under the backup's name can't be read as a file, so neither copy is usable.
        Directory.CreateDirectory(Path.Combine(s.DataPath, PreferenceStore.FileName + ".bak"));
        Assert.True(s.Host.RunUntil(() => InGame(s), 900));
        s.Host.Frames(2);
        Assert.Equal(new[] { "Your saved progress could not be read, so a new game starts; the damaged files are kept" }, Toasts());
    }

    [Fact]
    public void A_folder_another_copy_took_over_is_said_and_left_as_that_copy_keeps_it()
    {
        if (OperatingSystem.IsWindows()) return; // a held lock file cannot be deleted there
        using var s = new StartupScene();
        using var mine = DataFolderLock.Acquire(s.DataPath);
        mine.GuardWrites();
        Assert.True(s.Host.RunUntil(() => InGame(s), 900));
        // Makes sure the preferences file exists before its bytes are read below.
        PlayerPrefs.Save();
        // With the lock file deleted, the second Acquire can create and hold a new one while the
        // first lock is still open.
        File.Delete(Path.Combine(s.DataPath, DataFolderLock.FileName));
        using var other = DataFolderLock.Acquire(s.DataPath);
        // The later comparison with these bytes proves that the change made after the takeover
        // never reached the disk.
        var theirs = File.ReadAllBytes(Path.Combine(s.DataPath, PreferenceStore.FileName));

        PlayerData.FruitCollideNumber = 5;
        s.Host.Frames(30);
        Assert.Equal(new[] { DataFolderLock.InUseMessage }, Toasts());
        Assert.Equal(theirs, File.ReadAllBytes(Path.Combine(s.DataPath, PreferenceStore.FileName)));
    }
}
