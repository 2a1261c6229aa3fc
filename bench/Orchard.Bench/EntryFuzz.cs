using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Orchard.Engine;
using Orchard.Engine.Services;
using Orchard.Game.Data;

namespace Orchard.Bench;

/// <summary>
/// Damage inside one entry of a preference file that stays valid JSON, with a good backup beside it:
/// a flipped bit in the decoded ciphertext, an edited Base64 character, a block swapped in from another
/// entry, a block cut off, an edited key, an emptied value — in each of the game's entries, the board
/// included. Then sizes no save can reach: a board of 100,000 pieces under the shipped key (a 9 MB
/// file), a 50 MB file of two million junk keys, a board one piece over the crate's capacity, a file
/// one entry over the cap. Each case must start within <see cref="CaseSeconds"/>, read every value the
/// main file still holds and take the rest from the backup (never the default while the backup holds
/// it), say so in one line, read the same after a second start, and never leave a damaged backup.
/// </summary>
internal static class EntryFuzz
{
    /// <summary>Longest a start on a damaged folder may take.</summary>
    public const double CaseSeconds = 2;

    private static readonly string[] Damages = { "bit-flip", "base64-edit", "block-swap", "block-cut", "key-edit", "emptied" };

    public sealed class Result
    {
        public int Cases, OversizedCases, LostWithGoodBackup, WrongValues, Hangs, LogFloods, Silent, NotKept, DamagedBackups, Undetectable;
        public double SlowestMs, OversizedSlowestMs;
        public readonly List<string> Faults = new();

        internal void Fault(ref int counter, string what)
        {
            counter++;
            if (Faults.Count < 16) Faults.Add(what);
        }
    }

    public static Result Run(int rounds, int seed)
    {
        var rng = new System.Random(seed);
        var result = new Result();
        // The same saved installation the file fuzz damages.
        var o = FuzzTrials.MakeOriginals(seed);
        try
        {
            for (var round = 0; round < rounds; round++)
                foreach (var key in GameValues.Keys)
                    foreach (var damage in Damages)
                    {
                        var main = DamageEntry(o.Main, key, damage, rng);
                        result.Cases++;
                        // The stored format has no integrity check: damage that leaves a value of the right
                        // shape (one int's block in place of another's) is a saved value to any reader.
                        if (Whole(main)) { result.Undetectable++; continue; }
                        RunCase($"{damage} in {key}", main, o, result, damaged: key, oversized: false);
                    }
            foreach (var (name, bytes, damaged) in Oversized(o, rng))
            {
                RunCase(name, bytes, o, result, damaged, oversized: true);
                result.OversizedCases++;
            }
        }
        finally
        {
            PlayerPrefs.Close();
        }
        return result;
    }

    /// <summary>
    /// One case: what each value reads. <paramref name="damaged"/> is the plain key whose entry was hit,
    /// or null when the whole file is past a cap (then everything comes from the backup).
    /// </summary>
    private static void RunCase(string name, byte[] main, FuzzTrials.Originals o, Result result, string? damaged, bool oversized)
    {
        var dir = TrialData.NewFolder("entry");
        var mainPath = Path.Combine(dir, PreferenceStore.FileName);
        File.WriteAllBytes(mainPath, main);
        File.WriteAllBytes(mainPath + ".bak", o.Backup);
        var lines = new List<string>();
        void OnLine(LogLevel level, string text) { if (level != LogLevel.Info) lines.Add(text); }
        try
        {
            var clock = Stopwatch.StartNew();
            Dictionary<string, string> read;
            TrialData.Start(dir);
            Log.LineLogged += OnLine;
            try { read = GameValues.ReadAll(); }
            finally { Log.LineLogged -= OnLine; }
            var ms = clock.Elapsed.TotalMilliseconds;
            if (oversized) result.OversizedSlowestMs = Math.Max(result.OversizedSlowestMs, ms);
            else result.SlowestMs = Math.Max(result.SlowestMs, ms);
            if (ms > CaseSeconds * 1000) result.Fault(ref result.Hangs, $"{name}: the start took {ms:F0} ms");

            Judge(name, read, o, result, damaged);
            if (lines.Count == 0) result.Fault(ref result.Silent, $"{name}: nothing was said");
            if (lines.Count > 1) result.Fault(ref result.LogFloods, $"{name}: {lines.Count} lines: {string.Join(" | ", lines)}");
            var asides = Directory.GetFiles(dir, PreferenceStore.FileName + ".bad-*");
            if (asides.Length != 1 || new FileInfo(asides[0]).Length != main.Length) result.Fault(ref result.NotKept, $"{name}: the damaged file was not kept aside as it was");

            // The game goes on and saves twice; a second start reads the same, and the backup is whole.
            PlayerData.FruitCountReward = PlayerData.FruitCountReward;
            PlayerPrefs.Save();
            PlayerData.OmnipotentPropNumber = PlayerData.OmnipotentPropNumber;
            PlayerPrefs.Save();
            TrialData.Start(dir);
            var again = GameValues.ReadAll();
            foreach (var k in GameValues.Keys)
                if (again[k] != read[k]) result.Fault(ref result.WrongValues, $"{name}: {k} read differently on the second start");
            if (!Whole(File.ReadAllBytes(mainPath + ".bak"))) result.Fault(ref result.DamagedBackups, $"{name}: the backup holds a damaged entry");
        }
        catch (Exception e)
        {
            result.Fault(ref result.WrongValues, $"{name}: threw {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            PlayerPrefs.Close();
            TrialData.Delete(dir);
        }
    }

    private static void Judge(string name, Dictionary<string, string> read, FuzzTrials.Originals o, Result result, string? damaged)
    {
        foreach (var k in GameValues.Keys)
        {
            var got = read[k];
            var hit = damaged is null || k == damaged;
            // A damage the value survives (it still decodes to what was saved) may read as the main file's.
            if (hit ? got == o.BackupValues[k] || got == o.MainValues[k] : got == o.MainValues[k]) continue;
            if (hit && got == o.Defaults[k]) result.Fault(ref result.LostWithGoodBackup, $"{name}: {k} read as its default although the backup holds it");
            else result.Fault(ref result.WrongValues, $"{name}: {k} read as {Short(got)}");
        }
    }

    /// <summary>Whether every entry of the game's in a file decodes (the game's own check, entry by entry).</summary>
    private static bool Whole(byte[] file)
    {
        var check = SecurePrefsEntryCheck.Instance;
        var root = JsonNode.Parse(file)!.AsObject();
        foreach (var (_, section) in root)
            foreach (var (key, value) in section!.AsObject())
                if (check.Owns(key) && !check.IsReadable(key, value!.GetValueKind() == System.Text.Json.JsonValueKind.String ? value.GetValue<string>() : null))
                    return false;
        return true;
    }

    private static string Short(string s) => s.Length <= 60 ? s : s[..60] + "…";

    // ---- damage ----

    private static byte[] DamageEntry(byte[] file, string plainKey, string damage, System.Random rng)
    {
        var root = JsonNode.Parse(file)!.AsObject();
        var strings = root["strings"]!.AsObject();
        var key = SecurePrefs.StoredKey(plainKey);
        var value = strings[key]!.GetValue<string>();
        var marker = value[0];
        var cipher = Convert.FromBase64String(value[1..]);
        switch (damage)
        {
            case "bit-flip":
                cipher[rng.Next(cipher.Length)] ^= (byte)(1 << rng.Next(8));
                strings[key] = marker + Convert.ToBase64String(cipher);
                break;
            case "base64-edit":
                var text = value[1..];
                var at = rng.Next(text.TrimEnd('=').Length);
                const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";
                var c = Alphabet[rng.Next(Alphabet.Length)];
                if (c == text[at]) c = c == 'A' ? 'B' : 'A';
                strings[key] = marker + text[..at] + c + text[(at + 1)..];
                break;
            case "block-swap":
                // A block of another entry's ciphertext in place of one of this one's: valid AES, wrong data.
                var others = strings.Where(p => p.Key != key && p.Key.StartsWith(SecurePrefs.KeyPrefix, StringComparison.Ordinal))
                    .Select(p => p.Value!.GetValue<string>()).ToList();
                var other = Convert.FromBase64String(others[rng.Next(others.Count)][1..]);
                var to = rng.Next(cipher.Length / 16);
                Array.Copy(other, rng.Next(other.Length / 16) * 16, cipher, to * 16, 16);
                strings[key] = marker + Convert.ToBase64String(cipher);
                break;
            case "block-cut":
                strings[key] = marker + Convert.ToBase64String(cipher.Length > 16 ? cipher[..^16] : cipher[..8]);
                break;
            case "key-edit":
                strings.Remove(key);
                var k = Convert.FromBase64String(key[SecurePrefs.KeyPrefix.Length..]);
                k[rng.Next(k.Length)] ^= (byte)(1 << rng.Next(8));
                strings[SecurePrefs.KeyPrefix + Convert.ToBase64String(k)] = value;
                break;
            default:
                strings[key] = rng.Next(2) == 0 ? "" : marker.ToString();
                break;
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    private static IEnumerable<(string name, byte[] bytes, string? damaged)> Oversized(FuzzTrials.Originals o, System.Random rng)
    {
        var boardKey = SecurePrefs.StoredKey(SaveKeys.GameLayoutData);
        string WithBoard(int pieces)
        {
            var root = JsonNode.Parse(o.Main)!.AsObject();
            var json = System.Text.Json.JsonSerializer.Serialize(TrialData.RandomLayout(rng, pieces), GameJson.Stored.ListLevelItemConfig);
            root["strings"]![boardKey] = "2" + AesCipher.Encrypt(json);
            return root.ToJsonString();
        }
        yield return ("a board of 100,000 pieces", Encoding.UTF8.GetBytes(WithBoard(100_000)), null);
        yield return ($"a board of {SavedBoard.MaxPieces + 1} pieces", Encoding.UTF8.GetBytes(WithBoard(SavedBoard.MaxPieces + 1)), SaveKeys.GameLayoutData);

        var many = JsonNode.Parse(o.Main)!.AsObject();
        for (var i = 0; i <= SecurePrefsEntryCheck.Instance.MaxEntries; i++) many["ints"]!.AsObject()["junk" + i] = i;
        yield return ($"a file of {SecurePrefsEntryCheck.Instance.MaxEntries + 1}+ entries", Encoding.UTF8.GetBytes(many.ToJsonString()), null);

        // 50 MB: the real entries, then two million junk keys.
        var text = Encoding.UTF8.GetString(o.Main);
        var sb = new StringBuilder(52_000_000);
        sb.Append(text, 0, text.LastIndexOf('}'));
        sb.Append(",\"junk\":{");
        for (var i = 0; i < 2_000_000; i++) sb.Append(i == 0 ? "" : ",").Append("\"k").Append(i.ToString("D12", System.Globalization.CultureInfo.InvariantCulture)).Append("\":").Append(i % 1000);
        while (sb.Length < 50_000_000) sb.Append(' ');
        sb.Append("}}");
        yield return ("a 50 MB file of two million junk keys", Encoding.UTF8.GetBytes(sb.ToString()), null);
    }
}
