/*
 * Loads each shipped language table through the asset package, as a bundle in offline mode, and
 * looks up every term listed in TextTerms.All and TemplateTerms. A term passes if the table has a
 * text for it and the default font can draw that text. A term that is in neither list is not
 * checked, so new ones have to be added there.
 */
using Orchard.Engine.Assets;
using Orchard.Engine.Services;
using Xunit;
using Orchard.Game.Boot;
using Orchard.Game.Screens;
using Orchard.Game.Templates;

public sealed class TermCoverageTests
{
    /// <summary>Every text the code and the screen templates ask for, besides the term keys of <see cref="TextTerms"/>.</summary>
    private static readonly string[] TemplateTerms = new[] { ORCHARD_Main.StartFailedTerm, MainViewTemplate.PlayTerm, OverlayTemplates.RemoveHintTerm, OverlayTemplates.WildcardHintTerm }
        .Concat(ORCHARD_SettingView.LanguageChoices.Select(c => c.Term)).Append("UI/Settings/Language").ToArray();

    [Theory]
    [InlineData("en")]
    [InlineData("zh-Hans")]
    public void The_shipped_term_tables_answer_every_term_the_game_asks_for_and_the_font_draws_them(string language)
    {
        var host = new Orchard.Engine.Hosting.HeadlessHost(fresh: true);
        AssetSystem.Initialize();
        var package = AssetSystem.CreatePackage("DefaultPackage");
        AssetSystem.SetDefaultPackage(package);
        package.InitializeAsync(new OfflinePlayModeParameters { DecryptionServices = new BundleDecryptionService() });
        // The initialisation is not awaited; this frame lets it finish before the synchronous load
        // below.
        host.Frame();
        var table = package.LoadAssetSync<TermTable>(Localization.TableAddress(language)).GetAssetObject<TermTable>();
        Assert.NotNull(table);
        var font = Orchard.Engine.UI.Font.defaultFont!;
        foreach (var term in TextTerms.All.Concat(TemplateTerms))
        {
            Assert.True(table.TryGet(term, out var text), $"'{language}' has no text for {term}");
            // The whole text is requested at once, so a single character the font lacks fails the
            // term.
            Assert.True(font.RequestCharactersInTexture(text), $"the font cannot draw '{text}'");
        }
    }
}
