/*
 * Checks camera mapping and the draw calls that sprites and lines turn into, without a window. A
 * test makes a fresh HeadlessHost, turns on its recorder before building the scene, runs a frame,
 * then reads calls, vertices and indices back from the recorder in screen pixels. MakeCamera and
 * MakeSprite build the scene, and Near and DrawnTextures compare the outcome. The host must come
 * first, because the objects made afterwards live in its world.
 */
using Orchard.Engine.Hosting;
using Xunit;

namespace Orchard.Engine.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other; the tests here work on
/// static state such as Camera.main and the sorting layers.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class WorldRenderingTests
{
    private const float Eps = 1e-3f;

    /// <summary>
    /// The camera keeps its default background, which is drawn as an untextured call ahead of the
    /// renderers. A test that wants its own call to be rec[0] sets the background to Color.clear.
    /// </summary>
    private static Camera MakeCamera(float size, Vector3 position)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = position;
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    /// <summary>
    /// Compares x and y only, in whatever unit the caller uses, world units or pixels. z is left
    /// out, so depth needs an assertion of its own.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < eps && MathF.Abs(expected.y - actual.y) < eps,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1080, 1920, 5f, 0f, 0f)]
    [InlineData(1080, 1920, 9.6f, 0f, 3f)]
    [InlineData(1920, 1080, 3f, -2f, 1.5f)]
    [InlineData(500, 500, 1f, 10f, -10f)]
    [InlineData(333, 1001, 12.5f, 0.25f, 7f)]
    public void Screen_and_world_points_map_both_ways_and_the_edges_are_where_the_size_says(int w, int h, float size, float cx, float cy)
    {
        var host = new HeadlessHost(fresh: true, w, h);
        var cam = MakeCamera(size, new Vector3(cx, cy, -10));
        var aspect = (float)w / h;
        Assert.Equal(aspect, cam.aspect, 4);
        Assert.Equal(w, cam.pixelWidth);
        Assert.Equal(h, cam.pixelHeight);

        Near(new Vector3(cx, cy, 0), cam.ScreenToWorldPoint(new Vector3(w / 2f, h / 2f, 0)));
        // Screen zero is the bottom-left corner and y grows upwards. orthographicSize is half the
        // height in world units, and half the width is that times the aspect: 1080 by 1920 with
        // size 5 gives 5 × 0.5625 = 2.8125, so the first row's corner is (-2.8125, -5).
        Near(new Vector3(cx - size * aspect, cy - size, 0), cam.ScreenToWorldPoint(Vector3.zero));
        Near(new Vector3(cx + size * aspect, cy + size, 0), cam.ScreenToWorldPoint(new Vector3(w, h, 0)));
        Near(new Vector3(cx - size * aspect, cy + size, 0), cam.ViewportToWorldPoint(new Vector3(0, 1, 0)));

        // z: the input's z is the distance in front of the camera.
        Assert.Equal(0f, cam.ScreenToWorldPoint(new Vector3(1, 1, 10)).z, 4);
        // The camera stands at z = -10, so a point at world z 0 is 10 in front of it.
        Assert.Equal(10f, cam.WorldToScreenPoint(new Vector3(1, 1, 0)).z, 4);

        // The points may lie far off screen, since the mapping must not clamp. The tolerance is
        // wider because float rounding grows with such large coordinates; it is in world units in
        // this loop and in pixels in the next.
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(3.5f, -2.25f, 0), new Vector3(-100, 40, 0) })
        {
            var s = cam.WorldToScreenPoint(p);
            Near(p, cam.ScreenToWorldPoint(s), 1e-2f);
            var v = cam.WorldToViewportPoint(p);
            Near(p, cam.ViewportToWorldPoint(v), 1e-2f);
        }
        foreach (var s in new[] { new Vector3(0, 0, 0), new Vector3(w * 0.3f, h * 0.9f, 0), new Vector3(w + 50, -20, 0) })
            Near(s, cam.WorldToScreenPoint(cam.ScreenToWorldPoint(s)), 1e-2f);

        // A size or screen change takes effect at once.
        cam.orthographicSize = size * 2;
        Near(new Vector3(cx, cy + size * 2, 0), cam.ScreenToWorldPoint(new Vector3(w / 2f, h, 0)));
        // Twice the width at the same height doubles the aspect, so the right edge moves and the
        // top stays. In the first row half the width becomes 10 × 1.125 = 11.25 world units.
        host.Resize(w * 2, h);
        host.Frame();
        Near(new Vector3(cx + size * 2 * aspect * 2, cy, 0), cam.ScreenToWorldPoint(new Vector3(w * 2, h / 2f, 0)));
    }

    [Fact]
    public void Main_camera_is_the_tagged_enabled_one()
    {
        // The host is made for its effect alone: a fresh world, in which no camera is left from an
        // earlier test.
        _ = new HeadlessHost(fresh: true);
        Assert.Null(Camera.main);
        // An untagged camera serves as the main one as long as no tagged camera is both enabled
        // and on an active object.
        var other = new GameObject("other").AddComponent<Camera>();
        Assert.Same(other, Camera.main);
        var main = MakeCamera(5, Vector3.zero);
        Assert.Same(main, Camera.main);
        main.enabled = false;
        Assert.Same(other, Camera.main);
        // Enabled again first, so that the inactive object is the only thing that rules the camera
        // out in the next check.
        main.enabled = true;
        main.gameObject.SetActive(false);
        Assert.Same(other, Camera.main);
    }

    private static Texture2D Tex(string name, int w = 4, int h = 4) => new(w, h, null, name);

    /// <summary>
    /// Unless a sprite is given, the texture takes the object's name, which is how DrawnTextures
    /// tells the sprites apart. The order of the calls to this method is also the enable order that
    /// settles ties.
    /// </summary>
    private static SpriteRenderer MakeSprite(string name, int order, Vector3 position, Sprite? sprite = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite ?? Sprite.Create(Tex(name), 4);
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Lists one name per recorded call, in drawing order; a call without a texture, such as the
    /// background fill, shows as "(plain)".
    /// </summary>
    private static List<string> DrawnTextures(RecordingGraphics rec)
    {
        var names = new List<string>();
        foreach (var c in rec.Calls) names.Add(c.Texture?.name ?? "(plain)");
        return names;
    }

    [Fact]
    public void Renderers_draw_after_the_background_by_layer_then_order_then_enable_order()
    {
        var host = new HeadlessHost(fresh: true);
        var rec = host.RecordDrawing();
        MakeCamera(5, new Vector3(0, 0, -10));
        // The position in this list ranks the layers, and the rank outweighs sortingOrder: "back"
        // with order 100 is drawn before everything in Default, and "front" with -100 after it.
        SortingLayer.SetLayers("Back", "Default", "Front");
        var front = MakeSprite("front", -100, Vector3.zero);
        front.sortingLayerName = "Front";
        MakeSprite("b", 5, Vector3.zero);
        MakeSprite("a", -1, Vector3.zero);
        var c = MakeSprite("c", 2, Vector3.zero);
        var tie = MakeSprite("tie", 2, Vector3.zero);
        var back = MakeSprite("back", 100, Vector3.zero);
        back.sortingLayerName = "Back";

        // Within Default the orders run -1, 2, 2, 5. The tie at 2 goes to "c", which was enabled
        // before "tie".
        host.Frame();
        Assert.Equal(new[] { "(plain)", "back", "a", "c", "tie", "b", "front" }, DrawnTextures(rec));

        // Re-sorting follows order changes; disabled renderers and inactive objects are not drawn.
        c.sortingOrder = 10;
        // "c" has moved from 2 to 10 and so passes "b" at 5. The recorder holds the last frame's
        // calls only, so the second list does not continue the first.
        tie.enabled = false;
        back.gameObject.SetActive(false);
        host.Frame();
        Assert.Equal(new[] { "(plain)", "a", "b", "c", "front" }, DrawnTextures(rec));

        // Back at order 2, "tie" lands between "a" at -1 and "b" at 5; "back" is still inactive
        // and stays out.
        tie.enabled = true;
        EngineObject.Destroy(front.gameObject);
        host.Frame();
        host.Frame();
        Assert.Equal(new[] { "(plain)", "a", "tie", "b", "c" }, DrawnTextures(rec));
        // The layer list is static, so it is set back to Default alone for whatever runs next.
        SortingLayer.SetLayers("Default");
    }

    [Fact]
    public void Nothing_is_drawn_without_a_camera_and_a_clear_background_is_not_filled()
    {
        var host = new HeadlessHost(fresh: true);
        var rec = host.RecordDrawing();
        MakeSprite("s", 0, Vector3.zero);
        // Without a camera even the background fill is left out, hence no calls at all.
        host.Frame();
        Assert.Equal(0, rec.Count);

        var cam = MakeCamera(5, Vector3.zero);
        cam.backgroundColor = Color.clear;
        host.Frame();
        Assert.Equal(new[] { "s" }, DrawnTextures(rec));
    }

    [Fact]
    public void Sprite_quad_follows_position_rotation_scale_pivot_and_flips()
    {
        // 1080×1920 with size 5: 192 pixels per world unit, world origin at the screen centre.
        var host = new HeadlessHost(fresh: true);
        var rec = host.RecordDrawing();
        var cam = MakeCamera(5, new Vector3(0, 0, -10));
        cam.backgroundColor = Color.clear;
        var tex = Tex("t", 200, 100);
        // 2 × 1 world units, pivot at the left-bottom quarter.
        var sprite = Sprite.Create(tex, new Rect(0, 0, 200, 100), new Vector2(0.25f, 0.5f), 100);
        var r = MakeSprite("s", 0, new Vector3(1, 2, 0), sprite);
        r.color = new Color(1, 0, 0, 0.5f);
        r.transform.localScale = new Vector3(2, 3, 1);
        r.transform.rotation = Quaternion.Euler(0, 0, 90);
        host.Frame();

        // With the clear background not filled, the sprite must be the frame's single call.
        var call = Assert.Single(rec.Calls.ToArray());
        Assert.Same(tex, call.Texture);
        var v = rec.VerticesOf(call);
        var idx = rec.IndicesOf(call);
        Assert.Equal(4, v.Length);
        Assert.Equal(6, idx.Length);
        // Local corners (x −0.5…1.5, y −0.5…0.5) scaled by (2, 3) then turned 90° anticlockwise: (x, y) → (−y, x).
        Vector3 Expect(float lx, float ly)
        {
            // Scale comes before rotation, and position last. The corner (-0.5, -0.5) scales to
            // (-1, -1.5), turns to (1.5, -1) and moves to world (2.5, 1), which is pixel (1020,
            // 1152).
            var sx = lx * 2; var sy = ly * 3;
            return new Vector3(540 + (1 - sy) * 192, 960 + (2 + sx) * 192, 0);
        }
        // The vertices run left-bottom, right-bottom, right-top, left-top in the sprite's own
        // space, whatever the rotation; the index list below relies on that order.
        Near(Expect(-0.5f, -0.5f), v[0].position);
        Near(Expect(1.5f, -0.5f), v[1].position);
        Near(Expect(1.5f, 0.5f), v[2].position);
        Near(Expect(-0.5f, 0.5f), v[3].position);
        Assert.Equal(new Vector2(0, 0), v[0].uv);
        Assert.Equal(new Vector2(1, 1), v[2].uv);
        Assert.Equal(r.color, v[1].color);
        // The two triangles cover the quad.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, idx.ToArray());

        // Flipping mirrors about the origin: the uv that was at the left edge moves to the right.
        r.transform.rotation = Quaternion.identity;
        r.transform.localScale = Vector3.one;
        // A flip moves the positions and leaves each vertex its uv. Vertex 0 goes from local x
        // -0.5 to 0.5, so it lands at 540 + 1.5 × 192 = 828, right of vertex 1 at 444, and still
        // has u = 0.
        r.flipX = true;
        host.Frame();
        v = rec.VerticesOf(rec[0]);
        Near(new Vector3(540 + (1 + 0.5f) * 192, 960 + (2 - 0.5f) * 192, 0), v[0].position);
        Assert.Equal(0f, v[0].uv.x);
        Assert.True(v[0].position.x > v[1].position.x);

        // A sub-rectangle of an atlas maps to its own texture coordinates.
        r.sprite = Sprite.Create(tex, new Rect(100, 50, 100, 50), new Vector2(0.5f, 0.5f), 100);
        r.flipX = false;
        host.Frame();
        v = rec.VerticesOf(rec[0]);
        Assert.Equal(new Vector2(0.5f, 0.5f), v[0].uv);
        Assert.Equal(new Vector2(1f, 1f), v[2].uv);
    }

    [Fact]
    public void A_sliced_sprite_fills_its_size_with_unstretched_borders_that_shrink_when_the_size_is_smaller()
    {
        var host = new HeadlessHost(fresh: true);
        var rec = host.RecordDrawing();
        var cam = MakeCamera(5, new Vector3(0, 0, -10));
        cam.backgroundColor = Color.clear;
        var tex = Tex("t", 100, 100);
        // Borders left 10, bottom 20, right 30, top 40 texels at 100 texels a unit.
        var sprite = Sprite.Create(tex, new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f), 100, new Vector4(10, 20, 30, 40));
        var r = MakeSprite("s", 0, new Vector3(1, 0, 0), sprite);
        r.drawMode = SpriteDrawMode.Sliced;
        // With a centred pivot at x = 1, a size of 4 by 2 spans x from -1 to 3 and y from -1 to 1.
        // The borders keep their 0.1, 0.2, 0.3 and 0.4 units, which puts the inner columns at -0.9
        // and 2.7 and the inner rows at -0.8 and 0.6.
        r.size = new Vector2(4, 2);
        host.Frame();

        var call = Assert.Single(rec.Calls.ToArray());
        var v = rec.VerticesOf(call).ToArray();
        // A grid of 4 by 4 vertices, row by row from the bottom left, makes nine cells of six
        // indices each.
        Assert.Equal(16, v.Length);
        Assert.Equal(54, rec.IndicesOf(call).Length);
        // X reads the bottom row and Y the left column, both back in world units. They capture the
        // variable v, so after v is reassigned below they read the new frame.
        float X(int i) => (v[i].position.x - 540) / 192f;
        float Y(int j) => (v[j * 4].position.y - 960) / 192f;
        Assert.Equal(new[] { -1f, -0.9f, 2.7f, 3f }, new[] { X(0), X(1), X(2), X(3) }.Select(x => MathF.Round(x, 3)));
        Assert.Equal(new[] { -1f, -0.8f, 0.6f, 1f }, new[] { Y(0), Y(1), Y(2), Y(3) }.Select(y => MathF.Round(y, 3)));
        // Vertex 5 is row 1, column 1, and vertex 10 is row 2, column 2: the inner corners, whose
        // uv follows the borders in texels and not the drawn size.
        Assert.Equal(new Vector2(0.1f, 0.2f), v[5].uv);
        Assert.Equal(new Vector2(0.7f, 0.6f), v[10].uv);

        // Narrower than its borders (0.1 + 0.3 = 0.4 units): the two borders share the width.
        r.size = new Vector2(0.2f, 2);
        host.Frame();
        v = rec.VerticesOf(rec[0]).ToArray();
        Assert.Equal(new[] { -0.1f, -0.05f, -0.05f, 0.1f }, new[] { X(0), X(1), X(2), X(3) }.Select(x => MathF.Round(x - 1f, 3)));
    }

    [Fact]
    public void Line_is_a_strip_of_its_width_and_a_tiled_texture_scrolls_with_the_offset()
    {
        var host = new HeadlessHost(fresh: true);
        var rec = host.RecordDrawing();
        var cam = MakeCamera(5, new Vector3(0, 0, -10));
        cam.backgroundColor = Color.clear;
        var dash = Tex("dash", 8, 2);
        dash.wrapMode = TextureWrapMode.Repeat;
        var mat = new Material(Shader.Default) { mainTexture = dash };
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.sharedMaterial = mat;
        line.textureMode = LineTextureMode.Tile;
        // The count comes before the positions, because SetPosition throws for an index at or
        // beyond it.
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(1, 3, 0));
        line.SetPosition(1, new Vector3(1, -1, 0));
        line.startWidth = line.endWidth = 0.25f;
        line.widthMultiplier = 2f;
        host.Frame();

        var call = rec[0];
        Assert.Same(dash, call.Texture);
        var v = rec.VerticesOf(call);
        // Each point yields a pair of vertices, one on either side of the line: 0 and 1 belong to
        // the first point, 2 and 3 to the second.
        Assert.Equal(4, v.Length);
        Assert.Equal(6, rec.IndicesOf(call).Length);
        // Half of 0.5 units on each side of x = 1, i.e. 48 pixels.
        Assert.Equal(96f, MathF.Abs(v[0].position.x - v[1].position.x), 2);
        Assert.Equal(960 + 3 * 192f, v[0].position.y, 2);
        Assert.Equal(960 - 1 * 192f, v[2].position.y, 2);
        // Tiled: u counts world units along the line.
        Assert.Equal(0f, v[0].uv.x, 4);
        Assert.Equal(4f, v[2].uv.x, 4);

        // The instance material's offset moves the texture; the shared one is untouched.
        line.material!.mainTextureOffset = new Vector2(-0.75f, 0);
        line.material.mainTextureScale = new Vector2(2, 1);
        host.Frame();
        v = rec.VerticesOf(rec[0]);
        Assert.Equal(-0.75f, v[0].uv.x, 4);
        Assert.Equal(8f - 0.75f, v[2].uv.x, 4);
        Assert.Equal(Vector2.zero, mat.mainTextureOffset);
        Assert.NotSame(mat, rec[0].Material);

        // Stretch spans the line once; local space follows the transform; fewer than two points draws nothing.
        line.textureMode = LineTextureMode.Stretch;
        line.material.mainTextureOffset = Vector2.zero;
        line.material.mainTextureScale = Vector2.one;
        line.useWorldSpace = false;
        // Local x = 1 under a transform at -1 is world x = 0, the screen centre at 540, with 48
        // pixels of half width on each side.
        line.transform.position = new Vector3(-1, 0, 0);
        host.Frame();
        v = rec.VerticesOf(rec[0]);
        Assert.Equal(540f - 48, MathF.Min(v[0].position.x, v[1].position.x), 2);
        Assert.Equal(1f, v[2].uv.x, 4);
        line.positionCount = 1;
        host.Frame();
        Assert.Equal(0, rec.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.zero));
    }

    [Fact]
    public void A_polyline_keeps_its_width_at_the_corner()
    {
        var host = new HeadlessHost(fresh: true);
        var rec = host.RecordDrawing();
        MakeCamera(5, new Vector3(0, 0, -10)).backgroundColor = Color.clear;
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPosition(0, new Vector3(-1, 0, 0));
        line.SetPosition(1, new Vector3(0, 0, 0));
        line.SetPosition(2, new Vector3(0, 1, 0));
        line.startWidth = line.endWidth = 0.5f;
        host.Frame();
        var v = rec.VerticesOf(rec[0]);
        // The corner's two vertices are shared by both segments, so three points need six vertices
        // and two segments twelve indices.
        Assert.Equal(6, v.Length);
        Assert.Equal(12, rec.IndicesOf(rec[0]).Length);
        // At a right-angle corner the two edge points sit on the diagonal, 0.25 from each segment.
        var inner = (v[2].position - new Vector3(540, 960, 0)) / 192f;
        var outer = (v[3].position - new Vector3(540, 960, 0)) / 192f;
        // The corner points must lie 0.25 × √2 ≈ 0.354 from the joint. At a plain 0.25 along the
        // diagonal both coordinates would be about 0.177, and the line would thin at the bend.
        // Absolute values are compared, so either vertex may be the inner one.
        Assert.Equal(0.25f, MathF.Abs(inner.x), 3);
        Assert.Equal(0.25f, MathF.Abs(inner.y), 3);
        Assert.Equal(0.25f, MathF.Abs(outer.x), 3);
        Assert.Equal(0.25f, MathF.Abs(outer.y), 3);
    }

    [Fact]
    public void Drawing_a_steady_scene_allocates_nothing()
    {
        var host = new HeadlessHost(fresh: true);
        var rec = host.RecordDrawing();
        MakeCamera(5, new Vector3(0, 0, -10));
        for (var i = 0; i < 50; i++) MakeSprite("s" + i, i % 7, new Vector3(i * 0.1f, 0, 0));
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.sharedMaterial = new Material(Shader.Default) { mainTexture = Tex("dash") };
        // A new line already has at least two positions, so index 1 can be set without touching
        // the count.
        line.SetPosition(1, new Vector3(0, -3, 0));
        // Warm-up frames, so that work done only the first time a scene is drawn falls outside the
        // measurement.
        host.Frames(3);

        // The pass is called directly, so the count covers rendering and not the rest of a host
        // frame. The counter is per thread, which keeps other threads' allocations out.
        var pass = WorldRenderPass.Instance;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            rec.Clear();
            // Uses sharedMaterial, since reading material would give the line an instance of its
            // own. The offset changes each round, so the line's uv cannot stay the same
            // throughout.
            line.sharedMaterial!.mainTextureOffset = new Vector2(i * 0.01f, 0);
            pass.Render(rec);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The background, 50 sprites and the line. The recorder is cleared before each pass, so
        // this counts the last one only.
        Assert.Equal(52, rec.Count);
    }
}
