/*
 * Tests EaseManager.Evaluate as a function from progress 0..1 to eased progress. One test sweeps
 * each Ease value but Unset for exact ends and small steps, a table pins single points of chosen
 * curves, and the last test confirms that elastic and back curves go past 1.
 */
using Orchard.Engine.Tweening;
using Xunit;

namespace Orchard.Engine.Tests.Tweening;

public sealed class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        // Values come from the enum itself, so a newly added curve is swept too.
        foreach (var e in Enum.GetValues<Ease>()) if (e != Ease.Unset) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_runs_from_0_to_1_without_jumps(Ease ease)
    {
        Assert.Equal(0f, EaseManager.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseManager.Evaluate(ease, 1f));
        // continuity (InOut halves must meet; no curve may jump), bounce and elastic move fast so allow more
        var limit = ease is Ease.InElastic or Ease.OutElastic or Ease.InOutElastic or Ease.InExpo or Ease.OutExpo or Ease.InOutExpo or Ease.InCirc or Ease.OutCirc or Ease.InOutCirc ? 0.1f : 0.03f;
        // With steps of 0.001 the circular curves need the wider limit: OutCirc rises to sqrt(1 -
        // 0.999²) ≈ 0.045 in its first step, over 0.03 but under 0.1.
        var prev = EaseManager.Evaluate(ease, 0f);
        for (var i = 1; i <= 1000; i++)
        {
            var v = EaseManager.Evaluate(ease, i / 1000f);
            Assert.True(MathF.Abs(v - prev) < limit, $"{ease} jumps at {i / 1000f}: {prev} -> {v}");
            prev = v;
        }
    }

    /// <summary>
    /// An Out curve is its In curve turned round, 1 - In(1 - t): InBounce gives 0.234375 at 0.5 and
    /// OutBounce 1 - 0.234375 = 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    public void Known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseManager.Evaluate(ease, t), 4);

    [Fact]
    public void Elastic_and_back_overshoot_the_end()
    {
        var maxElastic = 0f; var maxBack = 0f;
        for (var i = 0; i <= 100; i++)
        {
            maxElastic = MathF.Max(maxElastic, EaseManager.Evaluate(Ease.OutElastic, i / 100f));
            maxBack = MathF.Max(maxBack, EaseManager.Evaluate(Ease.OutBack, i / 100f));
        }
        Assert.True(maxElastic > 1.05f);
        // OutBack is already about 1.088 at 0.5, so the samples are sure to catch it above 1.05.
        Assert.True(maxBack > 1.05f);
    }
}
