/*
 * Chooses one of three tween measurements by the first command-line word and returns its exit
 * code. Run relies on Handles having accepted the arguments: it reads the first word unchecked and
 * sends whatever is neither "tween-quick" nor "loop" to BenchmarkDotNet. Both tween commands
 * measure the scene that TweenBenchmark.Populate builds.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Orchard.Engine;

namespace Orchard.Bench;

/// <summary>The tween micro benchmarks: one frame with 500 running tweens.</summary>
internal static class TweenCommands
{
    public const string Usage =
        "  tween        BenchmarkDotNet: one frame with 500 running tweens (time, allocated bytes)\n" +
        "  tween-quick  the same frame 10,000 times, allocated bytes per frame\n" +
        "  loop         the bare loop: 100 components and 50 tweens for 10,000 frames (median, bytes per frame)";

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "tween" or "tween-quick" or "loop";

    public static int Run(string[] args)
    {
        if (args[0] == "tween-quick") return Quick();
        if (args[0] == "loop") return LoopBench.Run();
        // in process: the bench needs no rebuilt copy of itself
        var config = ManualConfig.CreateMinimumViable()
            .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
        // The command word is dropped, so BenchmarkDotNet parses only what follows it.
        BenchmarkRunner.Run<TweenBenchmark>(config, args.Skip(1).ToArray());
        return 0;
    }

    private static int Quick()
    {
        Log.Enabled = false;
        // Populate has already run 120 frames, so the tweens' start-up work falls outside the
        // figures.
        var host = TweenBenchmark.Populate();
        const int Frames = 10_000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++) host.Frame();
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Total milliseconds times 1000 over the frame count gives microseconds: 250 ms in all is
        // 25.0 us a frame.
        Console.WriteLine($"{TweenBenchmark.Running} tweens: {clock.Elapsed.TotalMilliseconds * 1000 / Frames:F1} us/frame, {(double)bytes / Frames:F1} bytes allocated/frame");
        return bytes == 0 ? 0 : 1;
    }
}
