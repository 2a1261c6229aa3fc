/*
 * Paints the fruit images, one per kind, and the wildcard, each as a byte array. Draw looks up the
 * kind's colours in Kinds, scales the canvas and hands over to that kind's own method, which
 * layers its details with the shared helpers. The usual order is shadow and body, then the
 * details, then gloss, and the outline last, so that the rim stays crisp over everything else.
 * Nothing is kept between calls, and random details come from fixed seeds, so the same kind and
 * size give the same picture. A new kind needs a row in Kinds, a size in SizeOf and a case in
 * Draw.
 */
using SkiaSharp;
using static Orchard.AssetBaker.Paint;

namespace Orchard.AssetBaker;

/// <summary>
/// The eleven fruits and the wildcard. Square images with the body in the inscribed circle (a small
/// margin for the outline and shadow), lit from the upper left; each kind differs in shape details as
/// well as colour, so they read at a glance.
/// </summary>
internal static class FruitPainter
{
    /// <summary>
    /// Colours are 0xRRGGBB without alpha; the alpha is given where each colour is used.
    /// </summary>
    public sealed record Fruit(string name, uint body, uint light, uint dark);

    /// <summary>Kinds 1..11, small to large, and their main colours (also used by the bursts).</summary>
    public static readonly Fruit[] Kinds =
    {
        new("blueberry", 0x3d55b0, 0x7d95e6, 0x1f2a66),
        new("lime", 0x5cbf36, 0xa6ec72, 0x2d7a19),
        new("kiwi", 0x86c83c, 0xd9f08f, 0x5a3d22),
        // Plum and pomegranate are the two dark ones: a deep plum and a bright pomegranate keep them apart in grey too.
        new("plum", 0x4a1862, 0x8650ac, 0x1e0630),
        new("lemon", 0xf7d531, 0xfff59a, 0xc29a10),
        new("peach", 0xff9a72, 0xffd79a, 0xd05a48),
        new("orange", 0xff9a22, 0xffd27a, 0xd8660c),
        new("pomegranate", 0xea4442, 0xffa496, 0x94202a),
        new("coconut", 0x7c4b27, 0xb07845, 0x43240e),
        new("dragonfruit", 0xe43c8e, 0xff86c4, 0x9a1a5c),
        new("melon", 0xcfe7a0, 0xf4fcd8, 0x8fb462),
    };

    /// <summary>
    /// Texture size of a kind (1-based): at least the fruit's diameter on the 1080 × 1920 screen (100 pixels
    /// per world unit) with room for the squash of a merge, so no fruit is ever magnified; smaller windows
    /// sample the mipmaps.
    /// </summary>
    public static int SizeOf(int kind) => kind switch { <= 2 => 128, <= 4 => 192, <= 6 => 256, 7 => 320, <= 9 => 384, 10 => 448, _ => 512 };

    public static byte[] Draw(int kind, int size)
    {
        using var s = Surface(size, size);
        var c = s.Canvas;
        // Only the scale depends on the size: at 128 pixels it is 0.5 and the body's radius of 122
        // becomes 61 pixels.
        c.Scale(size / 256f);
        // Everything below is drawn on a 256 × 256 canvas: centre (128, 128), body radius 122.
        const float Cx = 128, Cy = 128, R = 122;
        // The table starts at 0 and kinds at 1. A kind outside the table fails on this lookup,
        // before the switch is reached.
        var f = Kinds[kind - 1];
        switch (kind)
        {
            case 1: Blueberry(c, Cx, Cy, R, f); break;
            case 2: Lime(c, Cx, Cy, R, f); break;
            case 3: Kiwi(c, Cx, Cy, R, f); break;
            case 4: Plum(c, Cx, Cy, R, f); break;
            case 5: Lemon(c, Cx, Cy, R, f); break;
            case 6: Peach(c, Cx, Cy, R, f); break;
            case 7: Orange(c, Cx, Cy, R, f); break;
            case 8: Pomegranate(c, Cx, Cy, R, f); break;
            case 9: Coconut(c, Cx, Cy, R, f); break;
            case 10: DragonFruit(c, Cx, Cy, R, f); break;
            case 11: Melon(c, Cx, Cy, R, f); break;
            // Reached when Kinds has a row for which the switch has no case.
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
        c.Flush();
        return Pixels(s, size, size);
    }

    public static byte[] DrawWildcard(int size)
    {
        using var s = Surface(size, size);
        var c = s.Canvas;
        c.Scale(size / 256f);
        const float Cx = 128, Cy = 128, R = 122;
        Shadow(c, Cx, Cy, R);
        // The first and last colours are the same, so the sweep closes without a seam. With null
        // positions the seven colours are spread evenly, one every 60 degrees.
        using (var sweep = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateSweepGradient(new SKPoint(Cx, Cy),
                new[] { C(0xff5f6d), C(0xffc05a), C(0xfff36b), C(0x6de87a), C(0x5ac8ff), C(0x9a7bff), C(0xff5f6d) }, null),
        })
            c.DrawCircle(Cx, Cy, R, sweep);
        // White is strongest in the middle and gone at the rim, so the rainbow shows mainly as a
        // coloured band around a pale centre.
        using (var glow = Radial(Cx, Cy, R, (C(0xffffff, 235), 0f), (C(0xffffff, 120), 0.45f), (C(0xffffff, 0), 1f)))
            c.DrawCircle(Cx, Cy, R, glow);
        using (var star = Star(Cx, Cy, R * 0.55f, R * 0.24f, 5))
        {
            using var fill = Fill(C(0xffffff));
            using var edge = Stroke(C(0xffb830), 6);
            c.DrawPath(star, fill);
            c.DrawPath(star, edge);
        }
        // The sparkles sit between the star and the rim. The first is about 86 from the centre
        // with a reach of 14, so it covers roughly 72 to 100, between the star's tips at 67 and
        // the edge at 122.
        foreach (var (x, y, sz) in new[] { (64f, 70f, 14f), (196f, 88f, 10f), (178f, 196f, 12f), (72f, 182f, 9f) })
            using (var sp = Star(x, y, sz, sz * 0.3f, 4, 0))
            using (var p = Fill(C(0xffffff, 230)))
                c.DrawPath(sp, p);
        Outline(c, Cx, Cy, R, C(0x8a5ad0));
        s.Canvas.Flush();
        return Pixels(s, size, size);
    }

    // ---- shared ------------------------------------------------------------------------------

    private static void Shadow(SKCanvas c, float cx, float cy, float r)
    {
        // The circle is 2 smaller than the body and shifted 1 right and 3 down, so with a radius
        // of 122 it shows only as a soft edge, mostly below. It must be drawn before the body.
        using var p = Blurred(C(0x000000, 80), 2.5f);
        c.DrawCircle(cx + 1, cy + 3, r - 2, p);
    }

    /// <summary>
    /// Draws its own shadow first, so callers must not add one. Kinds that paint their base
    /// themselves, such as the kiwi, call Shadow directly.
    /// </summary>
    private static void Body(SKCanvas c, float cx, float cy, float r, Fruit f)
    {
        Shadow(c, cx, cy, r);
        // The gradient's centre is moved up and left, to about (85, 79) for a radius of 122, and
        // reaches 183 from there. The lower right rim is about 187 away, so it gets the full dark
        // colour.
        using var p = Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.5f, (C(f.light), 0f), (C(f.body), 0.5f), (C(f.dark), 1f));
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>
    /// A highlight on the upper left, where Body's light comes from. The alpha is its peak; at the
    /// oval's left and right ends, 0.4 r from the middle, the default 110 has faded to about 5, so
    /// no hard edge shows.
    /// </summary>
    private static void Gloss(SKCanvas c, float cx, float cy, float r, byte alpha = 110)
    {
        using var p = Radial(cx - r * 0.38f, cy - r * 0.45f, r * 0.42f, (C(0xffffff, alpha), 0f), (C(0xffffff, 0), 1f));
        c.DrawOval(new SKRect(cx - r * 0.78f, cy - r * 0.82f, cx + r * 0.02f, cy - r * 0.1f), p);
    }

    private static void Outline(SKCanvas c, float cx, float cy, float r, SKColor dark)
    {
        // The alpha passed in with the colour is replaced by 150. The line is 3.5 wide around r -
        // 1.5, so it covers the body's edge and passes it by only 0.25.
        using var p = Stroke(dark.WithAlpha(150), 3.5f);
        c.DrawCircle(cx, cy, r - 1.5f, p);
    }

    /// <summary>
    /// Scatters dots whose radius varies from 0.7 to 1.3 times dotR, with their centres within the
    /// given share of r. Each dot uses three random numbers in a fixed order, so raising count adds
    /// dots and leaves the earlier ones in place, while a new seed moves them all.
    /// </summary>
    private static void Dots(SKCanvas c, float cx, float cy, float r, int seed, int count, float dotR, SKColor color, float within = 0.88f)
    {
        var rnd = new System.Random(seed);
        using var p = Fill(color);
        for (var i = 0; i < count; i++)
        {
            var a = rnd.NextDouble() * Math.PI * 2;
            // The square root spreads the dots evenly over the area. Without it half of them would
            // fall within half the radius, which is only a quarter of the disc.
            var d = Math.Sqrt(rnd.NextDouble()) * r * within;
            c.DrawCircle(cx + (float)(Math.Cos(a) * d), cy + (float)(Math.Sin(a) * d), dotR * (0.7f + (float)rnd.NextDouble() * 0.6f), p);
        }
    }

    /// <summary>
    /// Draws upwards from (x, y), the foot; a positive lean bends the stem to the right. The
    /// control point has 60 percent of the height but only 20 percent of the lean, so the stem
    /// rises nearly straight and bends towards its end.
    /// </summary>
    private static void Stem(SKCanvas c, float x, float y, float length, float lean, uint color = 0x6b4a2a, float width = 9)
    {
        var b = new SKPathBuilder();
        b.MoveTo(x, y);
        b.QuadTo(x + lean * 0.2f, y - length * 0.6f, x + lean, y - length);
        using var path = b.Detach();
        using var p = Stroke(C(color), width);
        c.DrawPath(path, p);
    }

    private static void LeafAt(SKCanvas c, float x, float y, float length, float width, float angle, uint color = 0x3f9a35)
    {
        using var leaf = Leaf(x, y, length, width, angle);
        using var fill = Linear(new SKPoint(x, y), new SKPoint(x + length, y), (C(color), 0f), (Mix(C(color), SKColors.White, 0.3f), 1f));
        using var vein = Stroke(Mix(C(color), SKColors.Black, 0.35f).WithAlpha(160), 2.5f);
        c.DrawPath(leaf, fill);
        // The angle is in degrees and, as y points down, turns clockwise from the right, so -90 is
        // straight up. The vein needs it in radians and stops at 85 percent of the length, short
        // of the tip.
        var a = angle * MathF.PI / 180f;
        c.DrawLine(x, y, x + MathF.Cos(a) * length * 0.85f, y + MathF.Sin(a) * length * 0.85f, vein);
    }

    // ---- kinds -------------------------------------------------------------------------------

    private static void Blueberry(SKCanvas c, float cx, float cy, float r, Fruit f)
    {
        Body(c, cx, cy, r, f);
        Dots(c, cx, cy, r, 11, 40, 3.2f, C(0xc8d4ff, 45));
        // The five-pointed crown of the calyx, big and rimmed in pale blue: the smallest fruit's mark.
        using (var crown = Star(cx, cy - r * 0.3f, r * 0.42f, r * 0.18f, 5))
        using (var p = Fill(C(0x141a40)))
        using (var rim = Stroke(C(0xa8b8ff, 200), 5))
        {
            // The rim goes under the fill, which hides its inner half. About 2.5 of its 5 units
            // stay visible, all outside the star, so the dark crown keeps its full size.
            c.DrawPath(crown, rim);
            c.DrawPath(crown, p);
        }
        using (var p = Fill(C(0x6a78c8)))
            c.DrawCircle(cx, cy - r * 0.3f, r * 0.1f, p);
        Gloss(c, cx, cy, r, 90);
        Outline(c, cx, cy, r, C(f.dark));
    }

    private static void Lime(SKCanvas c, float cx, float cy, float r, Fruit f)
    {
        Body(c, cx, cy, r, f);
        // Big pale pores in an even honeycomb: the lime's mark, plain even without its green.
        using (var pore = Fill(C(0xf0ffd8, 150)))
        using (var rimp = Stroke(C(0x2d6a14, 90), 2.5f))
            for (var row = -3; row <= 3; row++)
                for (var col = -3; col <= 3; col++)
                {
                    // Odd rows move half a column to the right, which makes the honeycomb. The
                    // test is row & 1 because it gives 1 for -3 and -1 too, where row % 2 would
                    // give -1 and shift those rows to the left.
                    var x = cx + (col + (row & 1) * 0.5f) * r * 0.4f;
                    var y = cy + row * r * 0.35f;
                    var dx = x - cx; var dy = y - cy;
                    // Drops pores whose centre is more than about 0.85 r out, so that none is cut
                    // by the rim. In row 0, column 2 at 0.8 r stays and column 3 at 1.2 r goes.
                    if (dx * dx + dy * dy > r * r * 0.72f) continue;
                    c.DrawCircle(x, y, r * 0.075f, rimp);
                    c.DrawCircle(x, y, r * 0.075f, pore);
                }
        using (var p = Fill(C(0x8a9a3a)))
            c.DrawOval(new SKRect(cx - 7, cy - r + 1, cx + 7, cy - r + 12), p);
        Gloss(c, cx, cy, r, 120);
        Outline(c, cx, cy, r, C(f.dark));
    }

    private static void Kiwi(SKCanvas c, float cx, float cy, float r, Fruit f)
    {
        // Cut face: brown skin rim, green flesh, pale core, a ring of black seeds.
        Shadow(c, cx, cy, r);
        // The cut face has its own colours and takes none from f. Changing the kiwi's row in Kinds
        // recolours its burst but not this image.
        using (var skin = Fill(C(0x7a5430))) c.DrawCircle(cx, cy, r, skin);
        using (var flesh = Radial(cx, cy, r * 0.9f, (C(0xe9f7a8), 0f), (C(0xa6d64a), 0.55f), (C(0x5f9e24), 1f)))
            c.DrawCircle(cx, cy, r * 0.88f, flesh);
        using (var rays = Stroke(C(0xf4ffd0, 70), 2))
            for (var i = 0; i < 36; i++)
            {
                var a = i * MathF.PI * 2 / 36;
                c.DrawLine(cx + MathF.Cos(a) * r * 0.3f, cy + MathF.Sin(a) * r * 0.3f, cx + MathF.Cos(a) * r * 0.8f, cy + MathF.Sin(a) * r * 0.8f, rays);
            }
        using (var core = Fill(C(0xf6f9d8))) c.DrawOval(new SKRect(cx - r * 0.3f, cy - r * 0.22f, cx + r * 0.3f, cy + r * 0.22f), core);
        using (var seed = Fill(C(0x1b1408)))
            for (var i = 0; i < 22; i++)
            {
                // Every second seed is turned a further 0.08 radians and the distance cycles
                // through 0.42, 0.47 and 0.52 r, so the ring looks natural without random numbers.
                // Seed 1 lies at about 21 degrees and 0.47 r.
                var a = i * MathF.PI * 2 / 22 + (i % 2) * 0.08f;
                var d = r * (0.42f + (i % 3) * 0.05f);
                c.Save();
                c.Translate(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d);
                // Turns the seed so that its long side points away from the core.
                c.RotateRadians(a);
                c.DrawOval(new SKRect(-6, -2.6f, 6, 2.6f), seed);
                c.Restore();
            }
        Gloss(c, cx, cy, r, 70);
        Outline(c, cx, cy, r, C(0x43240e));
    }

    private static void Plum(SKCanvas c, float cx, float cy, float r, Fruit f)
    {
        Body(c, cx, cy, r, f);
        Dots(c, cx, cy, r, 31, 30, 4f, C(0xe6c8ff, 30));
        // The seam from stem to tip: a deep groove with a pale bloom along it, the plum's mark.
        var b = new SKPathBuilder();
        b.MoveTo(cx - 2, cy - r * 0.92f);
        b.CubicTo(cx + r * 0.35f, cy - r * 0.4f, cx + r * 0.4f, cy + r * 0.3f, cx + r * 0.05f, cy + r * 0.9f);
        using (var crease = b.Detach())
        {
            using var bloom = Stroke(C(0xf0d8ff, 190), 24);
            using var groove = Stroke(C(0x1a0424, 235), 12);
            c.Save();
            // The bloom is twice as wide as the groove and moved 7 to the left, so where the seam
            // runs upright a pale band about 13 wide shows on the left and none on the right.
            // Restore must come before the groove is drawn, or it would move along with the bloom.
            c.Translate(-7, 0);
            c.DrawPath(crease, bloom);
            c.Restore();
            c.DrawPath(crease, groove);
        }
        Stem(c, cx - 2, cy - r * 0.86f, 16, 8);
        Gloss(c, cx, cy, r, 120);
        Outline(c, cx, cy, r, C(f.dark));
    }

    private static void Lemon(SKCanvas c, float cx, float cy, float r, Fruit f)
    {
        Body(c, cx, cy, r, f);
        Dots(c, cx, cy, r, 41, 110, 1.7f, C(0xb08a00, 60));
        // Ribs running from tip to tip: the lemon's mark, as clear in grey as in yellow.
        c.Save();
        // The clip keeps the ribs, which all meet at the very top and bottom of the circle, off
        // the rim. It is lifted before the tips are drawn, as they reach past the body.
        using (var clip = Circle(cx, cy, r - 3)) c.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var rib = Stroke(C(0xa07c00, 140), 4))
            foreach (var k in new[] { -0.62f, -0.3f, 0f, 0.3f, 0.62f })
            {
                var b = new SKPathBuilder();
                b.MoveTo(cx, cy - r);
                // A quadratic curve passes halfway to its control point, so a rib bulges by 0.95 k
                // r: the outermost, with k = 0.62, comes to about 0.59 r from the middle line.
                b.QuadTo(cx + k * r * 1.9f, cy, cx, cy + r);
                using var path = b.Detach();
                c.DrawPath(path, rib);
            }
        c.Restore();
        // The pointed tips at the top and bottom of a lemon, folded into the round body.
        using (var p = Fill(C(0xe8c21c)))
        {
            c.DrawOval(new SKRect(cx - 13, cy - r - 4, cx + 13, cy - r + 18), p);
            c.DrawOval(new SKRect(cx - 11, cy + r - 16, cx + 11, cy + r + 2), p);
        }
        using (var p = Fill(C(0x8a8a2a))) c.DrawCircle(cx, cy - r + 1, 4, p);
        LeafAt(c, cx - 2, cy - r + 10, 56, 15, 170, 0x3a9a2e);
        Gloss(c, cx, cy, r, 140);
        Outline(c, cx, cy, r, C(f.dark));
    }

    private static void Peach(SKCanvas c, float cx, float cy, float r, Fruit f)
    {
        Shadow(c, cx, cy, r);
        // The peach is shaded from corner to corner with colours of its own, so neither Body nor
        // the values in f are used. The soft white spot further down takes the place of Gloss.
        using (var p = Linear(new SKPoint(cx - r, cy - r), new SKPoint(cx + r, cy + r), (C(0xffd99a), 0f), (C(0xffa57a), 0.5f), (C(0xe8505a), 1f)))
            c.DrawCircle(cx, cy, r, p);
        using (var blush = Radial(cx + r * 0.35f, cy + r * 0.2f, r * 0.8f, (C(0xe03a50, 110), 0f), (C(0xe03a50, 0), 1f)))
            c.DrawCircle(cx, cy, r, blush);
        var b = new SKPathBuilder();
        b.MoveTo(cx + 4, cy - r * 0.88f);
        b.CubicTo(cx - r * 0.3f, cy - r * 0.3f, cx - r * 0.3f, cy + r * 0.3f, cx - r * 0.05f, cy + r * 0.86f);
        using (var crease = b.Detach())
        using (var p = Stroke(C(0xb8404a, 110), 6))
            c.DrawPath(crease, p);
        using (var fuzz = Radial(cx - r * 0.35f, cy - r * 0.4f, r * 0.55f, (C(0xffffff, 80), 0f), (C(0xffffff, 0), 1f)))
            c.DrawCircle(cx, cy, r, fuzz);
        // Two broad leaves, dark-edged, spread over the shoulders: the peach's mark.
        Stem(c, cx + 4, cy - r * 0.7f, 26, 5, 0x5a3a20, 8);
        // The angles -8 and 188 both rise 8 degrees, one to the right and one to the left. The
        // leaves come after the stem and so cover its foot.
        BoldLeaf(c, cx + 6, cy - r * 0.7f, 88, 32, -8, 0x4aa83a);
        BoldLeaf(c, cx + 2, cy - r * 0.7f, 78, 28, 188, 0x3c9030);
        Outline(c, cx, cy, r, C(0xb04040));
    }

    private static void BoldLeaf(SKCanvas c, float x, float y, float length, float width, float angle, uint color)
    {
        // The dark edge is stroked first and LeafAt then paints the same shape over it, leaving
        // about 2.5 of the 5 units as a border outside the leaf.
        using (var leaf = Leaf(x, y, length, width, angle))
        using (var edge = Stroke(C(0x143a10, 230), 5))
            c.DrawPath(leaf, edge);
        LeafAt(c, x, y, length, width, angle, color);
    }

    private static void Orange(SKCanvas c, float cx, float cy, float r, Fruit f)
    {
        // A cut wheel: rind, white pith, ten juicy segments.
        Shadow(c, cx, cy, r);
        using (var rind = Radial(cx, cy, r, (C(0xffb040), 0.85f), (C(0xe8700c), 1f))) c.DrawCircle(cx, cy, r, rind);
        using (var pith = Fill(C(0xfff1cf))) c.DrawCircle(cx, cy, r * 0.86f, pith);
        const int Segs = 10;
        for (var i = 0; i < Segs; i++)
        {
            // Each of the ten segments has 36 degrees and gives up 3.2 at both ends. The first
            // runs from 3.2 to 32.8 and the next starts at 39.2, so 6.4 degrees of pith show
            // between them.
            var a0 = i * 360f / Segs + 3.2f;
            var sweep = 360f / Segs - 6.4f;
            var b = new SKPathBuilder();
            b.MoveTo(cx, cy);
            // With false as the last argument the arc is joined to the centre point by a straight
            // line, and Close adds the other side, which gives a wedge.
            b.ArcTo(new SKRect(cx - r * 0.8f, cy - r * 0.8f, cx + r * 0.8f, cy + r * 0.8f), a0, sweep, false);
            b.Close();
            using var seg = b.Detach();
            using var p = Radial(cx, cy, r * 0.8f, (C(0xffc060), 0.1f), (C(0xff9a1e), 0.7f), (C(0xf07e10), 1f));
            c.DrawPath(seg, p);
        }
        using (var core = Fill(C(0xfff1cf))) c.DrawCircle(cx, cy, r * 0.1f, core);
        // The radius is cut to 0.75 r and then to 95 percent of that, so the specks stay within
        // about 0.71 r, inside the segments that end at 0.8 r.
        Dots(c, cx, cy, r * 0.75f, 71, 26, 2.6f, C(0xffffff, 120), 0.95f);
        Gloss(c, cx, cy, r, 90);
        Outline(c, cx, cy, r, C(f.dark));
    }

    private static void Pomegranate(SKCanvas c, float cx, float cy, float r, Fruit f)
    {
        // The crown sits over the top of the body, inside the circle.
        Body(c, cx, cy, r, f);
        var b = new SKPathBuilder();
        var top = cy - r + 1;
        // Big enough to still read as a crown where the fruit is drawn thumbnail-small.
        var bottom = cy - r * 0.5f;
        // The crown runs from left to right over four peaks and three notches, mirrored about cx,
        // and closes with a curve that sags 9 below its foot. The sideways steps are fixed units
        // while top and bottom follow r, so its proportions are right only for the radius of 122
        // that Draw passes.
        b.MoveTo(cx - 46, bottom);
        b.LineTo(cx - 60, top + 4); b.LineTo(cx - 30, top + 30);
        b.LineTo(cx - 18, top - 2); b.LineTo(cx, top + 28);
        b.LineTo(cx + 18, top - 2); b.LineTo(cx + 30, top + 30);
        b.LineTo(cx + 60, top + 4); b.LineTo(cx + 46, bottom);
        b.QuadTo(cx, bottom + 18, cx - 46, bottom);
        b.Close();
        using (var crown = b.Detach())
        {
            using var p = Linear(new SKPoint(cx, top), new SKPoint(cx, cy - r * 0.6f), (C(0xd8a040), 0f), (C(0x9a3a1c), 0.5f), (C(0x5a1010), 1f));
            using var e = Stroke(C(0x3a0608, 220), 3.5f);
            c.DrawPath(crown, p);
            c.DrawPath(crown, e);
        }
        using (var streak = Stroke(C(0xffb0a0, 60), 5))
        {
            c.DrawArc(new SKRect(cx - r * 0.7f, cy - r * 0.6f, cx + r * 0.7f, cy + r * 0.8f), 200, 40, false, streak);
            c.DrawArc(new SKRect(cx - r * 0.5f, cy - r * 0.4f, cx + r * 0.9f, cy + r * 0.9f), 300, 30, false, streak);
        }
        Gloss(c, cx, cy, r, 130);
        Outline(c, cx, cy, r, C(f.dark));
    }

    private static void Coconut(SKCanvas c, float cx, float cy, float r, Fruit f)
    {
        Body(c, cx, cy, r, f);
        var rnd = new System.Random(91);
        using (var fiber = Stroke(C(0xc89060, 90), 2.2f))
        using (var dark = Stroke(C(0x2a1406, 80), 2.2f))
            for (var i = 0; i < 140; i++)
            {
                var a = rnd.NextDouble() * Math.PI * 2;
                // Fibres start within 0.9 r, about 110, and are 10 long, so they end before the
                // rim at 122 and need no clip.
                var d = Math.Sqrt(rnd.NextDouble()) * r * 0.9;
                var x = cx + (float)(Math.Cos(a) * d); var y = cy + (float)(Math.Sin(a) * d);
                // The direction lies between 0.2 and 1.0 radians, about 11 to 57 degrees, so all
                // fibres run down to the right like combed hair.
                var t = (float)(rnd.NextDouble() - 0.5) * 0.8f + 0.6f;
                c.DrawLine(x, y, x + MathF.Cos(t) * 10, y + MathF.Sin(t) * 10, i % 3 == 0 ? dark : fiber);
            }
        using (var eye = Fill(C(0x2a1406)))
        using (var rim = Stroke(C(0xa87040, 140), 2))
            // Three big eyes in a triangle: the coconut's mark.
            foreach (var (ex, ey) in new[] { (cx - 30f, cy - 36f), (cx + 30f, cy - 36f), (cx, cy + 8f) })
            {
                // The eyes come after the fibres so that no strand crosses them.
                c.DrawOval(new SKRect(ex - 16, ey - 20, ex + 16, ey + 20), eye);
                c.DrawOval(new SKRect(ex - 16, ey - 20, ex + 16, ey + 20), rim);
            }
        Gloss(c, cx, cy, r, 60);
        Outline(c, cx, cy, r, C(f.dark));
    }

    private static void DragonFruit(SKCanvas c, float cx, float cy, float r, Fruit f)
    {
        Body(c, cx, cy, r, f);
        // Flame-shaped scales with green tips, in offset rows.
        var rows = new[] { (-0.62f, 3), (-0.22f, 4), (0.2f, 4), (0.6f, 3) };
        for (var ri = 0; ri < rows.Length; ri++)
        {
            var (ry, n) = rows[ri];
            for (var k = 0; k < n; k++)
            {
                // Subtracting (n - 1) / 2 centres the row: three scales stand at -61, 0 and 61,
                // four at -91.5, -30.5, 30.5 and 91.5. Every second row moves 6 to the right, so
                // the two rows of four don't line up.
                var x = cx + (k - (n - 1) / 2f) * r * 0.5f + (ri % 2) * 6;
                var y = cy + ry * r;
                var b = new SKPathBuilder();
                b.MoveTo(x - 16, y + 14);
                b.QuadTo(x - 10, y - 8, x + 6, y - 24);
                b.QuadTo(x + 4, y - 4, x + 16, y + 14);
                b.Close();
                using var scale = b.Detach();
                // The gradient follows the scale from its foot to its leaning tip, so the green
                // always falls on the point.
                using var p = Linear(new SKPoint(x, y + 14), new SKPoint(x + 6, y - 24), (C(0xf070b0), 0f), (C(0xb8e060), 0.7f), (C(0x5fae2a), 1f));
                using var e = Stroke(C(0x8a1450, 110), 2);
                c.DrawPath(scale, p);
                c.DrawPath(scale, e);
            }
        }
        Gloss(c, cx, cy, r, 110);
        Outline(c, cx, cy, r, C(f.dark));
    }

    private static void Melon(SKCanvas c, float cx, float cy, float r, Fruit f)
    {
        Body(c, cx, cy, r, f);
        // The net of a honeydew: wavy pale lines both ways, clipped to the body.
        c.Save();
        using (var clip = Circle(cx, cy, r - 3)) c.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var net = Stroke(C(0xffffff, 110), 3.2f))
        {
            // Each i gives one line down and one across, 20 apart, and i also shifts the phase of
            // the wave, so neighbouring lines differ and the net looks irregular.
            for (var i = -6; i <= 6; i++)
            {
                var b1 = new SKPathBuilder();
                var b2 = new SKPathBuilder();
                // Adding 0.1 repeatedly in floats may end slightly above 1, so the limit of 1.01
                // makes sure the last of the 21 points is kept.
                for (var t = -1.0f; t <= 1.01f; t += 0.1f)
                {
                    var x1 = cx + i * 20 + MathF.Sin(t * 9 + i) * 6 + t * 40;
                    // The factor 1.2 carries the lines past the body, from about -18 to 274 on the
                    // canvas, so their ends are hidden by the clip.
                    var y1 = cy + t * r * 1.2f;
                    var x2 = cx + t * r * 1.2f;
                    var y2 = cy + i * 20 + MathF.Sin(t * 8 - i) * 6 - t * 30;
                    // Only the first step, t = -1, starts the two paths; the later ones extend
                    // them.
                    if (t <= -0.99f) { b1.MoveTo(x1, y1); b2.MoveTo(x2, y2); }
                    else { b1.LineTo(x1, y1); b2.LineTo(x2, y2); }
                }
                using var p1 = b1.Detach();
                using var p2 = b2.Detach();
                c.DrawPath(p1, net);
                c.DrawPath(p2, net);
            }
        }
        c.Restore();
        // Drawn once the clip is lifted, because the stem's end lies about 122 from the centre and
        // the clip at 119 would cut it.
        Stem(c, cx, cy - r * 0.9f, 12, -5, 0x7a8a3a, 10);
        Gloss(c, cx, cy, r, 120);
        Outline(c, cx, cy, r, C(f.dark));
    }
}
