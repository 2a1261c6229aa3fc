using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Orchard.Game.Data;

/// <summary>
/// Encrypted typed values over the platform preference store. Both key and value are encrypted:
/// the stored key is "ENC-" + the encrypted plain key, the stored value a type marker ("0" float,
/// "1" int, "2" text, "3" bool) followed by the encrypted payload. Objects are stored as JSON text,
/// date-times as round-trip text. The store checks every entry when it opens its file (see
/// <see cref="SecurePrefsEntryCheck"/>): a damaged one is taken from the backup, or is gone and reads
/// as the default. Entries written under another key text are kept as they are (the store says so at
/// every start) and read as the caller's default. Never flushes the platform store itself.
/// Main thread only.
/// </summary>
public static class SecurePrefs
{
    public const string KeyPrefix = "ENC-";

    private const char FloatMarker = '0';
    private const char IntMarker = '1';
    private const char TextMarker = '2';
    private const char BoolMarker = '3';

    /// <summary>The JSON form of stored objects: public fields included, vectors as {"x","y","z"}.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        Converters = { new VectorJsonConverter() },
    };

    /// <summary>The key under which the platform store holds a plain key's entry.</summary>
    public static string StoredKey(string key) => KeyPrefix + AesCipher.Encrypt(key);

    public static void SetInt(string key, int value) => Write(key, IntMarker, AesCipher.EncryptInt(value));
    public static void SetFloat(string key, float value) => Write(key, FloatMarker, AesCipher.EncryptFloat(value));
    public static void SetString(string key, string value) => Write(key, TextMarker, AesCipher.Encrypt(value ?? throw new ArgumentNullException(nameof(value))));
    public static void SetBool(string key, bool value) => Write(key, BoolMarker, AesCipher.EncryptBool(value));

    public static int GetInt(string key, int defaultValue) =>
        TryPayload(key, out var p) && TryDecode(key, p, AesCipher.DecryptInt, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue) =>
        TryPayload(key, out var p) && TryDecode(key, p, AesCipher.DecryptFloat, out var v) ? v : defaultValue;

    public static string GetString(string key, string defaultValue) =>
        TryPayload(key, out var p) && TryDecode(key, p, AesCipher.Decrypt, out var v) ? v : defaultValue;

    public static bool GetBool(string key, bool defaultValue) =>
        TryPayload(key, out var p) && TryDecode(key, p, AesCipher.DecryptBool, out var v) ? v : defaultValue;

    /// <summary>Store an object as JSON text in the form <paramref name="type"/> gives (made with <see cref="JsonOptions"/>).</summary>
    public static void SetObject<T>(string key, T value, JsonTypeInfo<T> type) => SetString(key, JsonSerializer.Serialize(value, type));

    /// <summary>The stored object, or the default when absent, empty, JSON null or not readable as <typeparamref name="T"/>.</summary>
    public static T GetObject<T>(string key, T defaultValue, JsonTypeInfo<T> type)
    {
        var text = GetString(key, string.Empty);
        if (text.Length == 0) return defaultValue;
        try
        {
            var value = JsonSerializer.Deserialize(text, type);
            return value is null ? defaultValue : value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"Stored value of {key} is not valid {typeof(T).Name} JSON; using the default");
            return defaultValue;
        }
    }

    public static void SetDateTime(string key, DateTime value) => SetString(key, value.ToString("o", CultureInfo.InvariantCulture));

    public static DateTime GetDateTime(string key, DateTime defaultValue)
    {
        var text = GetString(key, string.Empty);
        if (text.Length == 0) return defaultValue;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var d)) return d;
        Log.Warning($"Stored value of {key} is not a date-time; using the default");
        return defaultValue;
    }

    private static void Write(string key, char marker, string payload)
    {
        ArgumentNullException.ThrowIfNull(key);
        PlayerPrefs.SetString(StoredKey(key), string.Concat(marker.ToString(), payload));
    }

    static SecurePrefs() => InstallEntryCheck();

    /// <summary>
    /// Let the preference store judge the game's entries when it opens its file, so a damaged entry is
    /// restored from the backup. Start-up calls this before anything reads the store; any use of this
    /// class does it too.
    /// </summary>
    public static void InstallEntryCheck() => PlayerPrefs.EntryCheck = SecurePrefsEntryCheck.Instance;

    private static bool TryPayload(string key, out string payload)
    {
        ArgumentNullException.ThrowIfNull(key);
        var storedKey = StoredKey(key);
        var stored = PlayerPrefs.GetString(storedKey, string.Empty);
        // Present but empty, or not text: never written by this class, so an edited file.
        if (stored.Length == 0 && PlayerPrefs.HasKey(storedKey)) Log.Warning($"Stored value of {key} cannot be read; using the default");
        // The marker is not checked: the payload is decoded as the type asked for.
        payload = stored.Length == 0 ? string.Empty : stored.Substring(1);
        return stored.Length != 0;
    }

    private static bool TryDecode<T>(string key, string payload, Func<string, T> decode, out T value)
    {
        try
        {
            value = decode(payload);
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            Log.Warning($"Stored value of {key} cannot be read; using the default");
            value = default!;
            return false;
        }
    }
}
