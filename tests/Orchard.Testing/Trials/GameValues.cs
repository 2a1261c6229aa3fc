using System.Text.Json;
using Orchard.Game.Data;

namespace Orchard.Testing.Trials;

/// <summary>Every value the game persists, read and written through the game's own data layer.</summary>
public static class GameValues
{
    public static readonly string[] Keys =
    {
        SaveKeys.GameLayoutData, SaveKeys.TargetFruitType, SaveKeys.FruitCollideNumber, SaveKeys.FruitCountReward,
        SaveKeys.DifferentFruitNumber, SaveKeys.OmnipotentPropNumber, SaveKeys.NeedGetPropType, SaveKeys.Music,
        SaveKeys.SoundEffects, SaveKeys.Vibrate, SaveKeys.Guide_Game,
        PlayerData.PropCountKey(PropType.Omnipotent), PlayerData.PropCountKey(PropType.Remove), PlayerData.PropCountKey(PropType.Refresh),
    };

    /// <summary>All values as text, keyed by plain key, read the way the game reads them.</summary>
    public static Dictionary<string, string> ReadAll()
    {
        var d = new Dictionary<string, string>
        {
            [SaveKeys.GameLayoutData] = JsonSerializer.Serialize(PlayerData.GetGameLayout(), SecurePrefs.JsonOptions),
            [SaveKeys.TargetFruitType] = PlayerData.TargetFruitType.ToString(),
            [SaveKeys.FruitCollideNumber] = PlayerData.FruitCollideNumber.ToString(),
            [SaveKeys.FruitCountReward] = PlayerData.FruitCountReward.ToString(),
            [SaveKeys.DifferentFruitNumber] = PlayerData.DifferentFruitNumber.ToString(),
            [SaveKeys.OmnipotentPropNumber] = PlayerData.OmnipotentPropNumber.ToString(),
            [SaveKeys.NeedGetPropType] = PlayerData.NeedGetPropType.ToString(),
            [SaveKeys.Music] = PlayerData.Music.ToString(),
            [SaveKeys.SoundEffects] = PlayerData.SoundEffects.ToString(),
            [SaveKeys.Vibrate] = PlayerData.Vibrate.ToString(),
            [SaveKeys.Guide_Game] = PlayerData.Guide_Game.ToString(),
        };
        foreach (var p in new[] { PropType.Omnipotent, PropType.Remove, PropType.Refresh })
            d[PlayerData.PropCountKey(p)] = PlayerData.GetPropCount(p).ToString();
        return d;
    }

    /// <summary>Write a full set of values that differ from the defaults; <paramref name="n"/> varies them.</summary>
    public static void WriteAll(int n, System.Random rng)
    {
        PlayerData.SetGameLayout(TrialData.RandomLayout(rng, 30 + n));
        PlayerData.TargetFruitType = 3 + n;
        PlayerData.FruitCollideNumber = 120 + n;
        PlayerData.FruitCountReward = 7 + n;
        PlayerData.DifferentFruitNumber = 2 + n;
        PlayerData.OmnipotentPropNumber = 4 + n;
        PlayerData.NeedGetPropType = n % 3;
        PlayerData.Music = false;
        PlayerData.SoundEffects = n % 2 == 0;
        PlayerData.Vibrate = n % 2 == 1;
        PlayerData.Guide_Game = false;
        PlayerData.SetPropCount(PropType.Omnipotent, 11 + n);
        PlayerData.SetPropCount(PropType.Remove, 21 + n);
        PlayerData.SetPropCount(PropType.Refresh, 31 + n);
    }
}
