/*
 * Turns the argument array into one options object and expands the chosen command into the bench
 * names to run. Parse is the entry: it settles the command first, hands child-mode arguments over
 * unread in Rest, and only then reads options from left to right. Bad input throws
 * ArgumentException with a message naming the argument. Commands is meant for the parsed result,
 * and its names are the ones BenchCommands.Run switches on.
 */
namespace Orchard.Bench;

/// <summary>The command line: a sub-command, --quick, --json FILE, --seed N.</summary>
internal sealed class BenchOptions
{
    /// <summary>
    /// The order here is the order in which Commands yields them for "all". A name added here also
    /// needs a case in BenchCommands.Run, which throws for names it lacks.
    /// </summary>
    public static readonly string[] AllCommands = { "frame", "merge", "startup", "window", "save", "soak", "crash", "fuzz" };

    public const string Usage =
        "usage: Orchard.Bench <all|frame|merge|startup|window|save|load|soak|crash|fuzz> [--quick] [--json FILE] [--seed N] [--program FILE] [--bare-program FILE] [--compare DLL] [--compare-program FILE]\n" +
        "  all      every sub-command below in one run\n" +
        "  frame    whole game with 150 pieces against the bare physics world, same bodies and steps\n" +
        "  merge    a seeded game one physics step a frame: first contact of two equal pieces to their merge, chain lengths\n" +
        "  startup  process start to the first frame that accepts a drop, headless, median of fresh processes\n" +
        "  window   the real game in a window on a full board next to a bare raylib-cs program (bench/Orchard.BareWindow):\n" +
        "           pace and CPU a frame at 540x960 and 1280x720, first pixels, memory after a minute of play (needs a display)\n" +
        "  save     saving the board (call and file flush apart) and reading it back (alias: load)\n" +
        "  soak     a seeded bot plays many drops on the fast clock, checking invariants after each\n" +
        "  crash    a child process saves in a loop and is killed at random; each restart must read a saved board\n" +
        "  fuzz     mutated preference files: the data layer must load, log once, fall back, keep what it can\n" +
        "  --quick  a short form of each (the whole 'all' run under two minutes)\n" +
        "  --json   write the figures to FILE\n" +
        "  --seed   seed of the random choices (default 12345)\n" +
        "  --program  window: also start this published program (dotnet publish -r linux-x64) in the same turns, for its start-up\n" +
        "  --bare-program  window: the bare program published the same way (dotnet publish bench/Orchard.BareWindow -r linux-x64),\n" +
        "             the reference of the published program's first pixels\n" +
        "  --compare  window: another build's Orchard.dll (an older checkout) in the same turns, its figures prefixed before_\n" +
        "  --compare-program  window: that build's published program\n" +
        "micro benchmarks (run alone):\n" + TweenCommands.Usage;

    public string Command { get; private set; } = "help";
    public bool Quick { get; private set; }
    public string? JsonPath { get; private set; }
    public int Seed { get; private set; } = 12345;

    /// <summary>A published program for <c>window</c> to start beside the build and <c>dotnet run</c>.</summary>
    public string? Program { get; private set; }

    /// <summary>The bare reference program published the same way as <see cref="Program"/>.</summary>
    public string? BareProgram { get; private set; }

    /// <summary>Another build of the game (its Orchard.dll) measured in the same turns, and its published program.</summary>
    public string? Compare { get; private set; }
    public string? CompareProgram { get; private set; }

    /// <summary>
    /// Moves the caller's index onto the value, so the loop's own i++ then lands on the next
    /// option: with --compare at 3 it returns with i at 4. The path is made absolute, so it still
    /// holds if the working directory changes or a child process starts elsewhere.
    /// </summary>
    private static string FileArgument(string[] args, ref int i)
    {
        // Read before the index moves, so both error messages can name the option.
        var name = args[i];
        if (++i >= args.Length) throw new ArgumentException($"{name} needs a file name");
        var path = Path.GetFullPath(args[i]);
        if (!File.Exists(path)) throw new ArgumentException($"{name} {args[i]}: no such file");
        return path;
    }

    /// <summary>Arguments after a child-mode command, untouched.</summary>
    public string[] Rest { get; private set; } = Array.Empty<string>();

    /// <summary>
    /// "load" yields "save" and "all" yields the whole list. "help" passes through as it is, and
    /// BenchCommands.Run would reject it, so it has to be handled before running these.
    /// </summary>
    public IEnumerable<string> Commands() => Command == "all" ? AllCommands : new[] { Command == "load" ? "save" : Command };

    /// <summary>
    /// With no arguments the command stays at its default, "help". An option given twice keeps its
    /// last value.
    /// </summary>
    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        if (args.Length == 0) return o;
        // Only the command ignores case; options must match exactly. The child command constants
        // are compared with this lowered text, so they must be lower case themselves.
        o.Command = args[0].ToLowerInvariant();
        if (o.Command is "-h" or "--help") { o.Command = "help"; return o; }
        // Tested before the check against AllCommands, which would refuse these names, and before
        // the option loop, which would throw on arguments meant for the child.
        if (o.Command == StartupBench.ChildCommand
            || o.Command == SecondCopyTrials.ChildCommand || o.Command == FolderFuzz.ChildCommand || o.Command == FolderFuzz.SeedCommand)
        {
            o.Rest = args[1..];
            return o;
        }
        // "all" and "load" are let through by hand because AllCommands holds only names that
        // BenchCommands.Run accepts.
        if (o.Command != "all" && o.Command != "load" && Array.IndexOf(AllCommands, o.Command) < 0)
            throw new ArgumentException($"unknown sub-command '{args[0]}'");
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--quick": o.Quick = true; break;
                case "--json":
                    if (++i >= args.Length) throw new ArgumentException("--json needs a file name");
                    // Kept as typed and not checked for existence, unlike the FileArgument
                    // options, since an output file need not be there yet.
                    o.JsonPath = args[i];
                    break;
                case "--seed":
                    // The length test comes first so that args[i] is never read past the end. A
                    // negative seed is accepted; 1.5 and 3000000000 (too large for an int) are
                    // refused.
                    if (++i >= args.Length || !int.TryParse(args[i], out var seed)) throw new ArgumentException("--seed needs a whole number");
                    o.Seed = seed;
                    break;
                case "--program": o.Program = FileArgument(args, ref i); break;
                case "--bare-program": o.BareProgram = FileArgument(args, ref i); break;
                case "--compare": o.Compare = FileArgument(args, ref i); break;
                case "--compare-program": o.CompareProgram = FileArgument(args, ref i); break;
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        return o;
    }
}
