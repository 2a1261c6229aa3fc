/*
 * Checks how Localization turns locale names into language codes, chooses the current language and
 * looks up terms with fallbacks. Localization keeps its state in statics, so the constructor,
 * which xUnit runs before each test, sets up a new host, settings store and pair of tables. The
 * lookup tests set CurrentLanguage directly, while the start-up test goes through SetLanguage and
 * Initialize, which also involve the stored choice.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Xunit;

namespace Orchard.Engine.Tests.Services;

public sealed class LocalizationTests : IDisposable
{
    private readonly LogCapture log = new();

    public LocalizationTests()
    {
        _ = new HeadlessHost(fresh: true);
        ServiceSettings.Store = new MemorySettingsStore();
        // The loader finds nothing, so the two tables added below are the only ones and every
        // fallback can be predicted.
        Localization.TableLoader = _ => null;
        Localization.AddTable(new TermTable("en", "English", new Dictionary<string, string> { ["Script/A"] = "Apple", ["Script/B"] = "Banana" }));
        // Script/B is left out here so that a lookup in zh-Hans has to go on to English.
        Localization.AddTable(new TermTable("zh-Hans", "简体中文", new Dictionary<string, string> { ["Script/A"] = "苹果" }));
    }

    public void Dispose() => log.Dispose();

    [Theory]
    [InlineData("zh-Hans", "Script/A", "苹果")]
    [InlineData("zh-Hans", "Script/B", "Banana")]    // missing term: English
    [InlineData("zh-Hant", "Script/A", "苹果")]      // missing language: same family first
    [InlineData("de", "Script/A", "Apple")]          // then English
    [InlineData("en", "Script/Missing", "Script/Missing")]
    public void Terms_fall_back_to_the_family_then_English_then_the_key(string language, string term, string expected)
    {
        Localization.CurrentLanguage = language;
        Assert.Equal(expected, Localization.GetTranslation(term));
    }

    [Fact]
    public void A_term_missing_everywhere_is_logged_once()
    {
        Localization.CurrentLanguage = "zh-Hans";
        Localization.GetTranslation("Script/Nope");
        Localization.GetTranslation("Script/Nope");
        // Counts only errors naming this term, so other messages cannot disturb the result.
        Assert.Single(log.Errors, e => e.Contains("Script/Nope"));
    }

    /// <summary>
    /// The encoding after a dot and the modifier after @ are dropped. For Chinese the region picks
    /// the script, CN giving Hans and TW giving Hant; for the others only the language remains. C
    /// and the empty name mean English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "zh-Hans")]
    [InlineData("zh_TW.Big5", "zh-Hant")]
    [InlineData("zh-Hans", "zh-Hans")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("de_DE@euro", "de")]
    [InlineData("C", "en")]
    [InlineData("", "en")]
    public void Locales_map_to_language_codes(string locale, string code) => Assert.Equal(code, Localization.Normalize(locale));

    [Fact]
    public void The_command_line_beats_the_choice_in_the_settings_file_which_beats_the_system()
    {
        Localization.SetLanguage("zh_CN");
        Assert.Equal("zh-Hans", GameSettings.GetString(Localization.SettingName, ""));
        // Changes the current language but not the stored choice, so Initialize(null) has to bring
        // zh-Hans back from the settings.
        Localization.CurrentLanguage = "en";
        Localization.Initialize(null);
        Assert.Equal("zh-Hans", Localization.CurrentLanguage);
        Localization.Initialize("en_US");
        Assert.Equal("en", Localization.CurrentLanguage);

        // Automatic: stored as such, and the system's language applies at once and at the next start.
        Localization.SetLanguage(null);
        Assert.Equal(Localization.Automatic, GameSettings.GetString(Localization.SettingName, ""));
        Assert.Null(Localization.ChosenLanguage);
        // The result depends on the machine running the test, so it is compared with the detection
        // itself and not with a fixed code.
        Assert.Equal(Localization.DetectSystemLanguage(), Localization.CurrentLanguage);
        GameSettings.Reload(); // as a new run reads the file
        Assert.Null(Localization.ChosenLanguage);
    }

    /// <summary>
    /// A script in the name outranks the region: zh-Hans-HK stays Hans. An LC_ALL of C ends the
    /// search with English even though LANG names Chinese.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", null, null, "zh-Hans")] // Windows and macOS give a culture name; it comes first
    [InlineData("zh-SG", null, null, "zh-Hans")]
    [InlineData("zh", null, null, "zh-Hans")]
    [InlineData("zh-Hans-HK", null, null, "zh-Hans")]
    [InlineData("zh-TW", null, null, "zh-Hant")]
    [InlineData("en-US", "zh_CN.UTF-8", "zh_CN.UTF-8", "en")]
    [InlineData("", null, "zh_CN.UTF-8", "zh-Hans")] // no culture data (invariant): the locale variables
    [InlineData("", "C", "zh_CN.UTF-8", "en")] // LC_ALL wins over LANG
    [InlineData("", null, null, "en")]
    public void The_system_language_is_the_user_interface_culture_then_the_locale_then_English(string culture, string? lcAll, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LANG"] = lang };
        // The variables come through a lookup function, so the machine's own locale plays no part;
        // a null stands for one that is not set.
        Assert.Equal(expected, Localization.DetectSystemLanguage(culture, n => env.GetValueOrDefault(n)));
    }
}
