using Orchard.Testing.Trials;

namespace Orchard.Testing;

/// <summary>The child modes the trials start as separate processes; run on its own it does nothing else.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        Orchard.Desktop.AppIdentity.Apply();
        if (args.Length > 0 && args[0] == CrashTrials.ChildCommand) return CrashTrials.ChildMain(args[1..]);
        Console.Error.WriteLine($"usage: {CrashTrials.ChildCommand} DIR SEED");
        return 2;
    }
}
