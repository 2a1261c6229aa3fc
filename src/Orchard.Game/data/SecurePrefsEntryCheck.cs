namespace Orchard.Game.Data;

/// <summary>
/// Tells the preference store which of the game's entries decode, so a damaged one is taken from the
/// backup instead of reading as its default. An entry is the game's when its key starts with "ENC-"
/// (or did, before a damaged prefix). It decodes when its key decrypts to a key text and its value
/// decodes exactly as the game writes it: the known keys by their type (an int as 4 bytes, a bool as
/// one byte 0 or 1, the board as a board the crate can hold), others by their marker. Entries carry no
/// integrity check of their own, so a damage that leaves a value of the right shape goes unseen.
/// </summary>
public sealed class SecurePrefsEntryCheck : IPreferenceEntryCheck
{
    public static readonly SecurePrefsEntryCheck Instance = new();

    private enum ValueKind { Int, Bool, Board }

    private static readonly Dictionary<string, ValueKind> KnownKinds = new(StringComparer.Ordinal)
    {
        [SaveKeys.GameLayoutData] = ValueKind.Board,
        [SaveKeys.PropCount + nameof(PropType.Omnipotent)] = ValueKind.Int,
        [SaveKeys.PropCount + nameof(PropType.Remove)] = ValueKind.Int,
        [SaveKeys.PropCount + nameof(PropType.Refresh)] = ValueKind.Int,
        [SaveKeys.TargetFruitType] = ValueKind.Int,
        [SaveKeys.FruitCollideNumber] = ValueKind.Int,
        [SaveKeys.FruitCountReward] = ValueKind.Int,
        [SaveKeys.DifferentFruitNumber] = ValueKind.Int,
        [SaveKeys.NeedGetPropType] = ValueKind.Int,
        [SaveKeys.OmnipotentPropNumber] = ValueKind.Int,
        [SaveKeys.Music] = ValueKind.Bool,
        [SaveKeys.SoundEffects] = ValueKind.Bool,
        [SaveKeys.Vibrate] = ValueKind.Bool,
        [SaveKeys.Guide_Game] = ValueKind.Bool,
        [SaveKeys.CrateScore] = ValueKind.Int,
        [SaveKeys.CrateMerges] = ValueKind.Int,
        [SaveKeys.CrateLargestType] = ValueKind.Int,
        [SaveKeys.CrateLongestChain] = ValueKind.Int,
        [SaveKeys.BestCrateScore] = ValueKind.Int,
        [SaveKeys.TotalScore] = ValueKind.Int,
        [SaveKeys.NextFruitType] = ValueKind.Int,
        [SaveKeys.TipsSeen] = ValueKind.Int,
    };

    private SecurePrefsEntryCheck() { }

    /// <summary>
    /// The game's dozen or so keys, the platform's few switches, the keys later features add and a second
    /// set written under another key text, with room to spare. The writer keeps to it too.
    /// </summary>
    public int MaxEntries => 256;

    public bool Owns(string storedKey) =>
        storedKey.StartsWith(SecurePrefs.KeyPrefix, StringComparison.Ordinal)
        // A damaged "ENC-" would pass the entry off as a platform switch; its encrypted rest still gives it away.
        || storedKey.Length > SecurePrefs.KeyPrefix.Length + 4 && PlainKey(storedKey) is not null;

    public bool IsReadable(string storedKey, string? text)
    {
        if (!storedKey.StartsWith(SecurePrefs.KeyPrefix, StringComparison.Ordinal)) return false;
        if (text is null || text.Length < 2 || PlainKey(storedKey) is not { } key) return false;
        var payload = text.Substring(1);
        var kind = KnownKinds.TryGetValue(key, out var known) ? known : (ValueKind?)null;
        switch (kind)
        {
            case ValueKind.Int: return InnerBytes(payload) is { Length: 4 };
            case ValueKind.Bool: return InnerBytes(payload) is [0 or 1];
            case ValueKind.Board: return AesCipher.TryDecryptStrict(payload, out var board) && SavedBoard.TryParse(board, out _, out _);
        }
        // Not a key of this game's: decode it as its marker says.
        return text[0] switch
        {
            '0' or '1' => InnerBytes(payload) is { Length: 4 },
            '2' => AesCipher.TryDecryptStrict(payload, out _),
            '3' => InnerBytes(payload) is [0 or 1],
            _ => false,
        };
    }

    // Damage leaves some of an entry decoding (an edited key keeps its value, an edited value its key);
    // under another key text neither decodes.
    public bool IsOtherKeyText(string storedKey, string? text)
    {
        if (!storedKey.StartsWith(SecurePrefs.KeyPrefix, StringComparison.Ordinal) || PlainKey(storedKey) is not null) return false;
        if (text is null || text.Length < 2) return false;
        var payload = text.Substring(1);
        return text[0] switch
        {
            '0' or '1' or '3' => InnerBytes(payload) is null,
            '2' => !AesCipher.TryDecryptStrict(payload, out _),
            _ => false,
        };
    }

    public string KeyTextNote => $"setting {AesCipher.KeySetting}, fingerprint {AesCipher.KeyFingerprint}";

    // Exactly what the game writes: an int or a float is 4 bytes, a bool one byte of 0 or 1. Reading
    // is laxer (a bool reads the first byte of anything); an entry that differs was not written so.
    private static byte[]? InnerBytes(string payload)
    {
        if (!AesCipher.TryDecryptStrict(payload, out var inner)) return null;
        try { return Convert.FromBase64String(inner); }
        catch (FormatException) { return null; }
    }

    public string Describe(string storedKey) => PlainKey(storedKey) ?? "an entry with a damaged key";

    /// <summary>The plain key of a stored key, or null when its encrypted part is not a key text.</summary>
    private static string? PlainKey(string storedKey)
    {
        if (!AesCipher.TryDecryptStrict(storedKey.Substring(SecurePrefs.KeyPrefix.Length), out var plain) || plain.Length == 0) return null;
        foreach (var c in plain)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return null;
        return plain;
    }
}
