using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orchard.Engine.Services;

/// <summary>
/// Build and run settings by name. A value comes from the environment variable
/// <c>ORCHARD_&lt;NAME&gt;</c> (the name in upper snake case: "PrefsCipherKey" → ORCHARD_PREFS_CIPHER_KEY),
/// else from <see cref="FileName"/> in <see cref="Application.persistentDataPath"/> (a JSON object of
/// names to strings, numbers or booleans), else the caller's default. Values are never logged: some
/// settings are secrets. The player's own choices (volumes, language) are written back with <see cref="SetNumber"/>
/// and <see cref="SetString"/>; every other entry of the file is kept as it was. Main thread only.
/// </summary>
public static class GameSettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "ORCHARD_";

    /// <summary>Largest settings file read: a hand-written file of a few dozen settings is a few KB.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>What each engine world holds of this; a new world starts it afresh.</summary>
    private sealed class State
    {
        public Dictionary<string, string>? file;
        public string? fileDir;
        public int generation;
    }

    private static readonly WorldLocal<State> state = new(static () => new State());
    private static State Current => state.Value;

    public static string GetString(string name, string defaultValue) => TryGet(name, out var v) ? v : defaultValue;

    public static int GetInt(string name, int defaultValue)
    {
        if (!TryGet(name, out var v)) return defaultValue;
        if (int.TryParse(v.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        Log.Warning($"Setting {name} is not a whole number; using its default");
        return defaultValue;
    }

    public static float GetFloat(string name, float defaultValue)
    {
        if (!TryGet(name, out var v)) return defaultValue;
        if (float.TryParse(v.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
        Log.Warning($"Setting {name} is not a number; using its default");
        return defaultValue;
    }

    public static bool GetBool(string name, bool defaultValue)
    {
        if (!TryGet(name, out var v)) return defaultValue;
        switch (v.Trim().ToLowerInvariant())
        {
            case "true": case "1": case "yes": case "on": return true;
            case "false": case "0": case "no": case "off": return false;
        }
        Log.Warning($"Setting {name} is not true or false; using its default");
        return defaultValue;
    }

    /// <summary>The environment variable that overrides a setting.</summary>
    public static string EnvironmentName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var sb = new StringBuilder(EnvironmentPrefix, EnvironmentPrefix.Length + name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (!char.IsAsciiLetterOrDigit(c))
            {
                if (sb[^1] != '_') sb.Append('_');
                continue;
            }
            if (char.IsAsciiLetterUpper(c) && i > 0 && sb[^1] != '_')
            {
                var prev = name[i - 1];
                var nextLower = i + 1 < name.Length && char.IsAsciiLetterLower(name[i + 1]);
                // "sdkKey" → SDK_KEY, "HTTPServer" → HTTP_SERVER
                if (char.IsAsciiLetterLower(prev) || char.IsAsciiDigit(prev) || (char.IsAsciiLetterUpper(prev) && nextLower))
                    sb.Append('_');
            }
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }

    /// <summary>Keep a number in the settings file (the player's choice); false when the file could not be written.</summary>
    public static bool SetNumber(string name, double value) => Write(name, JsonValue.Create(value));

    /// <summary>Keep a text in the settings file; false when the file could not be written.</summary>
    public static bool SetString(string name, string value) => Write(name, JsonValue.Create(value));

    private static bool Write(string name, JsonNode value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var dir = Application.persistentDataPath;
        var path = Path.Combine(dir, FileName);
        try
        {
            var root = new JsonObject();
            // A FIFO, a link or a directory at the name holds no settings: the new file takes its place.
            if (DataFile.NotAFile(path) is null && DataFile.Read(path, MaxFileBytes) is { } existing && !IsBlank(existing))
            {
                // A file the reader ignores is left for the player to mend, never overwritten with a partial copy.
                if (Parse(existing, path, quiet: true) is null) { Log.Warning($"Settings file {path} is not valid; {name} was not saved"); return false; }
                root = JsonNode.Parse(Text(existing).Span, documentOptions: ReadOptions)!.AsObject();
            }
            root[name] = value;
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true })) root.WriteTo(w);
            DataFile.Write(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        }
        catch (DataFolderInUseException)
        {
            return false; // the folder's lock has said why
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Settings file {path} could not be written ({e.Message}); {name} was not saved");
            return false;
        }
        if (Current.file is not null && Current.fileDir == dir) Current.file[name] = value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : value.ToJsonString();
        Current.generation++;
        return true;
    }

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Counts <see cref="Reload"/>s and writes, so a caller keeping a value read from here knows when to read it again.</summary>
    public static int Generation => Current.generation;

    /// <summary>Read the settings file again on the next access.</summary>
    public static void Reload()
    {
        Current.generation++;
        Current.file = null;
        Current.fileDir = null;
    }

    private static bool TryGet(string name, out string value)
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentName(name));
        if (env is not null)
        {
            value = env;
            return true;
        }
        return FileValues().TryGetValue(name, out value!);
    }

    private static Dictionary<string, string> FileValues()
    {
        var dir = Application.persistentDataPath;
        if (Current.file is not null && Current.fileDir == dir) return Current.file;
        Current.fileDir = dir;
        Current.file = Read(Path.Combine(dir, FileName));
        return Current.file;
    }

    /// <summary>The file's values; none when it is missing or not a valid settings file (said in one line).</summary>
    private static Dictionary<string, string> Read(string path)
    {
        byte[]? bytes;
        try
        {
            bytes = DataFile.Read(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Alert($"the settings file {path} is ignored: {e.Message}; every setting has its default");
            bytes = null;
        }
        return (bytes is null ? null : Parse(bytes, path, quiet: false)) ?? new Dictionary<string, string>(StringComparer.Ordinal);
    }

    // An empty file (one an editor or a full disk left behind) holds no settings: it reads as no file, so the
    // player's next choice is written in its place instead of being refused as a damaged file.
    private static bool IsBlank(byte[] bytes) => Text(bytes).Span.IndexOfAnyExcept(" \t\r\n"u8) < 0;

    // The JSON reader refuses the byte-order mark some Windows editors put before UTF-8 text.
    private static ReadOnlyMemory<byte> Text(byte[] bytes) => bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;

    /// <summary>A file's values; null when it is not a valid settings file (said in one line unless quiet).</summary>
    private static Dictionary<string, string>? Parse(byte[] bytes, string path, bool quiet)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (IsBlank(bytes)) return result;
        try
        {
            using var doc = JsonDocument.Parse(Text(bytes), ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the root is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: result[p.Name] = p.Value.GetString()!; break;
                    case JsonValueKind.Number: result[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.True: result[p.Name] = "true"; break;
                    case JsonValueKind.False: result[p.Name] = "false"; break;
                    case JsonValueKind.Null: break;
                    default: throw new FormatException($"setting {p.Name} is not a string, number or boolean");
                }
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            // A JSON error's own message may quote content, which may be a secret: give the position only.
            var why = e is JsonException j
                ? $"malformed JSON at line {(j.LineNumber ?? 0) + 1}, byte {(j.BytePositionInLine ?? 0) + 1}"
                : e.Message;
            if (!quiet) Log.Warning($"Settings file {path} is ignored: {why}");
            return null;
        }
    }
}
