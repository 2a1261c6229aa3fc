/*
 * Puts the whole saved state through PlayerData's own accessors, once as a text snapshot and once
 * as an overwrite. WriteAll followed by ReadAll gives a dictionary that can be compared, entry by
 * entry, with one read later. Keys names the same fourteen entries that ReadAll fills, so a new
 * saved value has to be added to Keys, ReadAll and WriteAll together.
 */
using System.Globalization;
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
        // Numbers and flags are turned into text with the invariant culture, so snapshots taken
        // under different regional settings still compare equal.
        var d = new Dictionary<string, string>
        {
            [SaveKeys.GameLayoutData] = JsonSerializer.Serialize(PlayerData.GetGameLayout(), SecurePrefs.JsonOptions),
            [SaveKeys.TargetFruitType] = PlayerData.TargetFruitType.ToString(CultureInfo.InvariantCulture),
            [SaveKeys.FruitCollideNumber] = PlayerData.FruitCollideNumber.ToString(CultureInfo.InvariantCulture),
            [SaveKeys.FruitCountReward] = PlayerData.FruitCountReward.ToString(CultureInfo.InvariantCulture),
            [SaveKeys.DifferentFruitNumber] = PlayerData.DifferentFruitNumber.ToString(CultureInfo.InvariantCulture),
            [SaveKeys.OmnipotentPropNumber] = PlayerData.OmnipotentPropNumber.ToString(CultureInfo.InvariantCulture),
            [SaveKeys.NeedGetPropType] = PlayerData.NeedGetPropType.ToString(CultureInfo.InvariantCulture),
            [SaveKeys.Music] = PlayerData.Music.ToString(CultureInfo.InvariantCulture),
            [SaveKeys.SoundEffects] = PlayerData.SoundEffects.ToString(CultureInfo.InvariantCulture),
            [SaveKeys.Vibrate] = PlayerData.Vibrate.ToString(CultureInfo.InvariantCulture),
            [SaveKeys.Guide_Game] = PlayerData.Guide_Game.ToString(CultureInfo.InvariantCulture),
        };
        foreach (var p in new[] { PropType.Omnipotent, PropType.Remove, PropType.Refresh })
            d[PlayerData.PropCountKey(p)] = PlayerData.GetPropCount(p).ToString(CultureInfo.InvariantCulture);
        return d;
    }

    /// <summary>Write a full set of values that differ from the defaults; <paramref name="n"/> varies them.</summary>
    public static void WriteAll(int n, System.Random rng)
    {
        // The board is the one value that draws on rng; the rest follow from n alone. Repeating a
        // write exactly therefore needs the same n and an equally seeded rng. The piece count is
        // 30 + n, so n must not go below -30.
        PlayerData.SetGameLayout(TrialData.RandomLayout(rng, 30 + n));
        PlayerData.TargetFruitType = 3 + n;
        PlayerData.FruitCollideNumber = 120 + n;
        PlayerData.FruitCountReward = 7 + n;
        PlayerData.DifferentFruitNumber = 2 + n;
        PlayerData.OmnipotentPropNumber = 4 + n;
        PlayerData.NeedGetPropType = n % 3;
        PlayerData.Music = false;
        // For n of zero or more, exactly one of SoundEffects and Vibrate is true, and they swap
        // with each step of n.
        PlayerData.SoundEffects = n % 2 == 0;
        PlayerData.Vibrate = n % 2 == 1;
        PlayerData.Guide_Game = false;
        // The bases 11, 21 and 31 keep the three counts apart for one n: n = 2 gives 13, 23 and
        // 33, so a mixed-up prop shows.
        PlayerData.SetPropCount(PropType.Omnipotent, 11 + n);
        PlayerData.SetPropCount(PropType.Remove, 21 + n);
        PlayerData.SetPropCount(PropType.Refresh, 31 + n);
    }
}
