/*
 * Checks how rectangles resolve from anchors and offsets, how canvases map design units to screen
 * pixels, and the order in which graphics are hit and drawn. The layout tests compare rectangle
 * sizes and world positions, where world units are screen pixels. The ray-cast tests call
 * EventSystem.RaycastAll directly and compare the names it returns, front to back. The drawing
 * test records the output of RenderPipeline.Render, which runs the other way, back to front.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.UI;
using Xunit;

namespace Orchard.Engine.Tests.UI;

public sealed class LayoutAndRaycastTests
{
    [Fact]
    public void Root_canvas_covers_the_screen_and_children_follow_their_anchors()
    {
        _ = new HeadlessHost(fresh: true, 540, 960); // half the design: scale 0.5
        var canvas = UIFactory.Canvas("Root");
        var root = (RectTransform)canvas.transform;
        Assert.Equal(new Vector2(1080, 1920), root.rect.size);
        Assert.Equal(0.5f, canvas.scaleFactor);

        var panel = UIFactory.Rect("Panel", root);
        panel.anchorMin = new Vector2(0, 0);
        panel.anchorMax = new Vector2(1, 0.5f);
        panel.offsetMin = new Vector2(10, 20);
        panel.offsetMax = new Vector2(-30, -40);
        // The anchors span the full width and the lower half, 1080 × 960. The offsets take 10 + 30
        // from the width and 20 + 40 from the height, leaving 1040 × 900.
        Assert.Equal(new Vector2(1080 - 40, 960 - 60), panel.rect.size);

        var corners = new Vector3[4];
        panel.GetWorldCorners(corners);
        // World is screen pixels: the design rectangle at half scale.
        Assert.Equal(new Vector3(5, 10, 0), corners[0]);
        // Corner 0 is the bottom left and corner 2 the top right. In design units that corner is
        // (1080 - 30, 960 - 40) = (1050, 920), which halves to (525, 460).
        Assert.Equal(new Vector3(525, 460, 0), corners[2]);

        // Changing the parent's size keeps offsets: the panel grows with it.
        _ = new HeadlessHost(fresh: false, 1080, 2400);
        // Applies the new screen size now, without running a frame.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(10, 20), panel.offsetMin);
        Assert.Equal(new Vector2(-30, -40), panel.offsetMax);
        // The canvas is now 2400 high, so the lower half is 1200 and the panel 1140.
        Assert.Equal(2400f / 2 - 60, panel.rect.height, 3);
    }

    [Fact]
    public void A_root_canvas_under_a_plain_layout_parent_still_covers_the_screen()
    {
        _ = new HeadlessHost(fresh: true);
        var holder = new GameObject("UI", new RectTransform(), null);
        var canvas = UIFactory.Canvas("GameUIRoot");
        // Passing false keeps the local values and not the world position, so the result depends
        // on how the canvas resolves beneath its new parent.
        canvas.transform.SetParent(holder.transform, false);
        Canvas.ForceUpdateCanvases();
        var rt = (RectTransform)canvas.transform;
        Assert.Equal(new Vector2(1080, 1920), rt.rect.size);
        // The position is that of the pivot, here the middle of the screen.
        Assert.Equal(new Vector3(540, 960, 0), rt.position);
    }

    [Fact]
    public void Instantiated_template_resolves_against_its_new_parent()
    {
        _ = new HeadlessHost(fresh: true);
        var root = UIFactory.Canvas("Root").transform;
        // The template is laid out before it has a canvas above it, so its stretched size only
        // gains meaning once a copy is placed under the root.
        var template = GameObject.CreateTemplate("View", new RectTransform());
        UIFactory.Stretch((RectTransform)template.transform);
        var child = UIFactory.Rect("Button", template.transform, new Vector2(0, 100), new Vector2(200, 80));
        // Anchored to the middle of the bottom edge, the child sits at 1080 × 0.5 = 540 across and
        // 100 up in the copy.
        child.anchorMin = child.anchorMax = new Vector2(0.5f, 0);

        var view = EngineObject.Instantiate(template, root);
        var rt = (RectTransform)view.transform;
        Assert.Equal(new Vector2(1080, 1920), rt.rect.size);
        var button = (RectTransform)rt.Find("Button")!;
        Assert.Equal(new Vector3(540, 100, 0), button.position);
        Assert.Equal(new Vector2(0, 100), button.anchoredPosition);
    }

    [Fact]
    public void Raycast_finds_every_graphic_front_to_back_across_canvases()
    {
        _ = new HeadlessHost(fresh: true);
        var back = UIFactory.Canvas("Back", sortingOrder: 1);
        var front = UIFactory.Canvas("Front", sortingOrder: 5);
        var a = UIFactory.Image("A", back.transform, Vector2.zero, new Vector2(400, 400));
        var b = UIFactory.Image("B", back.transform, Vector2.zero, new Vector2(200, 200)); // later sibling: above A
        var c = UIFactory.Image("C", front.transform, Vector2.zero, new Vector2(300, 300));
        // A nested canvas that sorts itself below both roots, though it sits inside the front one.
        var nested = UIFactory.NestedCanvas("Nested", front.transform, sortingOrder: 0);
        var d = UIFactory.Image("D", nested.transform, Vector2.zero, new Vector2(300, 300));
        var off = UIFactory.Image("NoTarget", front.transform, Vector2.zero, new Vector2(300, 300));
        // It covers the probed point in the frontmost root canvas, so its absence from the hits is
        // due to this flag alone.
        off.raycastTarget = false;

        var hits = new List<RaycastResult>();
        var data = new PointerEventData(EventSystem.current) { position = new Vector2(540, 960) };
        EventSystem.current!.RaycastAll(data, hits);
        // Canvas order decides first: C at 5, then the canvas at 1, then D at 0, even though D is
        // nested in the canvas at 5. Within one canvas the later sibling comes first, so B
        // precedes A.
        Assert.Equal(new[] { "C", "B", "A", "D" }, hits.Select(h => h.gameObject!.name));

        // Off the small ones, only the big one and the nested canvas remain.
        data.position = new Vector2(540 + 180, 960);
        // RaycastAll replaces the list's contents, so the same list serves for each probe. At x =
        // 720 only A is hit: it reaches to 740, while B ends at 640 and C and D end at 690.
        EventSystem.current.RaycastAll(data, hits);
        Assert.Equal(new[] { "A" }, hits.Select(h => h.gameObject!.name));

        // Raising the nested canvas puts it in front of everything.
        nested.sortingOrder = 10;
        data.position = new Vector2(540, 960);
        EventSystem.current.RaycastAll(data, hits);
        // Order 10 beats the front canvas's 5.
        Assert.Equal("D", hits[0].gameObject!.name);
        _ = (a, b, c, d);
    }

    [Fact]
    public void Canvas_groups_block_or_pass_ray_casts_and_inactive_objects_are_not_hit()
    {
        _ = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        // The panel covers the probed point too, but it carries no graphic and so never shows
        // among the hits.
        var panel = UIFactory.Rect("Panel", canvas.transform, Vector2.zero, new Vector2(500, 500));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        UIFactory.Image("Inside", panel, Vector2.zero, new Vector2(100, 100));
        // Made the first sibling, it lies behind the panel although it was created later, which
        // fixes the expected order.
        UIFactory.Image("Under", canvas.transform, Vector2.zero, new Vector2(100, 100)).transform.SetAsFirstSibling();

        var hits = new List<RaycastResult>();
        var data = new PointerEventData(EventSystem.current) { position = new Vector2(540, 960) };
        EventSystem.current!.RaycastAll(data, hits);
        Assert.Equal(new[] { "Inside", "Under" }, hits.Select(h => h.gameObject!.name));

        // The group takes its whole content out of the ray cast, and the ray goes on to what lies
        // behind.
        group.blocksRaycasts = false;
        EventSystem.current.RaycastAll(data, hits);
        Assert.Equal(new[] { "Under" }, hits.Select(h => h.gameObject!.name));

        // Blocking is switched back on first, so that only the inactive state can explain the
        // missing hit.
        group.blocksRaycasts = true;
        panel.gameObject.SetActive(false);
        EventSystem.current.RaycastAll(data, hits);
        Assert.Equal(new[] { "Under" }, hits.Select(h => h.gameObject!.name));
    }

    [Fact]
    public void Canvas_pass_draws_by_sorting_order_with_group_alpha_in_screen_pixels()
    {
        _ = new HeadlessHost(fresh: true, 540, 960);
        // The higher canvas is created first, so drawing in creation order would fail the checks
        // below.
        var high = UIFactory.Canvas("High", 3);
        var low = UIFactory.Canvas("Low", 0);
        UIFactory.Image("H", high.transform, Vector2.zero, new Vector2(100, 100), color: Color.red);
        var l = UIFactory.Image("L", low.transform, new Vector2(100, 0), new Vector2(100, 100), color: Color.blue);
        low.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;

        var rec = new RecordingGraphics();
        RenderPipeline.Render(rec);
        // One draw per image; the first must be the blue one from the canvas with order 0.
        Assert.Equal(2, rec.Draws.Count);
        var first = rec.Draws[0].verts;
        Assert.Equal(0.5f, first[0].color.a, 3); // the low canvas, faded by its group
        Assert.Equal(Color.blue.b, first[0].color.b, 3);
        // 100 design units wide at half scale, centred 100 units right of the screen centre.
        Assert.Equal(270 + 50 - 25, first.Min(v => v.position.x), 3);
        Assert.Equal(270 + 50 + 25, first.Max(v => v.position.x), 3);
        Assert.Equal(Color.red, rec.Draws[1].verts[0].color);

        // Steady state: a second pass rebuilds nothing (the mesh list is the same object).
        var before = l.builtVertices;
        RenderPipeline.Render(new RecordingGraphics());
        Assert.Same(before, l.builtVertices);
    }
}
