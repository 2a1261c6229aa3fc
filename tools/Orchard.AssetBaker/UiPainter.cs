/*
 * Paints the user interface sprites with Skia and returns each one as pixels with a name, a size
 * and a nine-slice border. All lists the sprites; each painter passes a drawing callback to Draw,
 * which owns the surface and reads the pixels back. Icons go through Icon first, so their
 * callbacks can draw on a 128-unit grid whatever the output size. Inside a callback the order of
 * calls is the stacking order, usually shadow, body, edge and highlight. The shapes, paints and
 * colours come from the helpers in Paint.
 */
using Orchard.Engine;
using SkiaSharp;
using static Orchard.AssetBaker.Paint;

namespace Orchard.AssetBaker;

/// <summary>The screens' art: nine-slice panels and buttons, icons, switches, lines, the loading bar, the background.</summary>
internal static class UiPainter
{
    /// <summary>
    /// Runs lazily: each sprite is painted when the enumeration reaches it, and painted again if
    /// the sequence is enumerated again.
    /// </summary>
    public static IEnumerable<BakedSprite> All()
    {
        yield return Background("UI_Background", sun: true);
        yield return Background("UI_BackgroundSide", sun: false);
        yield return Crate();
        yield return Panel("UI_Panel", 0xfff8e8, 0xf2dfbd, 0xb07a3c);
        yield return Panel("UI_Panel_Title", 0xffb347, 0xff8a2a, 0xb0561a);
        yield return DarkPanel("UI_Panel_Dark");
        yield return Pill("UI_TopBar", 0x7c4b27, 0x5a3418, 0x3a200c, 256, 96);
        yield return Pill("UI_Button_Green", 0x8ee05a, 0x4fb33a, 0x2d7a22, 256, 112);
        yield return Pill("UI_Button_Orange", 0xffc25a, 0xff8a2a, 0xb8561a, 256, 112);
        yield return Pill("UI_Button_Blue", 0x7ac8ff, 0x3a8ee8, 0x1f5aa8, 256, 112);
        yield return Pill("UI_Button_Grey", 0xe0e0e0, 0xb0b0b0, 0x707070, 256, 112);
        yield return RoundButton("UI_Button_Round", 0xffc25a, 0xff8a2a, 0xb8561a);
        yield return Icon("UI_Button_Close", 128, DrawClose);
        yield return Icon("Icon_Shuffle", 128, DrawShuffle);
        yield return Icon("Icon_Remove", 128, DrawRemove);
        yield return Icon("Icon_Wildcard", 128, DrawWildcardIcon);
        yield return Icon("Icon_Video", 96, DrawVideo);
        yield return Icon("Icon_Settings", 128, DrawGear);
        yield return Icon("Icon_Music", 96, DrawNote);
        yield return Icon("Icon_Sound", 96, DrawSpeaker);
        yield return Icon("Icon_Vibrate", 96, DrawVibrate);
        yield return Icon("Icon_Language", 96, DrawGlobe);
        yield return Icon("Icon_Coin", 96, DrawCoin);
        yield return Icon("Icon_Target", 96, DrawTarget);
        yield return Icon("Icon_Play", 96, DrawPlay);
        yield return Badge("UI_Badge_Count", 0xff4a4a);
        yield return Badge("UI_Badge_Video", 0x3a8ee8, withPlay: true);
        yield return Toggle("UI_Toggle_On", on: true);
        yield return Toggle("UI_Toggle_Off", on: false);
        yield return Knob();
        yield return DashedLine();
        yield return RedLine();
        yield return BarBack();
        yield return BarFill();
        yield return BarFillWide();
        yield return Soft("UI_Shadow", 128);
    }

    /// <summary>
    /// The one place where a surface is made and released. The pixels are read after the flush and
    /// before the surface is disposed at the end of the method, so a callback must not keep the
    /// canvas. A border left at its default is all zeros, which means no nine-slice margins.
    /// </summary>
    private static BakedSprite Draw(string name, int w, int h, Action<SKCanvas> draw, Vector4 border = default)
    {
        using var s = Surface(w, h);
        draw(s.Canvas);
        s.Canvas.Flush();
        return new BakedSprite(name, w, h, Pixels(s, w, h), border);
    }

    /// <summary>
    /// The orchard behind every screen. Its left and right edges meet (the hills' waves and the trees repeat
    /// every 540 pixels), so copies side by side continue it into the margins of a wide window; the copy
    /// for the margins ("UI_BackgroundSide") has no sun, which shines once, over the screen.
    /// </summary>
    private static BakedSprite Background(string name, bool sun) => Draw(name, 540, 960, c =>
    {
        const int W = 540;
        // One full wave across the width, so x = 0 and x = W have the same height. Any term added
        // to a hill needs a whole multiple of Wave, or the edges stop meeting.
        const float Wave = MathF.PI * 2 / W;
        using (var sky = Linear(new SKPoint(0, 0), new SKPoint(0, 960), (C(0x9fdcff), 0f), (C(0xd8f3ff), 0.55f), (C(0xfff3d6), 1f)))
            c.DrawRect(0, 0, W, 960, sky);
        // The sun's glow spans x 280 to 520, inside the 540-pixel width, so it is never cut by an
        // edge.
        if (sun)
            using (var glow = Radial(400, 150, 120, (C(0xfffbe0, 230), 0f), (C(0xfff3b0, 90), 0.4f), (C(0xfff3b0, 0), 1f)))
                c.DrawCircle(400, 150, 120, glow);
        // Fills everything from a wavy top line down to the bottom of the picture, so a hill
        // covers what was drawn before it and the calls must run from far to near. The seed only
        // shifts the waves sideways. With both waves together the top strays at most 1.4 * amp
        // from y.
        void Hill(float y, float amp, uint color, int seed)
        {
            var b = new SKPathBuilder();
            b.MoveTo(0, 960);
            // The step has to divide W, so that the last point falls exactly on the right edge: 54
            // steps of 10 reach 540.
            for (var x = 0; x <= W; x += 10)
                b.LineTo(x, y + MathF.Sin(x * Wave + seed) * amp + MathF.Sin(x * Wave * 2 + seed * 2) * amp * 0.4f);
            b.LineTo(W, 960);
            b.Close();
            using var hill = b.Detach();
            using var p = Fill(C(color));
            c.DrawPath(hill, p);
        }
        Hill(700, 26, 0xb8e4a0, 1);
        Hill(770, 20, 0x98d47e, 3);
        // A few round trees along the far hill; one that crosses an edge is drawn again across the other.
        var rnd = new System.Random(7);
        // The fixed seed gives both backgrounds the same trees, which the side copies need in
        // order to line up with the middle one. Drawing another random number in this loop would
        // move the trees that follow.
        for (var i = 0; i < 9; i++)
        {
            var tx = 20 + i * 62 + (float)rnd.NextDouble() * 20;
            // Follows the main wave of the first hill, with the same amplitude of 26 and phase of
            // 1, set 12 pixels lower. If that hill changes, this line has to change with it or the
            // trees will float or sink.
            var y = 712 + MathF.Sin(tx * Wave + 1) * 26;
            // A tree at 530 has a crown from 512 to 548; the copy at -10 covers -28 to 8 and so
            // supplies the 8 pixels lost on the right. Copies that lie wholly outside are clipped
            // away.
            foreach (var x in new[] { tx - W, tx, tx + W })
            {
                using var trunk = Fill(C(0x8a6a48));
                c.DrawRect(x - 3, y - 4, 6, 18, trunk);
                using var crown = Radial(x - 6, y - 22, 26, (C(0x9edc7a), 0f), (C(0x5aa648), 1f));
                c.DrawCircle(x, y - 16, 18, crown);
                using var fruit = Fill(C(0xff6a4a));
                c.DrawCircle(x - 6, y - 14, 3, fruit);
                c.DrawCircle(x + 7, y - 20, 3, fruit);
            }
        }
        Hill(850, 14, 0x7cc466, 5);
        // The clouds have no wrapped copies, so they must stay clear of the side edges; the widest
        // spans x 50 to 170.
        using (var cloud = Fill(C(0xffffff, 200)))
            foreach (var (x, y, k) in new[] { (110f, 160f, 1f), (300f, 260f, 0.8f), (90f, 420f, 0.7f) })
            {
                c.DrawOval(new SKRect(x - 60 * k, y - 18 * k, x + 60 * k, y + 18 * k), cloud);
                c.DrawCircle(x - 16 * k, y - 16 * k, 24 * k, cloud);
                c.DrawCircle(x + 18 * k, y - 10 * k, 18 * k, cloud);
            }
    });

    /// <summary>The wooden crate the fruits fall into (nine-slice; the inside is see-through).</summary>
    private static BakedSprite Crate() => Draw("Board_Crate", 256, 256, c =>
    {
        using (var wood = Linear(new SKPoint(0, 0), new SKPoint(256, 0), (C(0xc8874a), 0f), (C(0xe0a362), 0.5f), (C(0xb87a40), 1f)))
        {
            c.DrawRoundRect(RoundRect(0, 0, 44, 256, 10), wood);
            c.DrawRoundRect(RoundRect(212, 0, 44, 256, 10), wood);
            // Drawn last so that it covers the lower ends of the side planks. There is no plank
            // along the top, which leaves the crate open.
            c.DrawRoundRect(RoundRect(0, 212, 256, 44, 10), wood);
        }
        // Nothing inside: the frame is drawn in front of the fruits, and a tint there would veil them.
        using (var grain = Stroke(C(0x8a5a2a, 90), 2))
            for (var i = 0; i < 4; i++)
            {
                c.DrawLine(10 + i * 9, 12, 10 + i * 9, 200, grain);
                c.DrawLine(222 + i * 9, 12, 222 + i * 9, 200, grain);
                // These lines lie wholly between the 48-pixel borders (56 to 200 within 48 to
                // 208), so widening the crate only lengthens them.
                c.DrawLine(56, 222 + i * 8, 200, 222 + i * 8, grain);
            }
        // The nails sit inside the 48-pixel corners, which a nine-slice does not stretch, so they
        // stay round at any crate size.
        using (var nail = Fill(C(0x5a3a20)))
            foreach (var (x, y) in new[] { (22f, 22f), (234f, 22f), (22f, 234f), (234f, 234f) }) c.DrawCircle(x, y, 5, nail);
    }, new Vector4(48, 48, 48, 48));

    /// <summary>
    /// The border of 40 takes in the whole rounded corner, which ends at 4 + 28 = 32. A larger
    /// radius needs a larger border, or the curve will be stretched.
    /// </summary>
    private static BakedSprite Panel(string name, uint top, uint bottom, uint edge) => Draw(name, 128, 128, c =>
    {
        using (var sh = Blurred(C(0x000000, 70), 3)) c.DrawRoundRect(RoundRect(6, 9, 116, 114, 28), sh);
        using (var p = Linear(new SKPoint(0, 4), new SKPoint(0, 124), (C(top), 0f), (C(bottom), 1f))) c.DrawRoundRect(RoundRect(4, 4, 120, 118, 28), p);
        // A stroke is centred on its outline, so the inset of 6.5 with a width of 5 puts its outer
        // side at 4, flush with the body.
        using (var e = Stroke(C(edge), 5)) c.DrawRoundRect(RoundRect(6.5f, 6.5f, 115, 113, 26), e);
        using (var hi = Stroke(C(0xffffff, 140), 3)) c.DrawRoundRect(RoundRect(12, 12, 104, 100, 20), hi);
    }, new Vector4(40, 40, 40, 40));

    /// <summary>
    /// Follows the same rule as Panel: the corner ends at 2 + 30 = 32, inside the border of 36.
    /// </summary>
    private static BakedSprite DarkPanel(string name) => Draw(name, 96, 96, c =>
    {
        using var p = Fill(C(0x1e1a16, 200));
        c.DrawRoundRect(RoundRect(2, 2, 92, 92, 30), p);
        using var e = Stroke(C(0xffffff, 60), 2);
        c.DrawRoundRect(RoundRect(3, 3, 90, 90, 29), e);
    }, new Vector4(36, 36, 36, 36));

    /// <summary>
    /// A button with fully round ends. The borders are half the height on each side, so the top and
    /// bottom ones meet and leave no middle row: the pill can grow in width, but has no band to
    /// stretch in height. The width must exceed the height to leave a middle column, as 256 by 112
    /// does with 144 pixels.
    /// </summary>
    private static BakedSprite Pill(string name, uint top, uint bottom, uint edge, int w, int h) => Draw(name, w, h, c =>
    {
        // For a height of 112 this gives 50, just over half of the 98-pixel body, so the ends have
        // no straight part. They finish at 4 + 50 = 54, within the border of 56.
        var rad = h / 2f - 6;
        // The same shape as the body, 6 pixels lower and in the edge colour. Only its lower rim
        // stays visible, which gives the button its thickness.
        using (var sh = Fill(C(edge))) c.DrawRoundRect(RoundRect(4, 10, w - 8, h - 14, rad), sh);
        using (var p = Linear(new SKPoint(0, 4), new SKPoint(0, h - 12), (C(top), 0f), (C(bottom), 1f))) c.DrawRoundRect(RoundRect(4, 4, w - 8, h - 14, rad), p);
        using (var hi = Fill(C(0xffffff, 90))) c.DrawRoundRect(RoundRect(18, 10, w - 36, (h - 14) * 0.35f, rad * 0.5f), hi);
        using (var e = Stroke(C(edge), 3)) c.DrawRoundRect(RoundRect(5.5f, 5.5f, w - 11, h - 14, rad), e);
    }, new Vector4(h / 2f, h / 2f, h / 2f, h / 2f));

    private static BakedSprite RoundButton(string name, uint top, uint bottom, uint edge) => Draw(name, 160, 160, c =>
    {
        // Sits 8 pixels below the face and shows as a rim under it. Its lowest point is 86 + 72 =
        // 158, just inside the 160-pixel sprite.
        using (var sh = Fill(C(edge))) c.DrawCircle(80, 86, 72, sh);
        using (var p = Radial(60, 50, 120, (C(top), 0f), (C(bottom), 1f))) c.DrawCircle(80, 78, 72, p);
        using (var e = Stroke(C(0xffffff, 200), 5)) c.DrawCircle(80, 78, 68, e);
    });

    private static BakedSprite Icon(string name, int size, Action<SKCanvas> draw) => Draw(name, size, size, c =>
    {
        // The scale has to be set before the callback draws. At 96 pixels it is 0.75, so the
        // centre at 64 lands on 48 and a 12-unit stroke becomes 9 pixels wide.
        c.Scale(size / 128f);
        draw(c);
    });

    private static readonly SKColor Ink = C(0x5a3418);

    private static void DrawClose(SKCanvas c)
    {
        using (var sh = Fill(C(0xa8202a))) c.DrawCircle(64, 68, 56, sh);
        using (var p = Radial(50, 44, 90, (C(0xff7a7a), 0f), (C(0xe83a3a), 1f))) c.DrawCircle(64, 62, 56, p);
        using (var e = Stroke(C(0xffffff), 6)) c.DrawCircle(64, 62, 52, e);
        using var x = Stroke(C(0xffffff), 14);
        c.DrawLine(44, 42, 84, 82, x);
        c.DrawLine(84, 42, 44, 82, x);
    }

    private static void DrawShuffle(SKCanvas c)
    {
        using var line = Stroke(C(0xffffff), 12);
        using var edge = Stroke(Ink, 22);
        void Arrow(SKPaint p)
        {
            var b = new SKPathBuilder();
            b.MoveTo(20, 40); b.CubicTo(60, 40, 68, 88, 104, 88);
            var b2 = new SKPathBuilder();
            b2.MoveTo(20, 88); b2.CubicTo(60, 88, 68, 40, 104, 40);
            using var p1 = b.Detach(); using var p2 = b2.Detach();
            c.DrawPath(p1, p); c.DrawPath(p2, p);
        }
        // Both strands get their dark outline before either gets its white line, so no outline
        // cuts across the white where they cross. The widths 22 and 12 leave 5 units of outline on
        // each side.
        Arrow(edge); Arrow(line);
        foreach (var y in new[] { 40f, 88f })
        {
            using var head = Triangle(104, y, 20);
            using var hp = Fill(C(0xffffff));
            using var he = Stroke(Ink, 5);
            // The outline goes first, so the white fill covers its inner half.
            c.DrawPath(head, he); c.DrawPath(head, hp);
        }
    }

    private static void DrawRemove(SKCanvas c)
    {
        // A hammer over a cracked fruit.
        using (var fruit = Radial(50, 84, 40, (C(0xff9a8a), 0f), (C(0xd83a4a), 1f))) c.DrawCircle(56, 88, 30, fruit);
        using (var crack = Stroke(C(0xffffff), 5)) { c.DrawLine(56, 60, 50, 80, crack); c.DrawLine(50, 80, 62, 92, crack); }
        c.Save();
        // Turns the hammer 35 degrees counter-clockwise about the icon's centre, so it can be laid
        // out upright. Restore ends the turn, and anything that should stay level must be drawn
        // outside the pair.
        c.RotateDegrees(-35, 64, 64);
        using (var handle = Fill(C(0xb8864a))) c.DrawRoundRect(RoundRect(80, 30, 14, 84, 6), handle);
        using (var head = Linear(new SKPoint(60, 16), new SKPoint(60, 44), (C(0xe8eef4), 0f), (C(0x8a98a8), 1f))) c.DrawRoundRect(RoundRect(58, 16, 58, 30, 8), head);
        // The handle itself starts at 30 but its outline starts at 46, where the head ends (16 +
        // 30), so no line runs across the head.
        using (var e = Stroke(Ink, 4)) { c.DrawRoundRect(RoundRect(58, 16, 58, 30, 8), e); c.DrawRoundRect(RoundRect(80, 46, 14, 68, 6), e); }
        c.Restore();
    }

    private static void DrawWildcardIcon(SKCanvas c)
    {
        // The first and last colours are the same, so the sweep closes without a seam. With null
        // positions the colours are spaced evenly around the circle.
        using (var sweep = new SKPaint { IsAntialias = true, Shader = SKShader.CreateSweepGradient(new SKPoint(64, 64), new[] { C(0xff5f6d), C(0xffc05a), C(0xfff36b), C(0x6de87a), C(0x5ac8ff), C(0x9a7bff), C(0xff5f6d) }, null) })
            c.DrawCircle(64, 64, 48, sweep);
        using (var e = Stroke(C(0xffffff), 6)) c.DrawCircle(64, 64, 46, e);
        using var star = Star(64, 64, 30, 13, 5);
        using var p = Fill(C(0xffffff));
        c.DrawPath(star, p);
    }

    private static void DrawVideo(SKCanvas c)
    {
        using (var body = Fill(C(0xffffff))) c.DrawRoundRect(RoundRect(12, 32, 78, 64, 14), body);
        var b = new SKPathBuilder();
        b.MoveTo(92, 54); b.LineTo(118, 38); b.LineTo(118, 90); b.LineTo(92, 74); b.Close();
        using (var lens = b.Detach())
        using (var p = Fill(C(0xffffff))) c.DrawPath(lens, p);
        using var play = Triangle(50, 64, 16);
        using var pp = Fill(C(0x3a8ee8));
        c.DrawPath(play, pp);
    }

    private static void DrawGear(SKCanvas c)
    {
        var b = new SKPathBuilder();
        const int Teeth = 8;
        for (var i = 0; i < Teeth * 4; i++)
        {
            var a = (i * 360f / (Teeth * 4) - 90) * MathF.PI / 180f;
            // Four points make a tooth, 11.25 degrees apart: two on the outer radius for its top,
            // two on the inner one for the gap. The steps between the pairs form the sloping
            // sides.
            var r = (i % 4) is 0 or 1 ? 54f : 42f;
            var p = new SKPoint(64 + MathF.Cos(a) * r, 64 + MathF.Sin(a) * r);
            if (i == 0) b.MoveTo(p); else b.LineTo(p);
        }
        b.Close();
        b.AddCircle(64, 64, 18, SKPathDirection.CounterClockwise);
        // With the even-odd rule the inner circle becomes a hole, so whatever lies behind the icon
        // shows through the middle.
        b.FillType = SKPathFillType.EvenOdd;
        using var gear = b.Detach();
        using (var e = Stroke(Ink, 8)) c.DrawPath(gear, e);
        using (var p = Linear(new SKPoint(0, 10), new SKPoint(0, 118), (C(0xffffff), 0f), (C(0xe6d6c0), 1f))) c.DrawPath(gear, p);
    }

    private static void DrawNote(SKCanvas c)
    {
        using var p = Fill(C(0xffffff));
        using var e = Stroke(Ink, 5);
        c.DrawOval(new SKRect(22, 80, 56, 106), p);
        c.DrawOval(new SKRect(70, 70, 104, 96), p);
        c.DrawRect(48, 26, 8, 70, p);
        c.DrawRect(96, 16, 8, 70, p);
        var b = new SKPathBuilder();
        // The left corners start at the stem tops, 26 and 16, so the beam slants with them; moving
        // a stem means moving its side of the beam.
        b.MoveTo(48, 26); b.LineTo(104, 16); b.LineTo(104, 34); b.LineTo(48, 44); b.Close();
        using var beam = b.Detach();
        c.DrawPath(beam, p);
    }

    private static void DrawSpeaker(SKCanvas c)
    {
        var b = new SKPathBuilder();
        b.MoveTo(18, 48); b.LineTo(40, 48); b.LineTo(66, 24); b.LineTo(66, 104); b.LineTo(40, 80); b.LineTo(18, 80); b.Close();
        using var spk = b.Detach();
        using (var p = Fill(C(0xffffff))) c.DrawPath(spk, p);
        using var w = Stroke(C(0xffffff), 8);
        // Angles run clockwise from the right, so starting at -50 and sweeping 100 centres the
        // wave on the speaker's axis. Passing false leaves out the lines to the centre.
        c.DrawArc(new SKRect(60, 40, 92, 88), -50, 100, false, w);
        c.DrawArc(new SKRect(60, 24, 112, 104), -50, 100, false, w);
    }

    private static void DrawVibrate(SKCanvas c)
    {
        using (var p = Fill(C(0xffffff))) c.DrawRoundRect(RoundRect(40, 16, 48, 96, 10), p);
        using (var s = Fill(C(0x3a8ee8))) c.DrawRoundRect(RoundRect(46, 26, 36, 70, 4), s);
        using var w = Stroke(C(0xffffff), 6);
        c.DrawLine(26, 40, 18, 52, w); c.DrawLine(18, 52, 26, 64, w); c.DrawLine(26, 64, 18, 76, w); c.DrawLine(18, 76, 26, 88, w);
        // The left zigzag mirrored about x = 64: each pair of x values adds up to 128, as 26 and
        // 102 do.
        c.DrawLine(102, 40, 110, 52, w); c.DrawLine(110, 52, 102, 64, w); c.DrawLine(102, 64, 110, 76, w); c.DrawLine(110, 76, 102, 88, w);
    }

    private static void DrawGlobe(SKCanvas c)
    {
        using var w = Stroke(C(0xffffff), 7);
        c.DrawCircle(64, 64, 44, w);
        c.DrawOval(64, 64, 18, 44, w);
        c.DrawLine(20, 64, 108, 64, w);
        c.DrawLine(64, 20, 64, 108, w);
        using var thin = Stroke(C(0xffffff), 5);
        // At 22 units above the centre the circle is about 38 wide on each side, from 26 to 102,
        // so a line from 28 to 100 ends on the ring without sticking out.
        c.DrawLine(28, 42, 100, 42, thin);
        c.DrawLine(28, 86, 100, 86, thin);
    }

    private static void DrawCoin(SKCanvas c)
    {
        using (var sh = Fill(C(0xb87a10))) c.DrawCircle(64, 68, 52, sh);
        using (var p = Radial(48, 46, 90, (C(0xfff6a0), 0f), (C(0xffc41e), 0.6f), (C(0xe89a00), 1f))) c.DrawCircle(64, 62, 52, p);
        using (var e = Stroke(C(0xfff6c0), 5)) c.DrawCircle(64, 62, 40, e);
        using var st = Star(64, 62, 24, 10, 5);
        using var sp = Fill(C(0xffffff, 230));
        c.DrawPath(st, sp);
    }

    private static void DrawTarget(SKCanvas c)
    {
        // The largest disc comes first, and each smaller one leaves a ring 12 units wide of the
        // one below. The reverse order would hide all but the last disc.
        foreach (var (r, col) in new[] { (54f, 0xffffffu), (42f, 0xff5a4au), (30f, 0xffffffu), (18f, 0xff5a4au) })
            using (var p = Fill(C(col))) c.DrawCircle(64, 64, r, p);
    }

    private static void DrawPlay(SKCanvas c)
    {
        using var play = Triangle(70, 64, 44);
        using var p = Fill(C(0xffffff));
        c.DrawPath(play, p);
    }

    /// <summary>
    /// Paints the disc, its ring and, on request, a play mark. No number is painted into the count
    /// badge.
    /// </summary>
    private static BakedSprite Badge(string name, uint color, bool withPlay = false) => Draw(name, 64, 64, c =>
    {
        using (var p = Radial(24, 20, 50, (Mix(C(color), SKColors.White, 0.35f), 0f), (C(color), 1f))) c.DrawCircle(32, 32, 28, p);
        using (var e = Stroke(C(0xffffff), 4)) c.DrawCircle(32, 32, 27, e);
        if (withPlay)
        {
            using var play = Triangle(35, 32, 14);
            using var pp = Fill(C(0xffffff));
            c.DrawPath(play, pp);
        }
    });

    /// <summary>
    /// Paints the whole switch, knob included, for one state, so on and off are two complete
    /// pictures of the same size.
    /// </summary>
    private static BakedSprite Toggle(string name, bool on) => Draw(name, 160, 80, c =>
    {
        using (var track = Linear(new SKPoint(0, 6), new SKPoint(0, 74), on ? (C(0x8ee05a), 0f) : (C(0xc8c8c8), 0f), on ? (C(0x4fb33a), 1f) : (C(0x9a9a9a), 1f)))
            c.DrawRoundRect(RoundRect(4, 6, 152, 68, 34), track);
        using (var e = Stroke(C(on ? 0x2d7a22u : 0x6a6a6au), 3)) c.DrawRoundRect(RoundRect(5.5f, 7.5f, 149, 65, 32.5f), e);
        // The two places mirror each other about the middle of the 160-pixel track: 160 - 118 =
        // 42.
        var kx = on ? 118f : 42f;
        using (var sh = Blurred(C(0x000000, 80), 2)) c.DrawCircle(kx, 43, 28, sh);
        using (var k = Radial(kx - 8, 30, 40, (C(0xffffff), 0f), (C(0xe6e6e6), 1f))) c.DrawCircle(kx, 40, 28, k);
    });

    private static BakedSprite Knob() => Draw("UI_Toggle_Knob", 64, 64, c =>
    {
        using (var sh = Blurred(C(0x000000, 80), 2)) c.DrawCircle(32, 34, 27, sh);
        using (var k = Radial(24, 22, 40, (C(0xffffff), 0f), (C(0xe6e6e6), 1f))) c.DrawCircle(32, 32, 27, k);
    });

    /// <summary>One dash and one gap, for a line drawn with a repeating texture.</summary>
    private static BakedSprite DashedLine() => Draw("Line_Dashed", 64, 16, c =>
    {
        using var p = Fill(C(0xffffff, 235));
        // The dash runs from 4 to 36. The 28 empty pixels after it and the 4 before the next one
        // make a gap of 32, equal to the dash, once the texture repeats.
        c.DrawRoundRect(RoundRect(4, 4, 32, 8, 4), p);
    });

    private static BakedSprite RedLine() => Draw("Line_Red", 64, 16, c =>
    {
        // The glow is strongest at half height, behind the solid line, and clear at the top and
        // bottom edges. Each column is the same, so the line stretches without a visible change.
        using (var glow = Linear(new SKPoint(0, 0), new SKPoint(0, 16), (C(0xff3030, 0), 0f), (C(0xff3030, 120), 0.5f), (C(0xff3030, 0), 1f)))
            c.DrawRect(0, 0, 64, 16, glow);
        using var line = Fill(C(0xff2a2a));
        c.DrawRect(0, 6, 64, 4, line);
    }, new Vector4(8, 0, 8, 0));

    /// <summary>
    /// The borders of 24 take in the round ends (2 + 22) and meet at half the height, so the bar
    /// can only stretch in width.
    /// </summary>
    private static BakedSprite BarBack() => Draw("UI_LoadingBar_Back", 128, 48, c =>
    {
        using (var p = Fill(C(0x5a3418, 200))) c.DrawRoundRect(RoundRect(2, 2, 124, 44, 22), p);
        using (var e = Stroke(C(0xffffff, 200), 3)) c.DrawRoundRect(RoundRect(3.5f, 3.5f, 121, 41, 20.5f), e);
    }, new Vector4(24, 24, 24, 24));

    private static BakedSprite BarFill() => Draw("UI_LoadingBar_Fill", 128, 32, c =>
    {
        using (var p = Linear(new SKPoint(0, 0), new SKPoint(0, 32), (C(0xfff07a), 0f), (C(0xffb020), 0.6f), (C(0xff8a10), 1f))) c.DrawRoundRect(RoundRect(0, 0, 128, 32, 16), p);
        using (var hi = Fill(C(0xffffff, 110))) c.DrawRoundRect(RoundRect(8, 4, 112, 8, 4), hi);
    }, new Vector4(16, 16, 16, 16));

    /// <summary>The loading bar's fill at the bar's own proportions, so a horizontal fill keeps its round ends.</summary>
    private static BakedSprite BarFillWide() => Draw("UI_LoadingBar_FillWide", 384, 28, c =>
    {
        // The same three colours and stops as in BarFill, which must be changed together to keep
        // the two fills alike. This sprite has no border, so it is meant for its own proportions.
        using (var p = Linear(new SKPoint(0, 0), new SKPoint(0, 28), (C(0xfff07a), 0f), (C(0xffb020), 0.6f), (C(0xff8a10), 1f))) c.DrawRoundRect(RoundRect(0, 0, 384, 28, 14), p);
        using (var hi = Fill(C(0xffffff, 110))) c.DrawRoundRect(RoundRect(10, 4, 364, 7, 3.5f), hi);
    });

    private static BakedSprite Soft(string name, int size) => Draw(name, size, size, c =>
    {
        var h = size / 2f;
        // Fades to full transparency exactly at the circle's rim, so the shadow shows no edge.
        using var p = Radial(h, h, h, (C(0x000000, 120), 0f), (C(0x000000, 0), 1f));
        c.DrawCircle(h, h, h, p);
    });
}
