/*
 * Guards the reuse of tween objects: dead ones go back into service after a frame has passed, and
 * a running load allocates no memory per frame. One test measures allocation under 500 animations,
 * the other follows single objects by reference.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.Tweening;
using Xunit;

namespace Orchard.Engine.Tests.Tweening;

[Collection(ProcessWide.Name)]
public sealed class TweenPoolingTests
{
    [Fact]
    public void Killed_tweens_are_reused_and_running_500_allocates_nothing_per_frame()
    {
        var host = new HeadlessHost(fresh: true) { FrameTime = 0.01f };
        DOTween.SetTweensCapacity(400, 250);
        var ts = new Transform[500];
        for (var i = 0; i < ts.Length; i++) ts[i] = new GameObject("t" + i).transform;
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < ts.Length; i++)
            {
                if (i % 2 == 0) ts[i].DOScale(2f, 100f).SetEase(Ease.OutBack);
                else DOTween.Sequence().AppendInterval(0.01f).Append(ts[i].DOMoveX(3f, 100f)).AppendCallback(static () => { });
            }
            host.Frames(3);
            // The extra frame lets the killed tweens become reusable before the second round asks
            // for new ones.
            if (round == 0) { DOTween.KillAll(); host.Frame(); }
        }
        // 250 plain tweens and 250 sequences; the moves nested in the sequences are not counted.
        Assert.Equal(500, DOTween.TotalPlayingTweens());
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 2 s of play against 100 s tweens: nothing starts or ends while memory is measured.
        host.Frames(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_new_tween_reuses_a_dead_one_only_after_the_frame_it_died_in()
    {
        var host = new HeadlessHost(fresh: true);
        var x = 0f;
        var first = DOTween.To(() => x, v => x = v, 1f, 1f);
        first.Kill();
        var second = DOTween.To(() => x, v => x = v, 1f, 1f);
        Assert.NotSame(first, second);
        host.Frame();
        second.Kill();
        host.Frame();
        var third = DOTween.To(() => x, v => x = v, 1f, 1f);
        Assert.True(ReferenceEquals(third, second) || ReferenceEquals(third, first));
        // A tween whose reference is kept can opt out of reuse.
        var kept = DOTween.To(() => x, v => x = v, 1f, 0.01f).SetRecyclable(false);
        host.Frames(2);
        Assert.False(kept.IsActive());
        for (var i = 0; i < 10; i++) Assert.NotSame(kept, DOTween.To(() => x, v => x = v, 1f, 1f));
    }
}
