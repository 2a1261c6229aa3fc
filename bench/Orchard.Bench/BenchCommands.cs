/*
 * Maps each sub-command name to the bench that fills the given section; the alias "load" has no
 * case because BenchOptions.Commands has already turned it into "save", and a name with no case
 * throws instead of leaving an empty section.
 */
namespace Orchard.Bench;

/// <summary>Runs one sub-command into its section.</summary>
internal static class BenchCommands
{
    public static void Run(string name, BenchOptions options, BenchSection s)
    {
        switch (name)
        {
            case "save": SaveBench.Run(options, s); break;
            case "fuzz": TrialReports.Fuzz(options, s); break;
            case "crash": TrialReports.Crash(options, s); break;
            case "frame": FrameBench.Run(options, s); break;
            case "merge": MergeBench.Run(options, s); break;
            case "soak": SoakBench.Report(options, s); break;
            case "startup": StartupBench.Run(options, s); break;
            case "window": WindowBench.Run(options, s); break;
            default: throw new ArgumentException($"unknown sub-command '{name}'");
        }
    }
}
