/*
 * Writes damaged copies of one real pair of preference files, lets the game's data layer load
 * them, and counts each way the outcome breaks the rules. Run makes the pair once with
 * MakeOriginals, then hands RunCase one kind of damage after another. RunCase goes through fixed
 * steps: write the files, start the data layer, read the values, judge them and the log lines,
 * then save and start again on the same folder. What a value should read as is worked out by
 * parsing the JSON here, separately from the store under test. The log, the preference store and
 * the two description fields are static, so cases must run one at a time.
 */
using System.Text;
using System.Text.Json.Nodes;
using Orchard.Engine;
using Orchard.Engine.Services;
using Orchard.Game.Data;

namespace Orchard.Testing.Trials;

/// <summary>
/// Preference files mutated from real ones (a current file and its backup written by the game's data
/// layer): truncated, bit-flipped, garbage, empty, edited entries, wrong shapes, another or a malformed
/// key text, both copies bad, only the backup. For each the data layer must load without throwing,
/// read every value as the saved one where its entry survived and as the default (or the backup's)
/// where not, log at least one and at most one line per unreadable thing, set a bad file aside and save
/// again afterwards.
/// </summary>
public static class FuzzTrials
{
    /// <summary>
    /// Must equal the length of KindNames and the number of cases in RunCase's switch. Run picks i
    /// % Kinds, so case 23 is kind 3, "garbage".
    /// </summary>
    public const int Kinds = 10;

    /// <summary>
    /// Indexed by kind, so the order must follow the cases of the switch in RunCase.
    /// </summary>
    public static readonly string[] KindNames =
    {
        "truncated", "truncated-no-backup", "bit-flipped", "garbage", "empty",
        "wrong-key-text", "edited-entries", "wrong-shape", "both-copies-bad", "backup-only",
    };

    /// <summary>Outcome of a fuzz run.</summary>
    public sealed class Result
    {
        public int Cases;
        public int Crashes;
        public int WrongValues;
        public int LostReadable;
        public int SilentLosses;
        public int LogFloods;
        public int NotSetAside;
        public int NotRecovered;
        /// <summary>
        /// Left out of Failures: a loss that cannot be told from a foreign plain key is counted but
        /// not held against the data layer.
        /// </summary>
        public int PrefixDamaged;
        public int LostWithGoodBackup;
        public readonly int[] PerKind = new int[Kinds];
        public readonly List<string> Faults = new();
        /// <summary>
        /// One case can add several, since each key is judged by itself and the log, set-aside and
        /// restart checks come on top.
        /// </summary>
        public int Failures => Crashes + WrongValues + LostReadable + LostWithGoodBackup + SilentLosses + LogFloods + NotSetAside + NotRecovered;

        /// <summary>
        /// Takes the counter by reference, so the counters have to stay fields; a property cannot
        /// be passed this way.
        /// </summary>
        internal void Fault(ref int counter, int kind, int index, string what)
        {
            counter++;
            // Only the texts stop at 20; the counter above goes on, so the totals stay exact in a
            // long run.
            if (Faults.Count < 20) Faults.Add($"case {index} ({KindNames[kind]}): {what}");
        }
    }

    /// <summary>A saved installation: the main file and its backup (one save older), their values and the defaults.</summary>
    public sealed class Originals
    {
        public byte[] Main = Array.Empty<byte>();
        public byte[] Backup = Array.Empty<byte>();
        public Dictionary<string, string> MainValues = new();
        public Dictionary<string, string> BackupValues = new();
        public Dictionary<string, string> Defaults = new();
        /// <summary>
        /// Maps a game key to the name its entry has in the file's "strings" section, which
        /// SameEntry needs to find it.
        /// </summary>
        public Dictionary<string, string> StoredKeys = new();
    }

    public static Result Run(int cases, int seed)
    {
        // One generator runs through the whole run, so what a case draws depends on the cases
        // before it. To repeat case 57, run the same seed with at least 58 cases.
        var rng = new System.Random(seed);
        var result = new Result();
        var originals = MakeOriginals(seed);
        var quietBefore = Log.WriteToConsole;
        try
        {
            for (var i = 0; i < cases; i++)
            {
                var kind = i % Kinds;
                result.PerKind[kind]++;
                result.Cases++;
                RunCase(i, kind, rng, originals, result);
            }
        }
        finally
        {
            // Needed when a case throws outside its own try blocks and leaves the store open.
            PlayerPrefs.Close();
            Log.WriteToConsole = quietBefore;
        }
        return result;
    }

    /// <summary>
    /// Saves two sets of values in turn, so that the second save leaves the first one in the ".bak"
    /// file. The defaults are read first, while the folder holds nothing saved.
    /// </summary>
    public static Originals MakeOriginals(int seed)
    {
        var o = new Originals();
        var dir = TrialData.NewFolder("fuzz-src");
        try
        {
            TrialData.Start(dir);
            o.Defaults = GameValues.ReadAll();
            PlayerPrefs.DeleteAll();
            var rng = new System.Random(seed);
            GameValues.WriteAll(0, rng);
            PlayerPrefs.Save();
            // Read back rather than taken from the writer, so later comparisons are between texts
            // made by the same ReadAll.
            o.BackupValues = GameValues.ReadAll();
            GameValues.WriteAll(1, rng);
            PlayerPrefs.Save();
            o.MainValues = GameValues.ReadAll();
            foreach (var k in GameValues.Keys) o.StoredKeys[k] = SecurePrefs.StoredKey(k);
            PlayerPrefs.Close();
            o.Main = File.ReadAllBytes(Path.Combine(dir, PreferenceStore.FileName));
            o.Backup = File.ReadAllBytes(Path.Combine(dir, PreferenceStore.FileName + ".bak"));
        }
        finally
        {
            TrialData.Delete(dir);
        }
        // RunCase takes a value equal to its default as lost. If a saved value were the same as
        // the default, a loss and a good read would look alike, so the run stops here.
        foreach (var k in GameValues.Keys)
            if (o.MainValues[k] == o.Defaults[k]) throw new InvalidOperationException($"the saved {k} equals its default; the fuzz could not tell a loss");
        return o;
    }

    /// <summary>
    /// Describe the damage of the current case for the fault texts; RunCase resets both at its
    /// start.
    /// </summary>
    private static string mainHow = "", bakHow = "";

    private static void RunCase(int index, int kind, System.Random rng, Originals o, Result result)
    {
        var dir = TrialData.NewFolder("fuzz");
        var mainPath = Path.Combine(dir, PreferenceStore.FileName);
        var bakPath = mainPath + ".bak";
        // Null means the file is not written at all, unlike an empty array, which gives a file of
        // zero bytes. The original arrays are shared by all cases, so the mutations must return
        // new arrays and leave these alone.
        byte[]? main = o.Main;
        byte[]? bak = o.Backup;
        // Null leaves the settings file out; keyValid has a meaning only when this is set.
        string? keyText = null;
        var keyValid = true;
        mainHow = bakHow = "as saved";
        switch (kind)
        {
            case 0: main = Truncate(o.Main, rng); mainHow = "truncated"; break;
            case 1: main = Truncate(o.Main, rng); bak = null; mainHow = "truncated"; bakHow = "none"; break;
            // Dropping the backup about half the time tests both outcomes: falling back to the
            // older save and falling back to the defaults.
            case 2: main = FlipBits(o.Main, rng); mainHow = "bit-flipped"; if (rng.Next(2) == 0) { bak = null; bakHow = "none"; } break;
            case 3: main = Garbage(rng); mainHow = "garbage"; if (rng.Next(2) == 0) { bak = null; bakHow = "none"; } break;
            case 4: main = Array.Empty<byte>(); mainHow = "empty"; if (rng.Next(2) == 0) { bak = null; bakHow = "none"; } break;
            case 5:
                // The files stay as saved here. Under a well-formed other key every value must
                // read as its default; under a malformed one wrongKey stays false below, so the
                // saved values are still expected.
                keyValid = rng.Next(3) != 0;
                keyText = keyValid ? RandomKeyText(rng) : MalformedKeyText(rng);
                break;
            case 6: main = EditEntries(o.Main, rng); mainHow = "edited"; break;
            case 7: main = WrongShape(o.Main, rng); mainHow = "wrong shape"; break;
            case 8: main = AnyMutation(o.Main, rng, out mainHow); bak = AnyMutation(o.Backup, rng, out bakHow); break;
            // In about one case of three the only copy left is damaged as well.
            case 9: main = null; mainHow = "none"; if (rng.Next(3) == 0) bak = AnyMutation(o.Backup, rng, out bakHow); break;
        }
        if (main is not null) File.WriteAllBytes(mainPath, main);
        if (bak is not null) File.WriteAllBytes(bakPath, bak);
        if (keyText is not null)
            File.WriteAllText(Path.Combine(dir, GameSettings.FileName), new JsonObject { [AesCipher.KeySetting] = keyText }.ToJsonString());

        var lines = new List<string>();
        // Info lines are left out, as only warnings and worse count as a report of a loss. The
        // handler is attached after Start and removed before the later save, so only lines logged
        // by the reading are judged.
        void OnLine(LogLevel level, string text) { if (level != LogLevel.Info) lines.Add(text); }
        Dictionary<string, string> read;
        try
        {
            TrialData.Start(dir);
            Log.LineLogged += OnLine;
            try { read = GameValues.ReadAll(); }
            finally { Log.LineLogged -= OnLine; }
        }
        catch (Exception e)
        {
            // There are no values to judge after a throw, so the case ends here and does its own
            // clean-up, as the end of the method is not reached.
            result.Fault(ref result.Crashes, kind, index, "threw " + e.GetType().Name + ": " + e.Message);
            PlayerPrefs.Close();
            TrialData.Delete(dir);
            return;
        }

        // The pattern matches copies of both files; a ".bak" right after the file name tells the
        // backup's copies from the main file's.
        var asides = Directory.GetFiles(dir, PreferenceStore.FileName + "*.bad-*");
        var mainAside = asides.Any(a => !Path.GetFileName(a).StartsWith(PreferenceStore.FileName + ".bak", StringComparison.Ordinal));
        var bakAside = asides.Any(a => Path.GetFileName(a).StartsWith(PreferenceStore.FileName + ".bak", StringComparison.Ordinal));

        // What each value may read as. An entry intact in a file that parses must read as saved there;
        // one damaged or missing in the main file must read as the backup's where the backup holds it
        // intact (losing it then is the fault this fuzz exists for); anything else may read as either
        // copy's value or the default.
        var wrongKey = keyText is not null && keyValid;
        // A main file that does not parse has no intact entries, even if single ones could still
        // be made out, so its keys are judged by the backup.
        var mainParses = main is not null && FileParses(main);
        var bakParses = bak is not null && FileParses(bak);
        var fellBack = 0;
        var fellKeys = new List<string>();
        foreach (var k in GameValues.Keys)
        {
            var got = read[k];
            var mainIntact = mainParses && !wrongKey && SameEntry(main!, o.Main, o.StoredKeys[k]);
            var bakIntact = bakParses && !wrongKey && SameEntry(bak!, o.Backup, o.StoredKeys[k]);
            var how = $"{k}: main {mainHow}, backup {bakHow}, main set aside {mainAside}, backup set aside {bakAside}";
            // Counts values that came from the backup as well as defaults: a good fall-back must
            // still leave a log line.
            if (got != o.MainValues[k]) { fellBack++; fellKeys.Add(k); }
            if (wrongKey)
            {
                // Neither copy can be read with another key, so even a correctly saved value would
                // be wrong here.
                if (got != o.Defaults[k]) result.Fault(ref result.WrongValues, kind, index, $"read {Short(got)} under another key text; " + how);
            }
            else if (mainIntact)
            {
                if (got == o.MainValues[k]) continue;
                // The default means a readable entry was dropped; any other value means it was
                // read wrongly. MakeOriginals made sure that the two cannot be confused.
                if (got == o.Defaults[k]) result.Fault(ref result.LostReadable, kind, index, "intact but read as its default; " + how);
                else result.Fault(ref result.WrongValues, kind, index, $"read as {Short(got)}, saved {Short(o.MainValues[k])}; " + how);
            }
            else if (bakIntact)
            {
                // An edit the value survives (its marker) may still read as the main file's value.
                if (got == o.BackupValues[k] || got == o.MainValues[k]) continue;
                // Reached only if the value is neither the backup's nor the main file's, so a
                // backup value that happens to equal the default is not reported.
                if (got == o.Defaults[k]) result.Fault(ref result.LostWithGoodBackup, kind, index, "damaged, and read as its default although the backup holds it; " + how);
                else result.Fault(ref result.WrongValues, kind, index, $"read as a value never saved ({Short(got)}); " + how);
            }
            else if (got != o.MainValues[k] && got != o.BackupValues[k] && got != o.Defaults[k])
                result.Fault(ref result.WrongValues, kind, index, $"read as a value never saved ({Short(got)}); " + how);
        }

        // One line for a file set aside (however many copies), one for a malformed key text, one for
        // entries whose keys cannot be read, one per other entry that could not be read.
        var edited = mainParses && !wrongKey ? GameValues.Keys.Count(k => !SameEntry(main!, o.Main, o.StoredKeys[k])) : 0;
        // Any of these demands at least one log line, even when all values read as saved, as with
        // a malformed key text.
        var lost = fellBack > 0 || mainAside || bakAside || (keyText is not null && !keyValid);
        // With two edited entries and nothing set aside this allows 0 + 2 + 1 + 0 = 3 lines. For a
        // truncated file that was set aside, edited is 0 and it allows 1 + 0 + 1 + 0 = 2.
        var allowed = (mainAside || bakAside ? 1 : 0) + edited + 1 + (keyText is not null && !keyValid ? 1 : 0);
        // A key whose "ENC-" prefix was hit reads as a plain key of another service: its loss cannot be told.
        var prefixHit = mainParses && !wrongKey && PlainKeys(main!) > 0;
        if (lost && lines.Count == 0 && prefixHit) result.PrefixDamaged++;
        else if (lost && lines.Count == 0) result.Fault(ref result.SilentLosses, kind, index, $"{fellBack} values fell back with no log line ({string.Join(", ", fellKeys)}; main {mainHow}, backup {bakHow}, set aside {mainAside}/{bakAside})");
        if (lines.Count > Math.Max(1, allowed)) result.Fault(ref result.LogFloods, kind, index, $"{lines.Count} log lines for {allowed} unreadable things: {string.Join(" | ", lines)}");

        // Compared byte for byte with what was written above, so a copy that was rewritten or cut
        // counts as a fault.
        if (mainAside && main is not null && !asides.Any(a => File.ReadAllBytes(a).AsSpan().SequenceEqual(main)))
            result.Fault(ref result.NotSetAside, kind, index, "the unreadable file was not kept as it was");

        // The game goes on: it saves, and a restart reads what it saved.
        try
        {
            PlayerData.FruitCollideNumber = 4242;
            // Seeded by the case index and not drawn from rng, so this step leaves the draws of
            // later cases unchanged.
            PlayerData.SetGameLayout(TrialData.RandomLayout(new System.Random(index), 5));
            PlayerPrefs.Save();
            // Starting again on the same folder makes the check below read from the file what was
            // just saved, not what memory held.
            TrialData.Start(dir);
            if (PlayerData.FruitCollideNumber != 4242 || PlayerData.GetGameLayout().Count != 5)
                result.Fault(ref result.NotRecovered, kind, index, "a value saved after the fall-back did not survive a restart");
        }
        catch (Exception e)
        {
            result.Fault(ref result.Crashes, kind, index, "saving afterwards threw " + e.GetType().Name + ": " + e.Message);
        }
        PlayerPrefs.Close();
        TrialData.Delete(dir);
    }

    /// <summary>Whether a file is one the store reads whole: the three sections of text, 32-bit int and finite float entries.</summary>
    private static bool FileParses(byte[] file)
    {
        // Sections may be missing. Their names are checked only entry by entry, so the empty
        // "extra" object from WrongShape passes, while an entry in an unknown section fails.
        try
        {
            // The text "null" parses to a null node, which fails this test just as an array or a
            // bare string does.
            if (JsonNode.Parse(file) is not JsonObject root) return false;
            foreach (var (name, section) in root)
            {
                if (section is not JsonObject entries) return false;
                foreach (var (_, v) in entries)
                {
                    if (v is not JsonValue value) return false;
                    // Numbers are checked from their text: 3000000000 is above the int limit of
                    // 2147483647 and fails, and 1e39 is beyond the float range, parses to infinity
                    // and fails too.
                    var ok = name switch
                    {
                        "strings" => value.TryGetValue<string>(out _),
                        "ints" => value.GetValueKind() == System.Text.Json.JsonValueKind.Number && int.TryParse(value.ToJsonString(), out _),
                        "floats" => value.GetValueKind() == System.Text.Json.JsonValueKind.Number && float.IsFinite(float.Parse(value.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture)),
                        _ => false,
                    };
                    if (!ok) return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            // Also reached by an object with a repeated name, which JsonNode reports only when the
            // object is first read, and by text that is not valid UTF-8.
            return false;
        }
    }

    private static int PlainKeys(byte[] file)
    {
        try
        {
            var strings = JsonNode.Parse(file)?["strings"]?.AsObject();
            // A bit flip that turns "ENC-" into "ENB-" leaves valid JSON with a name counted here.
            return strings is null ? 0 : strings.Count(p => !p.Key.StartsWith(SecurePrefs.KeyPrefix, StringComparison.Ordinal));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            return 0;
        }
    }

    private static string Short(string s) => s.Length <= 80 ? s : s[..80] + "…";

    /// <summary>Whether the stored entry of a key is byte-for-byte what the original file held.</summary>
    private static bool SameEntry(byte[] file, byte[] original, string storedKey)
    {
        // Compares the strings after JSON decoding. EditEntries writes the file anew and may
        // escape characters such as "+" differently, which must not make an untouched entry look
        // damaged. A missing entry is never the same.
        var a = EntryOf(file, storedKey);
        return a is not null && a == EntryOf(original, storedKey);
    }

    private static string? EntryOf(byte[] file, string storedKey)
    {
        try
        {
            // A missing section or entry gives null through the chain; a section that is an array
            // or a value that is not text throws and ends as null below.
            return JsonNode.Parse(file)?["strings"]?[storedKey]?.GetValue<string>();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    // ---- mutations ----

    private static byte[] AnyMutation(byte[] b, System.Random rng, out string how)
    {
        // The same number picks the description and the mutation, so both lists must keep the same
        // order.
        var n = rng.Next(6);
        how = new[] { "truncated", "bit-flipped", "garbage", "empty", "edited", "wrong shape" }[n];
        return n switch
        {
            0 => Truncate(b, rng),
            1 => FlipBits(b, rng),
            2 => Garbage(rng),
            3 => Array.Empty<byte>(),
            4 => EditEntries(b, rng),
            _ => WrongShape(b, rng),
        };
    }

    /// <summary>
    /// The upper bound is exclusive, so at least one byte is cut off; a draw of 0 leaves an empty
    /// file.
    /// </summary>
    private static byte[] Truncate(byte[] b, System.Random rng) => b[..rng.Next(0, b.Length)];

    private static byte[] FlipBits(byte[] b, System.Random rng)
    {
        var c = (byte[])b.Clone();
        // Flips 1 to 16 bits. Two flips can hit the same bit and cancel out, and many entries stay
        // whole, so RunCase checks what survived instead of assuming damage.
        var n = 1 + rng.Next(16);
        for (var i = 0; i < n; i++) c[rng.Next(c.Length)] ^= (byte)(1 << rng.Next(8));
        return c;
    }

    private static byte[] Garbage(System.Random rng)
    {
        var c = new byte[1 + rng.Next(4096)];
        rng.NextBytes(c);
        // Some garbage looks like text or JSON, which takes other paths through the parser.
        switch (rng.Next(3))
        {
            // Maps each byte to printable ASCII, 32 to 126: 200 becomes 32 + 200 % 95 = 42, an
            // asterisk.
            case 0: for (var i = 0; i < c.Length; i++) c[i] = (byte)(32 + c[i] % 95); break;
            // Well-formed JSON in the store's own shape, with one made-up entry. It passes
            // FileParses, so the damage is only found at the level of entries.
            case 1: c = Encoding.UTF8.GetBytes("{\"strings\":{\"ENC-" + Convert.ToBase64String(c[..Math.Min(c.Length, 32)]) + "\":\"1" + Convert.ToBase64String(c) + "\"}}"); break;
        }
        return c;
    }

    private static byte[] EditEntries(byte[] b, System.Random rng)
    {
        var root = JsonNode.Parse(b)!.AsObject();
        var strings = root["strings"]!.AsObject();
        // Listed once before the edits. The same name may be drawn twice, and the second edit then
        // works on the result of the first.
        var names = strings.Select(p => p.Key).ToList();
        var edits = 1 + rng.Next(3);
        for (var e = 0; e < edits; e++)
        {
            var name = names[rng.Next(names.Count)];
            var value = strings[name]!.GetValue<string>();
            // An earlier edit may have left the value empty or one character long, and the arms
            // below index its first character or need a non-empty text.
            if (value.Length < 2) { strings[name] = "1"; continue; }
            // The first character is a marker that some arms change and others keep: "1abc" may
            // become "2abc" by arm 3, "1abcA" by arm 4 or "1AAA" by arm 6.
            string edited = rng.Next(7) switch
            {
                0 => value[..rng.Next(value.Length)],
                1 => "",
                2 => value[..1],
                3 => (value[0] == '1' ? "2" : "1") + value[1..],
                4 => value + "A",
                6 => value[0] + new string('A', value.Length - 1),
                _ => FlipChar(value, rng),
            };
            strings[name] = edited;
        }
        // A key itself edited: its entry is no longer found. (Its "ENC-" prefix is left alone: a key
        // without it is a plain key of the platform's services, not a damaged entry of the game's.)
        if (rng.Next(4) == 0)
        {
            var name = names[rng.Next(names.Count)];
            // A JsonNode that still has a parent cannot be put in a second place; the clone has
            // none.
            var v = strings[name]!.DeepClone();
            strings.Remove(name);
            strings[SecurePrefs.KeyPrefix + FlipChar(name[SecurePrefs.KeyPrefix.Length..], rng)] = v;
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>
    /// Returns a text of the same length that differs in exactly one place; the input must not be
    /// empty.
    /// </summary>
    private static string FlipChar(string s, System.Random rng)
    {
        // The last characters are outside the Base64 alphabet, so some edits break the encoding
        // itself and not just the content.
        const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=!é";
        var i = rng.Next(s.Length);
        var c = Alphabet[rng.Next(Alphabet.Length)];
        // Drawing the character already there would change nothing, so another is taken: 'A'
        // becomes 'B', anything else becomes 'A'.
        if (c == s[i]) c = c == 'A' ? 'B' : 'A';
        return s[..i] + c + s[(i + 1)..];
    }

    private static byte[] WrongShape(byte[] b, System.Random rng)
    {
        var root = JsonNode.Parse(b)!.AsObject();
        // Most arms leave the entries under "strings" untouched but make the file fail FileParses
        // as a whole, so the backup is expected to serve. Arm 7 adds only an empty section and
        // still passes; the last arm puts a second value after the first, which is not valid JSON.
        var text = rng.Next(10) switch
        {
            0 => "[" + root.ToJsonString() + "]",
            1 => "null",
            2 => "\"" + Convert.ToBase64String(b) + "\"",
            3 => Set(root, "strings", new JsonArray()),
            4 => Set(root, "ints", new JsonObject { ["n"] = "12" }),
            5 => Set(root, "floats", new JsonObject { ["f"] = JsonNode.Parse("1e39") }),
            6 => Set(root, "ints", new JsonObject { ["n"] = JsonNode.Parse("3000000000") }),
            7 => Set(root, "extra", new JsonObject()),
            8 => Set(root, "strings", null),
            _ => root.ToJsonString() + "{}",
        };
        return Encoding.UTF8.GetBytes(text);
    }

    /// <summary>
    /// Replaces a section already there under that name, and changes root itself, so a root serves
    /// for one call.
    /// </summary>
    private static string Set(JsonObject root, string name, JsonNode? value)
    {
        root[name] = value;
        return root.ToJsonString();
    }

    private static string RandomKeyText(System.Random rng)
    {
        var c = new char[32];
        // Gives characters 33 to 126, printable ASCII without the space, so each takes one byte in
        // UTF-8.
        for (var i = 0; i < c.Length; i++) c[i] = (char)(33 + rng.Next(94));
        return new string(c);
    }

    /// <summary>
    /// The middle arm gives 1 to 30 characters. The last has 32 characters like a well-formed text,
    /// but its four Cyrillic letters take two bytes each, which makes 36 bytes in UTF-8.
    /// </summary>
    private static string MalformedKeyText(System.Random rng) => rng.Next(3) switch
    {
        0 => "",
        1 => RandomKeyText(rng)[..rng.Next(1, 31)],
        _ => "ключ" + RandomKeyText(rng)[..28],
    };
}
