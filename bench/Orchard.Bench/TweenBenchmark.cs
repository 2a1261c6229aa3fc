using BenchmarkDotNet.Attributes;
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Tweening;

namespace Orchard.Bench;

/// <summary>
/// One headless frame with 500 running tweens (scale and move tweeners, sequences with intervals and
/// callbacks, punches), the mix the board and the screens produce. Allocated bytes per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    public const int Running = 500;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup() => host = Populate();

    /// <summary>A fresh scene with <see cref="Running"/> tweens that run for a long time.</summary>
    public static HeadlessHost Populate()
    {
        var host = new HeadlessHost(fresh: true) { FrameTime = 1f / 60f };
        DOTween.SetTweensCapacity(400, 250);
        for (var i = 0; i < Running; i++)
        {
            var t = new GameObject("t" + i).transform;
            switch (i % 5)
            {
                case 0: t.DOScale(1.2f, 1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DOMove(new Vector3(3, 2, 0), 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart); break;
                case 2:
                    DOTween.Sequence().AppendInterval(0.1f).Append(t.DOScale(1.2f, 0.08f)).Append(t.DOScale(1f, 0.05f))
                        .AppendCallback(static () => { }).SetLoops(-1);
                    break;
                case 3: t.DOPunchScale(new Vector3(0.05f, 0.05f, 0), 0.2f, 1, 0.1f).SetLoops(-1); break;
                default:
                    var x = 0f;
                    DOTween.To(() => x, v => x = v, 1f, 1f).SetUpdate(true).SetLoops(-1, LoopType.Incremental);
                    break;
            }
        }
        host.Frames(120); // past start-up: every tween has started
        return host;
    }

    [Benchmark]
    public void Frame() => host.Frame();
}
