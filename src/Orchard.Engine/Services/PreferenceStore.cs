using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orchard.Engine.Services;

/// <summary>
/// The key-value preference file behind <see cref="PlayerPrefs"/>. Values live in memory and are
/// written to one file that is replaced atomically: the new content goes to a temporary file that is
/// flushed to disk and renamed over the old one, whose last good copy stays beside it as a backup.
/// Every file written carries a generation (one more than the newest copy seen), the time of the write
/// and the entries deleted since they were written (<see cref="GenerationKey"/>, <see cref="WrittenKey"/>,
/// <see cref="DeletedKey"/>: ordinary entries to older builds, which carry them along).
/// At start the newer copy leads, entry by entry: what it lacks or holds damaged is taken from the other,
/// unless it was deleted on purpose. A file that cannot be read, is past the limits, holds an entry the
/// <see cref="IPreferenceEntryCheck"/> finds damaged, lacks entries the other copy gave, or is older than
/// its backup is kept aside, never overwritten. Only a file that decoded whole ever becomes the backup,
/// so a damaged file can never push out the good copy. Entries written under another key text are kept
/// as they are, in memory and in every write, until a key text that reads them returns.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// Largest preference file read or written; a bigger one is damage (a full board takes about 150 KB).
    /// The writer refuses what the reader would reject, so a save never makes the next start fail.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Most entries a file may hold when no check says otherwise.</summary>
    public const int DefaultMaxEntries = 4096;

    /// <summary>Most entries a file may hold (the store's own three aside): the reader rejects more and the writer never writes more.</summary>
    public int MaxEntries => check?.MaxEntries ?? DefaultMaxEntries;

    /// <summary>The store's own entry: the file's generation (an int), one more than the newest copy seen when it was written.</summary>
    public const string GenerationKey = "prefs.generation";

    /// <summary>The store's own entry: when the file was written (UTC, round-trip text).</summary>
    public const string WrittenKey = "prefs.written";

    /// <summary>The store's own entry: the stored keys deleted on purpose, as a JSON array, so no older copy brings them back.</summary>
    public const string DeletedKey = "prefs.deleted";

    private static bool IsReserved(string key) => key is GenerationKey or WrittenKey or DeletedKey;

    private enum Kind : byte { String, Int, Float }

    private readonly struct Entry
    {
        public readonly Kind kind;
        public readonly string? text;
        public readonly int i;
        public readonly float f;
        public Entry(string s) { kind = Kind.String; text = s; i = 0; f = 0; }
        public Entry(int v) { kind = Kind.Int; text = null; i = v; f = 0; }
        public Entry(float v) { kind = Kind.Float; text = null; i = 0; f = v; }
    }

    /// <summary>
    /// One file as read: its entries, or why it could not be read at all; which entries are damaged and
    /// which were written under another key text; and the store's own entries.
    /// </summary>
    private sealed class Copy
    {
        public bool exists;
        public string? error;
        public Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
        public readonly HashSet<string> damaged = new(StringComparer.Ordinal);
        public readonly HashSet<string> foreign = new(StringComparer.Ordinal);
        public int generation;
        public string? written;
        public readonly List<string> deleted = new();
        public bool Whole => exists && error is null && damaged.Count == 0;
        public bool Parsed => exists && error is null;
        public string Saved => $"generation {generation}, written {written ?? "at an unknown time"}";
    }

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    // Entries no key text of this run decodes: kept and written as they are, read by nobody.
    private readonly HashSet<string> foreign = new(StringComparer.Ordinal);
    // Stored keys deleted on purpose, oldest first; written with every file so no older copy restores them.
    private readonly List<string> deleted = new();
    // The newest generation read or written; the next write is one more.
    private int generation;
    private readonly List<string> recovered = new();
    private readonly IPreferenceEntryCheck? check;
    // The process-exit flush may come from another thread.
    private readonly object gate = new();
    private bool dirty;
    private bool disposed;
    private bool writeFailing;
    // Whether the file now at FilePath decoded whole (or was written by us whole): only then may it become the backup.
    private bool mainIsWhole;
    // The generation of the file this store last left at FilePath (read or written; -1 unreadable), null when it left none.
    private int? onDisk;
    private int strangersKept;
    private const int MaxStrangersKept = 5;

    /// <summary>Folder holding the file.</summary>
    public string Directory { get; }

    /// <summary>The preference file.</summary>
    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";
    public string TempPath => FilePath + ".tmp";

    /// <summary>True while values changed in memory have not reached the file yet.</summary>
    // Asked every frame: a read without the lock sees a write at the latest one frame late, and Flush checks again under it.
    public bool IsDirty => Volatile.Read(ref dirty);

    /// <summary>Whether this store has written its file at least once.</summary>
    public bool HasWritten { get; private set; }

    /// <summary>Stored keys whose values were taken from the backup when the store opened (empty when none were).</summary>
    public IReadOnlyList<string> RecoveredKeys => recovered;

    /// <summary>True when saved preferences were there but no copy could be read at all: the game starts fresh.</summary>
    public bool NothingReadable { get; private set; }

    /// <summary>Why the last write failed, or None when it succeeded (or nothing was written yet).</summary>
    public PreferenceWriteFailure WriteFailure { get; private set; }

    /// <summary>The system's message for <see cref="WriteFailure"/>.</summary>
    public string? WriteFailureMessage { get; private set; }

    /// <summary>Open (or start) the store in <paramref name="directory"/>; never throws on bad content.</summary>
    public PreferenceStore(string directory, IPreferenceEntryCheck? check = null)
    {
        Directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(Directory, FileName);
        this.check = check;
        Load();
    }

    public bool HasKey(string key) { lock (gate) return entries.ContainsKey(Check(key)); }

    public string GetString(string key, string defaultValue)
    {
        lock (gate)
            return entries.TryGetValue(Check(key), out var e) && e.kind == Kind.String ? e.text! : defaultValue;
    }

    public int GetInt(string key, int defaultValue)
    {
        lock (gate)
            return entries.TryGetValue(Check(key), out var e) && e.kind == Kind.Int ? e.i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        lock (gate)
            return entries.TryGetValue(Check(key), out var e) && e.kind == Kind.Float ? e.f : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Entry(value));
    }

    public void SetInt(string key, int value) => Put(key, new Entry(value));

    public void SetFloat(string key, float value)
    {
        // The file is JSON, which has no NaN or infinity.
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "Preference floats must be finite.");
        Put(key, new Entry(value));
    }

    /// <summary>Add every stored key to <paramref name="into"/> (in no particular order).</summary>
    public void CopyKeysTo(List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        lock (gate) into.AddRange(entries.Keys);
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (!entries.Remove(Check(key))) return;
            foreign.Remove(key);
            Deleted(key);
            dirty = true;
        }
    }

    /// <summary>Delete every entry this run can read; entries written under another key text are not its to delete, and stay.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            var gone = new List<string>();
            foreach (var k in entries.Keys)
                if (!foreign.Contains(k)) gone.Add(k);
            foreach (var k in gone)
            {
                entries.Remove(k);
                Deleted(k);
            }
            if (gone.Count > 0) dirty = true;
        }
    }

    // Bounded like the entries: the oldest deletions, long since out of every copy, go first.
    private void Deleted(string key)
    {
        if (!deleted.Contains(key)) deleted.Add(key);
        if (deleted.Count > MaxEntries) deleted.RemoveAt(0);
    }

    /// <summary>Write the file now if anything changed. I/O failures are reported once and retried on the next flush.</summary>
    public bool Flush()
    {
        lock (gate)
        {
            if (!dirty || disposed) return true;
            // The count first: a store grown past it is not serialised on every flush.
            var tooLarge = PastLimits(entries.Count, 0);
            byte[]? content = null;
            var next = generation == int.MaxValue ? generation : generation + 1;
            if (tooLarge is null)
            {
                content = Serialize(next);
                tooLarge = PastLimits(entries.Count, content.Length);
            }
            if (tooLarge is not null)
            {
                Fail(PreferenceWriteFailure.TooLarge, $"the saved data would hold {tooLarge}, which the next start would not read; the last good file is kept");
                return false;
            }
            try
            {
                WriteFile(content!, next);
                generation = next;
                dirty = false;
                HasWritten = true;
                if (writeFailing) Log.Info($"Preferences are written to {FilePath} again");
                writeFailing = false;
                WriteFailure = PreferenceWriteFailure.None;
                WriteFailureMessage = null;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(Classify(e), e.Message);
                return false;
            }
        }
    }

    // Retried on every flush; one line per run of failures, not one per attempt.
    private void Fail(PreferenceWriteFailure why, string message)
    {
        WriteFailure = why;
        WriteFailureMessage = message;
        // The lock says its own line when it stops this copy's saving.
        if (!writeFailing && why != PreferenceWriteFailure.FolderInUse) Log.Alert($"progress can't be saved to {FilePath}: {message}");
        writeFailing = true;
    }

    /// <summary>What passes the limits in a file of this many entries and bytes, or null: one test for reading and writing.</summary>
    private string? PastLimits(int entryCount, long bytes) =>
        bytes > MaxFileBytes ? $"{bytes} bytes, more than {MaxFileBytes}"
        : entryCount > MaxEntries ? $"{entryCount} entries, more than {MaxEntries}"
        : null;

    private static PreferenceWriteFailure Classify(Exception e)
    {
        if (e is UnauthorizedAccessException) return PreferenceWriteFailure.ReadOnly;
        if (e is DataFolderInUseException) return PreferenceWriteFailure.FolderInUse;
        // Unix reports the errno, Windows an HRESULT of the Win32 code.
        return (e.HResult & 0xFFFF) switch
        {
            28 or 122 or 0x70 or 0x27 => PreferenceWriteFailure.DiskFull, // ENOSPC, EDQUOT, ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL
            30 or 0x13 => PreferenceWriteFailure.ReadOnly,               // EROFS, ERROR_WRITE_PROTECT
            _ => PreferenceWriteFailure.Other,
        };
    }

    /// <summary>Flush and stop; later changes are not written.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            Flush();
            disposed = true;
        }
    }

    private void Put(string key, Entry e)
    {
        if (IsReserved(Check(key))) throw new ArgumentException($"{key} is the preference store's own entry", nameof(key));
        // Said here, to the caller: the JSON writer would refuse it at the next flush, far from the cause.
        if (!WellFormed(key) || e.text is { } t && !WellFormed(t)) throw new ArgumentException("Preference keys and texts must be well-formed Unicode (no lone surrogates).", nameof(key));
        lock (gate)
        {
            entries[key] = e;
            foreign.Remove(key);
            deleted.Remove(key);
            dirty = true;
        }
    }

    private static bool WellFormed(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (!char.IsHighSurrogate(s[i]) || i + 1 == s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
            i++;
        }
        return true;
    }

    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    // ---- file format: {"strings":{...},"ints":{...},"floats":{...}} ----

    private byte[] Serialize(int writtenGeneration)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions
        {
            Indented = true,
            // A data file, never embedded in a page: keep Base64 '+' and non-Latin text readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            w.WriteStartObject();
            WriteSection(w, "strings", Kind.String);
#pragma warning disable RS0030 // when the file was written, for whoever compares copies: the wall clock is the point
            w.WriteString(WrittenKey, DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
#pragma warning restore RS0030
            if (deleted.Count > 0) w.WriteString(DeletedKey, KeyList(deleted));
            w.WriteEndObject();
            WriteSection(w, "ints", Kind.Int);
            w.WriteNumber(GenerationKey, writtenGeneration);
            w.WriteEndObject();
            WriteSection(w, "floats", Kind.Float);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void WriteSection(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WritePropertyName(name);
        w.WriteStartObject();
        foreach (var (k, e) in entries)
        {
            if (e.kind != kind) continue;
            switch (kind)
            {
                case Kind.String: w.WriteString(k, e.text); break;
                case Kind.Int: w.WriteNumber(k, e.i); break;
                default: w.WriteNumber(k, e.f); break;
            }
        }
    }

    private Dictionary<string, Entry> Parse(byte[] bytes, int length)
    {
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var counted = 0;
        if (PastLimits(0, length) is { } tooLong) throw new FormatException(tooLong);
        using var doc = JsonDocument.Parse(bytes.AsMemory(0, length));
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the root is not an object");
        foreach (var section in root.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"section {section.Name} is not an object");
            foreach (var p in section.Value.EnumerateObject())
            {
                result[p.Name] = section.Name switch
                {
                    "strings" => new Entry(p.Value.GetString() ?? throw new FormatException("null string")),
                    "ints" => new Entry(p.Value.GetInt32()),
                    "floats" => new Entry(FiniteSingle(p.Value)),
                    _ => throw new FormatException($"unknown section {section.Name}"),
                };
                // Stops at the first entry past the cap: a file of millions of keys costs no more.
                if (!IsReserved(p.Name) && PastLimits(++counted, length) is { } tooMany) throw new FormatException(tooMany);
            }
        }
        return result;
    }

    // A float too large for single precision parses as infinity; kept, it would fail every later write.
    private static float FiniteSingle(JsonElement e)
    {
        var f = e.GetSingle();
        return float.IsFinite(f) ? f : throw new FormatException("a float out of range");
    }

    // ---- loading and writing ----

    private void Load()
    {
        var main = Read(FilePath);
        var backup = Read(BackupPath);
        // The newer copy leads; on a tie (or in files older builds wrote, which carry no generation) the main file.
        var mainLeads = main.Parsed ? !backup.Parsed || main.generation >= backup.generation : !backup.Parsed;
        var lead = mainLeads ? main : backup;
        var other = mainLeads ? backup : main;
        generation = Math.Max(main.Parsed ? main.generation : 0, backup.Parsed ? backup.generation : 0);

        if (lead.Parsed)
        {
            foreach (var (k, e) in lead.entries)
                if (!lead.damaged.Contains(k)) entries[k] = e;
            foreach (var k in lead.foreign) foreign.Add(k);
            deleted.AddRange(lead.deleted);
            // Bounded as the writer bounds it, so an edited list cannot grow every later file.
            if (deleted.Count > MaxEntries) deleted.RemoveRange(0, deleted.Count - MaxEntries);
        }
        var deletedOnPurpose = new HashSet<string>(deleted, StringComparer.Ordinal);
        // Entry by entry: what the leading copy lacks or holds damaged comes from the other, unless deleted on purpose.
        // Two copies each near the cap must not merge past it, or no write could ever succeed: the game's
        // readable entries come first, what does not fit stays in the copy set aside.
        int filled = 0, overCap = 0;
        if (other.Parsed)
        {
            foreach (var readableFirst in new[] { true, false })
                foreach (var (k, e) in other.entries)
                {
                    var readable = (check is null || check.Owns(k)) && !other.foreign.Contains(k);
                    if (readable != readableFirst || other.damaged.Contains(k) || entries.ContainsKey(k) || deletedOnPurpose.Contains(k)) continue;
                    if (entries.Count >= MaxEntries) { overCap++; continue; }
                    entries[k] = e;
                    if (other.foreign.Contains(k)) foreign.Add(k);
                    filled++;
                }
        }
        // Restored: every value the main file did not hold as it stands now.
        var restored = new List<string>();
        foreach (var (k, e) in entries)
        {
            if (main.Parsed && !main.damaged.Contains(k) && main.entries.TryGetValue(k, out var m) && Same(m, e)) continue;
            if (foreign.Contains(k)) continue;
            var owned = check is null || check.Owns(k);
            if (owned) recovered.Add(k);
            restored.Add(owned && check is not null ? check.Describe(k) : k);
        }

        // A backup holding entries that did not fit is kept aside too, or the next write would replace it.
        string? OverCap() => overCap == 0 || !mainLeads ? null
            : $"{Count(overCap)} of the backup did not fit under the cap of {MaxEntries}; the backup is kept as {MoveAside(BackupPath) ?? BackupPath}";

        if (mainLeads && main.Whole && filled == 0)
        {
            mainIsWhole = true;
            onDisk = main.generation;
            // A backup that is not a file (a FIFO, a link, a directory) or does not parse is replaced by this one at the next save.
            var badBackup = backup.exists && !backup.Parsed ? $"the preference backup {BackupPath} is unreadable ({backup.error}); the next save replaces it with the current file" : null;
            if (Join(badBackup, Join(OverCap(), Foreign())) is { } kept) Log.Alert(kept);
            return;
        }

        // The main file is not used as it stands: kept aside as it was, and the merged entries written in its place.
        string? mainAside = main.exists ? MoveAside(FilePath) : null;
        onDisk = !main.exists || mainAside is not null ? null : main.Parsed ? main.generation : -1;
        string? backupAside = backup.exists && !backup.Parsed ? MoveAside(BackupPath) : null;
        if (main.exists || restored.Count > 0) dirty = true;
        if (!main.exists && !backup.exists) return;
        NothingReadable = !main.Parsed && !backup.Parsed;

        var keptAs = mainAside ?? FilePath;
        string line;
        if (!main.exists)
            line = backup.Parsed ? $"the preference file was missing; {Restored(restored)}" : $"the preference file was missing and its backup unreadable ({backup.error}); starting empty, the bad backup is kept as {backupAside ?? BackupPath}";
        else if (!main.Parsed)
        {
            line = backup.Parsed
                ? $"the preference file was unreadable ({main.error}); {Restored(restored)}, the bad file is kept as {keptAs}"
                : backup.exists
                    ? $"the preference file and its backup were unreadable ({main.error}; {backup.error}); starting empty, the bad files are kept as {keptAs} and {backupAside ?? BackupPath}"
                    : $"the preference file was unreadable ({main.error}); starting empty, the bad file is kept as {keptAs}";
        }
        else if (!mainLeads)
            line = $"the preference file was older than its backup ({main.Saved}; the backup {backup.Saved}); {Restored(restored)}, the older file is kept as {keptAs}";
        else
        {
            var damaged = main.damaged.Count;
            var what = damaged == 0
                ? $"the preference file lacked {Count(filled)} that its backup holds"
                : filled == 0
                    ? $"the preference file had {damaged} damaged {(damaged == 1 ? "entry" : "entries")}"
                    : $"the preference file had {damaged} damaged {(damaged == 1 ? "entry" : "entries")} and lacked {Count(filled)} that its backup holds";
            line = restored.Count > 0 || filled > 0
                ? $"{what}; {Restored(restored)}, the {(damaged > 0 ? "damaged" : "incomplete")} file is kept as {keptAs}"
                : $"{what} that no backup holds; they read as defaults, the damaged file is kept as {keptAs}";
        }
        // One line for the whole start, however many things it found.
        Log.Alert(Join(Join(line, OverCap()), Foreign())!);
    }

    private static string? Join(string? a, string? b) => a is null ? b : b is null ? a : a + "; " + b;

    private static string Count(int n) => n == 1 ? "1 entry" : $"{n} entries";

    // Said on every start while they are held: their values read as defaults until their key text returns.
    private string? Foreign() => foreign.Count == 0 ? null
        : $"{Count(foreign.Count)} of {entries.Count} do not decode with this key text ({check?.KeyTextNote}); they are kept in {FilePath} as they are until a key text that reads them returns, and their values read as defaults";

    private static bool Same(Entry a, Entry b) => a.kind == b.kind && a.i == b.i && a.f.Equals(b.f) && string.Equals(a.text, b.text, StringComparison.Ordinal);

    private static string Restored(List<string> names)
    {
        if (names.Count == 0) return "the backup held nothing more";
        names.Sort(StringComparer.Ordinal);
        return "restored " + string.Join(", ", names) + " from the backup";
    }

    private Copy Read(string path)
    {
        var copy = new Copy();
        try
        {
            if (!ReadFileBytes(path, out var bytes, out var length)) return copy;
            copy.exists = true;
            copy.entries = Parse(bytes!, length);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            copy.exists = true;
            copy.error = e.GetType().Name + ": " + e.Message;
            copy.entries.Clear();
            return copy;
        }
        TakeOwnEntries(copy);
        if (check is null) return copy;
        foreach (var (k, e) in copy.entries)
        {
            if (!check.Owns(k)) continue;
            var text = e.kind == Kind.String ? e.text : null;
            if (check.IsReadable(k, text)) continue;
            if (check.IsOtherKeyText(k, text)) copy.foreign.Add(k);
            else copy.damaged.Add(k);
        }
        return copy;
    }

    /// <summary>Move the store's own entries out of a copy's entries; one that does not read makes the copy damaged.</summary>
    private static void TakeOwnEntries(Copy copy)
    {
        if (copy.entries.Remove(GenerationKey, out var g))
        {
            if (g.kind == Kind.Int && g.i >= 0) copy.generation = g.i;
            else copy.damaged.Add(GenerationKey);
        }
        if (copy.entries.Remove(WrittenKey, out var w))
        {
            if (w.kind == Kind.String) copy.written = w.text;
            else copy.damaged.Add(WrittenKey);
        }
        if (copy.entries.Remove(DeletedKey, out var d))
        {
            if (d.kind != Kind.String || !TryReadKeyList(d.text!, copy.deleted)) copy.damaged.Add(DeletedKey);
        }
    }

    private static string KeyList(List<string> keys)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartArray();
            foreach (var k in keys) w.WriteStringValue(k);
            w.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    private static bool TryReadKeyList(string text, List<string> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return false;
            foreach (var k in doc.RootElement.EnumerateArray())
            {
                if (k.ValueKind != JsonValueKind.String) { into.Clear(); return false; }
                into.Add(k.GetString()!);
            }
            return true;
        }
        catch (JsonException)
        {
            into.Clear();
            return false;
        }
    }

    /// <summary>
    /// The raw read of one file of the store: false when there is none; a file past the cap or not a
    /// regular file throws.
    /// </summary>
    private static bool ReadFileBytes(string path, out byte[]? bytes, out int length)
    {
        // Bounded, never through a link, never blocking on a FIFO or a device.
        bytes = DataFile.Read(path, MaxFileBytes);
        length = bytes?.Length ?? 0;
        if (bytes is null) return false;
        if (length == 0) throw new FormatException("the file is empty");
        return true;
    }

    /// <summary>Rename a bad file so it is neither read again nor overwritten; null if that failed.</summary>
    private static string? MoveAside(string path)
    {
#pragma warning disable RS0030 // a damaged file set aside is named by the moment it was found: the wall clock is the point
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        for (var n = 0; n < 100; n++)
        {
            var target = n == 0 ? $"{path}.bad-{stamp}" : $"{path}.bad-{stamp}-{n}";
            if (File.Exists(target)) continue;
            try
            {
                DataFile.SetAside(path, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(target)) continue;
                return null;
            }
        }
        return null;
    }

    private void WriteFile(byte[] content, int writtenGeneration)
    {
        var temp = DataFile.WriteTemp(TempPath, content);
        KeepStranger();
        if (mainIsWhole && File.Exists(FilePath))
        {
            // The current file decoded whole (or we wrote it), so it becomes the backup; the main
            // path never stops naming a complete file.
            DataFile.MakeRoom(BackupPath);
            try
            {
                File.Replace(temp, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && File.Exists(temp))
            {
                // Something at the backup's name that cannot be replaced (a FIFO under Wine): the new file
                // still takes the main name, and the backup waits for a name it can have.
                File.Move(temp, FilePath, overwrite: true);
            }
        }
        else
        {
            DataFile.MakeRoom(FilePath);
            File.Move(temp, FilePath, overwrite: true);
        }
        DataFile.SyncFolder(Directory);
        mainIsWhole = true;
        onDisk = writtenGeneration;
    }

    /// <summary>
    /// A file at the main path that this store did not leave there (put back by a restore or a sync tool
    /// while the game ran) is kept aside, never overwritten nor made the backup; this run's values go in its place.
    /// </summary>
    private void KeepStranger()
    {
        // Bounded: a writer that keeps at it (another copy with no lock) must not fill the folder.
        if (strangersKept >= MaxStrangersKept) return;
        var found = GenerationAt(FilePath);
        if (found is null || found == onDisk) return;
        if (MoveAside(FilePath) is not { } aside) return;
        strangersKept++;
        mainIsWhole = false;
        var was = found < 0 ? "unreadable" : $"generation {found}";
        Log.Alert($"the preference file was replaced while the game ran ({was}; this run's last was {(onDisk is { } g ? $"generation {g}" : "none")}); it is kept as {aside}, and this run's progress is written in its place");
    }

    /// <summary>The generation of the file at <paramref name="path"/>: null when there is none, 0 when it carries none, -1 when it does not read.</summary>
    private static int? GenerationAt(string path)
    {
        try
        {
            if (DataFile.Read(path, MaxFileBytes) is not { } bytes) return null;
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return -1;
            if (!doc.RootElement.TryGetProperty("ints", out var ints) || ints.ValueKind != JsonValueKind.Object) return 0;
            if (!ints.TryGetProperty(GenerationKey, out var g)) return 0;
            return g.TryGetInt32(out var n) && n >= 0 ? n : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return -1;
        }
    }

}
