/*
 * Runs the engine on its own, with no game scene, and fails the run if the warm loop allocates at
 * all. Run builds the whole load first, warms it up, then times each frame and reads the thread's
 * allocation counter around the loop.
 */
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Tweening;

namespace Orchard.Bench;

/// <summary>
/// The bare engine loop: 100 components with frame and physics-step hooks and 50 running tweens,
/// 10,000 headless frames. Reports the median frame cost and the bytes allocated per frame once warm.
/// </summary>
internal static class LoopBench
{
    private const int Components = 100, Tweens = 50, Frames = 10_000;

    private sealed class Spinner : MonoBehaviour
    {
        private float angle;
        protected override void Update() => angle += Time.deltaTime;
        protected override void FixedUpdate() => transform.localPosition = new Vector3(Mathf.Sin(angle), 0, 0);
    }

    public static int Run()
    {
        Log.Enabled = false;
        var host = new HeadlessHost(fresh: true) { FrameTime = 1f / 60f };
        for (var i = 0; i < Components; i++) new GameObject("c" + i).AddComponent<Spinner>();
        // Loops of -1 never end, so the load stays constant. Durations run from 0.50 to 0.99 s,
        // which keeps the turns from all falling on one frame.
        for (var i = 0; i < Tweens; i++)
            new GameObject("t" + i).transform.DOScale(1.2f, 0.5f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
        // 120 frames at 1/60 s are 2 s, enough for the slowest tween to go there and back once
        // (1.98 s).
        host.Frames(120);

        // Allocated before the counter is read, so the array is not charged to the loop.
        var ticks = new long[Frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Frame();
            ticks[i] = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ticks);
        var medianUs = ticks[Frames / 2] * 1e6 / System.Diagnostics.Stopwatch.Frequency;
        Console.WriteLine($"loop: {Components} components, {Tweens} tweens, {Frames} frames: " +
                          $"median {medianUs:F1} us/frame, {(double)bytes / Frames:F2} bytes allocated/frame");
        // An exit code: one allocated byte over the whole run gives 1.
        return bytes == 0 ? 0 : 1;
    }
}
