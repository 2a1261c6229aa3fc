/*
 * Checks the components that reshape or recolour a graphic's triangles: Mirror on simple, filled,
 * sliced and tiled images, FontGradient's colours and TextCircle's bend. A test builds a graphic
 * in a fresh scene, adds the effect, calls Rebuild and reads builtVertices. No frames are run, so
 * Rebuild has to be called again after a field or size is changed. The graphics are centred on
 * local (0, 0), and the expected coordinates rest on that.
 */
using KITE;
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.UI;
using Xunit;
using Orchard.Game.UI;

public sealed class MeshEffectTests
{
    /// <summary>
    /// Leaving out the border gives zero on all four sides, so a sliced image made from such a
    /// sprite has no edges to keep.
    /// </summary>
    private static Sprite SpriteOf(int w, int h, Vector4 border = default) => Sprite.Create(new Texture2D(w, h), 100f, border);

    /// <summary>
    /// Starts a new host on each call, so a second image in the same test belongs to a new scene.
    /// </summary>
    private static Image ImageWith(Image.Type type, Vector2 size, Sprite? sprite = null)
    {
        _ = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var img = UIFactory.Image("I", canvas.transform, Vector2.zero, size, sprite ?? SpriteOf(40, 40));
        img.type = type;
        return img;
    }

    /// <summary>
    /// Sets the direction before the rebuild, so the vertices are already mirrored when this
    /// returns. The component is handed back for tests that change it or call it later.
    /// </summary>
    private static Mirror MirrorOn(Graphic g, Mirror.MirrorType type)
    {
        var m = g.gameObject.AddComponent<Mirror>();
        m.mirrorType = type;
        g.Rebuild();
        return m;
    }

    [Fact]
    public void Horizontal_mirror_squeezes_into_the_left_half_and_copies_it_flipped()
    {
        var img = ImageWith(Image.Type.Simple, new Vector2(100, 100)); // xMin -50, width 100
        MirrorOn(img, Mirror.MirrorType.Horizontal);
        var v = img.builtVertices;
        Assert.Equal(12, v.Count); // a quad's six triangle vertices, twice
        for (var i = 0; i < 6; i++)
        {
            // The first six vertices are the squeezed quad, with x at -50 or 0. Their copies
            // follow in the same order with x negated, so -50 becomes 50 and 0 stays on the seam.
            var src = v[i].position.x;
            Assert.True(src is -50f or 0f);
            Assert.Equal(-src, v[i + 6].position.x, 4); // about the centre line x = 0
            // The copy keeps its texture coordinates; moving the positions alone is what makes the
            // picture look flipped.
            Assert.Equal(v[i].uv0, v[i + 6].uv0);
        }
        Assert.Equal(new[] { -50f, 0f, 50f }, v.Select(p => p.position.x).Distinct().OrderBy(x => x).ToArray());
    }

    [Fact]
    public void Quarter_mirror_makes_four_copies_and_vertical_two()
    {
        var img = ImageWith(Image.Type.Simple, new Vector2(100, 60));
        var m = MirrorOn(img, Mirror.MirrorType.Quarter);
        // Six vertices are doubled for x and doubled again for y: 6 * 2 * 2 = 24.
        Assert.Equal(24, img.builtVertices.Count);
        Assert.Equal(new[] { -50f, 0f, 50f }, img.builtVertices.Select(p => p.position.x).Distinct().OrderBy(x => x).ToArray());
        Assert.Equal(new[] { -30f, 0f, 30f }, img.builtVertices.Select(p => p.position.y).Distinct().OrderBy(y => y).ToArray());
        // Only y is mirrored now, so one doubling is left. The height of 60 is squeezed into -30
        // to 0 and copied up to 30.
        m.mirrorType = Mirror.MirrorType.Vertical;
        img.Rebuild();
        Assert.Equal(12, img.builtVertices.Count);
        Assert.Equal(new[] { -30f, 0f, 30f }, img.builtVertices.Select(p => p.position.y).Distinct().OrderBy(y => y).ToArray());
    }

    [Fact]
    public void Filled_images_are_left_alone_and_borderless_sliced_ones_mirror_as_simple()
    {
        var img = ImageWith(Image.Type.Filled, new Vector2(100, 100));
        MirrorOn(img, Mirror.MirrorType.Horizontal);
        Assert.Equal(-50, img.builtVertices.Min(p => p.position.x), 3);
        Assert.Equal(50, img.builtVertices.Max(p => p.position.x), 3);

        var sliced = ImageWith(Image.Type.Sliced, new Vector2(100, 100));
        MirrorOn(sliced, Mirror.MirrorType.Horizontal);
        // The default sprite has no border, so slicing adds no parts and the count is that of a
        // simple quad, doubled.
        Assert.Equal(12, sliced.builtVertices.Count);
    }

    [Fact]
    public void Sliced_mirror_drops_the_collapsed_triangles_and_mirrors_the_rest()
    {
        // Borders of 10 on each side cut the image into a three by three grid, and squeezing it
        // into half the width can leave parts with no area.
        var img = ImageWith(Image.Type.Sliced, new Vector2(200, 100), SpriteOf(40, 40, new Vector4(10, 10, 10, 10)));
        MirrorOn(img, Mirror.MirrorType.Horizontal);
        var v = img.builtVertices;
        Assert.Equal(0, v.Count % 3);
        // Each step of three is one triangle. Corners less than 1e-5 apart (1e-10 when squared)
        // count as the same point, and such a triangle should have been dropped.
        for (var i = 0; i < v.Count; i += 3)
        {
            var a = v[i].position; var b = v[i + 1].position; var c = v[i + 2].position;
            Assert.False((a - b).sqrMagnitude < 1e-10f || (b - c).sqrMagnitude < 1e-10f || (a - c).sqrMagnitude < 1e-10f);
        }
        // Symmetric about x = 0 and still spanning the whole rectangle.
        Assert.Equal(-100, v.Min(p => p.position.x), 3);
        Assert.Equal(100, v.Max(p => p.position.x), 3);
        // The mirrored half repeats the first half in the same order, so vertex i pairs with
        // vertex i + half.
        var half = v.Count / 2;
        for (var i = 0; i < half; i++) Assert.Equal(-v[i].position.x, v[i + half].position.x, 3);
    }

    [Fact]
    public void Tiled_mirror_flips_every_other_column()
    {
        var img = ImageWith(Image.Type.Tiled, new Vector2(160, 40)); // four 40-unit tiles
        MirrorOn(img, Mirror.MirrorType.Horizontal);
        var v = img.builtVertices;
        foreach (var p in v)
        {
            // Taking off 0.01 puts a vertex on a shared edge into the column on its left. Both
            // sides agree there: x = -40 expects u = 1 as the end of column 0, and the flipped
            // column 1 starts with 1 too. The far left edge, x = -80, falls into column -1 with
            // localX 40, which counts as flipped and expects u = 0.
            var column = (int)MathF.Floor((p.position.x + 80 - 0.01f) / 40);
            var localX = p.position.x - (-80 + column * 40);
            var expected = column % 2 == 0 ? localX / 40 : 1 - localX / 40;
            Assert.Equal(expected, p.uv0.x, 3);
        }
    }

    [Fact]
    public void Mirror_native_size_doubles_the_mirrored_axes()
    {
        var img = ImageWith(Image.Type.Simple, new Vector2(10, 10), SpriteOf(64, 32));
        var m = MirrorOn(img, Mirror.MirrorType.Quarter);
        m.SetNativeSize();
        Assert.Equal(new Vector2(128, 64), img.rectTransform.sizeDelta);
        // With equal anchors sizeDelta is the real size and not an amount added to the parent's,
        // so the check above does mean 128 by 64.
        Assert.Equal(img.rectTransform.anchorMin, img.rectTransform.anchorMax);
    }

    [Fact]
    public void Font_gradient_runs_from_bottom_colour_to_top_colour()
    {
        var img = ImageWith(Image.Type.Simple, new Vector2(100, 100));
        img.gameObject.AddComponent<FontGradient>();
        img.Rebuild();
        // A simple quad has vertices only on its top and bottom edges, so the default colours show
        // up unmixed: white above zero, black below.
        foreach (var p in img.builtVertices)
            Assert.Equal(p.position.y > 0 ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 255), p.color);

        var g = img.GetComponent<FontGradient>()!;
        g.topColor = new Color32(200, 100, 0, 255);
        g.bottomColor = new Color32(0, 100, 200, 255);
        img.rectTransform.sizeDelta = new Vector2(100, 101);
        img.Rebuild();
        Assert.Contains(img.builtVertices, p => p.color == new Color32(200, 100, 0, 255));
    }

    [Fact]
    public void Text_circle_moves_each_glyph_along_the_arc_by_its_distance_from_the_centre()
    {
        _ = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var label = UIFactory.Text("T", canvas.transform, Vector2.zero, new Vector2(600, 100), "WWWWW", 40, TextAnchor.MiddleCenter);
        label.Rebuild();
        // Copied to an array so that later rebuilds cannot change the straight layout used for
        // comparison.
        var straight = label.builtVertices.ToArray();
        var circle = label.gameObject.AddComponent<TextCircle>();
        // A radius of zero leaves the text straight.
        circle.radius = 0;
        label.Rebuild();
        Assert.Equal(straight.Select(v => v.position), label.builtVertices.Select(v => v.position));

        circle.radius = 200;
        circle.spaceCoff = 1;
        label.SetVerticesDirty(); // fields set in code do not mark the mesh
        label.Rebuild();
        var bent = label.builtVertices;
        // Each glyph has four vertices. Numbers 0 and 2 are opposite corners, so their mean is the
        // glyph's centre and their distance its diagonal.
        for (var k = 0; k < straight.Length / 4; k++)
        {
            var c = (straight[4 * k].position + straight[4 * k + 2].position) * 0.5f;
            // A glyph's distance from the centre becomes arc length. At x = 0 theta is a quarter
            // turn and the glyph stays put. At x = 100 it is 100 / 200 = 0.5 radians less, which
            // puts the glyph at x = 200 * sin 0.5, about 95.9, and lowers it by 200 - 200 * cos
            // 0.5, about 24.5.
            var theta = MathF.PI / 2 - c.x / 200;
            var expected = new Vector2(200 * MathF.Cos(theta), 200 * MathF.Sin(theta) + c.y - 200);
            var got = (bent[4 * k].position + bent[4 * k + 2].position) * 0.5f;
            Assert.Equal(expected.x, got.x, 2);
            Assert.Equal(expected.y, got.y, 2);
            // The glyph keeps its size.
            Assert.Equal((straight[4 * k].position - straight[4 * k + 2].position).magnitude, (bent[4 * k].position - bent[4 * k + 2].position).magnitude, 2);
        }
        // Right of the centre the glyphs go down and turn clockwise.
        var last = straight.Length / 4 - 1;
        Assert.True(bent[4 * last].position.y < straight[4 * last].position.y);
    }
}
