/*
 * Tests single tweens from creation to death: easing, delays, loops, pausing, killing, failing
 * callbacks, and the shortcuts on transforms and colours. The tests share one pattern: Host gives
 * a fresh engine with a fixed frame time, DOTween.To or a DO method registers a tween, and
 * host.Frame or Frames moves time on. Values change during those frames, apart from calls such as
 * Complete, Kill(true) and From, which write at once. Expected numbers follow from frames × frame
 * time, put through the ease.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.Tweening;
using Xunit;

namespace Orchard.Engine.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// At the default 0.1 s, ten frames make 1 s.
    /// </summary>
    private static HeadlessHost Host(float frame = 0.1f) => new(fresh: true) { FrameTime = frame };

    [Fact]
    public void Value_tween_follows_its_ease_completes_once_and_dies()
    {
        var host = Host();
        var x = 0f; var completes = 0; var kills = 0; var updates = 0;
        var t = DOTween.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completes++).OnKill(() => kills++).OnUpdate(() => updates++);
        Assert.Equal(0f, x); // nothing moves before a frame
        host.Frames(3);
        Assert.Equal(3f, x, 3);
        host.Frames(7);
        Assert.Equal(10f, x, 4);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        Assert.Equal(10, updates);
        Assert.False(t.IsActive());
        // Frames after the end must not complete it again.
        host.Frames(3);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_finished_tween_lands_exactly_on_its_end_value()
    {
        var host = Host();
        var t = new GameObject("piece").transform;
        // In float arithmetic from + (to - from) can miss the end by a rounding step; a tween that
        // finished that way could fail here.
        var end = new Vector3(0.006318159867078066f, 0.7f, 1.1f);
        t.localScale = new Vector3(2.2868402004241943f, 0.2f, 0.3f);
        t.DOScale(end, 0.3f);
        host.Frames(4);
        Assert.True(t.localScale.Equals(end), $"{t.localScale.x:R} {t.localScale.y:R} {t.localScale.z:R}");
    }

    [Fact]
    public void Default_ease_is_out_quad_and_start_is_read_when_the_tween_starts()
    {
        var host = Host();
        var x = 0f;
        DOTween.To(() => x, v => x = v, 10f, 1f).SetDelay(0.5f);
        host.Frames(2);
        x = 2f; // changed during the delay: the tween starts from here
        host.Frames(8); // 0.3 s past the delay
        // Ten frames make 1 s, so 0.5 s of the tween has run. OutQuad gives 0.75 at half time, and
        // x is 2 + 8 × 0.75 = 8.
        Assert.Equal(2f + 8f * EaseManager.Evaluate(Ease.OutQuad, 0.5f), x, 3);
    }

    /// <summary>
    /// Starts a tween from inside Update when asked. The flag is cleared first, so one request
    /// makes one tween.
    /// </summary>
    private sealed class Spawner : MonoBehaviour
    {
        public float value;
        public bool spawn;
        protected internal override void Update()
        {
            if (!spawn) return;
            spawn = false;
            DOTween.To(() => value, v => value = v, 1f, 0.2f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_tween_made_in_an_update_hook_starts_moving_in_the_next_frame()
    {
        var host = Host();
        var s = new GameObject("s").AddComponent<Spawner>();
        host.Frame();
        s.spawn = true;
        // Update creates the tween in this frame, and the value stays 0; the next two frames of
        // 0.1 s cover its 0.2 s.
        host.Frame();
        Assert.Equal(0f, s.value);
        host.Frame();
        Assert.Equal(0.5f, s.value, 4);
        host.Frame();
        Assert.Equal(1f, s.value, 4);
    }

    [Fact]
    public void Independent_tweens_ignore_the_time_scale()
    {
        var host = Host();
        float a = 0, b = 0;
        DOTween.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear);
        DOTween.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // With time stopped, a stands still while b, set to ignore the scale, gains 0.1 per frame.
        // At scale 0.5 two frames then add 2 × 0.1 × 0.5 = 0.1 to a.
        Time.timeScale = 0f;
        host.Frames(5);
        Assert.Equal(0f, a);
        Assert.Equal(0.5f, b, 4);
        Time.timeScale = 0.5f;
        host.Frames(2);
        Assert.Equal(0.1f, a, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0.5f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 0.5f, 0.5f, 1f })]
    [InlineData(LoopType.Incremental, new[] { 0.5f, 1.5f, 2.5f, 3f })]
    public void Loops(LoopType type, float[] atHalfCycles)
    {
        // 1 s cycles, 3 loops; sampled at 0.5, 1.5, 2.5 and after the end
        var host = Host(0.25f);
        var x = 0f; var steps = 0;
        DOTween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnStepComplete(() => steps++);
        var seen = new List<float>();
        host.Frames(2); seen.Add(x);
        host.Frames(4); seen.Add(x);
        host.Frames(4); seen.Add(x);
        // The last sample is taken at 3.5 s, past the end. Yoyo ends at 1 because its third cycle
        // runs forward again; Incremental adds 1 per cycle and ends at 3.
        host.Frames(4); seen.Add(x);
        Assert.Equal(atHalfCycles, seen);
        Assert.Equal(3, steps);
    }

    [Fact]
    public void Yoyo_runs_back_on_odd_cycles()
    {
        var host = Host(0.25f);
        var x = 0f;
        DOTween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // 1.25 s is a quarter into the second cycle, which runs from 1 back to 0.
        host.Frames(5);
        Assert.Equal(0.75f, x, 4);
        host.Frames(3);
        Assert.Equal(0f, x, 4);
    }

    [Fact]
    public void Kill_Complete_and_their_callbacks()
    {
        var host = Host();
        var log = new List<string>();
        float a = 0, b = 0, c = 0;
        var ta = DOTween.To(() => a, v => a = v, 1f, 1f).OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a kill"));
        var tb = DOTween.To(() => b, v => b = v, 1f, 1f).OnComplete(() => log.Add("b complete")).OnKill(() => log.Add("b kill"));
        var tc = DOTween.To(() => c, v => c = v, 1f, 1f).SetAutoKill(false).OnComplete(() => log.Add("c complete"));
        host.Frame();
        // Kill stops a where it is and runs just OnKill. Kill(true) first jumps to the end and
        // runs OnComplete. Complete makes the same jump, and tc outlives it because auto-kill is
        // off.
        ta.Kill();
        tb.Kill(true);
        tc.Complete();
        Assert.Equal(new[] { "a kill", "b complete", "b kill", "c complete" }, log);
        Assert.True(a is > 0f and < 1f);
        Assert.Equal(1f, b);
        Assert.Equal(1f, c);
        Assert.False(ta.IsActive());
        Assert.True(tc.IsActive()); // not auto-killed
        Assert.True(tc.IsComplete());
        tc.Kill();
        ((Tween?)null).Kill(); // a missing tween is ignored
        Assert.Equal(0, DOTween.TotalActiveTweens());
    }

    [Fact]
    public void Pause_and_Play()
    {
        var host = Host();
        var x = 0f;
        var t = DOTween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        host.Frames(2);
        t.Pause();
        Assert.False(t.IsPlaying());
        // Paused time is not made up later: 2 frames before and 3 after give 0.5.
        host.Frames(5);
        Assert.Equal(0.2f, x, 4);
        t.Play();
        host.Frames(3);
        Assert.Equal(0.5f, x, 4);
    }

    [Fact]
    public void Kill_by_target_and_destroyed_targets_die_silently()
    {
        var host = Host();
        var go = new GameObject("piece");
        var other = new GameObject("other");
        var calls = 0;
        // Both callbacks raise the same counter, so 0 at the end shows that destroying the target
        // runs neither, unlike Kill.
        go.transform.DOMove(new Vector3(5, 0, 0), 1f).OnComplete(() => calls++).OnKill(() => calls++);
        go.transform.DOScale(2f, 1f).OnComplete(() => calls++).OnKill(() => calls++);
        other.transform.DOScale(2f, 1f);
        other.transform.DOMoveX(3f, 1f);
        host.Frame();
        EngineObject.Destroy(go);
        host.Frames(12);
        Assert.Equal(0, calls);
        Assert.Equal(0, DOTween.TotalActiveTweens());
        Assert.Equal(new Vector3(2, 2, 2), other.transform.localScale);

        var t = new GameObject("t").transform;
        t.DOMoveX(1f, 1f);
        t.DOScale(3f, 1f);
        Assert.Equal(2, t.DOKill());
        Assert.False(DOTween.IsTweening(t));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        var host = Host();
        var errors = new List<string>();
        Log.WriteToConsole = false;
        Log.LineLogged += OnLine;
        try
        {
            var after = 0f;
            var done = false;
            DOTween.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
            // The setter throws once, not in each of the three frames: two errors in total and no
            // active tween left mean the failed tween was dropped.
            DOTween.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
            DOTween.To(() => after, v => after = v, 1f, 0.2f).OnComplete(() => done = true);
            host.Frames(3);
            Assert.True(done);
            Assert.Equal(1f, after);
            Assert.Equal(2, errors.Count);
            Assert.Contains("boom", errors[0]);
            Assert.Contains("bad setter", errors[1]);
            Assert.Equal(0, DOTween.TotalActiveTweens());
        }
        finally
        {
            // Log is shared by the process, so the handler and the console switch are put back
            // even when an assertion fails.
            Log.LineLogged -= OnLine;
            Log.WriteToConsole = true;
        }

        void OnLine(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
    }

    [Fact]
    public void Rotation_takes_the_short_way_unless_told_otherwise()
    {
        var host = Host();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.rotation = new Quaternion(350f);
        b.rotation = new Quaternion(0f);
        a.DORotate(new Vector3(0, 0, 10f), 1f).SetEase(Ease.Linear);
        b.DORotate(new Vector3(0, 0, 720f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        // Half way, a has turned 10 of the 20 degrees from 350 up to 370 and stands at 0.
        // FastBeyond360 keeps both full turns, so b is at 360.
        host.Frames(5);
        Assert.Equal(0f, a.rotation.eulerAngles.z, 3);
        Assert.Equal(360f, b.rotation.zDegrees, 3);
        host.Frames(5);
        Assert.Equal(10f, a.rotation.eulerAngles.z, 3);
    }

    [Fact]
    public void Punch_and_shake_swing_and_settle_where_they_started()
    {
        var host = Host(0.02f);
        // A fixed seed makes the shake the same on each run.
        Random.InitState(7);
        var p = new GameObject("p").transform;
        var s = new GameObject("s").transform;
        s.position = new Vector3(1, 2, 0);
        p.DOPunchScale(new Vector3(0.05f, 0.05f, 0), 0.2f, 1, 0.1f);
        s.DOShakePosition(0.5f, 0.3f);
        var maxScale = 0f; var maxOff = 0f;
        // 30 frames of 0.02 s last 0.6 s, longer than both the punch (0.2 s) and the shake (0.5
        // s), so the values read afterwards are the settled ones.
        for (var i = 0; i < 30; i++)
        {
            host.Frame();
            maxScale = MathF.Max(maxScale, p.localScale.x);
            maxOff = MathF.Max(maxOff, (s.position - new Vector3(1, 2, 0)).magnitude);
        }
        Assert.Equal(1.05f, maxScale, 2);
        Assert.True(maxOff is > 0.05f and <= 0.31f, $"shake offset {maxOff}");
        Assert.Equal(Vector3.one, p.localScale);
        Assert.Equal(new Vector3(1, 2, 0), s.position);

        // with no time at all it completes where it started
        p.DOPunchScale(Vector3.one, 0f);
        host.Frame();
        Assert.Equal(Vector3.one, p.localScale);
    }

    [Fact]
    public void From_plays_back_to_the_current_value_and_relative_adds()
    {
        var host = Host();
        var t = new GameObject("t").transform;
        t.localPosition = new Vector3(1, 1, 0);
        // From swaps the ends: y jumps to 5 at once and travels back to 1.
        t.DOLocalMoveY(5f, 1f).From();
        Assert.Equal(5f, t.localPosition.y);
        // The 2 is added to the starting x of 1, giving 3.
        t.DOLocalMoveX(2f, 1f).SetRelative();
        host.Frames(10);
        Assert.Equal(new Vector3(3, 1, 0), t.localPosition);
    }

    [Fact]
    public void Colors_and_alpha_only_tweens()
    {
        var host = Host();
        var c = new Color(1, 0, 0, 1);
        var d = new Color(1, 1, 1, 1);
        DOTween.To(() => c, v => c = v, new Color(0, 0, 1, 0), 1f).SetEase(Ease.Linear);
        // The setter stores a whole colour, so the current one must be read again during the tween
        // for the new g to survive.
        DOTween.ToAlpha(() => d, v => d = v, 0f, 1f).SetEase(Ease.Linear);
        host.Frames(5);
        d.g = 0.25f; // someone else recolours it: only alpha is tweened
        host.Frames(5);
        Assert.Equal(new Color(0, 0, 1, 0), c);
        Assert.Equal(new Color(1, 0.25f, 1, 0), d);
    }

    [Fact]
    public void Wait_for_completion_suspends_a_task()
    {
        var host = Host();
        var x = 0f;
        var go = new GameObject("w").AddComponent<Spawner>();
        var t = DOTween.To(() => x, v => x = v, 1f, 0.5f);
        // Stays -1, outside the accepted range, if the coroutine never resumes.
        var finishedAt = -1;
        go.StartCoroutine(Wait());
        host.Frames(10);
        // 0.5 s is five frames; the range leaves room for resuming in the frame after.
        Assert.InRange(finishedAt, 5, 6);

        System.Collections.IEnumerator Wait()
        {
            yield return t.WaitForCompletion();
            finishedAt = Time.frameCount;
        }
    }
}
