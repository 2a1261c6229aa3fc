/*
 * Follows toasts frame by frame to pin down their timing, movement and turn-taking. Show only asks
 * for a toast; the view appears some frames later, so the tests wait until Open finds one. A
 * finished view is destroyed, which is why EngineObject.IsNull is checked before its fields are
 * read again.
 */
using Orchard.Engine;
using Playbook;
using Xunit;
using Orchard.Game.Templates;
using Orchard.Game.UI;

public sealed class ToastViewTests
{
    private static List<ORCHARD_ToastView> Open() => EngineObject.FindObjectsOfType<ORCHARD_ToastView>().ToList();

    [Fact]
    public void A_one_second_toast_fades_in_over_0_3_s_stays_until_1_s_and_is_gone_after_1_3_s()
    {
        using var s = new ScreenScene();
        ORCHARD_ToastView.Show("No video", 1f);
        s.SecondsUntil(() => Open().Count == 1);
        var view = Open()[0];
        Assert.Equal("No video", view.contentText!.text);
        Assert.True(view.isShowing);
        var rest = ToastViewTemplate.RestY;
        Assert.Equal(rest, view.restY);
        Assert.Equal(0f, view.canvasGroup!.alpha);
        // A new toast starts transparent and 30 units below its resting place.
        Assert.Equal(rest - 30f, view.toast!.localPosition.y, 0.01f);

        var start = Time.time;
        var samples = new List<(float t, float alpha, float y)>();
        // The limit of 2 seconds ends the loop even if the toast never goes away.
        while (!EngineObject.IsNull(view) && Time.time - start < 2f)
        {
            s.Host.Frame();
            // The frame just run may have destroyed the view, so it is tested again before
            // sampling.
            if (!EngineObject.IsNull(view)) samples.Add((Time.time - start, view.canvasGroup.alpha, view.toast.localPosition.y));
        }
        Assert.True(EngineObject.IsNull(view));
        var gone = samples[^1].t;
        Assert.InRange(gone, 1.28f, 1.35f);
        // Leaves 0.02 seconds on either side of the fades, so that a frame falling on a boundary
        // doesn't fail the test.
        Assert.All(samples.Where(p => p.t is >= 0.32f and <= 0.98f), p =>
        {
            Assert.Equal(1f, p.alpha, 0.001f);
            Assert.Equal(rest, p.y, 0.01f);
        });
        Assert.All(samples.Where(p => p.t < 0.28f), p => Assert.True(p.alpha < 1f));
        // It leaves upwards, beyond its resting height, while fading.
        Assert.All(samples.Where(p => p.t > 1.02f), p => Assert.True(p.alpha < 1f && p.y > rest));
        Assert.Empty(Open());
    }

    [Fact]
    public void Toasts_take_turns_the_same_text_waiting_twice_shows_once_and_a_second_present_only_changes_the_text()
    {
        using var s = new ScreenScene();
        ORCHARD_ToastView.Show("first", 1f);
        ORCHARD_ToastView.Show("second", 2f);
        ORCHARD_ToastView.Show("second", 2f);
        s.SecondsUntil(() => Open().Count == 1);
        var first = Open().Single();
        Assert.Equal("first", first.contentText!.text);
        Assert.Equal(ToastViewTemplate.RestY, first.restY);

        s.Host.Seconds(0.5f);
        // Asks for 10 seconds, yet the view must be gone after 0.5 + 0.9 = 1.4 seconds, just past
        // the 1.3 of a one-second toast.
        first.Present("replaced", true, 10f);
        Assert.Equal("replaced", first.contentText!.text);
        Assert.Single(Open()); // the second waits its turn
        s.Host.Seconds(0.9f); // the first keeps its own one-second timing
        Assert.True(EngineObject.IsNull(first));
        s.SecondsUntil(() => Open().Count == 1);
        var second = Open().Single();
        Assert.Equal("second", second.contentText!.text);
        Assert.Equal(ToastViewTemplate.RestY, second.restY);
        // Covers the 2.3 seconds of one "second" toast; had the duplicate been queued as well, it
        // would be open now.
        s.Host.Seconds(2.5f);
        Assert.Empty(Open());
        Assert.Null(ORCHARD_PopupQueue.Showing);
    }
}
