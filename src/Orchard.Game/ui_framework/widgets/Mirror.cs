/*
 * Rewrites a graphic's mesh so that its picture shows together with its mirror image. ModifyMesh
 * takes the mesh as a triangle list, three vertices to a triangle, and picks a path by image type.
 * Simple and sliced pictures are first squeezed towards the rectangle's minimum edges, then Append
 * adds reflected copies. Tiled pictures keep their geometry and get flipped texture coordinates on
 * every second tile, and filled images pass through unchanged.
 */
namespace KITE;

/// <summary>
/// Draws a graphic's picture into the left half (bottom half, bottom-left quarter) of its rectangle and
/// fills the rest with mirror images of it, so a symmetric picture is stored only in part.
/// </summary>
public class Mirror : BaseMeshEffect
{
    public enum MirrorType
    {
        Horizontal = 0,
        Vertical = 1,
        Quarter = 2,
    }

    /// <summary>
    /// Writing this field directly skips the redraw request that the mirrorType setter makes.
    /// </summary>
    public MirrorType m_MirrorType = MirrorType.Horizontal;
    private RectTransform? m_RectTransform;

    public MirrorType mirrorType
    {
        get => m_MirrorType;
        set
        {
            if (m_MirrorType == value) return;
            m_MirrorType = value;
            graphic?.SetVerticesDirty();
        }
    }

    /// <summary>
    /// Looked up on first use and then kept; it stays null when the transform is not a
    /// RectTransform.
    /// </summary>
    public RectTransform? rectTransform => m_RectTransform ??= transform as RectTransform;

    /// <summary>Size the rectangle to hold the whole mirrored picture of the image's sprite.</summary>
    public void SetNativeSize()
    {
        if (graphic is not Image img || img.overrideSprite is not { } sprite || rectTransform is not { } rt) return;
        var w = sprite.rect.width / img.pixelsPerUnit;
        var h = sprite.rect.height / img.pixelsPerUnit;
        // With both anchors at one point, sizeDelta is the full size and no longer an offset from
        // the parent's size. A 100 × 40 sprite at one pixel per unit then gives 200 × 40 for
        // Horizontal and 200 × 80 for Quarter.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = m_MirrorType switch
        {
            MirrorType.Horizontal => new Vector2(w * 2, h),
            MirrorType.Vertical => new Vector2(w, h * 2),
            _ => new Vector2(w * 2, h * 2),
        };
        img.SetVerticesDirty();
    }

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive() || graphic is not { } g) return;
        var output = ListPool<UIVertex>.Get();
        vh.GetUIVertexStream(output);
        // Taken before copies are added, since the helpers need to know how many vertices belong
        // to the source picture.
        var count = output.Count;
        if (g is Image img)
        {
            switch (img.type)
            {
                case Image.Type.Simple: DrawSimple(output, count); break;
                case Image.Type.Sliced: DrawSliced(img, output, count); break;
                case Image.Type.Tiled: DrawTiled(img, output, count); break;
                case Image.Type.Filled: break;
            }
        }
        else DrawSimple(output, count);
        // The list already holds the source triangles, so the old mesh is emptied before the list
        // goes back in. The list must return to the pool only after that.
        vh.Clear();
        vh.AddUIVertexTriangleStream(output);
        ListPool<UIVertex>.Release(output);
    }

    private void DrawSimple(List<UIVertex> output, int count)
    {
        var rect = graphic!.GetPixelAdjustedRect();
        SimpleScale(rect, output, count);
        Append(rect, output, count);
    }

    private void SimpleScale(Rect rect, List<UIVertex> output, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var v = output[i];
            var p = v.position;
            // Halves the distance to the minimum edge: with xMin -50 and xMax 50, x = 50 moves to
            // 0, the centre, and x = -50 stays.
            if (m_MirrorType is MirrorType.Horizontal or MirrorType.Quarter) p.x = (p.x + rect.xMin) * 0.5f;
            if (m_MirrorType is MirrorType.Vertical or MirrorType.Quarter) p.y = (p.y + rect.yMin) * 0.5f;
            v.position = p;
            output[i] = v;
        }
    }

    private void Append(Rect rect, List<UIVertex> output, int count)
    {
        var c = rect.center;
        switch (m_MirrorType)
        {
            case MirrorType.Horizontal:
                Reserve(output, count);
                MirrorX(output, count, c.x);
                break;
            case MirrorType.Vertical:
                Reserve(output, count);
                MirrorY(output, count, c.y);
                break;
            default:
                // Quarter ends with four times the vertices. MirrorX doubles the list first, then
                // MirrorY reflects both the source and its copy, hence count * 2; with 6 vertices
                // the list grows to 12 and then 24.
                Reserve(output, count * 3);
                MirrorX(output, count, c.x);
                MirrorY(output, count * 2, c.y);
                break;
        }
    }

    private static void Reserve(List<UIVertex> output, int extra)
    {
        var need = output.Count + extra;
        if (output.Capacity < need) output.Capacity = need;
    }

    private static void MirrorX(List<UIVertex> output, int count, float cx)
    {
        // The bound is the count passed in, not output.Count, which grows with each Add.
        for (var i = 0; i < count; i++)
        {
            var v = output[i];
            var p = v.position;
            // Reflects about the centre line: with cx = 50, x = 20 becomes 80.
            p.x = cx * 2 - p.x;
            v.position = p;
            output.Add(v);
        }
    }

    private static void MirrorY(List<UIVertex> output, int count, float cy)
    {
        for (var i = 0; i < count; i++)
        {
            var v = output[i];
            var p = v.position;
            p.y = cy * 2 - p.y;
            v.position = p;
            output.Add(v);
        }
    }

    private void DrawSliced(Image img, List<UIVertex> output, int count)
    {
        // Without a border there are no slices to keep, so the picture is squeezed as a whole.
        if (!img.hasBorder)
        {
            DrawSimple(output, count);
            return;
        }
        var rect = img.GetPixelAdjustedRect();
        var sprite = img.overrideSprite!;
        var ppu = img.pixelsPerUnit;
        var b = sprite.border;
        float left = b.x / ppu, bottom = b.y / ppu, right = b.z / ppu, top = b.w / ppu;
        var sx = left + right;
        // Borders too wide for the rectangle shrink in proportion: 30 + 30 in a width of 40 gives
        // k = 2/3 and 20 each. The test for zero keeps the division valid.
        if (sx != 0 && sx > rect.width) { var k = rect.width / sx; left *= k; right *= k; }
        var sy = bottom + top;
        if (sy != 0 && sy > rect.height) { var k = rect.height / sy; bottom *= k; top *= k; }
        var c = rect.center;

        for (var i = 0; i < count; i++)
        {
            var v = output[i];
            var p = v.position;
            if (m_MirrorType is MirrorType.Horizontal or MirrorType.Quarter)
            {
                // When the left border alone is wider than half the rectangle, everything from the
                // centre rightwards lands on the centre line, which flattens the triangles there.
                if (left > rect.width / 2 && p.x >= c.x) p.x = c.x;
                else if (p.x >= left) p.x = (p.x + rect.xMin) * 0.5f;
            }
            if (m_MirrorType is MirrorType.Vertical or MirrorType.Quarter)
            {
                if (bottom > rect.height / 2 && p.y >= c.y) p.y = c.y;
                else if (p.y >= bottom) p.y = (p.y + rect.yMin) * 0.5f;
            }
            v.position = p;
            output[i] = v;
        }

        // Squeezing collapses some triangles to lines; drop them (the last triangle takes the slot).
        var m = count;
        for (var i = 0; i < m;)
        {
            // After a replacement i stays put, because the triangle moved into the slot has not
            // been tested yet. The count m drops by three each time, so it stays a multiple of
            // three.
            if (IsDegenerate(output[i].position, output[i + 1].position, output[i + 2].position))
            {
                output[i] = output[m - 3];
                output[i + 1] = output[m - 2];
                output[i + 2] = output[m - 1];
                m -= 3;
                continue;
            }
            i += 3;
        }
        // The leftover tail must go before Append, or the dropped triangles would still be drawn
        // and sit between the picture and its copies.
        output.RemoveRange(m, count - m);
        Append(rect, output, m);
    }

    /// <summary>
    /// Tests for two corners closer than 1e-5 (squared, 1e-10). A rectangle squeezed flat along one
    /// axis brings such a pair together in each of its triangles.
    /// </summary>
    private static bool IsDegenerate(Vector3 a, Vector3 b, Vector3 c) =>
        (a - b).sqrMagnitude < 1e-10f || (b - c).sqrMagnitude < 1e-10f || (a - c).sqrMagnitude < 1e-10f;

    private void DrawTiled(Image img, List<UIVertex> output, int count)
    {
        if (img.overrideSprite is not { } sprite || count < 3) return;
        var rect = img.GetPixelAdjustedRect();
        var inner = DataUtility.GetInnerUV(sprite);
        var ppu = img.pixelsPerUnit;
        var tileW = sprite.rect.width / ppu;
        var tileH = sprite.rect.height / ppu;
        for (var t = 0; t + 2 < count; t += 3)
        {
            var a = output[t].position;
            var b = output[t + 1].position;
            var c = output[t + 2].position;
            // The middle of the triangle's bounds picks the tile, as the corners lie on tile
            // borders where rounding could choose either neighbour. With tiles 50 wide from xMin
            // 0, a triangle over 50..100 has its middle at 75, so 1.5 tiles in, tile 1, which is
            // flipped.
            var mx = (MathF.Min(a.x, MathF.Min(b.x, c.x)) + MathF.Max(a.x, MathF.Max(b.x, c.x))) / 2;
            var my = (MathF.Min(a.y, MathF.Min(b.y, c.y)) + MathF.Max(a.y, MathF.Max(b.y, c.y))) / 2;
            // The type pattern binds before &&, so the odd-tile test applies to Horizontal and
            // Quarter alike.
            var flipU = m_MirrorType is MirrorType.Horizontal or MirrorType.Quarter && IsOdd((mx - rect.xMin) / tileW);
            var flipV = m_MirrorType is MirrorType.Vertical or MirrorType.Quarter && IsOdd((my - rect.yMin) / tileH);
            if (!flipU && !flipV) continue;
            for (var k = t; k < t + 3; k++)
            {
                var v = output[k];
                var uv = v.uv0;
                // Flips within the sprite's inner area: for a range of 0.2 to 0.6, u = 0.2 becomes
                // 0.6 and 0.3 becomes 0.5.
                if (flipU) uv.x = inner.x + inner.z - uv.x;
                if (flipV) uv.y = inner.y + inner.w - uv.y;
                v.uv0 = new Vector4(uv.x, uv.y, 0, 0);
                output[k] = v;
            }
        }
    }

    /// <summary>
    /// Counts tiles from 0, so the first tile is even and keeps its direction; a negative position
    /// is never odd.
    /// </summary>
    private static bool IsOdd(float q) => q >= 0 && (int)MathF.Floor(q) % 2 == 1;
}
