/*
 * Paints the effect and hint images with SkiaSharp and returns each as a byte array through the
 * Paint helpers. Burst, DifferentMark and Finger use fixed coordinates on a design grid that is
 * scaled to the requested size, while Glow and Sparkle work from half the image size. Layers are
 * painted back to front, so the order of the draw calls is part of each picture. Burst takes its
 * colours from FruitPainter.Kinds and so depends on the order of that table.
 */
using SkiaSharp;
using static Orchard.AssetBaker.Paint;

namespace Orchard.AssetBaker;

/// <summary>Merge bursts in each fruit's colours, the trail glow, sparkles, the different-fruit mark and the guide finger.</summary>
internal static class EffectPainter
{
    public static byte[] Burst(int kind, int size)
    {
        // Kinds count from 1, so 1 to 11 are valid; 0 or 12 fails here with an index error.
        var f = FruitPainter.Kinds[kind - 1];
        using var s = Surface(size, size);
        var c = s.Canvas;
        c.Scale(size / 256f);
        const float Cx = 128, Cy = 128;
        using (var ring = Stroke(C(f.light, 200), 10))
            c.DrawCircle(Cx, Cy, 78, ring);
        using (var glow = Radial(Cx, Cy, 110, (C(f.light, 150), 0f), (C(f.body, 60), 0.6f), (C(f.body, 0), 1f)))
            c.DrawCircle(Cx, Cy, 110, glow);
        // A fixed seed per kind makes every bake give the same picture. Drops and sparks share
        // this one sequence, so adding, removing or reordering a NextDouble call moves everything
        // drawn after it.
        var rnd = new System.Random(100 + kind);
        const int Drops = 14;
        for (var i = 0; i < Drops; i++)
        {
            // Each drop lands in the first half of its own 1/14 turn (about 25.7 degrees), so
            // neighbouring centres stay at least about 12.9 degrees apart.
            var a = (i + (float)rnd.NextDouble() * 0.5f) * MathF.PI * 2 / Drops;
            // The distance stays below 110 and the radius below 14, so a drop ends within 124 of
            // the centre, inside the 128 available.
            var d = 84 + (float)rnd.NextDouble() * 26;
            var rr = 6 + (float)rnd.NextDouble() * 8;
            var x = Cx + MathF.Cos(a) * d; var y = Cy + MathF.Sin(a) * d;
            // A teardrop pointing back to the centre.
            c.Save();
            c.Translate(x, y);
            // After this turn the local x axis points outwards, which is why the tip has a
            // negative x.
            c.RotateRadians(a);
            var b = new SKPathBuilder();
            b.MoveTo(-rr * 2.6f, 0);
            b.QuadTo(-rr * 0.5f, -rr, 0, -rr);
            b.ArcTo(new SKRect(-rr, -rr, rr, rr), 270, 180, false);
            b.QuadTo(-rr * 0.5f, rr, -rr * 2.6f, 0);
            b.Close();
            using var drop = b.Detach();
            using var p = Fill(C(i % 3 == 0 ? f.light : f.body, 235));
            c.DrawPath(drop, p);
            c.Restore();
        }
        using (var spark = Fill(C(0xffffff, 230)))
            for (var i = 0; i < 5; i++)
            {
                var a = (float)rnd.NextDouble() * MathF.PI * 2;
                var d = 40 + (float)rnd.NextDouble() * 40;
                using var st = Star(Cx + MathF.Cos(a) * d, Cy + MathF.Sin(a) * d, 10, 3, 4, 0);
                c.DrawPath(st, spark);
            }
        c.Flush();
        return Pixels(s, size, size);
    }

    public static byte[] Glow(int size, uint color)
    {
        using var s = Surface(size, size);
        var h = size / 2f;
        // The last stop keeps the colour and drops only its alpha, so the glow fades without
        // darkening, and it reaches zero just where the circle ends.
        using (var p = Radial(h, h, h, (C(0xffffff, 255), 0f), (C(color, 180), 0.35f), (C(color, 0), 1f)))
            s.Canvas.DrawCircle(h, h, h, p);
        return Pixels(s, size, size);
    }

    public static byte[] Sparkle(int size)
    {
        using var s = Surface(size, size);
        var h = size / 2f;
        using (var g = Radial(h, h, h * 0.6f, (C(0xffffff, 160), 0f), (C(0xfff0a0, 0), 1f))) s.Canvas.DrawCircle(h, h, h * 0.6f, g);
        // The star reaches 0.95 of the half size and so keeps clear of the border: at 64 pixels
        // its points end 30.4 from the centre.
        using (var st = Star(h, h, h * 0.95f, h * 0.18f, 4, 0))
        using (var p = Fill(C(0xffffff)))
            s.Canvas.DrawPath(st, p);
        return Pixels(s, size, size);
    }

    /// <summary>The badge a different fruit wears: a gift box on a gold disc.</summary>
    public static byte[] DifferentMark(int size)
    {
        using var s = Surface(size, size);
        var c = s.Canvas;
        c.Scale(size / 128f);
        using (var sh = Blurred(C(0x000000, 90), 3)) c.DrawCircle(64, 67, 56, sh);
        using (var disc = Radial(50, 44, 80, (C(0xfff3a0), 0f), (C(0xffc41e), 0.6f), (C(0xe08a00), 1f))) c.DrawCircle(64, 64, 56, disc);
        using (var edge = Stroke(C(0xffffff, 230), 5)) c.DrawCircle(64, 64, 53, edge);
        using (var box = Fill(C(0xe2345a))) c.DrawRoundRect(RoundRect(36, 56, 56, 40, 6), box);
        using (var lid = Fill(C(0xff5a7a))) c.DrawRoundRect(RoundRect(32, 44, 64, 16, 5), lid);
        using (var ribbon = Fill(C(0xfff6d0)))
        {
            c.DrawRect(58, 44, 12, 52, ribbon);
            // The angles lie 50 degrees either side of straight up, so the two loops mirror each
            // other about the ribbon.
            using var bow1 = Leaf(64, 44, 22, 9, -140);
            using var bow2 = Leaf(64, 44, 22, 9, -40);
            c.DrawPath(bow1, ribbon);
            c.DrawPath(bow2, ribbon);
        }
        c.Flush();
        return Pixels(s, size, size);
    }

    /// <summary>A pointing hand for the guide, fingertip at the top centre.</summary>
    public static byte[] Finger(int w, int h)
    {
        using var s = Surface(w, h);
        var c = s.Canvas;
        // The axes scale separately: 80 × 100 halves both, while a ratio other than 4:5 stretches
        // the hand.
        c.Scale(w / 160f, h / 200f);
        var b = new SKPathBuilder();
        b.MoveTo(64, 22);
        b.CubicTo(64, 4, 90, 4, 90, 22);
        b.LineTo(90, 86);
        b.CubicTo(100, 76, 120, 80, 120, 94);
        b.CubicTo(130, 86, 148, 92, 146, 108);
        b.CubicTo(156, 104, 166, 116, 160, 130);
        b.LineTo(150, 168);
        b.CubicTo(144, 190, 124, 196, 104, 196);
        b.LineTo(78, 196);
        b.CubicTo(58, 196, 46, 184, 38, 168);
        b.LineTo(14, 122);
        b.CubicTo(6, 106, 26, 96, 38, 110);
        b.LineTo(64, 136);
        b.Close();
        using var hand = b.Detach();
        // Save and Restore confine the shadow's offset; without them the fill and outline would
        // shift too.
        using (var sh = Blurred(C(0x000000, 80), 4)) { c.Save(); c.Translate(4, 5); c.DrawPath(hand, sh); c.Restore(); }
        using (var fill = Linear(new SKPoint(40, 0), new SKPoint(140, 200), (C(0xfff4ea), 0f), (C(0xffd6bd), 1f))) c.DrawPath(hand, fill);
        using (var line = Stroke(C(0x6a4a3a), 6)) c.DrawPath(hand, line);
        using (var crease = Stroke(C(0xc09a86), 4))
        {
            c.DrawLine(90, 100, 90, 120, crease);
            c.DrawLine(120, 106, 120, 124, crease);
        }
        using (var nail = Fill(C(0xffffff, 180))) c.DrawRoundRect(RoundRect(69, 14, 16, 18, 7), nail);
        c.Flush();
        return Pixels(s, w, h);
    }
}
