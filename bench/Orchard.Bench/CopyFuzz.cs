using System.Text;
using System.Text.Json.Nodes;
using Orchard.Engine;
using Orchard.Engine.Services;
using Orchard.Game.Data;

namespace Orchard.Bench;

/// <summary>
/// Whole copies that decode but fall short, beside a good other copy: an emptied file, one holding only
/// the services' switches, one lacking a single entry (each of the game's, in the current format and in
/// the format older builds wrote), a file older than its backup (put back by a restore or a sync tool);
/// growth up to the caps and past them; a key text changed, played under, and changed back. A value is
/// lost when a good copy held it and the game, at that start or the one after its next saves, reads
/// anything else. Every case also says what the game said, for the table of the closing note.
/// </summary>
internal static class CopyFuzz
{
    public sealed record Row(string Case, string Said, int Lost);

    public sealed class Result
    {
        public int Cases, Lost, Silent, DeletionsUndone, KeyTextShown, Crashes;
        public readonly List<Row> Rows = new();
        public readonly List<string> Faults = new();

        internal void Fault(ref int counter, int by, string what)
        {
            counter += by;
            if (Faults.Count < 16) Faults.Add(what);
        }
    }

    private const string OtherKeyText = "Zx8#Pq4!Lm7&Rt2*Wv9^Kb3%Hn6~Jd1$";

    private static readonly string[] Switches = { "audio.music.on", "audio.sound.on", "haptics.on" };

    public static Result Run(int seed)
    {
        var o = FuzzTrials.MakeOriginals(seed);
        var result = new Result();
        try
        {
            Incomplete(o, result);
            Older(o, result);
            Deleted(o, result);
            Growth(o, result);
            KeyText(o, result);
        }
        finally
        {
            PlayerPrefs.Close();
        }
        return result;
    }

    // ---- valid but incomplete ----

    private static void Incomplete(FuzzTrials.Originals o, Result result)
    {
        Case(result, "an emptied file {}", "{}"u8.ToArray(), o.Backup, o.BackupValues);
        var switches = new JsonObject { ["ints"] = new JsonObject(Switches.Select(k => KeyValuePair.Create(k, (JsonNode?)JsonValue.Create(1)))) };
        Case(result, "a file of the three switches only", Bytes(switches), o.Backup, o.BackupValues);
        foreach (var k in GameValues.Keys)
        {
            var expected = new Dictionary<string, string>(o.MainValues) { [k] = o.BackupValues[k] };
            Case(result, $"a file lacking {k}", Without(o.Main, o.StoredKeys[k]), o.Backup, expected);
        }
        // Files older builds wrote carry no generation: the main file leads, the backup fills in.
        var oldMain = Without(o.Main, PreferenceStore.GenerationKey, PreferenceStore.WrittenKey);
        var oldBackup = Without(o.Backup, PreferenceStore.GenerationKey, PreferenceStore.WrittenKey);
        foreach (var k in new[] { SaveKeys.GameLayoutData, SaveKeys.FruitCollideNumber })
        {
            var expected = new Dictionary<string, string>(o.MainValues) { [k] = o.BackupValues[k] };
            Case(result, $"an older build's file lacking {k}", Without(oldMain, o.StoredKeys[k]), oldBackup, expected);
        }
    }

    // ---- older than the backup ----

    private static void Older(FuzzTrials.Originals o, Result result)
    {
        Case(result, "a file older than its backup", o.Backup, o.Main, o.MainValues);
        Case(result, "an older build's file older than its backup", Without(o.Backup, PreferenceStore.GenerationKey, PreferenceStore.WrittenKey), o.Main, o.MainValues);
        Case(result, "an older file lacking the board", Without(o.Backup, o.StoredKeys[SaveKeys.GameLayoutData]), o.Main, o.MainValues);
        PutBackWhileRunning(o, result);
    }

    // A restore or a sync tool puts the older file back while the game runs: the game's values win, and
    // the file put back is kept aside, not overwritten.
    private static void PutBackWhileRunning(FuzzTrials.Originals o, Result result)
    {
        var dir = Folder(o.Main, o.Backup);
        var main = Path.Combine(dir, PreferenceStore.FileName);
        var lines = new List<string>();
        void OnLine(LogLevel level, string text) { if (level != LogLevel.Info) lines.Add(text); }
        try
        {
            TrialData.Start(dir);
            Log.LineLogged += OnLine;
            PlayerData.FruitCollideNumber += 1;
            PlayerPrefs.Save();
            File.WriteAllBytes(main, o.Backup);
            PlayerData.FruitCollideNumber += 1;
            PlayerPrefs.Save();
            var playing = GameValues.ReadAll();
            Log.LineLogged -= OnLine;
            var kept = Directory.GetFiles(dir, PreferenceStore.FileName + ".bad-*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(o.Backup));
            if (!kept) result.Fault(ref result.Silent, 1, "a file put back while the game ran was not kept aside");
            if (lines.Count == 0) result.Fault(ref result.Silent, 1, "a file put back while the game ran went unsaid");
            TrialData.Start(dir);
            AddRow(result, "an older file put back while the game runs", Said(lines), Compare(playing, GameValues.ReadAll(), "put back while running", result));
            result.Cases++;
        }
        finally
        {
            Log.LineLogged -= OnLine;
            PlayerPrefs.Close();
            TrialData.Delete(dir);
        }
    }

    // A deliberate deletion (a new game dropping the board) stays, whatever older copy comes back.
    private static void Deleted(FuzzTrials.Originals o, Result result)
    {
        var dir = Folder(o.Main, o.Backup);
        try
        {
            TrialData.Start(dir);
            PlayerPrefs.DeleteKey(o.StoredKeys[SaveKeys.GameLayoutData]);
            PlayerPrefs.Save();
            // Played on, so both copies are from after the deletion (a copy put back over the only one
            // that recorded it leaves nothing on disk to tell).
            PlayerData.FruitCollideNumber += 1;
            PlayerPrefs.Save();
            foreach (var putBack in new[] { (byte[]?)null, o.Main, o.Backup })
            {
                if (putBack is not null)
                {
                    PlayerPrefs.Close();
                    File.WriteAllBytes(Path.Combine(dir, PreferenceStore.FileName), putBack);
                }
                TrialData.Start(dir);
                if (PlayerData.GetGameLayout().Count != 0) result.Fault(ref result.DeletionsUndone, 1, "a deleted board came back" + (putBack is null ? "" : " from a copy put back"));
            }
            result.Cases++;
        }
        finally
        {
            PlayerPrefs.Close();
            TrialData.Delete(dir);
        }
    }

    // ---- growth up to and past the caps ----

    private static void Growth(FuzzTrials.Originals o, Result result)
    {
        var cap = SecurePrefsEntryCheck.Instance.MaxEntries;
        var dir = Folder(o.Main, o.Backup);
        var lines = new List<string>();
        void OnLine(LogLevel level, string text) { if (level != LogLevel.Info) lines.Add(text); }
        try
        {
            TrialData.Start(dir);
            Log.LineLogged += OnLine;
            var keys = new List<string>();
            PlayerPrefs.GetKeys(keys);
            var fillers = new Dictionary<string, int>();
            for (var i = keys.Count; i < cap; i++)
            {
                fillers["filler" + i] = i;
                SecurePrefs.SetInt("filler" + i, i);
            }
            PlayerPrefs.Save();
            var atCap = Snapshot(fillers);
            AddRow(result, $"grown to the cap of {cap} entries, then started again", Said(lines), Compare(atCap, Restart(dir, fillers), "at the cap", result));

            foreach (var (name, grow) in new (string, Action)[]
            {
                ("one entry past the cap", () => SecurePrefs.SetInt("one too many", 1)),
                ($"a value past {PreferenceStore.MaxFileBytes} bytes", () => SecurePrefs.SetString("filler" + keys.Count, new string('x', PreferenceStore.MaxFileBytes))),
            })
            {
                lines.Clear();
                grow();
                PlayerPrefs.Save();
                var said = Said(lines) + (PlayerPrefs.WriteFailure != PreferenceWriteFailure.None ? " [toast: can't be saved]" : "");
                if (PlayerPrefs.WriteFailure == PreferenceWriteFailure.None) result.Fault(ref result.Silent, 1, $"{name}: the write was not refused");
                AddRow(result, $"grown {name}, then started again", said, Compare(atCap, Restart(dir, fillers), name, result));
            }
        }
        finally
        {
            Log.LineLogged -= OnLine;
            PlayerPrefs.Close();
            TrialData.Delete(dir);
        }

        // A file at the cap written from outside; the game plays on it and adds what it needs.
        var full = JsonNode.Parse(o.Main)!.AsObject();
        var count = full["strings"]!.AsObject().Count(p => p.Key.StartsWith(SecurePrefs.KeyPrefix, StringComparison.Ordinal));
        for (var i = count; i < cap; i++) full["ints"]!.AsObject()["junk" + i] = i;
        var fullBytes = Bytes(full);
        var expected = new Dictionary<string, string>(o.MainValues);
        Case(result, $"a file of exactly {cap} entries, the game adding one", fullBytes, o.Backup, expected, play: () => SecurePrefs.SetInt("a key a later build adds", 1));
    }

    private static Dictionary<string, string> Snapshot(Dictionary<string, int> fillers)
    {
        var d = GameValues.ReadAll();
        foreach (var (k, _) in fillers) d[k] = SecurePrefs.GetInt(k, -1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return d;
    }

    private static Dictionary<string, string> Restart(string dir, Dictionary<string, int> fillers)
    {
        TrialData.Start(dir);
        return Snapshot(fillers);
    }

    // ---- a key text changed and changed back ----

    private static void KeyText(FuzzTrials.Originals o, Result result)
    {
        var dir = Folder(o.Main, o.Backup);
        var settings = Path.Combine(dir, GameSettings.FileName);
        var lines = new List<string>();
        void OnLine(LogLevel level, string text) { if (level != LogLevel.Info) lines.Add(text); }
        Dictionary<string, string> Start(bool other)
        {
            Log.LineLogged -= OnLine;
            if (other) File.WriteAllText(settings, new JsonObject { [AesCipher.KeySetting] = OtherKeyText }.ToJsonString());
            else File.Delete(settings);
            lines.Clear();
            TrialData.Start(dir);
            Log.LineLogged += OnLine;
            var read = GameValues.ReadAll();
            foreach (var l in lines)
                if (l.Contains(OtherKeyText, StringComparison.Ordinal) || l.Contains(AesCipher.DefaultKeyText, StringComparison.Ordinal))
                    result.Fault(ref result.KeyTextShown, 1, "a line showed a key text");
            return read;
        }
        try
        {
            // Under the other key text nothing decodes: defaults, said, and the old entries kept.
            Start(other: true);
            AddRow(result, "key text changed: first start", Said(lines), 0);
            if (lines.Count == 0) result.Fault(ref result.Silent, 1, "another key text went unsaid");
            GameValues.WriteAll(7, new System.Random(7));
            PlayerPrefs.Save();
            PlayerPrefs.Save();
            var underOther = GameValues.ReadAll();
            var second = Start(other: true);
            AddRow(result, "key text changed: second start, after saves", Said(lines), Compare(underOther, second, "second start under the other key text", result));
            PlayerPrefs.Save();

            var back = Start(other: false);
            AddRow(result, "key text changed back", Said(lines), Compare(o.MainValues, back, "key text changed back", result));
            PlayerData.FruitCountReward = PlayerData.FruitCountReward;
            PlayerPrefs.Save();
            PlayerPrefs.Save();
            var again = Start(other: true);
            AddRow(result, "key text changed again", Said(lines), Compare(underOther, again, "key text changed again", result));
            result.Cases += 4;
        }
        finally
        {
            Log.LineLogged -= OnLine;
            PlayerPrefs.Close();
            TrialData.Delete(dir);
        }
    }

    // ---- one case ----

    /// <summary>
    /// Start on a folder of <paramref name="main"/> and <paramref name="backup"/>; every value must read as
    /// <paramref name="expected"/>, at once and after the game saves twice and starts again.
    /// </summary>
    private static void Case(Result result, string name, byte[] main, byte[] backup, Dictionary<string, string> expected, Action? play = null)
    {
        var dir = Folder(main, backup);
        var lines = new List<string>();
        void OnLine(LogLevel level, string text) { if (level != LogLevel.Info) lines.Add(text); }
        try
        {
            TrialData.Start(dir);
            Log.LineLogged += OnLine;
            Dictionary<string, string> read;
            try { read = GameValues.ReadAll(); }
            finally { Log.LineLogged -= OnLine; }
            var toast = PlayerPrefs.RecoveredKeys.Count > 0 ? " [toast: restored]" : "";
            var lost = Compare(expected, read, name, result);

            Log.LineLogged += OnLine;
            try
            {
                play?.Invoke();
                PlayerData.FruitCountReward = PlayerData.FruitCountReward;
                PlayerPrefs.Save();
                PlayerData.OmnipotentPropNumber = PlayerData.OmnipotentPropNumber;
                PlayerPrefs.Save();
            }
            finally { Log.LineLogged -= OnLine; }
            var said = Said(lines) + toast + (PlayerPrefs.WriteFailure != PreferenceWriteFailure.None ? " [toast: can't be saved]" : "");
            // Every case here takes something from the other copy or refuses a write: never unsaid.
            if (lines.Count == 0) result.Fault(ref result.Silent, 1, $"{name}: nothing was said");
            TrialData.Start(dir);
            lost += Compare(expected, GameValues.ReadAll(), name + " (after saving and starting again)", result);
            AddRow(result, name, said, lost);
            result.Cases++;
        }
        catch (Exception e)
        {
            result.Fault(ref result.Crashes, 1, $"{name}: threw {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            PlayerPrefs.Close();
            TrialData.Delete(dir);
        }
    }

    private static int Compare(Dictionary<string, string> expected, Dictionary<string, string> read, string name, Result result)
    {
        var lost = 0;
        foreach (var (k, want) in expected)
        {
            if (read.TryGetValue(k, out var got) && got == want) continue;
            lost++;
            result.Fault(ref result.Lost, 1, $"{name}: {k} read as {Short(read.GetValueOrDefault(k) ?? "nothing")}, a good copy held {Short(want)}");
        }
        return lost;
    }

    private static void AddRow(Result result, string name, string said, int lost) => result.Rows.Add(new Row(name, said, lost));

    private static string Said(List<string> lines) => lines.Count == 0 ? "(nothing)" : string.Join(" | ", lines.Select(Short));

    private static string Short(string s)
    {
        // Folder names differ per run: the table shows the file names only.
        var t = System.Text.RegularExpressions.Regex.Replace(s, @"/\S*/(prefs\.json)", "$1");
        return t.Length <= 320 ? t : t[..320] + "…";
    }

    private static string Folder(byte[] main, byte[] backup)
    {
        var dir = TrialData.NewFolder("copy");
        File.WriteAllBytes(Path.Combine(dir, PreferenceStore.FileName), main);
        File.WriteAllBytes(Path.Combine(dir, PreferenceStore.FileName + ".bak"), backup);
        return dir;
    }

    private static byte[] Without(byte[] file, params string[] keys)
    {
        var root = JsonNode.Parse(file)!.AsObject();
        foreach (var (_, section) in root)
            foreach (var k in keys) section!.AsObject().Remove(k);
        return Bytes(root);
    }

    private static byte[] Bytes(JsonNode node) => Encoding.UTF8.GetBytes(node.ToJsonString());
}
