using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orchard.Engine.Services;

/// <summary>
/// The key-value preference file behind <see cref="PlayerPrefs"/>. Values live in memory and are
/// written to one file that is replaced atomically: the new content goes to a temporary file that is
/// flushed to disk and renamed over the old one, whose last good copy stays beside it as a backup.
/// A file that cannot be read falls back to that backup (else to an empty store) and is kept aside.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";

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

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    // The process-exit flush may come from another thread.
    private readonly object gate = new();
    private bool dirty;
    private bool disposed;
    private bool writeFailing;

    /// <summary>Folder holding the file.</summary>
    public string Directory { get; }

    /// <summary>The preference file.</summary>
    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";
    public string TempPath => FilePath + ".tmp";

    /// <summary>True while values changed in memory have not reached the file yet.</summary>
    public bool IsDirty { get { lock (gate) return dirty; } }

    /// <summary>Open (or start) the store in <paramref name="directory"/>; never throws on bad content.</summary>
    public PreferenceStore(string directory)
    {
        Directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(Directory, FileName);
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
            if (entries.Remove(Check(key))) dirty = true;
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (entries.Count == 0) return;
            entries.Clear();
            dirty = true;
        }
    }

    /// <summary>Write the file now if anything changed. I/O failures are logged and retried on the next flush.</summary>
    public bool Flush()
    {
        lock (gate)
        {
            if (!dirty || disposed) return true;
            try
            {
                WriteFile(Serialize());
                dirty = false;
                if (writeFailing) Log.Info($"Preferences are written to {FilePath} again");
                writeFailing = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Retried on every flush; one line per run of failures, not one per attempt.
                if (!writeFailing) Log.Error($"Preferences could not be written to {FilePath}: {e.Message}");
                writeFailing = true;
                return false;
            }
        }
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

    private static Dictionary<string, Entry> Parse(byte[] bytes)
    {
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(bytes);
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
        var mainExists = File.Exists(FilePath);
        string? mainError = null;
        if (mainExists)
        {
            if (TryRead(FilePath, out var main, out mainError))
            {
                Adopt(main!);
                return;
            }
        }

        string? aside = null;
        if (mainExists) aside = MoveAside(FilePath);

        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, out var backup, out var backupError))
            {
                Adopt(backup!);
                // Put the main file back in place soon.
                dirty = true;
                if (mainExists)
                    Log.Warning($"Preference file was unreadable ({mainError}); restored the backup, the bad file is kept as {aside ?? FilePath}");
                return;
            }
            var backupAside = MoveAside(BackupPath);
            Log.Warning(mainExists
                ? $"Preference file and its backup were unreadable ({mainError}; {backupError}); starting empty, the bad files are kept as {aside ?? FilePath} and {backupAside ?? BackupPath}"
                : $"Preference backup was unreadable ({backupError}); starting empty, the bad file is kept as {backupAside ?? BackupPath}");
            return;
        }

        if (mainExists)
            Log.Warning($"Preference file was unreadable ({mainError}); starting empty, the bad file is kept as {aside ?? FilePath}");
    }

    private void Adopt(Dictionary<string, Entry> loaded)
    {
        foreach (var (k, e) in loaded) entries[k] = e;
    }

    private static bool TryRead(string path, out Dictionary<string, Entry>? result, out string? error)
    {
        try
        {
            result = Parse(File.ReadAllBytes(path));
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            result = null;
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    /// <summary>Rename a bad file so it is neither read again nor overwritten; null if that failed.</summary>
    private static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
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
        if (File.Exists(FilePath))
        {
            // The current file was read or written whole, so it becomes the backup; the main
            // path never stops naming a complete file.
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(TempPath, FilePath);
        }
    }
}
