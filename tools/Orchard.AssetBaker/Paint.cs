/*
 * Supplies surfaces, colours, paints and paths for drawing, and turns a finished drawing into raw
 * bytes. A drawing starts with Surface, goes through that surface's canvas, and ends with Pixels
 * while the surface is still open. No state is kept between calls: each surface, paint and path is
 * new and belongs to the caller, who disposes of it.
 */
using SkiaSharp;

namespace Orchard.AssetBaker;

/// <summary>Small drawing helpers shared by the painters: surfaces, colours, soft shapes.</summary>
internal static class Paint
{
    /// <summary>
    /// Create returns null on failure, for instance for a zero size, so that case is turned into an
    /// exception here.
    /// </summary>
    public static SKSurface Surface(int w, int h)
    {
        var s = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("could not create a drawing surface");
        s.Canvas.Clear(SKColors.Transparent);
        return s;
    }

    /// <summary>Straight-alpha RGBA, top row first (the engine's texture layout).</summary>
    public static byte[] Pixels(SKSurface s, int w, int h)
    {
        // Surfaces hold premultiplied alpha; asking for Unpremul makes ReadPixels divide it back
        // out, so half-transparent white stored as 128 in all four channels comes back as 255,
        // 255, 255, 128.
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[w * h * 4];
        unsafe
        {
            fixed (byte* p = bytes)
                if (!s.ReadPixels(info, (nint)p, w * 4, 0, 0)) throw new InvalidOperationException("could not read pixels");
        }
        return bytes;
    }

    /// <summary>
    /// Reads 0xRRGGBB, so 0xfff0a0 gives 255, 240, 160; alpha comes only from a.
    /// </summary>
    public static SKColor C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// Interpolates each channel, alpha included, and truncates: red 100 to 201 at t = 0.5 gives
    /// 150. Keep t within 0 to 1, since the byte casts do not clamp.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round) =>
        new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// Stop offsets rise from 0 at the centre to 1 at radius r; Clamp carries the last colour on
    /// beyond r.
    /// </summary>
    public static SKPaint Radial(float cx, float cy, float r, params (SKColor c, float at)[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, stops.Select(s => s.c).ToArray(), stops.Select(s => s.at).ToArray(), SKShaderTileMode.Clamp),
    };

    public static SKPaint Linear(SKPoint a, SKPoint b, params (SKColor c, float at)[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(a, b, stops.Select(s => s.c).ToArray(), stops.Select(s => s.at).ToArray(), SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The blur spreads past the shape's edge, so leave room around it or the surface cuts it off.
    /// </summary>
    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        IsAntialias = true, Color = c, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static SKPath Circle(float cx, float cy, float r)
    {
        var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r, SKPathDirection.Clockwise);
        return b.Detach();
    }

    /// <summary>A leaf: two curves from base to tip, at an angle (degrees, 0 = pointing right).</summary>
    public static SKPath Leaf(float bx, float by, float length, float width, float angleDeg)
    {
        var a = angleDeg * MathF.PI / 180f;
        var dx = MathF.Cos(a); var dy = MathF.Sin(a);
        var nx = -dy; var ny = dx;
        var tip = new SKPoint(bx + dx * length, by + dy * length);
        var b = new SKPathBuilder();
        b.MoveTo(bx, by);
        // Each control point lies width away from the axis, but a quadratic curve gets only
        // halfway there, so the leaf is width across at its widest.
        b.QuadTo(bx + dx * length * 0.5f + nx * width, by + dy * length * 0.5f + ny * width, tip.X, tip.Y);
        b.QuadTo(bx + dx * length * 0.5f - nx * width, by + dy * length * 0.5f - ny * width, bx, by);
        b.Close();
        return b.Detach();
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90f)
    {
        var b = new SKPathBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            // Even corners are tips and odd ones notches: five points make ten corners 36 degrees
            // apart. With y growing downward, the default -90 puts the first tip at the top.
            var r = i % 2 == 0 ? outer : inner;
            var a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            var p = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) b.MoveTo(p); else b.LineTo(p);
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>An equilateral triangle centred on (cx, cy), pointing along the angle (degrees, 0 = right).</summary>
    public static SKPath Triangle(float cx, float cy, float radius, float angleDeg = 0f)
    {
        var b = new SKPathBuilder();
        for (var i = 0; i < 3; i++)
        {
            var a = (angleDeg + i * 120f) * MathF.PI / 180f;
            var p = new SKPoint(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
            if (i == 0) b.MoveTo(p); else b.LineTo(p);
        }
        b.Close();
        return b.Detach();
    }

    public static SKRoundRect RoundRect(float x, float y, float w, float h, float r) => new(new SKRect(x, y, x + w, y + h), r, r);
}
