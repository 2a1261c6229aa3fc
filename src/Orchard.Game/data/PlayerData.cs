namespace Orchard.Game.Data;

/// <summary>
/// Everything that survives a restart, as typed accessors over <see cref="SecurePrefs"/>. No cache:
/// every read goes to the store, every write straight through. The configuration must be loaded
/// before the target fruit or a prop count is first read, since their defaults come from it.
/// </summary>
public static class PlayerData
{
    /// <summary>The saved board; empty when none is saved or the saved one is unreadable.</summary>
    public static List<LevelItemConfig> GetGameLayout()
    {
        var text = SecurePrefs.GetString(SaveKeys.GameLayoutData, string.Empty);
        if (text.Length == 0) return new List<LevelItemConfig>();
        if (SavedBoard.TryParse(text, out var board, out var problem)) return board;
        Log.Warning($"Stored value of {SaveKeys.GameLayoutData} is not a board ({problem}); starting with an empty board");
        return new List<LevelItemConfig>();
    }

    public static void SetGameLayout(List<LevelItemConfig> layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        SecurePrefs.SetObject(SaveKeys.GameLayoutData, layout, GameJson.Stored.ListLevelItemConfig);
    }

    public static int TargetFruitType
    {
        get => SecurePrefs.GetInt(SaveKeys.TargetFruitType, Config.targetFruit);
        set => SecurePrefs.SetInt(SaveKeys.TargetFruitType, value);
    }

    public static int FruitCollideNumber
    {
        get => SecurePrefs.GetInt(SaveKeys.FruitCollideNumber, 0);
        set => SecurePrefs.SetInt(SaveKeys.FruitCollideNumber, value);
    }

    public static int FruitCountReward
    {
        get => SecurePrefs.GetInt(SaveKeys.FruitCountReward, 0);
        set => SecurePrefs.SetInt(SaveKeys.FruitCountReward, value);
    }

    /// <summary>The largest kind a merge has made in this installation (a <c>PieceType</c> value), −1 before the first merge.</summary>
    public static int LargestFruitType
    {
        get => SecurePrefs.GetInt(SaveKeys.LargestFruitType, -1);
        set => SecurePrefs.SetInt(SaveKeys.LargestFruitType, value);
    }

    /// <summary>How many times the pile reached the top and the crate was emptied.</summary>
    public static int CratesFilled
    {
        get => SecurePrefs.GetInt(SaveKeys.CratesFilled, 0);
        set => SecurePrefs.SetInt(SaveKeys.CratesFilled, value);
    }

    /// <summary>The score of the crate being played.</summary>
    public static int CrateScore
    {
        get => SecurePrefs.GetInt(SaveKeys.CrateScore, 0);
        set => SecurePrefs.SetInt(SaveKeys.CrateScore, value);
    }

    public static int CrateMerges
    {
        get => SecurePrefs.GetInt(SaveKeys.CrateMerges, 0);
        set => SecurePrefs.SetInt(SaveKeys.CrateMerges, value);
    }

    /// <summary>The largest kind a merge made in the crate being played, −1 before its first merge.</summary>
    public static int CrateLargestType
    {
        get => SecurePrefs.GetInt(SaveKeys.CrateLargestType, -1);
        set => SecurePrefs.SetInt(SaveKeys.CrateLargestType, value);
    }

    /// <summary>The most merges one chain made in the crate being played.</summary>
    public static int CrateLongestChain
    {
        get => SecurePrefs.GetInt(SaveKeys.CrateLongestChain, 0);
        set => SecurePrefs.SetInt(SaveKeys.CrateLongestChain, value);
    }

    /// <summary>The best score of a finished crate (a full one, or one left for a new game).</summary>
    public static int BestCrateScore
    {
        get => SecurePrefs.GetInt(SaveKeys.BestCrateScore, 0);
        set => SecurePrefs.SetInt(SaveKeys.BestCrateScore, value);
    }

    /// <summary>Every point ever scored.</summary>
    public static int TotalScore
    {
        get => SecurePrefs.GetInt(SaveKeys.TotalScore, 0);
        set => SecurePrefs.SetInt(SaveKeys.TotalScore, value);
    }

    /// <summary>The kind drawn to hang after the current one, or −1 when none is drawn yet.</summary>
    public static int NextFruitType
    {
        get => SecurePrefs.GetInt(SaveKeys.NextFruitType, -1);
        set => SecurePrefs.SetInt(SaveKeys.NextFruitType, value);
    }

    /// <summary>The one-time tips already shown, one bit per tip.</summary>
    public static int TipsSeen
    {
        get => SecurePrefs.GetInt(SaveKeys.TipsSeen, 0);
        set => SecurePrefs.SetInt(SaveKeys.TipsSeen, value);
    }

    public static int DifferentFruitNumber
    {
        get => SecurePrefs.GetInt(SaveKeys.DifferentFruitNumber, 0);
        set => SecurePrefs.SetInt(SaveKeys.DifferentFruitNumber, value);
    }

    public static int OmnipotentPropNumber
    {
        get => SecurePrefs.GetInt(SaveKeys.OmnipotentPropNumber, 0);
        set => SecurePrefs.SetInt(SaveKeys.OmnipotentPropNumber, value);
    }

    /// <summary>The first prop kind that ran out, or -1 while none has.</summary>
    public static int NeedGetPropType
    {
        get => SecurePrefs.GetInt(SaveKeys.NeedGetPropType, -1);
        set => SecurePrefs.SetInt(SaveKeys.NeedGetPropType, value);
    }

    public static bool Music
    {
        get => SecurePrefs.GetBool(SaveKeys.Music, true);
        set => SecurePrefs.SetBool(SaveKeys.Music, value);
    }

    public static bool SoundEffects
    {
        get => SecurePrefs.GetBool(SaveKeys.SoundEffects, true);
        set => SecurePrefs.SetBool(SaveKeys.SoundEffects, value);
    }

    public static bool Vibrate
    {
        get => SecurePrefs.GetBool(SaveKeys.Vibrate, false);
        set => SecurePrefs.SetBool(SaveKeys.Vibrate, value);
    }

    /// <summary>True while the in-game guide is still to be shown.</summary>
    public static bool Guide_Game
    {
        get => SecurePrefs.GetBool(SaveKeys.Guide_Game, true);
        set => SecurePrefs.SetBool(SaveKeys.Guide_Game, value);
    }

    /// <summary>Stored uses of a prop. The first read (a stored -1 counts as none) grants the configured free uses and stores them.</summary>
    public static int GetPropCount(PropType prop)
    {
        var key = PropCountKey(prop);
        var n = SecurePrefs.GetInt(key, -1);
        if (n == -1)
        {
            n = Config.propConfig.GetFreeCount(prop);
            SecurePrefs.SetInt(key, n);
        }
        return n;
    }

    public static void SetPropCount(PropType prop, int count) => SecurePrefs.SetInt(PropCountKey(prop), count);

    /// <summary>Stores the current count (granting the free uses first if never read) plus <paramref name="delta"/>.</summary>
    public static void AddPropCount(PropType prop, int delta) => SetPropCount(prop, GetPropCount(prop) + delta);

    /// <summary>"PropCount_" followed by the prop's name.</summary>
    public static string PropCountKey(PropType prop) => prop switch
    {
        PropType.Omnipotent => SaveKeys.PropCount + nameof(PropType.Omnipotent),
        PropType.Remove => SaveKeys.PropCount + nameof(PropType.Remove),
        PropType.Refresh => SaveKeys.PropCount + nameof(PropType.Refresh),
        _ => SaveKeys.PropCount + prop.ToString(),
    };

    private static ConfigManager Config =>
        ConfigHolder.Config ?? throw new InvalidOperationException("Load the configuration (ConfigHolder.Load) before reading player data.");
}
