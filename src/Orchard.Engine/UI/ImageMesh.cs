namespace Orchard.Engine.UI;

/// <summary>The geometry of the image draw types.</summary>
internal static class ImageMesh
{
    private const int MaxTiles = 16000;

    public static void Simple(Image img, VertexHelper vh)
    {
        var r = img.DrawingRect();
        var uv = img.spriteToDraw!.uv;
        AddQuad(vh, r.min, r.max, img.color, new Vector2(uv.x, uv.y), new Vector2(uv.z, uv.w));
    }

    public static void Sliced(Image img, VertexHelper vh)
    {
        var s = img.spriteToDraw!;
        var outer = s.uv;
        var inner = InnerUv(s);
        var r = img.GetPixelAdjustedRect();
        var b = img.AdjustedBorders(r);
        Span<Vector2> pos = stackalloc Vector2[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        pos[0] = r.min;
        pos[3] = r.max;
        pos[1] = pos[0] + new Vector2(b.x, b.y);
        pos[2] = pos[3] - new Vector2(b.z, b.w);
        uv[0] = new Vector2(outer.x, outer.y);
        uv[1] = new Vector2(inner.x, inner.y);
        uv[2] = new Vector2(inner.z, inner.w);
        uv[3] = new Vector2(outer.z, outer.w);
        Color32 c = img.color;
        for (var x = 0; x < 3; x++)
        for (var y = 0; y < 3; y++)
        {
            if (!img.fillCenter && x == 1 && y == 1) continue;
            AddQuad(vh, new Vector2(pos[x].x, pos[y].y), new Vector2(pos[x + 1].x, pos[y + 1].y), c,
                new Vector2(uv[x].x, uv[y].y), new Vector2(uv[x + 1].x, uv[y + 1].y));
        }
    }

    public static void Tiled(Image img, VertexHelper vh)
    {
        var s = img.spriteToDraw!;
        var outer = s.uv;
        var inner = InnerUv(s);
        var r = img.GetPixelAdjustedRect();
        var ppu = img.pixelsPerUnit * img.pixelsPerUnitMultiplier;
        var tileW = (s.rect.width - s.border.x - s.border.z) / ppu;
        var tileH = (s.rect.height - s.border.y - s.border.w) / ppu;
        var b = img.AdjustedBorders(r);
        float x0 = r.xMin + b.x, x1 = r.xMax - b.z, y0 = r.yMin + b.y, y1 = r.yMax - b.w;
        if (tileW <= 0) tileW = x1 - x0;
        if (tileH <= 0) tileH = y1 - y0;
        Color32 c = img.color;
        if (tileW <= 0 || tileH <= 0) return;
        var cols = (long)MathF.Ceiling((x1 - x0) / tileW);
        var rows = (long)MathF.Ceiling((y1 - y0) / tileH);
        if (cols * rows > MaxTiles)
        {
            // Too many tiles to be worth drawing apart: one stretched quad.
            AddQuad(vh, new Vector2(x0, y0), new Vector2(x1, y1), c, new Vector2(inner.x, inner.y), new Vector2(inner.z, inner.w));
            return;
        }
        var du = inner.z - inner.x;
        var dv = inner.w - inner.y;
        if (img.fillCenter)
        {
            for (var ya = y0; ya < y1 - 1e-4f; ya += tileH)
            {
                var yb = MathF.Min(ya + tileH, y1);
                var vMax = inner.y + dv * (yb - ya) / tileH;
                for (var xa = x0; xa < x1 - 1e-4f; xa += tileW)
                {
                    var xb = MathF.Min(xa + tileW, x1);
                    var uMax = inner.x + du * (xb - xa) / tileW;
                    AddQuad(vh, new Vector2(xa, ya), new Vector2(xb, yb), c, new Vector2(inner.x, inner.y), new Vector2(uMax, vMax));
                }
            }
        }
        if (!img.hasBorder) return;
        // Edges repeat along their length; corners once.
        for (var ya = y0; ya < y1 - 1e-4f; ya += tileH)
        {
            var yb = MathF.Min(ya + tileH, y1);
            var vMax = inner.y + dv * (yb - ya) / tileH;
            AddQuad(vh, new Vector2(r.xMin, ya), new Vector2(x0, yb), c, new Vector2(outer.x, inner.y), new Vector2(inner.x, vMax));
            AddQuad(vh, new Vector2(x1, ya), new Vector2(r.xMax, yb), c, new Vector2(inner.z, inner.y), new Vector2(outer.z, vMax));
        }
        for (var xa = x0; xa < x1 - 1e-4f; xa += tileW)
        {
            var xb = MathF.Min(xa + tileW, x1);
            var uMax = inner.x + du * (xb - xa) / tileW;
            AddQuad(vh, new Vector2(xa, r.yMin), new Vector2(xb, y0), c, new Vector2(inner.x, outer.y), new Vector2(uMax, inner.y));
            AddQuad(vh, new Vector2(xa, y1), new Vector2(xb, r.yMax), c, new Vector2(inner.x, inner.w), new Vector2(uMax, outer.w));
        }
        AddQuad(vh, new Vector2(r.xMin, r.yMin), new Vector2(x0, y0), c, new Vector2(outer.x, outer.y), new Vector2(inner.x, inner.y));
        AddQuad(vh, new Vector2(x1, r.yMin), new Vector2(r.xMax, y0), c, new Vector2(inner.z, outer.y), new Vector2(outer.z, inner.y));
        AddQuad(vh, new Vector2(r.xMin, y1), new Vector2(x0, r.yMax), c, new Vector2(outer.x, inner.w), new Vector2(inner.x, outer.w));
        AddQuad(vh, new Vector2(x1, y1), new Vector2(r.xMax, r.yMax), c, new Vector2(inner.z, inner.w), new Vector2(outer.z, outer.w));
    }

    public static void Filled(Image img, VertexHelper vh)
    {
        var amount = img.fillAmount;
        if (amount < 0.001f) return;
        var r = img.DrawingRect();
        var uv = img.spriteToDraw?.uv ?? new Vector4(0, 0, 1, 1);
        Color32 c = img.color;
        switch (img.fillMethod)
        {
            case Image.FillMethod.Horizontal:
            {
                float u0 = 0, u1 = 1;
                if (img.fillOrigin == (int)Image.OriginHorizontal.Right) u0 = 1 - amount; else u1 = amount;
                AddNormalizedQuad(vh, r, uv, c, u0, 0, u1, 1);
                return;
            }
            case Image.FillMethod.Vertical:
            {
                float v0 = 0, v1 = 1;
                if (img.fillOrigin == (int)Image.OriginVertical.Top) v0 = 1 - amount; else v1 = amount;
                AddNormalizedQuad(vh, r, uv, c, 0, v0, 1, v1);
                return;
            }
        }

        // Radial fills sweep an angle about a centre in the unit square of the rectangle, then map to it.
        Vector2 centre;
        float start, range;
        var cw = img.fillClockwise;
        switch (img.fillMethod)
        {
            case Image.FillMethod.Radial90:
                range = MathF.PI / 2;
                (centre, start) = (Image.Origin90)(img.fillOrigin & 3) switch
                {
                    Image.Origin90.BottomLeft => (new Vector2(0, 0), cw ? MathF.PI / 2 : 0),
                    Image.Origin90.TopLeft => (new Vector2(0, 1), cw ? 0 : -MathF.PI / 2),
                    Image.Origin90.TopRight => (new Vector2(1, 1), cw ? -MathF.PI / 2 : MathF.PI),
                    _ => (new Vector2(1, 0), cw ? MathF.PI : MathF.PI / 2),
                };
                break;
            case Image.FillMethod.Radial180:
                range = MathF.PI;
                (centre, start) = (Image.Origin180)(img.fillOrigin & 3) switch
                {
                    Image.Origin180.Bottom => (new Vector2(0.5f, 0), cw ? MathF.PI : 0),
                    Image.Origin180.Left => (new Vector2(0, 0.5f), cw ? MathF.PI / 2 : -MathF.PI / 2),
                    Image.Origin180.Top => (new Vector2(0.5f, 1), cw ? 0 : MathF.PI),
                    _ => (new Vector2(1, 0.5f), cw ? -MathF.PI / 2 : MathF.PI / 2),
                };
                break;
            default:
                range = MathF.PI * 2;
                (centre, start) = (Image.Origin360)(img.fillOrigin & 3) switch
                {
                    Image.Origin360.Bottom => (new Vector2(0.5f, 0.5f), -MathF.PI / 2),
                    Image.Origin360.Right => (new Vector2(0.5f, 0.5f), 0f),
                    Image.Origin360.Top => (new Vector2(0.5f, 0.5f), MathF.PI / 2),
                    _ => (new Vector2(0.5f, 0.5f), MathF.PI),
                };
                break;
        }
        var dir = cw ? -1f : 1f;
        var sweep = range * amount;

        // Fan: the start point on the border, the corners inside the sweep in order, the end point.
        Span<Vector2> pts = stackalloc Vector2[8];
        Span<float> keys = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        var nc = 0;
        for (var k = 0; k < 4; k++)
        {
            var corner = new Vector2(k is 1 or 2 ? 1 : 0, k >= 2 ? 1 : 0);
            var d = corner - centre;
            if (d.sqrMagnitude < 1e-8f) continue;
            var delta = Wrap((MathF.Atan2(d.y, d.x) - start) * dir);
            if (delta <= 1e-5f || delta >= sweep - 1e-5f) continue;
            var j = nc++;
            while (j > 0 && keys[j - 1] > delta) { keys[j] = keys[j - 1]; corners[j] = corners[j - 1]; j--; }
            keys[j] = delta;
            corners[j] = corner;
        }
        var n = 0;
        pts[n++] = Border(centre, start);
        for (var k = 0; k < nc; k++) pts[n++] = corners[k];
        pts[n++] = Border(centre, start + dir * sweep);

        var baseIndex = vh.currentVertCount;
        AddMapped(vh, r, uv, c, centre);
        for (var k = 0; k < n; k++) AddMapped(vh, r, uv, c, pts[k]);
        for (var k = 0; k < n - 1; k++)
        {
            // Keep a consistent winding whichever way the sweep turns.
            if (cw) vh.AddTriangle(baseIndex, baseIndex + 1 + k, baseIndex + 2 + k);
            else vh.AddTriangle(baseIndex, baseIndex + 2 + k, baseIndex + 1 + k);
        }
    }

    private static float Wrap(float a)
    {
        var twoPi = MathF.PI * 2;
        a %= twoPi;
        if (a < 0) a += twoPi;
        return a;
    }

    /// <summary>Where the ray from <paramref name="c"/> at angle <paramref name="a"/> leaves the unit square.</summary>
    private static Vector2 Border(Vector2 c, float a)
    {
        var (sin, cos) = MathF.SinCos(a);
        if (MathF.Abs(cos) < 1e-6f) cos = 0;
        if (MathF.Abs(sin) < 1e-6f) sin = 0;
        var t = float.MaxValue;
        if (cos > 0) t = MathF.Min(t, (1 - c.x) / cos);
        else if (cos < 0) t = MathF.Min(t, -c.x / cos);
        if (sin > 0) t = MathF.Min(t, (1 - c.y) / sin);
        else if (sin < 0) t = MathF.Min(t, -c.y / sin);
        if (t == float.MaxValue) t = 0;
        return new Vector2(Mathf.Clamp01(c.x + cos * t), Mathf.Clamp01(c.y + sin * t));
    }

    private static void AddMapped(VertexHelper vh, Rect r, Vector4 uv, Color32 c, Vector2 n) =>
        vh.AddVert(new Vector3(r.x + n.x * r.width, r.y + n.y * r.height), c,
            new Vector2(uv.x + n.x * (uv.z - uv.x), uv.y + n.y * (uv.w - uv.y)));

    private static void AddNormalizedQuad(VertexHelper vh, Rect r, Vector4 uv, Color32 c, float x0, float y0, float x1, float y1)
    {
        var du = uv.z - uv.x;
        var dv = uv.w - uv.y;
        AddQuad(vh, new Vector2(r.x + x0 * r.width, r.y + y0 * r.height), new Vector2(r.x + x1 * r.width, r.y + y1 * r.height), c,
            new Vector2(uv.x + x0 * du, uv.y + y0 * dv), new Vector2(uv.x + x1 * du, uv.y + y1 * dv));
    }

    /// <summary>Quad as bottom-left, top-left, top-right, bottom-right; two triangles.</summary>
    public static void AddQuad(VertexHelper vh, Vector2 min, Vector2 max, Color32 c, Vector2 uvMin, Vector2 uvMax)
    {
        var i = vh.currentVertCount;
        vh.AddVert(new Vector3(min.x, min.y), c, new Vector2(uvMin.x, uvMin.y));
        vh.AddVert(new Vector3(min.x, max.y), c, new Vector2(uvMin.x, uvMax.y));
        vh.AddVert(new Vector3(max.x, max.y), c, new Vector2(uvMax.x, uvMax.y));
        vh.AddVert(new Vector3(max.x, min.y), c, new Vector2(uvMax.x, uvMin.y));
        vh.AddTriangle(i, i + 1, i + 2);
        vh.AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>Texture coordinates inside the sprite's borders (uMin, vMin, uMax, vMax).</summary>
    public static Vector4 InnerUv(Sprite s)
    {
        var tw = (float)s.texture.width;
        var th = (float)s.texture.height;
        var b = s.border;
        return new Vector4((s.rect.x + b.x) / tw, (s.rect.y + b.y) / th, (s.rect.xMax - b.z) / tw, (s.rect.yMax - b.w) / th);
    }
}
