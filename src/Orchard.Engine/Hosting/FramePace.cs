using System.Diagnostics;

namespace Orchard.Engine.Hosting;

/// <summary>
/// The pace of a window's steady frames: frames a second and the process's CPU time (user and system,
/// every thread, the GL driver's among them) per frame, between two marks. The window host and the bare
/// raylib loop of the window benchmark measure with this one type, so their lines compare like with like.
/// </summary>
public sealed class FramePace
{
    private double startSeconds;
    private TimeSpan startCpu;
    private int startFrame = -1;
    private readonly Stopwatch clock = Stopwatch.StartNew();

    /// <summary>Start the steady part at this frame.</summary>
    public void Begin(int frame)
    {
        startFrame = frame;
        startSeconds = clock.Elapsed.TotalSeconds;
        startCpu = ProcessCpu();
    }

    /// <summary>"steady frames A..B: X frames/s, Y ms CPU a frame", or null when <see cref="Begin"/> was never called or no frame followed.</summary>
    public string? End(int frame)
    {
        var frames = frame - startFrame;
        if (startFrame < 0 || frames <= 0) return null;
        var seconds = clock.Elapsed.TotalSeconds - startSeconds;
        var cpuMs = (ProcessCpu() - startCpu).TotalMilliseconds;
        return FormattableString.Invariant($"steady frames {startFrame}..{frame}: {frames / Math.Max(seconds, 1e-6):F1} frames/s, {cpuMs / frames:F2} ms CPU a frame");
    }

    // getrusage of the whole process, without allocating (the mark falls inside measured frames).
    private static TimeSpan ProcessCpu() => Environment.CpuUsage.TotalTime;

    /// <summary>How long ago this process started, in milliseconds (for "first pixels" lines).</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
