using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orchard.Engine.Services;

/// <summary>
/// The key-value preference file behind <see cref="PlayerPrefs"/>. Values live in memory and are
/// written to one file that is replaced atomically: the new content goes to a temporary file that is
/// flushed to disk and renamed over the old one, whose last good copy stays beside it as a backup.
/// A file that cannot be read, is larger than <see cref="MaxFileBytes"/>, holds too many entries, or
/// holds an entry the <see cref="IPreferenceEntryCheck"/> finds damaged is kept aside; what it lacks is
/// taken from the backup where the backup holds it. Only a file that decoded whole ever becomes the
/// backup, so a damaged file can never push out the good copy.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// Largest preference file read or written; a bigger one is damage (a full board takes about 150 KB).
    /// The writer refuses what the reader would reject, so a save never makes the next start fail.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Most entries a file may hold when no check says otherwise.</summary>
    public const int DefaultMaxEntries = 4096;

    /// <summary>Most entries a file may hold: the reader rejects more and the writer never writes more.</summary>
    public int MaxEntries => check?.MaxEntries ?? DefaultMaxEntries;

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

    /// <summary>One file as read: its entries, or why it could not be read at all, and which entries are damaged.</summary>
    private sealed class Copy
    {
        public bool exists;
        public string? error;
        public Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
        public readonly HashSet<string> damaged = new(StringComparer.Ordinal);
        public int readableOwned;
        public bool Whole => exists && error is null && damaged.Count == 0;
        public bool Parsed => exists && error is null;
    }

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    // Entries kept although they do not decode (a file written under another key text): they go on
    // being written as they are, and while any is held the file on disk is not whole.
    private readonly HashSet<string> undecodable = new(StringComparer.Ordinal);
    private readonly List<string> recovered = new();
    private readonly IPreferenceEntryCheck? check;
    // The process-exit flush may come from another thread.
    private readonly object gate = new();
    private bool dirty;
    private bool disposed;
    private bool writeFailing;
    // Whether the file now at FilePath decoded whole (or was written by us whole): only then may it become the backup.
    private bool mainIsWhole;

    /// <summary>Folder holding the file.</summary>
    public string Directory { get; }

    /// <summary>The preference file.</summary>
    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";
    public string TempPath => FilePath + ".tmp";

    /// <summary>True while values changed in memory have not reached the file yet.</summary>
    public bool IsDirty { get { lock (gate) return dirty; } }

    /// <summary>Whether this store has written its file at least once.</summary>
    public bool HasWritten { get; private set; }

    /// <summary>Stored keys whose values were taken from the backup when the store opened (empty when none were).</summary>
    public IReadOnlyList<string> RecoveredKeys => recovered;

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
            undecodable.Remove(Check(key));
            if (entries.Remove(key)) dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            undecodable.Clear();
            if (entries.Count == 0) return;
            entries.Clear();
            dirty = true;
        }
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
            if (tooLarge is null)
            {
                content = Serialize();
                tooLarge = PastLimits(entries.Count, content.Length);
            }
            if (tooLarge is not null)
            {
                Fail(PreferenceWriteFailure.TooLarge, $"the saved data would hold {tooLarge}, which the next start would not read; the last good file is kept");
                return false;
            }
            try
            {
                WriteFile(content!);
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
        if (!writeFailing) Log.Alert($"progress can't be saved to {FilePath}: {message}");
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
        lock (gate)
        {
            entries[Check(key)] = e;
            undecodable.Remove(key);
            dirty = true;
        }
    }

    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    // ---- file format: {"strings":{...},"ints":{...},"floats":{...}} ----

    private byte[] Serialize()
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
            WriteSection(w, "ints", Kind.Int);
            WriteSection(w, "floats", Kind.Float);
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
        w.WriteEndObject();
    }

    private Dictionary<string, Entry> Parse(byte[] bytes, int length)
    {
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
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
                if (PastLimits(result.Count, length) is { } tooMany) throw new FormatException(tooMany);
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
        if (main.Whole)
        {
            Adopt(main, withDamaged: false);
            mainIsWhole = true;
            return;
        }

        var backup = Read(BackupPath);
        if (main.Parsed && (main.readableOwned == 0 && backup.readableOwned == 0 || AllAlsoInBackup(main, backup)))
        {
            // Nothing of the game's decodes in either copy, or what does not decode stands the same in
            // both: another key text, not damage. Those entries are kept as they are (the game says so
            // once), and this file never becomes the backup.
            Adopt(main, withDamaged: true);
            foreach (var k in main.damaged) undecodable.Add(k);
            return;
        }

        string? mainAside = main.exists ? MoveAside(FilePath) : null;
        string? backupAside = backup.exists && !backup.Parsed ? MoveAside(BackupPath) : null;
        if (main.Parsed) Adopt(main, withDamaged: false);
        if (backup.Parsed)
        {
            foreach (var (k, e) in backup.entries)
            {
                if (backup.damaged.Contains(k) || entries.ContainsKey(k)) continue;
                entries[k] = e;
                if (check is null || check.Owns(k)) recovered.Add(k);
            }
        }
        // Put a whole main file back in place soon.
        if (main.exists || recovered.Count > 0) dirty = true;
        if (!main.exists && !backup.exists) return;

        var keptAs = mainAside ?? FilePath;
        string line;
        if (!main.exists)
            line = backup.Parsed ? $"the preference file was missing; {Restored()}" : $"the preference file was missing and its backup unreadable ({backup.error}); starting empty, the bad backup is kept as {backupAside ?? BackupPath}";
        else if (!main.Parsed)
        {
            line = backup.Parsed
                ? $"the preference file was unreadable ({main.error}); {Restored()}, the bad file is kept as {keptAs}"
                : backup.exists
                    ? $"the preference file and its backup were unreadable ({main.error}; {backup.error}); starting empty, the bad files are kept as {keptAs} and {backupAside ?? BackupPath}"
                    : $"the preference file was unreadable ({main.error}); starting empty, the bad file is kept as {keptAs}";
        }
        else
        {
            var damage = $"the preference file had {main.damaged.Count} damaged {(main.damaged.Count == 1 ? "entry" : "entries")}";
            line = recovered.Count > 0
                ? $"{damage}; {Restored()}, the damaged file is kept as {keptAs}"
                : $"{damage} that no backup holds; they read as defaults, the damaged file is kept as {keptAs}";
        }
        Log.Alert(line);
    }

    // A backup only ever receives a file that decoded whole, so an entry that fails identically in both
    // copies was never damaged by a write here: it was written under another key text and carried on.
    private static bool AllAlsoInBackup(Copy main, Copy backup)
    {
        foreach (var k in main.damaged)
            if (!backup.damaged.Contains(k) || !backup.entries.TryGetValue(k, out var b) || !Same(b, main.entries[k])) return false;
        return true;
    }

    private static bool Same(Entry a, Entry b) => a.kind == b.kind && a.i == b.i && a.f.Equals(b.f) && string.Equals(a.text, b.text, StringComparison.Ordinal);

    private string Restored()
    {
        if (recovered.Count == 0) return "the backup held nothing more";
        var names = new List<string>(recovered.Count);
        foreach (var k in recovered) names.Add(check?.Describe(k) ?? k);
        names.Sort(StringComparer.Ordinal);
        return "restored " + string.Join(", ", names) + " from the backup";
    }

    private void Adopt(Copy copy, bool withDamaged)
    {
        foreach (var (k, e) in copy.entries)
            if (withDamaged || !copy.damaged.Contains(k)) entries[k] = e;
    }

    private Copy Read(string path)
    {
        var copy = new Copy();
        try
        {
            // Never opened unless it has a size: a FIFO would block the start, and a device or an empty
            // file holds no preferences anyway (both report none).
            var info = new FileInfo(path);
            if (!info.Exists) return copy;
            copy.exists = true;
            if (info.Length == 0) throw new FormatException("the file is empty (or not a regular file)");
            // Bounded: a file of any size costs at most MaxFileBytes of memory and time.
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (PastLimits(0, fs.Length) is { } tooLong) throw new FormatException(tooLong);
            var buffer = new byte[(int)fs.Length + 1];
            var read = 0;
            int n;
            while (read < buffer.Length && (n = fs.Read(buffer, read, buffer.Length - read)) > 0) read += n;
            if (read > MaxFileBytes) throw new FormatException($"more than {MaxFileBytes} bytes");
            copy.entries = Parse(buffer, read);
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
        if (check is null) return copy;
        foreach (var (k, e) in copy.entries)
        {
            if (!check.Owns(k)) continue;
            if (check.IsReadable(k, e.kind == Kind.String ? e.text : null)) copy.readableOwned++;
            else copy.damaged.Add(k);
        }
        return copy;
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
                File.Move(path, target);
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

    private void WriteFile(byte[] content)
    {
        System.IO.Directory.CreateDirectory(Directory);
        using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            fs.Write(content);
            fs.Flush(flushToDisk: true);
        }
        if (mainIsWhole && File.Exists(FilePath))
        {
            // The current file decoded whole (or we wrote it), so it becomes the backup; the main
            // path never stops naming a complete file.
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(TempPath, FilePath, overwrite: true);
        }
        // The renames live in the folder: without this a power cut may bring back the old names.
        SyncDirectory(Directory);
        mainIsWhole = undecodable.Count == 0;
    }

    private static void SyncDirectory(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = open(path, 0 /* O_RDONLY */);
        if (fd < 0) return;
        fsync(fd);
        _ = close(fd); // a read-only descriptor: nothing to lose if closing fails
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
