/*
 * Checks how panels adapt to a screen's safe area and how the camera adapts to its shape. Each
 * test sets the screen size through HeadlessHost, builds a small scene and compares the layout or
 * camera size before and after a frame. The order matters: ORCHARD_UIAdapter sets its anchors as
 * soon as its panel becomes active, whereas ORCHARD_IgnoreUIAdapter and CameraAdaptive do their
 * work in the first frame.
 */
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.UI;
using Xunit;
using Orchard.Game.UI;

public sealed class AdaptationTests
{
    private static RectTransform Panel(Transform parent)
    {
        var rt = UIFactory.Stretch(UIFactory.Rect("Panel", parent));
        return rt;
    }

    [Fact]
    public void Safe_area_panel_takes_the_safe_anchors_and_edge_elements_reach_back_out()
    {
        var host = new HeadlessHost(fresh: true, 1080, 2340);
        // The safe area runs from y = 90 to 2250, which leaves 90 pixels unsafe at the bottom and
        // 90 at the top.
        Screen.SetSize(1080, 2340, new Rect(0, 90, 1080, 2160));
        var canvas = UIFactory.Canvas("Root");
        // Built inactive, as a template would be, so the adapter runs when the panel comes alive.
        var holder = new GameObject("Holder", new RectTransform(), canvas.transform);
        UIFactory.Stretch((RectTransform)holder.transform);
        holder.SetActive(false);
        var panel = Panel(holder.transform);
        var adapter = panel.gameObject.AddComponent<ORCHARD_UIAdapter>();
        var top = UIFactory.Rect("TopBar", panel, Vector2.zero, new Vector2(0, 200));
        // Anchored along the panel's top edge, which makes the bar one of the elements that must
        // reach back out.
        top.anchorMin = new Vector2(0, 1);
        top.anchorMax = new Vector2(1, 1);
        top.pivot = new Vector2(0.5f, 1);
        top.anchoredPosition = Vector2.zero;
        top.gameObject.AddComponent<ORCHARD_IgnoreUIAdapter>();
        var middle = UIFactory.Rect("Middle", panel, Vector2.zero, new Vector2(300, 300));
        middle.gameObject.AddComponent<ORCHARD_IgnoreUIAdapter>();
        holder.SetActive(true);

        Assert.Equal(0, adapter.anchorMin.x, 5);
        // The anchors are fractions of the screen height: 90 / 2340 is about 0.038 and 2250 / 2340
        // about 0.962. Together they leave the panel 2160 high.
        Assert.Equal(90f / 2340, adapter.anchorMin.y, 5);
        Assert.Equal(2250f / 2340, adapter.anchorMax.y, 5);
        Assert.Equal(adapter.anchorMin, panel.anchorMin);
        Assert.Equal(2160, panel.rect.height, 2);

        // Captured after the panel has adapted but before the frame, so that the differences below
        // come from the compensation alone.
        var topMax = top.offsetMax;
        var middleMin = middle.offsetMin;
        var middleMax = middle.offsetMax;
        host.Frame(); // the compensating elements start
        // Moves up by the unsafe strip above the panel, 2340 - 2250 = 90.
        Assert.Equal(topMax.y + 90, top.offsetMax.y, 2);
        Assert.Equal(topMax.x, top.offsetMax.x, 2);
        // The middle element is not attached to the panel's edge, so it must stay exactly where it
        // was.
        Assert.Equal(middleMin, middle.offsetMin);
        Assert.Equal(middleMax, middle.offsetMax);
        var corners = new Vector3[4];
        top.GetWorldCorners(corners);
        Assert.Equal(2340, corners[2].y, 2); // the bar now reaches the screen's top edge
    }

    [Fact]
    public void Full_screen_safe_area_changes_nothing()
    {
        var host = new HeadlessHost(fresh: true, 1080, 1920);
        var canvas = UIFactory.Canvas("Root");
        var panel = Panel(canvas.transform);
        var adapter = panel.gameObject.AddComponent<ORCHARD_UIAdapter>();
        // As large as the whole screen, so any compensation wrongly applied would show in its
        // offsets.
        var child = UIFactory.Rect("Child", panel, Vector2.zero, new Vector2(1080, 1920));
        child.gameObject.AddComponent<ORCHARD_IgnoreUIAdapter>();
        var before = (child.offsetMin, child.offsetMax);
        host.Frame();
        Assert.Equal(Vector2.zero, adapter.anchorMin);
        Assert.Equal(Vector2.one, adapter.anchorMax);
        Assert.Equal(before, (child.offsetMin, child.offsetMax));
    }

    /// <summary>
    /// The expected size is 10 x 0.5625 / (w / h), which keeps the visible width constant. For 1080
    /// x 2400 the ratio is 0.45 and the size 12.5; for 1536 x 2048 it is 0.75 and 7.5; at the
    /// design ratio the size stays 10.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 12.5f)]
    [InlineData(1536, 2048, 7.5f)]
    [InlineData(1080, 1920, 10f)]
    public void Camera_keeps_the_design_width(int w, int h, float size)
    {
        var host = new HeadlessHost(fresh: true, w, h);
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = 10;
        var adaptive = new GameObject("Adapt").AddComponent<CameraAdaptive>();
        // Assigned before the first frame, in which the camera is adapted.
        adaptive.mainCamera = cam;
        using var log = new LogCapture();
        host.Frame();
        Assert.Equal(size, cam.orthographicSize, 3);
        Assert.StartsWith("相机适配:designRatio:1080/1920=0.5625", log.Lines[0]);
        // With a camera there is one line more than the two logged without one.
        Assert.Equal(3, log.Lines.Count);
    }

    [Fact]
    public void Camera_adaptive_without_a_camera_only_logs_the_ratios()
    {
        var host = new HeadlessHost(fresh: true);
        new GameObject("Adapt").AddComponent<CameraAdaptive>();
        using var log = new LogCapture();
        host.Frame();
        // Reaching this line also shows that a missing camera doesn't throw out of the frame.
        Assert.Equal(2, log.Lines.Count);
    }
}
