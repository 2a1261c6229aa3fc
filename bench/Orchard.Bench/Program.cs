using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Orchard.Engine;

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
        var command = args.Length > 0 ? args[0] : "";
        switch (command)
        {
            case "tween":
                // in process: the bench needs no rebuilt copy of itself
                var config = ManualConfig.CreateMinimumViable()
                    .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
                BenchmarkRunner.Run<TweenBenchmark>(config, args.Skip(1).ToArray());
                return 0;
            case "tween-quick":
                return TweenQuick();
            default:
                Console.WriteLine("usage: Orchard.Bench <command>");
                Console.WriteLine("  tween        BenchmarkDotNet: one frame with 500 running tweens (time, allocated bytes)");
                Console.WriteLine("  tween-quick  the same frame 10,000 times, allocated bytes per frame");
                return 0;
        }
    }

    private static int TweenQuick()
    {
        Log.Enabled = false;
        var host = TweenBenchmark.Populate();
        const int frames = 10_000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) host.Frame();
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{TweenBenchmark.Running} tweens: {clock.Elapsed.TotalMilliseconds * 1000 / frames:F1} us/frame, {(double)bytes / frames:F1} bytes allocated/frame");
        return bytes == 0 ? 0 : 1;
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

        // Child modes: the process the crash trials start and kill.
        if (options.Command == CrashTrials.ChildCommand) return CrashTrials.ChildMain(options.Rest);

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
