/*
 * Exercises DOTween sequences: where appended, joined, inserted and prepended steps land on the
 * timeline, and what happens as frames of simulated time cross them. Each test builds its
 * sequences under a fresh HeadlessHost, advances them by Frame or Frames, and compares values and
 * callbacks with times worked out by hand. Time moves on through the host, so the number of frames
 * times FrameTime gives the position.
 */
using System.Globalization;
using Orchard.Engine.Hosting;
using Orchard.Engine.Tweening;
using Xunit;

namespace Orchard.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    /// <summary>
    /// Hides the object, waits, then grows it to 1.2 times its size and settles it back. The size
    /// is read before the scale is zeroed, or both targets would be zero. From (2, 2, 2) the scale
    /// goes from 0 to 2.4 in 0.08 s, then to 2 in 0.05 s.
    /// </summary>
    private static Sequence PopIn(Transform t, float delay)
    {
        var full = t.localScale;
        t.localScale = Vector3.zero;
        return DOTween.Sequence()
            .AppendInterval(delay)
            .Append(t.DOScale(full * 1.2f, 0.08f))
            .Append(t.DOScale(full, 0.05f));
    }

    [Fact]
    public void Interval_then_two_scale_tweens_each_starting_where_the_last_ended()
    {
        var host = new HeadlessHost(fresh: true) { FrameTime = 0.01f };
        var t = new GameObject("piece").transform;
        t.localScale = new Vector3(2, 2, 2);
        var s = PopIn(t, 0.5f);
        Assert.Equal(0.63f, s.Duration(), 4);
        // 50 frames of 0.01 s end just as the wait does, so the object is still hidden.
        host.Frames(50);
        Assert.Equal(Vector3.zero, t.localScale);
        var peak = 0f;
        // 14 more frames reach 0.64 s, just past the 0.63 s length, with the peak due at 0.58 s.
        for (var i = 0; i < 14; i++) { host.Frame(); peak = MathF.Max(peak, t.localScale.x);}
        Assert.Equal(2.4f, peak, 3);
        Assert.Equal(new Vector3(2, 2, 2), t.localScale);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void One_long_frame_crosses_every_step_in_order()
    {
        var host = new HeadlessHost(fresh: true);
        var t = new GameObject("piece").transform;
        var order = new List<string>();
        var s = PopIn(t, 0.5f).AppendCallback(() => order.Add("end:" + t.localScale.x)).OnComplete(() => order.Add("complete"));
        // The frame from 0.3 to 0.6 s crosses this call at 0.55 s. It reads 1.2, the end of the
        // first scale tween (0.5 to 0.58 s), so that tween has been carried to its end and the
        // second has not moved yet.
        s.InsertCallback(0.55f, () => order.Add("mid:" + t.localScale.x.ToString("F1", CultureInfo.InvariantCulture)));
        host.Frame(0.3f);
        host.Frame(0.3f);
        host.Frame(0.3f);
        Assert.Equal(new[] { "mid:1.2", "end:1", "complete" }, order);
        Assert.Equal(Vector3.one, t.localScale);
    }

    [Fact]
    public void Callbacks_after_intervals_fire_one_per_step_even_when_frames_skip()
    {
        var host = new HeadlessHost(fresh: true) { FrameTime = 0.05f };
        var cleared = new List<int>();
        var s = DOTween.Sequence();
        for (var i = 4; i >= 0; i--)
        {
            // A lambda captures the variable, not its value; without this copy the calls would
            // share one i and see its later values.
            var k = i;
            s.AppendInterval(0.1f).AppendCallback(() => cleared.Add(k));
        }
        s.AppendCallback(() => cleared.Add(-1));
        host.Frames(5);  // 0.25 s
        Assert.Equal(new[] { 4, 3 }, cleared);
        // Time goes from 0.25 to 0.55 s, over the calls at 0.3, 0.4 and 0.5 s; -1 shares 0.5 s
        // with 0 and follows it because it was appended later.
        host.Frame(0.3f); // one long frame
        Assert.Equal(new[] { 4, 3, 2, 1, 0, -1 }, cleared);
    }

    [Fact]
    public void Join_Insert_and_Prepend_place_tweens_on_the_timeline()
    {
        var host = new HeadlessHost(fresh: true) { FrameTime = 0.1f };
        float a = 0, b = 0, c = 0, d = 0;
        var s = DOTween.Sequence()
            .Append(DOTween.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))   // 0..1   → 0.5..1.5 after prepend
            .Join(DOTween.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear))   // 0..0.5 → 0.5..1
            .Insert(1f, DOTween.To(() => c, v => c = v, 1f, 1f).SetEase(Ease.Linear)) // 1..2 → 1.5..2.5
            .Prepend(DOTween.To(() => d, v => d = v, 1f, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(2.5f, s.Duration(), 4);
        host.Frames(5);
        Assert.Equal((1f, 0f, 0f, 0f), (d, a, b, c));
        // At 1 s, a is half way through 0.5..1.5, b has just ended and c still waits for 1.5 s.
        host.Frames(5);
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(1f, b, 3);
        Assert.Equal(0f, c, 3);
        host.Frames(15);
        Assert.Equal((1f, 1f, 1f, 1f), (d, a, b, c));
    }

    [Fact]
    public void Restarting_from_on_complete_loops_and_calls_at_time_zero_run_each_time()
    {
        // a loading bar: show a tip, empty the bar, fill it in 1 s; on completion restart until told to stop
        var host = new HeadlessHost(fresh: true) { FrameTime = 0.1f };
        var tips = 0; var fill = 0f; var stop = false; var closed = false;
        // Declared before it is built because the completion lambda refers to it.
        Sequence? loop = null;
        loop = DOTween.Sequence()
            .AppendCallback(() => tips++)
            .AppendCallback(() => fill = 0)
            .Append(DOTween.To(() => fill, v => fill = v, 1f, 1f))
            .OnComplete(() => { if (stop) closed = true; else loop.Restart(); });
        host.Frames(1);
        Assert.Equal(1, tips);
        // The 1 s cycle ends within these ten frames and the restart runs both calls at time zero
        // again, so the bar is nearly empty.
        host.Frames(10);
        Assert.Equal(2, tips);
        Assert.True(fill < 0.5f);
        host.Frames(10);
        Assert.Equal(3, tips);
        stop = true;
        host.Frames(11);
        Assert.True(closed);
        Assert.Equal(3, tips);
        Assert.False(loop.IsActive());
    }

    [Fact]
    public void Sequences_nest_and_run_in_parallel()
    {
        var host = new HeadlessHost(fresh: true) { FrameTime = 0.05f };
        var done = new List<int>();
        var all = DOTween.Sequence();
        var xs = new float[3];
        for (var i = 0; i < 3; i++)
        {
            var k = i;
            var inner = DOTween.Sequence()
                .Append(DOTween.To(() => xs[k], v => xs[k] = v, 1f, 0.15f))
                .Append(DOTween.To(() => xs[k], v => xs[k] = v, 2f, 0.6f))
                .OnComplete(() => done.Add(k));
            // Nothing has been appended, so each Join starts at 0 and the whole lasts as long as
            // one child, 0.15 + 0.6 s.
            all.Join(inner);
        }
        var finished = false;
        all.OnComplete(() => finished = true);
        Assert.Equal(0.75f, all.Duration(), 4);
        host.Frames(14);
        Assert.Empty(done);
        host.Frames(2);
        Assert.Equal(new[] { 0, 1, 2 }, done);
        Assert.True(finished);
        Assert.Equal(new[] { 2f, 2f, 2f }, xs);
    }

    [Fact]
    public void A_started_sequence_cannot_change_and_a_killed_one_kills_its_children()
    {
        var host = new HeadlessHost(fresh: true);
        // Keeps the expected warning out of the test output.
        Log.WriteToConsole = false;
        var x = 0f; var calls = 0;
        var s = DOTween.Sequence().AppendInterval(1f).AppendCallback(() => calls++);
        var child = DOTween.To(() => x, v => x = v, 1f, 1f);
        s.Append(child);
        host.Frame();
        s.AppendCallback(() => calls += 100); // refused with a warning
        Log.WriteToConsole = true;
        Assert.Equal(2f, s.Duration(), 4);
        child.Kill(); // nested tweens are controlled through their sequence
        Assert.True(child.IsActive());
        s.Kill();
        Assert.False(child.IsActive());
        host.Frames(150);
        Assert.Equal(0, calls);
        Assert.Equal(0f, x);
    }

    [Fact]
    public void Sequence_whose_callback_destroys_the_tweened_object()
    {
        var host = new HeadlessHost(fresh: true) { FrameTime = 0.1f };
        var root = new GameObject("overlay");
        var s = DOTween.Sequence().AppendInterval(0.2f)
            .Append(root.transform.DOScale(0f, 0.5f))
            .AppendCallback(() => EngineObject.Destroy(root));
        // Runs for 2.1 s, while the first sequence destroys the object at 0.7 s.
        var s2 = DOTween.Sequence().AppendInterval(0.1f).Append(root.transform.DOScale(1.2f, 2f));
        host.Frames(10);
        Assert.True(root.IsDestroyed);
        Assert.False(s.IsActive());
        host.Frames(20); // the second sequence keeps running without touching the dead transform
        Assert.False(s2.IsActive());
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 3, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 2, 0f)]
    public void Looping_sequences_replay_their_children_and_calls(LoopType type, float midSecondCycle, int calls, float end)
    {
        // 1 s cycles: a linear 0→1 tween, a call at 0.5 s; three cycles
        var host = new HeadlessHost(fresh: true) { FrameTime = 0.25f };
        var x = 0f; var n = 0; var steps = 0;
        // The Yoyo row runs two cycles and so ends on the way back, at 0; the call fires in both
        // directions, which makes 2.
        DOTween.Sequence()
            .Append(DOTween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => n++)
            .SetLoops(type == LoopType.Yoyo ? 2 : 3, type)
            .OnStepComplete(() => steps++);
        host.Frames(6); // 1.5 s: half way through the second cycle
        Assert.Equal(midSecondCycle, x, 4);
        host.Frames(8);
        Assert.Equal(calls, n);
        Assert.Equal(end, x, 4);
        Assert.Equal(type == LoopType.Yoyo ? 2 : 3, steps);
    }
}
