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
}
