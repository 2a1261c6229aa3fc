using System.Globalization;
using Orchard.Engine.Assets;

namespace Orchard.Engine.Services;

/// <summary>
/// Translation of terms in the current language. Tables come from <see cref="AddTable"/> or, on first
/// use of a language, from <see cref="TableLoader"/> (by default the default asset package's
/// "Terms_&lt;code&gt;"). A language without a table falls back to one of the same family, then English;
/// a term missing there too shows its key, logged once.
/// </summary>
public static class Localization
{
    public const string FallbackLanguage = "en";

    /// <summary>The player's choice of language in the settings file: a code, or <see cref="Automatic"/>.</summary>
    public const string SettingName = "Language";

    /// <summary>The stored choice that follows the system's language.</summary>
    public const string Automatic = "auto";

    /// <summary>What each engine world holds of this; a new world starts it afresh.</summary>
    private sealed class State
    {
        public Dictionary<string, TermTable> tables = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<string> missingReported = new(StringComparer.Ordinal);
        public string current = FallbackLanguage;
        public string? resolved;
        public Func<string, TermTable?> tableLoader = LoadFromDefaultPackage;
        public Action? languageChanged;
    }

    private static readonly WorldLocal<State> state = new(static () => new State());
    private static State Current => state.Value;

    /// <summary>Finds the table of a language code; null when there is none. Replaceable (tools, tests).</summary>
    public static Func<string, TermTable?> TableLoader { get => Current.tableLoader; set => Current.tableLoader = value; }

    /// <summary>Raised when <see cref="CurrentLanguage"/> changes.</summary>
    public static event Action? LanguageChanged { add => Current.languageChanged += value; remove => Current.languageChanged -= value; }

    public static string TableAddress(string language) => "Terms_" + language;

    /// <summary>The language asked for (a code such as "en" or "zh-Hans").</summary>
    public static string CurrentLanguage
    {
        get => Current.current;
        set
        {
            var code = Normalize(value);
            if (code == Current.current) return;
            Current.current = code;
            Current.resolved = null;
            Current.languageChanged?.Invoke();
        }
    }

    /// <summary>The language whose table answers: the current one, one of its family, or English.</summary>
    public static string EffectiveLanguage
    {
        get
        {
            if (Current.resolved is not null) return Current.resolved;
            var r = Resolve(Current.current);
            // Remember only an answer backed by a table: tables may arrive once the package is ready.
            if (Current.tables.ContainsKey(r)) Current.resolved = r;
            return r;
        }
    }

    /// <summary>Add or replace a language's table.</summary>
    public static void AddTable(TermTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        Current.tables[Normalize(table.language)] = table;
        Current.resolved = null;
    }

    /// <summary>
    /// The text of a term in the current language (or <paramref name="overrideLanguage"/>). The right-to-left
    /// options are accepted for callers that pass them; no shipped language is written right to left.
    /// Parameters are not substituted.
    /// </summary>
    public static string GetTranslation(string term, bool fixForRTL = true, int maxLineLengthForRTL = 0, bool ignoreRTLnumbers = true, bool applyParameters = false, string? overrideLanguage = null)
    {
        if (TryGetTranslation(term, out var text, overrideLanguage)) return text;
        if (Current.missingReported.Add(term)) Log.Error($"localization: no text for term '{term}' in '{overrideLanguage ?? Current.current}' or '{FallbackLanguage}'");
        return term;
    }

    /// <summary>The text of a term, falling back to English; false when neither has it.</summary>
    public static bool TryGetTranslation(string term, out string text, string? language = null)
    {
        var lang = language is null ? EffectiveLanguage : Resolve(Normalize(language));
        if (Table(lang) is { } t && t.TryGet(term, out text)) return true;
        if (!string.Equals(lang, FallbackLanguage, StringComparison.OrdinalIgnoreCase) && Table(FallbackLanguage) is { } en && en.TryGet(term, out text)) return true;
        text = "";
        return false;
    }

    /// <summary>
    /// Choose the language at start: the command line's, else the one the player chose in the settings,
    /// else the system's (see <see cref="DetectSystemLanguage()"/>).
    /// </summary>
    public static void Initialize(string? commandLineLanguage = null)
    {
        CurrentLanguage = !string.IsNullOrWhiteSpace(commandLineLanguage) ? commandLineLanguage : ChosenLanguage ?? DetectSystemLanguage();
    }

    /// <summary>The language the player chose in the settings; null for the system's (Automatic, or no choice yet).</summary>
    public static string? ChosenLanguage
    {
        get
        {
            var v = GameSettings.GetString(SettingName, Automatic).Trim();
            return v.Length == 0 || v.Equals(Automatic, StringComparison.OrdinalIgnoreCase) ? null : Normalize(v);
        }
    }

    /// <summary>Set and remember the player's choice; null: follow the system's language.</summary>
    public static void SetLanguage(string? language)
    {
        CurrentLanguage = language ?? DetectSystemLanguage();
        GameSettings.SetString(SettingName, language is null ? Automatic : Current.current);
    }

    /// <summary>
    /// The system's language as a code: the user interface culture .NET reads from the system (Windows' and
    /// macOS' display language; on Linux the locale variables), else LC_ALL, LC_MESSAGES or LANG (a build
    /// without culture data has only those), else English.
    /// </summary>
    public static string DetectSystemLanguage() =>
        DetectSystemLanguage(CultureInfo.CurrentUICulture.Name, Environment.GetEnvironmentVariable);

    internal static string DetectSystemLanguage(string uiCulture, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(uiCulture)) return Normalize(uiCulture);
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = environment(name);
            if (!string.IsNullOrWhiteSpace(v)) return Normalize(v);
        }
        return FallbackLanguage;
    }

    /// <summary>
    /// A locale or language text as our code: "en_US.UTF-8" → "en", "zh_CN" / "zh-SG" → "zh-Hans",
    /// "zh_TW" / "zh-HK" → "zh-Hant", "C" and "POSIX" → "en".
    /// </summary>
    public static string Normalize(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return FallbackLanguage;
        var s = locale.Trim();
        var cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        if (s is "C" or "POSIX" or "") return FallbackLanguage;
        var parts = s.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return FallbackLanguage;
        var lang = parts[0].ToLowerInvariant();
        if (lang == "zh")
        {
            foreach (var p in parts.Skip(1))
            {
                var u = p.ToUpperInvariant();
                if (u is "HANT" or "TW" or "HK" or "MO") return "zh-Hant";
                if (u is "HANS" or "CN" or "SG") return "zh-Hans";
            }
            return "zh-Hans";
        }
        return lang;
    }

    private static string Resolve(string code)
    {
        if (Table(code) is not null) return code;
        var family = code.Split('-')[0];
        if (Table(family) is not null) return family;
        foreach (var known in new[] { family + "-Hans", family + "-Hant" })
            if (Table(known) is not null) return known;
        return FallbackLanguage;
    }

    private static TermTable? Table(string code)
    {
        if (Current.tables.TryGetValue(code, out var t)) return t;
        TermTable? loaded = null;
        try { loaded = TableLoader(code); }
        catch (Exception e) { Log.Exception(e); }
        if (loaded is not null) Current.tables[code] = loaded;
        return loaded;
    }

    private static TermTable? LoadFromDefaultPackage(string code)
    {
        var package = AssetSystem.DefaultPackage;
        var address = TableAddress(code);
        if (package is null || !package.Contains(address)) return null;
        // The table stays for the process; the handle, never released, keeps it from being unloaded as unused.
#pragma warning disable CA2000
        var handle = package.LoadAssetSync<TermTable>(address);
#pragma warning restore CA2000
        return handle.GetAssetObject<TermTable>();
    }
}
