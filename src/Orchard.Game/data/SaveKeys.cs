namespace Orchard.Game.Data;

/// <summary>Plain keys of the persisted values (stored encrypted through <see cref="SecurePrefs"/>).</summary>
public static class SaveKeys
{
    public const string GameLayoutData = "GameLayoutData";

    /// <summary>Prefix of the prop counts; the prop's name follows ("PropCount_Remove").</summary>
    public const string PropCount = "PropCount_";

    public const string TargetFruitType = "TargetFruitType";
    public const string FruitCollideNumber = "FruitCollideNumber";
    public const string FruitCountReward = "FruitCountReward";
    public const string DifferentFruitNumber = "DifferentFruitNumber";
    public const string NeedGetPropType = "NeedGetPropType";
    public const string OmnipotentPropNumber = "OmnipotentPropNumber";
    public const string Music = "Music";
    public const string SoundEffects = "SoundEffects";
    public const string Vibrate = "Vibrate";
    public const string Guide_Game = "Guide_Game";
    public const string LargestFruitType = "LargestFruitType";
    public const string CratesFilled = "CratesFilled";

    // The crate being played: its score and what the crate-full card sums up. A full crate or a new game sets them back to 0.
    public const string CrateScore = "CrateScore";
    public const string CrateMerges = "CrateMerges";
    public const string CrateLargestType = "CrateLargestType";
    public const string CrateLongestChain = "CrateLongestChain";
    public const string BestCrateScore = "BestCrateScore";
    public const string TotalScore = "TotalScore";

    /// <summary>The kind that hangs after the current one, drawn ahead so the player can see it.</summary>
    public const string NextFruitType = "NextFruitType";

    /// <summary>The one-time tips already shown, one bit each.</summary>
    public const string TipsSeen = "TipsSeen";
}
