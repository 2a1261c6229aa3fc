/*
 * Opens the baked bundles as the game does and checks what they hold: sprites, sounds, translated
 * terms and the font's glyphs. Each test starts with Open, which builds a fresh headless world,
 * makes the package the default one and initialises it with a decryption service keyed by an
 * application identifier. The tests then load assets by address or go through Localization and
 * Font, so Open has to run before either is used.
 */
using Orchard.Engine;
using Orchard.Engine.Assets;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Orchard.Engine.UI;
using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Boot;
using Orchard.Game.Templates;

namespace Orchard.Game.Tests.Assets;

/// <summary>The bundles the build bakes: everything the game addresses is there, in the form it expects.</summary>
public sealed class BakedBundleTests
{
    /// <summary>
    /// Addresses to load. The "bgmMusic" prefix matters: the clip test uses it to choose between
    /// the length limits for music and those for effects.
    /// </summary>
    private static readonly string[] Sounds =
    {
        "bgmMusic", "bonusShow", "click", "clickClose", "combo", "getMoney", "numberSpin", "popup",
        "synthesis", "falling", "slotRolling", "slotStart", "slotStop", "slotWin", "land", "bgmMusic2", "bgmMusic3",
    };

    /// <summary>
    /// Keys looked up character for character, so their spelling is part of the contract with the
    /// term tables: "Conditon" and "Withdrawl" have to match there too.
    /// </summary>
    private static readonly string[] ScriptTerms =
    {
        "Script/AccountBroadcast", "Script/Help", "Script/TopBroadcast", "Script/WithdrawGuideTips",
        "Script/GuideMoreView/Tips0", "Script/GuideMoreView/Tips1", "Script/GuideMoreView/Tips2", "Script/GuideMoreView/Tips3",
        "Script/LoadingUI/LoadingTip1", "Script/LoadingUI/LoadingTip2", "Script/LoadingUI/LoadingTip3", "Script/LoadingUI/LoadingTip4",
        "Script/LoadingUI/LoadingTip5", "Script/LoadingUI/LoadingTip6", "Script/LoadingUI/LoadingTip7", "Script/LoadingUI/LoadingTip8",
        "Script/LoadingUI/LoadingTip9", "Script/LoadingUI/LoadingTip10",
        "Script/SlotIllustrateView/Tips", "Script/SlotView/LuckySpin", "Script/SlotView/Remain", "Script/SlotView/Spin",
        "Script/Toast/IncorrectAccountFormat", "Script/Toast/LoadAdFail", "Script/Toast/VerificationCodeError", "Script/Toast/WithdrawalTaskNotCompleted",
        "Script/TopToast/WithdrawlTips", "Script/TopToast/WithdrawlTipsTitle", "Script/WithdrawMulConfirmView/Tips",
        "Script/WithdrawView/ApprovingTips", "Script/WithdrawView/MultipleTips",
        "Script/WithdrawView/Conditon/Collect", "Script/WithdrawView/Conditon/Login", "Script/WithdrawView/Conditon/Watch",
    };

    /// <summary>
    /// Initialisation has to succeed within the single frame run here. It succeeds with a foreign
    /// identifier as well; the mismatch shows only when an asset is loaded.
    /// </summary>
    private static (HeadlessHost, AssetPackage) Open(string identifier)
    {
        var host = new HeadlessHost(fresh: true);
        AssetSystem.Initialize();
        var package = AssetSystem.CreatePackage("DefaultPackage");
        AssetSystem.SetDefaultPackage(package);
        var init = package.InitializeAsync(new OfflinePlayModeParameters { DecryptionServices = new BundleDecryptionService(identifier) });
        host.Frame();
        Assert.Equal(OperationStatus.Succeed, init.Status);
        return (host, package);
    }

    [Fact]
    public void Every_fruit_burst_and_clip_the_game_addresses_loads_from_the_baked_bundles()
    {
        var (_, package) = Open(Application.identifier);
        var previous = 0;
        for (var k = 1; k <= 12; k++)
        {
            // Names count from 1 and PieceType from 0, hence the k - 1 further down; the twelfth
            // piece has a name in place of a number.
            var name = k <= 11 ? $"Piece_{k}" : "Piece_Omnipotent";
            var sprite = package.LoadAssetSync<Sprite>(name).GetAssetObject<Sprite>();
            Assert.NotNull(sprite);
            var t = sprite.texture;
            Assert.Equal(t.width, t.height);
            // As many pixels per unit as the texture is wide makes each piece sprite exactly one
            // world unit across, whatever its resolution.
            Assert.Equal(t.width, sprite.pixelsPerUnit);
            Assert.Equal(0, t.GetPixel(0, 0).a);                                  // outside the round body
            Assert.Equal(1f, t.GetPixel(t.width / 2, t.height / 2).a, 2);         // the body
            // Baked with the colour already spread into the transparent texels, and marked so: the window uploads them as they are.
            Assert.True(t.edgesBled, $"{name} is not marked bled");
            // Bleed works in place, so it gets a copy. If the baked pixels are already spread, a
            // second pass must change no byte.
            var again = (byte[])t.pixels.Clone();
            TextureBleed.Bleed(again, t.width, t.height);
            Assert.True(again.AsSpan().SequenceEqual(t.pixels), $"{name}: bleeding the baked pixels changes them");
            // Equal widths are allowed, shrinking ones are not. The twelfth piece stands outside
            // this progression.
            if (k <= 11) { Assert.True(t.width >= previous, $"{name} is smaller than the kind before it"); previous = t.width; }
            // Never magnified on the full-size screen (where the board shows 100 pixels per world unit), and
            // mipmapped so a small window samples a matching level instead of skipping texels.
            var shown = PieceLooks.RadiusOf((PieceType)(k - 1)) * 2f * 1920f / (2f * BoardLayout.CameraSize);
            // The shown width is the diameter times the screen pixels per world unit. A radius of
            // 0.5 at 100 pixels per unit shows 100 pixels and so needs at least 110 texels, a
            // margin of a tenth.
            Assert.True(t.width >= shown * 1.1f, $"{name}: {t.width} texels for {shown:F0} pixels shown");
            Assert.True(t.mipmaps);
        }
        for (var k = 1; k <= 11; k++) Assert.NotNull(package.LoadAssetSync<Sprite>($"Fruit_{k}").AssetObject);
        foreach (var s in Sounds)
        {
            var clip = package.LoadAssetSync<AudioClip>(s).GetAssetObject<AudioClip>();
            Assert.NotNull(clip);
            // The lower limits also catch a clip that was baked empty or cut short.
            if (s.StartsWith("bgmMusic", StringComparison.Ordinal)) Assert.InRange(clip.length, 35f, 90f);
            else Assert.InRange(clip.length, 0.05f, 2f);
        }
        // The three pieces follow each other for over two minutes before the first comes round again.
        var music = Orchard.Game.Data.SoundNames.Music.Sum(m => package.LoadAssetSync<AudioClip>(m).GetAssetObject<AudioClip>()!.length);
        // The limit per clip would let three pieces pass with 3 × 35 = 105 seconds, so the total
        // is checked separately.
        Assert.True(music >= 130f, $"{music:F0} s of music");
    }

    /// <summary>Mean lightness of the fruit's body, as a player who cannot tell the colours sees it.</summary>
    private static float Grey(Texture2D t)
    {
        // Samples a grid over the middle half of the texture in each direction, which keeps the
        // transparent corners out. The samples are counted as they are taken, because adding 0.05
        // repeatedly in floats may or may not reach the last step.
        float sum = 0; var n = 0;
        for (var y = 0.25f; y <= 0.75f; y += 0.05f)
            for (var x = 0.25f; x <= 0.75f; x += 0.05f)
            {
                var c = t.GetPixel((int)(t.width * x), (int)(t.height * y));
                // The usual luma weights: pure green counts 0.587 and pure blue 0.114, so two
                // colours of equal strength can still differ in lightness. Alpha plays no part.
                sum += 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
                n++;
            }
        return sum / n;
    }

    [Fact]
    public void The_two_dark_fruits_plum_and_pomegranate_differ_in_lightness_not_only_in_colour()
    {
        var (_, package) = Open(Application.identifier);
        var plum = Grey(package.LoadAssetSync<Sprite>("Piece_4").GetAssetObject<Sprite>()!.texture);
        var pomegranate = Grey(package.LoadAssetSync<Sprite>("Piece_8").GetAssetObject<Sprite>()!.texture);
        // The difference is signed: the pomegranate has to be the lighter one. Values of 0.30 and
        // 0.40 would fail, as would 0.50 and 0.30.
        Assert.True(pomegranate - plum > 0.12f, $"plum {plum:F2}, pomegranate {pomegranate:F2}");
    }

    [Fact]
    public void The_crate_frame_leaves_its_inside_clear_so_it_never_veils_the_fruits_in_front_of_which_it_is_drawn()
    {
        var (_, package) = Open(Application.identifier);
        var t = package.LoadAssetSync<Sprite>("Board_Crate").GetAssetObject<Sprite>()!.texture;
        foreach (var (u, v) in new[] { (0.5f, 0.5f), (0.3f, 0.3f), (0.7f, 0.6f) })
            Assert.Equal(0f, t.GetPixel((int)(t.width * u), (int)(t.height * v)).a);
        // Without this check a wholly transparent texture would pass the ones above.
        Assert.Equal(1f, t.GetPixel(t.width / 16, t.height / 2).a, 2); // the wall plank
    }

    [Fact]
    public void Both_languages_answer_every_code_term()
    {
        _ = Open(Application.identifier);
        foreach (var language in new[] { "en", "zh-Hans" })
        {
            Localization.CurrentLanguage = language;
            // Shows that the requested language is the one in effect, so the terms below are not
            // judged against another.
            Assert.Equal(language, Localization.EffectiveLanguage);
            foreach (var term in ScriptTerms)
            {
                Assert.True(Localization.TryGetTranslation(term, out var text, language), $"{language} lacks {term}");
                // A term that is present but blank counts as missing.
                Assert.False(string.IsNullOrWhiteSpace(text));
            }
        }
    }

    [Fact]
    public void The_shipped_font_has_a_glyph_for_every_character_of_every_shipped_text()
    {
        var (_, package) = Open(Application.identifier);
        var font = Font.defaultFont;
        Assert.NotNull(font);
        foreach (var address in package.BundledAddresses.Where(a => a.StartsWith("Terms_", StringComparison.Ordinal)))
        {
            var table = package.LoadAssetSync<TermTable>(address).GetAssetObject<TermTable>()!;
            foreach (var (term, text) in table.terms)
                for (var i = 0; i < text.Length; i++)
                {
                    // Takes i by reference so that a surrogate pair is read as one code point and
                    // not as two halves.
                    var cp = Font.CodepointAt(text, ref i);
                    // Whitespace and layout-only code points draw nothing, so the font need not
                    // have glyphs for them.
                    if (char.IsWhiteSpace((char)cp) || Font.IsLayoutOnly(cp)) continue;
                    Assert.True(font.HasCharacter(cp), $"{table.language} {term}: no glyph for U+{cp:X4}");
                }
        }
    }

    [Fact]
    public void The_bundles_do_not_open_under_another_application_identifier()
    {
        var (_, package) = Open("com.example.other");
        // Open has already asserted that initialisation succeeded, so the refusal shows here, as a
        // null asset and not as an exception.
        Assert.Null(package.LoadAssetSync<Sprite>("Piece_1").AssetObject);
    }
}
