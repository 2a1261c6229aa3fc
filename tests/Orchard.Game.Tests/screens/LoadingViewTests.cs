/*
 * Checks when the loading view changes its tip, fills its bar and closes. The view runs in loops
 * of one second and closes only at the end of a loop, once the static LoadingCompeleted flag is
 * set. Run plays a whole life of the view and returns its tips and closing time, both counted from
 * the first tip; the last test steps through the bar by hand.
 */
using KITE;
using Orchard.Engine;
using Xunit;
using Orchard.Game.Screens;

public sealed class LoadingViewTests
{
    /// <summary>Open the loading view, mark start-up done after <paramref name="doneAfter"/> s; the tip shown at each frame and when it closed.</summary>
    private static (List<(float t, string tip)> tips, float closedAt) Run(float doneAfter)
    {
        using var s = new ScreenScene();
        ORCHARD_LoadingView? view = null;
        ORCHARD_GameUIRoot.Instance!.AddView<ORCHARD_LoadingView>(10000, v => view = v, null);
        // The view arrives through a callback, so it may still be null here; the pattern also
        // passes over a null or empty tip.
        s.SecondsUntil(() => view?.CurrentTip is { Length: > 0 });
        var shownAt = Time.time; // the first tip appears with the first loop
        var tips = new List<(float, string)>();
        while (!EngineObject.IsNull(view))
        {
            var t = Time.time - shownAt;
            // Set before the frame runs, so the view can see it in that same frame. Setting it
            // again on later frames changes nothing.
            if (t >= doneAfter) ORCHARD_LoadingView.LoadingCompeleted = true;
            // Adds an entry only when the tip differs from the last one noted, so a tip that stays
            // for several loops appears once, with the time it first showed.
            if (tips.Count == 0 || tips[^1].Item2 != view!.CurrentTip) tips.Add((t, view!.CurrentTip!));
            // Without this limit a view that never closes would keep the loop running for ever.
            if (t > 30) throw new TimeoutException("the loading view never closed");
            s.Host.Frame();
        }
        return (tips, Time.time - shownAt);
    }

    [Fact]
    public void Start_up_done_within_the_first_second_closes_after_one_loop_with_only_the_first_tip()
    {
        var (tips, closedAt) = Run(0.5f);
        Assert.Equal("tip 1", Assert.Single(tips).tip);
        // Loading is done at 0.5 s, yet the view stays until its first loop ends at about 1 s.
        Assert.InRange(closedAt, 0.98f, 1.05f);
    }

    [Fact]
    public void Tips_advance_once_a_second_up_to_the_tenth_and_the_view_closes_at_the_end_of_the_twelfth_loop()
    {
        // 11.5 s falls inside the twelfth loop, so the view closes at 12 s. The eleventh and
        // twelfth loops add no entry because the tenth tip stays up.
        var (tips, closedAt) = Run(11.5f);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "tip " + i), tips.Select(t => t.tip));
        for (var i = 0; i < tips.Count; i++) Assert.InRange(tips[i].t, i - 0.02f, i + 0.05f);
        Assert.InRange(closedAt, 11.98f, 12.05f);
    }

    [Fact]
    public void The_bar_fills_over_each_second_and_starts_empty_again()
    {
        using var s = new ScreenScene();
        ORCHARD_LoadingView? view = null;
        ORCHARD_GameUIRoot.Instance!.AddView<ORCHARD_LoadingView>(10000, v => view = v, null);
        s.SecondsUntil(() => view?.CurrentTip is { Length: > 0 });
        Assert.Equal(10000, view!.Depth);
        s.Host.Seconds(0.5f);
        Assert.InRange(view.fillImage!.fillAmount, 0.6f, 0.85f); // eased out: ahead of half way
        // 0.5 + 0.52 = 1.02 s, just past the start of the second loop, when the bar has barely
        // begun to fill again.
        s.Host.Seconds(0.52f);
        Assert.InRange(view.fillImage.fillAmount, 0f, 0.1f);
        Assert.Equal("tip 2", view.CurrentTip);
    }
}
