/*
 * Checks what the desktop program makes of its start-up input: flags turned into options or
 * refused, a language code matched against the tables the game has, and an informational version
 * split into version and commit. The tests share no state; each hands literal input to static
 * methods and compares the result. Only the test of the packaged languages reads the disk, from
 * StreamingAssets beside the test binaries.
 */
using Orchard.Desktop;
using Xunit;

namespace Orchard.Game.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        // A value may be the next argument or follow an equals sign, and one call mixes both. The
        // -3 starts with a dash yet is taken as the seed, while --log after --data-dir, refused
        // below, counts as a missing value.
        var o = Orchard.Desktop.CommandLine.Parse(new[] { "--data-dir", "/tmp/d", "--windowed=540x960", "--log", "--seed", "-3",
            "--frames=12", "--screenshot", "out/a.PNG", "--assets", "bundles", "--ads-fill", "0.25", "--lang", "zh-Hans" });
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal((540, 960), o.Windowed);
        Assert.True(o.Log);
        Assert.Equal(-3, o.Seed);
        Assert.Equal(12, o.Frames);
        Assert.Equal("out/a.PNG", o.Screenshot);
        Assert.Equal("bundles", o.AssetsDir);
        // 0.25 is exact in binary, so plain equality on the float holds.
        Assert.Equal(0.25f, o.AdsFill);
        Assert.Equal("zh-Hans", o.Language);
        Assert.False(o.Fullscreen);
        Assert.True(Orchard.Desktop.CommandLine.Parse(new[] { "--fullscreen" }).Fullscreen);
        Assert.True(Orchard.Desktop.CommandLine.Parse(new[] { "-h" }).Help);
        Assert.Null(Orchard.Desktop.CommandLine.Parse(Array.Empty<string>()).Windowed);
    }

    /// <summary>
    /// The first string is a piece of the expected message; params gathers the rest as the
    /// arguments. NaN has its own row because it fails every ordered comparison, so a check for
    /// below 0 or above 1 alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("unknown flag '--colour'", "--colour")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "--log")]
    [InlineData("--assets needs a value (it was given an empty one)", "--assets", "")]
    [InlineData("--lang needs a value (it was given an empty one)", "--lang", "")]
    [InlineData("--windowed needs a size like 540x960 (got '540')", "--windowed", "540")]
    [InlineData("--windowed needs a size like 540x960 (got '-5x960')", "--windowed", "-5x960")]
    [InlineData("is too small", "--windowed", "269x960")]
    [InlineData("is too large", "--windowed", "20000x960")]
    [InlineData("--frames must be at least 1", "--frames", "0")]
    [InlineData("--frames needs a whole number (got 'ten')", "--frames", "ten")]
    [InlineData("--seed needs a whole number (got '1.5')", "--seed", "1.5")]
    [InlineData("ending in .png", "--screenshot", "a.jpg")]
    [InlineData("--ads-fill needs a number from 0 to 1 (got '1.5')", "--ads-fill", "1.5")]
    [InlineData("--ads-fill needs a number from 0 to 1 (got 'NaN')", "--ads-fill", "NaN")]
    [InlineData("--log takes no value", "--log=yes")]
    [InlineData("--lang needs a language code", "--lang", "../en")]
    [InlineData("cannot be used together", "--windowed", "540x960", "--fullscreen")]
    public void Bad_flags_are_refused_with_a_message_that_says_why(string message, params string[] args)
    {
        // Assert.Throws accepts this exact type only, so a FormatException escaping from a bad
        // number would fail the row.
        var e = Assert.Throws<CommandLineException>(() => Orchard.Desktop.CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// zh_TW is covered because it shares zh with zh-Hans, but enx is not covered by en: a bare
    /// string prefix is not enough.
    /// </summary>
    [Theory]
    [InlineData("en", true)]
    [InlineData("en_GB.UTF-8", true)]
    [InlineData("zh-Hans", true)]
    [InlineData("zh_TW", true)] // shown in the family's table, as the localization falls back
    [InlineData("fr", false)]
    [InlineData("enx", false)]
    public void A_language_is_the_games_when_it_or_its_family_has_a_table(string code, bool covered)
    {
        Assert.Equal(covered, GameLanguages.Covers(new[] { "en", "zh-Hans" }, code));
    }

    [Fact]
    public void The_games_languages_are_the_term_tables_of_its_packaged_assets()
    {
        // The comparison includes order. A missing folder gives null, not an empty list or an
        // exception.
        Assert.Equal(new[] { "en", "zh-Hans" }, GameLanguages.In(Path.Combine(AppContext.BaseDirectory, "StreamingAssets")));
        Assert.Null(GameLanguages.In(Path.Combine(AppContext.BaseDirectory, "no-such-folder")));
    }

    /// <summary>
    /// The 40-digit commit is cut to its first 12, a shorter one such as abc stays whole, and
    /// nothing after the plus reads as unknown.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+ea6429d2208ff711fa882d2d6e6447b399a7dd32", "1.0.0", "ea6429d2208f")]
    [InlineData("1.2.3+abc", "1.2.3", "abc")]
    [InlineData("1.0.0", "1.0.0", "unknown")] // built outside git: no commit to name
    [InlineData("1.0.0+", "1.0.0", "unknown")]
    public void The_version_line_takes_the_commit_from_the_informational_version(string informational, string version, string commit) =>
        Assert.Equal((version, commit), AppIdentity.Split(informational));
}
