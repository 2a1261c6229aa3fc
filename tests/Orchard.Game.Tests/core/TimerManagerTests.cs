/*
 * Steps a HeadlessHost through frames of known length and counts callback calls, to pin down how
 * Timer and TimerManager keep time. A timer takes an interval in seconds, a repeat count (-1 for
 * no end), a callback and a flag that is true for scaled time; it ticks only after Begin. The
 * asserted times and list counts need a clock at 0 and an empty timer list, so each test starts
 * with a fresh host.
 */
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Xunit;
using Orchard.Game.Core;
using Timer = Orchard.Game.Core.Timer;

namespace Orchard.Game.Tests.core;

public sealed class TimerManagerTests
{
    [Fact]
    public void Calls_once_per_interval_then_finishes_one_interval_after_the_last_call()
    {
        var host = new HeadlessHost(fresh: true) { FrameTime = 0.25f };
        var callsAt = new List<float>();
        var t = new Timer(1f, 2, () => callsAt.Add(Time.time), true);
        host.Frames(4);
        Assert.Empty(callsAt); // idle until Begin
        t.Begin();
        host.Frames(11);
        Assert.Equal(new[] { 2f, 3f }, callsAt); // begun at t = 1: one and two seconds later
        Assert.False(t.IsFinished());
        host.Frame();
        Assert.True(t.IsFinished()); // at t = 4, one interval after the last call
        Assert.False(t.IsRunning());
        Assert.Equal(1, TimerManager.Instance.Count); // finished timers stay until stopped
        t.Stop();
        Assert.Equal(0, TimerManager.Instance.Count);
    }

    [Fact]
    public void A_long_frame_gives_one_call_and_the_rest_follow_one_per_frame()
    {
        var host = new HeadlessHost(fresh: true);
        var calls = 0;
        var t = new Timer(0.1f, -1, () => calls++, true);
        t.Begin();
        // The 0.3 s frame covers three intervals but gives one call and leaves 0.2. The next
        // frames reach 0.201 (call, 0.101 left) and 0.102 (call, 0.002 left), so the last, at
        // 0.003, gives none.
        host.Frame(0.3f);
        Assert.Equal(1, calls);
        host.Frame(0.001f);
        host.Frame(0.001f);
        Assert.Equal(3, calls);
        host.Frame(0.001f);
        Assert.Equal(3, calls);
        Assert.False(t.IsFinished());
    }

    [Fact]
    public void Unscaled_timers_run_at_time_scale_zero_and_pause_keeps_progress()
    {
        var host = new HeadlessHost(fresh: true) { FrameTime = 0.25f };
        var scaled = 0; var unscaled = 0;
        var a = new Timer(1f, -1, () => scaled++, true);
        var b = new Timer(1f, -1, () => unscaled++, false);
        a.Begin(); b.Begin();
        TimerManager.Instance.AddTimer(b); // already listed: still one entry
        Assert.Equal(2, TimerManager.Instance.Count);
        Time.timeScale = 0;
        host.Frames(4);
        Assert.Equal((0, 1), (scaled, unscaled));
        Time.timeScale = 1;
        host.Frames(2);
        // Both timers have gathered 0.5 s here. During the pause a makes its first call and
        // gathers 0.5 again while b stays put, so two frames after Resume both reach their second
        // call.
        b.Pause();
        host.Frames(4);
        b.Resume();
        host.Frames(2);
        Assert.Equal((2, 2), (scaled, unscaled));
    }

    [Fact]
    public void Repeat_count_zero_never_calls_and_a_failing_callback_does_not_hold_up_the_others()
    {
        var host = new HeadlessHost(fresh: true) { FrameTime = 0.25f };
        Log.WriteToConsole = false;
        var calls = 0;
        // Adds 100 where good adds 1, so one wrong call could not hide in the expected total of 3.
        var never = new Timer(0.5f, 0, () => calls += 100, true);
        var bad = new Timer(0.5f, -1, () => throw new InvalidOperationException("bad timer"), true);
        var good = new Timer(0.5f, -1, () => calls++, true);
        never.Begin(); bad.Begin(); good.Begin();
        host.Frames(6);
        // Switched back before the assertions, so a failing one cannot leave the console off for
        // later tests.
        Log.WriteToConsole = true;
        Assert.Equal(3, calls);
        Assert.True(never.IsFinished());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stopped_timer_started_again_ticks(bool withBegin)
    {
        var host = new HeadlessHost(fresh: true) { FrameTime = 0.25f };
        var calls = 0;
        var t = new Timer(0.5f, -1, () => calls++, true);
        t.Begin();
        host.Frames(3); // a call at 0.5 s, then a quarter interval gathered
        t.Stop();
        host.Frames(4);
        Assert.Equal(1, calls);
        if (withBegin) t.Begin(); else t.Resume();
        Assert.True(t.IsRunning());
        Assert.Equal(1, TimerManager.Instance.Count);
        // Another 0.75 s: with the 0.25 kept by Resume that makes 1.0 and two calls, from zero
        // after Begin only one.
        host.Frames(3);
        Assert.Equal(withBegin ? 2 : 3, calls); // Resume keeps what was gathered, Begin starts over
    }
}
