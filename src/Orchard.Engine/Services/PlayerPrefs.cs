namespace Orchard.Engine.Services;

/// <summary>
/// The platform preference store: text keys to string, int or float values, kept in
/// <see cref="PreferenceStore.FileName"/> in <see cref="Application.persistentDataPath"/>.
/// Changes take effect in memory at once; the file is written at most every
/// <see cref="WriteInterval"/> seconds of unscaled time, and always on <see cref="Save"/>, on quit
/// and when the engine resets. A value read as a type other than the one it was stored as gives the
/// default. Main thread only.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>Shortest gap between two writes of the file, in unscaled seconds.</summary>
    public const float WriteInterval = 0.25f;

    private static PreferenceStore? store;
    private static bool quitHooked;
    private static bool exitHooked;
    private static float sinceWrite = float.PositiveInfinity;
    private static readonly Flusher flusher = new();

    static PlayerPrefs()
    {
        EngineLoop.Resetting += OnResetting;
    }

    private static IPreferenceEntryCheck? entryCheck;

    /// <summary>
    /// The game's judge of its own entries, consulted when the file is opened (see
    /// <see cref="PreferenceStore"/>). Set it before the first write.
    /// </summary>
    public static IPreferenceEntryCheck? EntryCheck
    {
        get => entryCheck;
        set
        {
            if (ReferenceEquals(entryCheck, value)) return;
            entryCheck = value;
            // An open file was judged without this check: open it again, unless it holds changes of its
            // own (those stay; the check then applies from the next opening).
            if (store is { IsDirty: false, HasWritten: false }) Close();
        }
    }

    /// <summary>Stored keys whose values were restored from the backup when the file was opened.</summary>
    public static IReadOnlyList<string> RecoveredKeys => Store.RecoveredKeys;

    /// <summary>Why the last write of the file failed; None while writes succeed. Does not open the file.</summary>
    public static PreferenceWriteFailure WriteFailure => store?.WriteFailure ?? PreferenceWriteFailure.None;

    /// <summary>The system's message for <see cref="WriteFailure"/>.</summary>
    public static string? WriteFailureMessage => store?.WriteFailureMessage;

    /// <summary>The file behind the store (for tools and the README's "where data lives").</summary>
    public static string FilePath => Store.FilePath;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Add every stored key to <paramref name="into"/> (in no particular order).</summary>
    public static void GetKeys(List<string> into) => Store.CopyKeysTo(into);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Write pending changes to disk now.</summary>
    public static void Save()
    {
        if (store is null) return;
        store.Flush();
        sinceWrite = 0;
    }

    /// <summary>Flush and drop the open store; the next access reads the file again.</summary>
    public static void Close()
    {
        var s = store;
        store = null;
        s?.Dispose();
        sinceWrite = float.PositiveInfinity;
    }

    /// <summary>The open store, reopened when the data folder has changed.</summary>
    internal static PreferenceStore Store
    {
        get
        {
            var s = store;
            var dir = Application.persistentDataPath;
            if (s is not null && (ReferenceEquals(dir, lastDir) || string.Equals(Path.GetFullPath(dir), s.Directory, StringComparison.Ordinal)))
            {
                lastDir = dir;
                return s;
            }
            Close();
            s = store = new PreferenceStore(dir, entryCheck);
            lastDir = dir;
            Hook();
            return s;
        }
    }

    private static string? lastDir;

    private static void Hook()
    {
        EngineLoop.AddFrameSystem(flusher);
        if (!quitHooked)
        {
            Application.quitting += OnQuitting;
            quitHooked = true;
        }
        if (!exitHooked)
        {
            // Last resort for a host that ends the process without quitting the loop.
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => store?.Flush();
            exitHooked = true;
        }
    }

    private static void OnQuitting() => Save();

    private static void OnResetting()
    {
        Close();
        lastDir = null;
        // The reset clears the quitting handlers; hook again when the store reopens.
        quitHooked = false;
    }

    private sealed class Flusher : IFrameSystem
    {
        public void Tick(float scaledDelta, float unscaledDelta)
        {
            var s = store;
            if (s is null) return;
            sinceWrite += unscaledDelta;
            if (sinceWrite < WriteInterval || !s.IsDirty) return;
            s.Flush();
            sinceWrite = 0;
        }
    }
}
