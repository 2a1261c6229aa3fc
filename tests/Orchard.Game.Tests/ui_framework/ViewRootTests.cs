/*
 * Checks how a view root opens, orders, queues, caches and closes its views. Scene registers the
 * templates and puts a TestViewRoot on a canvas; Open adds a view and runs a frame if the view did
 * not appear inside the call. The root finds a template by an address made from the view's type
 * name and hands the finished view to the first callback, while status changes go to the second.
 * Serial numbers and drawing orders are counted by the root, so they start again with each Scene.
 */
using Orchard.Engine;
using Orchard.Engine.UI;
using KITE;
using Orchard.Engine.Assets;
using Orchard.Engine.Hosting;
using Xunit;
using Orchard.Game.UI;

public sealed class ORCHARD_AlphaView : ORCHARD_GGView<ORCHARD_AlphaView> { }
/// <summary>
/// The address stops at the second underscore, so this type opens CachedView.
/// </summary>
public sealed class ORCHARD_CachedView_Extra : ORCHARD_GGView<ORCHARD_CachedView_Extra> { }
/// <summary>
/// Scene removes the template for this address, so opening the view fails.
/// </summary>
public sealed class ORCHARD_MissingView : ORCHARD_GGView<ORCHARD_MissingView> { }
public sealed class A_B_C { }
public sealed class Plainname { }

/// <summary>A root that lets the tests see its held templates.</summary>
public sealed class TestViewRoot : ORCHARD_GGRoot<TestViewRoot>
{
    /// <summary>
    /// Entries are keyed by address, so several open views of one type share one.
    /// </summary>
    public int TemplateCount => m_templates.Count;
    public bool HoldsTemplate(string address) => m_templates.ContainsKey(address);
}

public sealed class ViewRootTests
{
    private static GameObject ViewTemplate<T>(string name, bool cache = false) where T : ORCHARD_GGView<T>, IView, new()
    {
        var t = UIFactory.ViewTemplate(name);
        t.AddComponent<T>().m_cache = cache;
        return t;
    }

    private static (HeadlessHost host, TestViewRoot root) Scene(int baseOrder = 5)
    {
        var host = new HeadlessHost(fresh: true);
        AssetSystem.Initialize();
        // The package may still exist from an earlier test, so it is created only when missing.
        if (!AssetSystem.ContainsPackage("DefaultPackage")) AssetSystem.CreatePackage("DefaultPackage");
        TemplateRegistry.Register("AlphaView", () => ViewTemplate<ORCHARD_AlphaView>("AlphaView"));
        TemplateRegistry.Register("CachedView", () => ViewTemplate<ORCHARD_CachedView_Extra>("CachedView", cache: true));
        TemplateRegistry.Unregister("MissingView");
        var canvas = UIFactory.Canvas("GameUIRoot");
        var root = canvas.gameObject.AddComponent<TestViewRoot>();
        // Automatic orders start one above the base: with 5, the first view gets 6.
        root.m_baseSortOrder = baseOrder;
        return (host, root);
    }

    /// <summary>
    /// Without an order the root picks one; with an order the view sits at the base plus that
    /// number. One frame is enough for a load here, so a view still missing after it fails the
    /// test.
    /// </summary>
    private static T Open<T>(HeadlessHost host, TestViewRoot root, int? order = null) where T : ORCHARD_GGView<T>, IView
    {
        T? shown = null;
        if (order is { } o) root.AddView<T>(o, v => shown = v, null);
        else root.AddView<T>(v => shown = v, null);
        if (shown is null) host.Frame();
        return shown ?? throw new Xunit.Sdk.XunitException("view did not open");
    }

    /// <summary>
    /// The name is split at its underscores and the second piece is the address, so A_B_C gives B
    /// and not B_C. A name without underscores is used whole.
    /// </summary>
    [Theory]
    [InlineData(typeof(ORCHARD_AlphaView), "AlphaView")]
    [InlineData(typeof(ORCHARD_CachedView_Extra), "CachedView")]
    [InlineData(typeof(A_B_C), "B")]
    [InlineData(typeof(Plainname), "Plainname")]
    public void Address_is_the_part_after_the_first_underscore(Type type, string address) =>
        Assert.Equal(address, TestViewRoot.AddressOf(type));

    [Fact]
    public void Drawing_orders_are_handed_out_above_the_highest_in_use_and_freed_on_close()
    {
        var (host, root) = Scene(baseOrder: 5);
        var a = Open<ORCHARD_AlphaView>(host, root);
        var b = Open<ORCHARD_AlphaView>(host, root);
        var c = Open<ORCHARD_AlphaView>(host, root);
        Assert.Equal(new[] { 6, 7, 8 }, new[] { a.Depth, b.Depth, c.Depth });
        Assert.Equal(8, c.GetComponent<Canvas>()!.sortingOrder);
        Assert.Equal(new uint[] { 1, 2, 3 }, new[] { a.SerialId, b.SerialId, c.SerialId });

        // c held the highest order, so after it closes the highest is 7 and the next view gets 8
        // again.
        c.Close();
        Assert.Equal(8, Open<ORCHARD_AlphaView>(host, root).Depth);
        // b's order 7 lies below the 8 in use. The gap is not filled: the next view gets 8 + 1 =
        // 9.
        b.Close();
        Assert.Equal(9, Open<ORCHARD_AlphaView>(host, root).Depth);

        // A fixed order sits at base + order and leaves the others alone.
        var loading = Open<ORCHARD_AlphaView>(host, root, order: 10000);
        Assert.Equal(10005, loading.Depth);
        // The highest automatic order is 9, so this view gets 10; the fixed 10005 is not counted.
        Assert.Equal(10, Open<ORCHARD_AlphaView>(host, root).Depth);
        // Still open are a at 6 and the later views at 8, 9, 10005 and 10.
        Assert.Equal(5, root.ChildrenCount);

        host.Frame();
        Assert.True(c.gameObject.IsDestroyed);
        Assert.Same(root.transform, a.transform.parent);
    }

    [Fact]
    public void Closing_a_view_twice_or_a_fixed_order_view_never_frees_an_order_another_view_holds()
    {
        var (host, root) = Scene(baseOrder: 5);
        var a = Open<ORCHARD_AlphaView>(host, root);
        Assert.Equal(6, a.Depth);
        a.Close();
        var b = Open<ORCHARD_AlphaView>(host, root);
        Assert.Equal(6, b.Depth); // a's order, free again
        a.Close();                // a second close of a view already gone
        root.RemoveView(a);       // and straight through the root
        var c = Open<ORCHARD_AlphaView>(host, root);
        // Had the repeated closes freed order 6 while b holds it, c would have been given 6 too.
        Assert.Equal(7, c.Depth);
        Assert.Equal(2, root.ChildrenCount);

        // A fixed order that happens to equal a handed-out one: closing it leaves the other's order taken.
        var fixedOne = Open<ORCHARD_AlphaView>(host, root, order: 2);
        // 5 + 2 = 7, the order c already holds.
        Assert.Equal(7, fixedOne.Depth);
        fixedOne.Close();
        // c still holds 7, so the next is 8. Had the fixed view's close freed 7, this view would
        // have shared it with c.
        Assert.Equal(8, Open<ORCHARD_AlphaView>(host, root).Depth);
    }

    [Fact]
    public void Status_reports_come_in_order_around_onDidShow_and_removal()
    {
        var (host, root) = Scene();
        var seen = new List<string>();
        ORCHARD_AlphaView? view = null;
        root.AddView<ORCHARD_AlphaView>(v => { view = v; seen.Add($"shown depth {v.Depth}"); },
            s => seen.Add($"{s} depth {view?.Depth} count {root.ChildrenCount}"));
        host.Frame();
        view!.Close();
        // ShowSuccess arrives before the first callback has set view, so its depth prints as
        // nothing although the root already counts the view. On Destroy it is the other way round:
        // the count has dropped, but the depth can still be read.
        Assert.Equal(new[] { "ShowSuccess depth  count 1", "shown depth 6", "Destroy depth 6 count 0" }, seen);
    }

    [Fact]
    public void Queued_views_show_one_at_a_time_in_request_order()
    {
        var (host, root) = Scene();
        var shown = new List<IView>();
        root.AddQueueView<ORCHARD_AlphaView>(shown.Add, null);
        root.AddQueueView<ORCHARD_AlphaView>(shown.Add, null);
        // One frame is enough for a load, so after three the second view is held back by the queue
        // and not by loading.
        host.Frames(3);
        Assert.Single(shown);
        Assert.Equal(1u, shown[0].SerialId);

        // A view opened outside the queue does not move it when it closes.
        var free = Open<ORCHARD_AlphaView>(host, root);
        // Number 2 already belongs to the waiting view, so this one gets 3 although it appears
        // first.
        Assert.Equal(3u, free.SerialId);
        free.Close();
        host.Frames(3);
        Assert.Single(shown);

        // Closing the view the queue is showing is what lets the next one in.
        shown[0].Close();
        host.Frames(2);
        Assert.Equal(2, shown.Count);
        Assert.Equal(2u, shown[1].SerialId); // reserved when it was queued

        // shown[1] is still open, so this request has to wait, and it takes number 4.
        root.AddQueueView<ORCHARD_AlphaView>(shown.Add, null);
        host.Frames(3);
        Assert.Equal(2, shown.Count);
        shown[1].Close();
        host.Frames(2);
        Assert.Equal(3, shown.Count);
        Assert.Equal(4u, shown[2].SerialId);
    }

    [Fact]
    public void Cached_templates_are_delivered_at_once_and_others_are_unloaded_on_close()
    {
        var (host, root) = Scene();
        var package = AssetSystem.GetPackage("DefaultPackage");
        var cached = Open<ORCHARD_CachedView_Extra>(host, root);
        cached.Close();
        // The template stays with the root after its view closes, so the next add has nothing to
        // load.
        Assert.True(root.HoldsTemplate("CachedView"));
        var delivered = false;
        root.AddView<ORCHARD_CachedView_Extra>(_ => delivered = true, null);
        Assert.True(delivered); // inside the add call

        var plain = Open<ORCHARD_AlphaView>(host, root);
        Assert.Equal(1, package.ReferenceCount("AlphaView")); // the root holds the template while its view is open
        plain.Close();
        Assert.False(root.HoldsTemplate("AlphaView"));
        Assert.Equal(-1, package.ReferenceCount("AlphaView")); // the package let it go
        var again = false;
        root.AddView<ORCHARD_AlphaView>(_ => again = true, null);
        // The template was let go, so this add has to load it again and the view comes a frame
        // later.
        Assert.False(again);
        host.Frame();
        Assert.True(again);
    }

    [Fact]
    public void Two_opens_during_one_load_both_appear_and_share_one_template_entry()
    {
        var (host, root) = Scene();
        var shown = 0;
        root.AddView<ORCHARD_AlphaView>(_ => shown++, null);
        // Arrives while the first load is still running. Each request must get its own view,
        // though both use the same template.
        root.AddView<ORCHARD_AlphaView>(_ => shown++, null);
        host.Frame();
        Assert.Equal(2, shown);
        Assert.Equal(1, root.TemplateCount);
    }

    [Fact]
    public void A_failed_load_reports_BusinessFailed_logs_the_address_and_the_queue_moves_on()
    {
        var (host, root) = Scene();
        var lines = new List<string>();
        // Kept in a variable because the finally block must remove the same delegate that was
        // added.
        Action<LogLevel, string> record = (_, l) => lines.Add(l);
        Log.LineLogged += record;
        try
        {
            var status = new List<ViewStatus>();
            root.AddView<ORCHARD_MissingView>(null, status.Add);
            host.Frame();
            Assert.Equal(new[] { ViewStatus.BusinessFailed }, status);
            Assert.Contains(lines, l => l.Contains("MissingView"));
            Assert.Equal(0, root.ChildrenCount);

            var shown = new List<IView>();
            // The failing view is first in the queue. If its failure did not free the place, the
            // view behind it would wait for ever.
            root.AddQueueView<ORCHARD_MissingView>(shown.Add, status.Add);
            root.AddQueueView<ORCHARD_AlphaView>(shown.Add, null);
            host.Frames(3);
            Assert.Equal(ViewStatus.BusinessFailed, status[^1]);
            Assert.Single(shown);
            Assert.IsType<ORCHARD_AlphaView>(shown[0]);
        }
        finally { Log.LineLogged -= record; }
    }

    [Fact]
    public void Delayed_calls_on_a_view_are_dropped_when_it_goes()
    {
        var (host, root) = Scene();
        var view = Open<ORCHARD_AlphaView>(host, root);
        var fired = 0;
        // This call belongs to the view and the next one to the root, which stays. The amounts 1
        // and 10 tell them apart: 10 means only the root's call ran, 11 would mean both did.
        view.InvokeDelay(0.5f, () => fired++);
        root.InvokeDelayRealtime(0.5f, () => fired += 10);
        view.Close();
        host.Seconds(1f);
        Assert.Equal(10, fired);
    }
}
