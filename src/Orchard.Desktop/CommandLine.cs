/*
 * Turns the executable's argument list into a LaunchOptions and supplies the text of --help. Parse
 * walks the arguments once, left to right; its local functions take or refuse a flag's value, and
 * the private parsers check numbers, sizes and language codes. The first failure throws a
 * CommandLineException, so a caller gets a complete result or none. Folders and file names are
 * passed on as typed, without a look at the disk.
 */
using System.Globalization;

namespace Orchard.Desktop;

/// <summary>Reads the executable's flags; a bad flag is a <see cref="CommandLineException"/> with a message for the player.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Bounds in pixels for --windowed, both ends allowed. HelpText spells out the minimum as
    /// literal text, so a change here must be made there too.
    /// </summary>
    public const int MinWidth = 270, MinHeight = 480, MaxSide = 16384;

    /// <summary>The text of --help; <paramref name="logFolder"/> is where this system keeps the game's logs.</summary>
    public static string HelpText(string? logFolder) =>
        $"""
        Orchard — a fruit-merge physics puzzle.

        Usage: Orchard [flags]

          --data-dir DIR      keep progress, settings and the window state in DIR
          --windowed WxH      open a window of that size (at least 270x480)
          --fullscreen        start in full screen (F11 or Alt+Enter switch at any time)
          --log               keep the engine log on (it is switched off at start)
          --seed N            seed the game's random numbers, so a game can be replayed
          --assets DIR        read the packaged assets (bundles) from DIR
          --ads-fill X        share of simulated ad loads that succeed, 0 to 1
          --lang CODE         show the game in that language (en, zh-Hans); else the settings' choice
          --frames N          quit after N frames
          --screenshot FILE   save the window as a PNG after the frames (30 unless --frames), then quit
          --version           print the version and the commit it was built from
          --help              list the flags

        Each run writes a log (the last {PlayerLog.KeptRuns} runs are kept) to {logFolder ?? "nowhere: the system gives no home folder"}
        """;

    /// <summary>
    /// A repeated flag overwrites its earlier value: "--seed 1 --seed 2" gives 2. --help and
    /// --version do not end the walk, so a bad flag after them still throws.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first '=' only, so "--data-dir=a=b" gives the value "a=b". Requiring
            // eq > 2 leaves "--=x" whole, to be reported as an unknown flag.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Moves i past a separate value, so a case must call it just once. A following
            // argument that starts with "--" counts as the next flag, while a single dash passes:
            // "--seed -5" works. A value that itself begins with "--" needs the '=' form.
            string Value()
            {
                if (inline is not null) return inline.Length > 0 ? inline : throw new CommandLineException($"{arg} needs a value");
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value");
                // An empty value ("") is a mistake in a script, never a choice.
                return args[++i].Length > 0 ? args[i] : throw new CommandLineException($"{arg} needs a value (it was given an empty one)");
            }
            // Without this check "--log=off" would turn the log on.
            void NoValue()
            {
                if (inline is not null) throw new CommandLineException($"{arg} takes no value");
            }
            switch (arg)
            {
                case "--help" or "-h" or "-?": NoValue(); o.Help = true; break;
                case "--version": NoValue(); o.Version = true; break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--windowed": o.Windowed = ParseSize(Value()); break;
                case "--fullscreen": NoValue(); o.Fullscreen = true; break;
                case "--log": NoValue(); o.Log = true; break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (!o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new CommandLineException($"--screenshot writes a PNG: give a file name ending in .png (got '{o.Screenshot}')");
                    break;
                case "--frames":
                    o.Frames = ParseInt(arg, Value());
                    if (o.Frames < 1) throw new CommandLineException($"--frames must be at least 1 (got {o.Frames})");
                    break;
                case "--assets": o.AssetsDir = Value(); break;
                case "--seed": o.Seed = ParseInt(arg, Value()); break;
                case "--ads-fill":
                {
                    var text = Value();
                    // The range test is negated as a whole because NaN parses as a float and fails
                    // both comparisons; testing f < 0 or f > 1 would let it through.
                    if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !(f >= 0f && f <= 1f))
                        throw new CommandLineException($"--ads-fill needs a number from 0 to 1 (got '{text}')");
                    o.AdsFill = f;
                    break;
                }
                case "--lang": o.Language = ParseLanguage(Value()); break;
                default:
                    throw new CommandLineException(arg.StartsWith('-') ? $"unknown flag '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        // Checked after the loop, since the two flags may come in either order.
        if (o.Windowed is not null && o.Fullscreen)
            throw new CommandLineException("--windowed and --fullscreen cannot be used together");
        return o;
    }

    /// <summary>
    /// Accepts digits with an optional leading sign, whatever the system's culture. Spaces,
    /// separators and values outside the int range all end in the exception.
    /// </summary>
    private static int ParseInt(string flag, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new CommandLineException($"{flag} needs a whole number (got '{text}')");

    /// <summary>
    /// Checks only the form of the code, not whether such a language exists. Empty text would pass,
    /// but Value() has already refused it.
    /// </summary>
    private static string ParseLanguage(string text)
    {
        // A language code names a term table; nothing else is accepted.
        if (text.Length > 16 || !text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            throw new CommandLineException($"--lang needs a language code like en or zh-Hans (got '{text}')");
        return text;
    }

    /// <summary>
    /// "540x960" splits into 540 and 960. NumberStyles.None allows digits alone, so "-540x960" and
    /// "540 x 960" fail as malformed, before the range checks.
    /// </summary>
    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X', '×');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            throw new CommandLineException($"--windowed needs a size like 540x960 (got '{text}')");
        if (w < MinWidth || h < MinHeight)
            throw new CommandLineException($"--windowed {text} is too small: the window is at least {MinWidth}x{MinHeight}");
        if (w > MaxSide || h > MaxSide)
            throw new CommandLineException($"--windowed {text} is too large");
        return (w, h);
    }
}
