/*
 * Checks the vertices that Image builds for its simple, sliced, tiled and filled types, and how
 * mesh effects alter them. Each test gets an image from NewImage, changes its properties, calls
 * Rebuild and reads builtVertices, which hold the result of the latest rebuild only. Positions are
 * relative to the image's centre, so a 200 × 100 image runs from -100 to 100 and from -50 to 50.
 * Fill results are checked by total area as well as by their edges.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.UI;
using Xunit;

namespace Orchard.Engine.Tests.UI;

public sealed class GraphicGeometryTests
{
    /// <summary>
    /// Places the image at the centre of a new canvas and builds its mesh once. Later property
    /// changes need another Rebuild before builtVertices is read.
    /// </summary>
    private static Image NewImage(Vector2 size, Sprite sprite, Image.Type type)
    {
        _ = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var img = UIFactory.Image("I", canvas.transform, Vector2.zero, size, sprite);
        img.type = type;
        img.Rebuild();
        return img;
    }

    [Fact]
    public void Sliced_image_keeps_borders_at_sprite_size_and_stretches_the_middle()
    {
        // 40 × 40 px sprite with 10 px borders at 100 px per unit: borders are 10 canvas units.
        var img = NewImage(new Vector2(200, 100), UiTestKit.Sprite(40, 40, new Vector4(10, 10, 10, 10)), Image.Type.Sliced);
        // With 10-unit borders on a 200-unit width, the columns break at -90 and 90. In the
        // texture the same borders break at 10/40 = 0.25 and 30/40 = 0.75.
        var v = img.builtVertices;
        Assert.Equal(36, v.Count); // nine quads
        var xs = v.Select(p => p.position.x).Distinct().OrderBy(x => x).ToArray();
        var ys = v.Select(p => p.position.y).Distinct().OrderBy(y => y).ToArray();
        Assert.Equal(new[] { -100f, -90f, 90f, 100f }, xs);
        Assert.Equal(new[] { -50f, -40f, 40f, 50f }, ys);
        var us = v.Select(p => p.uv0.x).Distinct().OrderBy(u => u).ToArray();
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);

        // Smaller than its borders: the borders shrink to fit.
        img.rectTransform.sizeDelta = new Vector2(10, 100);
        img.Rebuild();
        // The two borders need 20 units and have 10, so each shrinks to 5 and they meet at 0. The
        // middle column has no width left, but its quads are still in the mesh, as the count of 32
        // below shows: 36 less the one centre quad.
        Assert.Equal(new[] { -5f, 0f, 5f }, img.builtVertices.Select(p => p.position.x).Distinct().OrderBy(x => x).ToArray());

        // Without fill-centre the middle quad goes.
        img.fillCenter = false;
        img.Rebuild();
        Assert.Equal(32, img.builtVertices.Count);
    }

    [Fact]
    public void Sliced_image_without_borders_draws_as_simple()
    {
        var img = NewImage(new Vector2(200, 100), UiTestKit.Sprite(40, 40), Image.Type.Sliced);
        // One quad of four vertices in place of the nine-part grid.
        Assert.Equal(4, img.builtVertices.Count);
    }

    [Fact]
    public void Tiled_image_repeats_the_sprite_and_crops_the_last_tile()
    {
        // The sprite is 40 units wide, so tiles run from -50 to -10, -10 to 30 and 30 to 50. The
        // last shows 20 of its 40 pixels, hence u = 0.5 at the right edge, and the height takes
        // exactly one row.
        var img = NewImage(new Vector2(100, 40), UiTestKit.Sprite(40, 40), Image.Type.Tiled);
        var v = img.builtVertices;
        Assert.Equal(12, v.Count); // 2.5 tiles -> three quads
        // The last tile is half a sprite: its right edge samples the sprite's middle.
        Assert.All(v.Where(p => p.position.x == 50), p => Assert.Equal(0.5f, p.uv0.x, 3));
        Assert.Equal(100 * 40, UiTestKit.Area(img), 1);
    }

    /// <summary>
    /// Columns are fill method, origin, fill amount and expected share of the area. Radial angles
    /// are measured as if the rectangle were square: an eighth of a Radial360 fill on 200 × 100
    /// covers 2500, half of a 100 × 50 quarter cut along its diagonal, where a true 45° cut would
    /// not halve it.
    /// </summary>
    public static TheoryData<Image.FillMethod, int, float, float> Fills => new()
    {
        { Image.FillMethod.Horizontal, 0, 0.3f, 0.3f },
        { Image.FillMethod.Horizontal, 1, 0.3f, 0.3f },
        { Image.FillMethod.Vertical, 0, 0.75f, 0.75f },
        { Image.FillMethod.Radial360, 0, 0.25f, 0.25f },
        { Image.FillMethod.Radial360, 2, 0.5f, 0.5f },
        { Image.FillMethod.Radial360, 1, 1f, 1f },
        { Image.FillMethod.Radial360, 3, 0.125f, 0.125f },
        { Image.FillMethod.Radial180, 0, 0.5f, 0.5f },
        { Image.FillMethod.Radial90, 0, 0.5f, 0.5f },
        { Image.FillMethod.Radial90, 2, 1f, 1f },
    };

    [Theory, MemberData(nameof(Fills))]
    public void Filled_image_covers_its_fill_fraction_of_the_rectangle(Image.FillMethod method, int origin, float amount, float areaFraction)
    {
        var img = NewImage(new Vector2(200, 100), UiTestKit.Sprite(40, 40), Image.Type.Filled);
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        img.Rebuild();
        Assert.Equal(200 * 100 * areaFraction, UiTestKit.Area(img), 1);
        // Texture coordinates follow positions (the sprite is the whole texture).
        foreach (var p in img.builtVertices)
        {
            // Cutting the shape must not squeeze the picture: x from -100 to 100 maps to u from 0
            // to 1 whatever the fill amount, so a vertex at x = 0 has u = 0.5.
            Assert.Equal((p.position.x + 100) / 200, p.uv0.x, 3);
            Assert.Equal((p.position.y + 50) / 100, p.uv0.y, 3);
        }
    }

    [Fact]
    public void Horizontal_fill_grows_from_its_origin_and_zero_draws_nothing()
    {
        var img = NewImage(new Vector2(200, 100), UiTestKit.Sprite(40, 40), Image.Type.Filled);
        img.fillMethod = Image.FillMethod.Horizontal;
        img.fillAmount = 0.25f;
        img.Rebuild();
        // A quarter of 200 is 50 units, so the fill ends at -50 from the left origin and starts at
        // 50 from the right one.
        Assert.Equal(-50, img.builtVertices.Max(p => p.position.x), 3);
        img.fillOrigin = (int)Image.OriginHorizontal.Right;
        img.Rebuild();
        Assert.Equal(50, img.builtVertices.Min(p => p.position.x), 3);
        img.fillAmount = 0;
        img.Rebuild();
        // An amount of zero gives an empty mesh, not quads without width.
        Assert.Empty(img.builtVertices);

        // A plain-colour image (no sprite) fills the same way.
        img.sprite = null;
        img.fillAmount = 0.5f;
        img.Rebuild();
        Assert.Equal(200 * 100 * 0.5f, UiTestKit.Area(img), 1);
    }

    [Fact]
    public void Radial_fill_sweeps_clockwise_from_the_bottom()
    {
        var img = NewImage(new Vector2(100, 100), UiTestKit.Sprite(40, 40), Image.Type.Filled);
        img.fillAmount = 0.25f; // Radial360 from the bottom, clockwise: the bottom-left quarter
        img.Rebuild();
        // The small tolerance allows for float error on the vertices that lie on the centre lines.
        Assert.True(img.builtVertices.All(p => p.position.x <= 0.001f && p.position.y <= 0.001f));
        img.fillClockwise = false; // counter-clockwise: the bottom-right quarter
        img.Rebuild();
        Assert.True(img.builtVertices.All(p => p.position.x >= -0.001f && p.position.y <= 0.001f));
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_and_native_size_uses_its_pixels()
    {
        var img = NewImage(new Vector2(200, 100), UiTestKit.Sprite(64, 32), Image.Type.Simple);
        img.preserveAspect = true;
        img.rectTransform.sizeDelta = new Vector2(100, 100);
        img.Rebuild();
        // A 64 × 32 sprite is twice as wide as it is high, so in a 100 × 100 rectangle it keeps
        // the full width and is 50 high.
        Assert.Equal(50, img.builtVertices.Max(p => p.position.y) - img.builtVertices.Min(p => p.position.y), 3);
        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), img.rectTransform.rect.size);
    }

    /// <summary>
    /// Moves the whole mesh by 1000 units, far enough that a shifted mesh cannot be mistaken for an
    /// unshifted one.
    /// </summary>
    private sealed class ShiftRight : BaseMeshEffect
    {
        public override void ModifyMesh(VertexHelper vh)
        {
            var v = new UIVertex();
            for (var i = 0; i < vh.currentVertCount; i++)
            {
                // Each vertex is read into v, changed and written back at the same index, so the
                // count and the triangles stay as they were.
                vh.PopulateUIVertex(ref v, i);
                v.position.x += 1000;
                vh.SetUIVertex(v, i);
            }
        }
    }

    [Fact]
    public void Mesh_modifiers_rewrite_the_mesh_on_rebuild_and_stop_when_disabled()
    {
        var img = NewImage(new Vector2(100, 100), UiTestKit.Sprite(40, 40), Image.Type.Simple);
        var fx = img.gameObject.AddComponent<ShiftRight>();
        img.Rebuild();
        // The left edge goes from -50 to 950. Once the effect is disabled it is back at -50, so a
        // rebuild starts from the image's own geometry and not from the shifted vertices.
        Assert.Equal(950, img.builtVertices.Min(p => p.position.x), 3);
        fx.enabled = false;
        img.Rebuild();
        Assert.Equal(-50, img.builtVertices.Min(p => p.position.x), 3);
    }
}
