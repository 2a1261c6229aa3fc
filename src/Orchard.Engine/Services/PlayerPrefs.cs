namespace Orchard.Engine.Services;

/// <summary>
/// The platform preference store: text keys to string, int or float values, kept in
/// <see cref="PreferenceStore.FileName"/> in <see cref="Application.persistentDataPath"/>.
/// Changes take effect in memory at once; the file is written at most every
/// <see cref="WriteInterval"/> seconds of unscaled time, and always on <see cref="Save"/>, on quit
/// and when the engine resets (its world ends). A value read as a type other than the one it was stored as gives the
/// default. Main thread only.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>Shortest gap between two writes of the file, in unscaled seconds.</summary>
    public const float WriteInterval = 0.25f;

    /// <summary>The open store of one engine world; flushed and closed when the world ends.</summary>
    private sealed class Open : IDisposable
    {
        public PreferenceStore? store;
        public string? lastDir;
        public bool quitHooked;
        public float sinceWrite = float.PositiveInfinity;
        public readonly Flusher flusher = new();

        public void Dispose()
        {
            var s = store;
            store = null;
            s?.Dispose();
        }
    }

    private static readonly WorldLocal<Open> open = new(static () => new Open());
    private static Open O => open.Value;
    private static bool exitHooked;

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
            if (O.store is { IsDirty: false, HasWritten: false }) Close();
        }
    }

    /// <summary>Stored keys whose values were restored from the backup when the file was opened.</summary>
    public static IReadOnlyList<string> RecoveredKeys => Store.RecoveredKeys;

    /// <summary>True when the file and its backup were there but neither could be read: everything starts from its default.</summary>
    public static bool NothingReadable => Store.NothingReadable;

    /// <summary>Why the last write of the file failed; None while writes succeed. Does not open the file.</summary>
    public static PreferenceWriteFailure WriteFailure => O.store?.WriteFailure ?? PreferenceWriteFailure.None;

    /// <summary>The system's message for <see cref="WriteFailure"/>.</summary>
    public static string? WriteFailureMessage => O.store?.WriteFailureMessage;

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
        var o = O;
        if (o.store is null) return;
        o.store.Flush();
        o.sinceWrite = 0;
    }

    /// <summary>Flush and drop the open store; the next access reads the file again.</summary>
    public static void Close()
    {
        var o = O;
        o.Dispose();
        o.sinceWrite = float.PositiveInfinity;
    }

    /// <summary>The open store, reopened when the data folder has changed.</summary>
    internal static PreferenceStore Store
    {
        get
        {
            var o = O;
            var s = o.store;
            var dir = Application.persistentDataPath;
            if (s is not null && (ReferenceEquals(dir, o.lastDir) || string.Equals(Path.GetFullPath(dir), s.Directory, StringComparison.Ordinal)))
            {
                o.lastDir = dir;
                return s;
            }
            Close();
            s = o.store = new PreferenceStore(dir, entryCheck);
            o.lastDir = dir;
            Hook(o);
            return s;
        }
    }

    private static void Hook(Open o)
    {
        EngineLoop.AddFrameSystem(o.flusher);
        if (!o.quitHooked)
        {
            Application.quitting += OnQuitting;
            o.quitHooked = true;
        }
        if (!exitHooked)
        {
            // Last resort for a host that ends the process without quitting the loop.
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => O.store?.Flush();
            exitHooked = true;
        }
    }

    private static void OnQuitting() => Save();

    private sealed class Flusher : IFrameSystem
    {
        public void Tick(float scaledDelta, float unscaledDelta)
        {
            var o = O;
            var s = o.store;
            if (s is null) return;
            o.sinceWrite += unscaledDelta;
            if (o.sinceWrite < WriteInterval || !s.IsDirty) return;
            s.Flush();
            o.sinceWrite = 0;
        }
    }
}
