using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Xunit;

namespace Orchard.Engine.Tests.Services;

public sealed class LocalizationTests : IDisposable
{
    private readonly LogCapture log = new();

    public LocalizationTests()
    {
        _ = new HeadlessHost();
        ServiceSettings.Store = new MemorySettingsStore();
        Localization.TableLoader = _ => null;
        Localization.AddTable(new TermTable("en", "English", new Dictionary<string, string> { ["Script/A"] = "Apple", ["Script/B"] = "Banana" }));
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
        Assert.Single(log.Errors, e => e.Contains("Script/Nope"));
    }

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
    public void The_command_line_beats_the_saved_choice_which_beats_the_system()
    {
        Localization.SetLanguage("zh-Hans");
        Localization.CurrentLanguage = "en";
        Localization.Initialize(null);
        Assert.Equal("zh-Hans", Localization.CurrentLanguage);
        Localization.Initialize("en_US");
        Assert.Equal("en", Localization.CurrentLanguage);
    }
}
