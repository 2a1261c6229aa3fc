namespace Orchard.Bench;

/// <summary>
/// One command for every whole-game figure: frame cost against bare physics, start-up, saving and
/// loading the board, a long seeded soak, crash and corruption trials. Each sub-command prints a
/// table; --json writes the figures of the run, side by side, with the machine they came from.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        Orchard.Desktop.AppIdentity.Apply();
        if (TweenCommands.Handles(args)) return TweenCommands.Run(args);
        BenchOptions options;
        try
        {
            options = BenchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(BenchOptions.Usage);
            return 2;
        }

        if (options.Command == "help")
        {
            Console.WriteLine(BenchOptions.Usage);
            return 0;
        }

        // Child modes: the processes the trials and benchmarks start (the crash trials' child is the test kit's).
        if (options.Command == SecondCopyTrials.ChildCommand) return SecondCopyTrials.ChildMain(options.Rest);
        if (options.Command == FolderFuzz.ChildCommand) return FolderFuzz.ChildMain(options.Rest);
        if (options.Command == FolderFuzz.SeedCommand) return FolderFuzz.SeedMain(options.Rest);
        if (options.Command == StartupBench.ChildCommand) return StartupBench.ChildMain(options.Rest);

        var report = new BenchReport(options.Quick);
        var failed = false;
        foreach (var name in options.Commands())
        {
            var section = report.Begin(name);
            try
            {
                BenchCommands.Run(name, options, section);
            }
            catch (Exception e)
            {
                section.Fail(e.GetType().Name + ": " + e.Message);
                Console.Error.WriteLine(e);
            }
            section.Print(Console.Out);
            failed |= section.Failed;
        }

        if (options.JsonPath is not null)
        {
            report.WriteJson(options.JsonPath);
            Console.WriteLine($"figures written to {options.JsonPath}");
        }
        return failed ? 1 : 0;
    }
}
