namespace Orchard.Engine;

/// <summary>
/// A strip through a list of points, as wide as <see cref="startWidth"/> at the first point and
/// <see cref="endWidth"/> at the last, drawn with <see cref="Renderer.material"/>'s main texture. The
/// texture runs along the line (u) and across it (v); the material's texture offset and scale move and
/// repeat it, so a dashed texture in <see cref="LineTextureMode.Tile"/> mode crawls when the offset scrolls.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = new Vector3[2];
    private int count = 2;
    private Vector2[] scratch = new Vector2[2];

    public LineRenderer()
    {
        points[1] = new Vector3(0, 0, 1);
    }

    public int positionCount
    {
        get => count;
        set
        {
            if (value < 0) value = 0;
            if (value > points.Length) Array.Resize(ref points, value);
            for (var i = count; i < value; i++) points[i] = Vector3.zero;
            count = value;
        }
    }

    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; } = 1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public LineTextureMode textureMode { get; set; } = LineTextureMode.Stretch;

    /// <summary>Points are world positions; when false they are in this object's space.</summary>
    public bool useWorldSpace { get; set; } = true;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"index {index} outside the {count} positions");
        points[index] = position;
    }

    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        var n = Math.Min(positions.Length, count);
        Array.Copy(positions, points, n);
    }

    internal override bool CarriedByBody => !useWorldSpace;

    internal override void Render(IGraphics graphics, in CameraProjection projection, RenderBuffers buffers)
    {
        if (count < 2) return;
        if (scratch.Length < count) scratch = new Vector2[points.Length];
        var t = transform;

        // World positions and the total length.
        float total = 0;
        for (var i = 0; i < count; i++)
        {
            var p = useWorldSpace ? points[i] : t.TransformPoint(points[i]);
            scratch[i] = new Vector2(p.x, p.y);
            if (i > 0) total += Vector2.Distance(scratch[i - 1], scratch[i]);
        }
        if (total <= 1e-6f) return;

        var mat = sharedMaterial;
        var uvScale = mat?.mainTextureScale ?? Vector2.one;
        var uvOffset = mat?.mainTextureOffset ?? Vector2.zero;
        buffers.Ensure(count * 2, (count - 1) * 6);
        var v = buffers.Vertices;
        var idx = buffers.Indices;
        float along = 0;
        for (var i = 0; i < count; i++)
        {
            if (i > 0) along += Vector2.Distance(scratch[i - 1], scratch[i]);
            var f = along / total;
            var half = Mathf.LerpUnclamped(startWidth, endWidth, f) * widthMultiplier * 0.5f;
            var n = JoinNormal(i, out var miter);
            var offset = n * (half * miter);
            var u = textureMode switch
            {
                LineTextureMode.Tile => along,
                LineTextureMode.RepeatPerSegment => i,
                _ => f,
            };
            var colour = Color.Lerp(startColor, endColor, f);
            var p = scratch[i];
            u = u * uvScale.x + uvOffset.x;
            v[i * 2] = new Vertex(projection.ToScreen(new Vector3(p.x - offset.x, p.y - offset.y, 0)), colour, new Vector2(u, uvOffset.y));
            v[i * 2 + 1] = new Vertex(projection.ToScreen(new Vector3(p.x + offset.x, p.y + offset.y, 0)), colour, new Vector2(u, uvScale.y + uvOffset.y));
        }
        for (var s = 0; s < count - 1; s++)
        {
            var a = s * 2;
            var k = s * 6;
            idx[k] = a; idx[k + 1] = a + 2; idx[k + 2] = a + 3;
            idx[k + 3] = a; idx[k + 4] = a + 3; idx[k + 5] = a + 1;
        }
        graphics.DrawTriangles(v.AsSpan(0, count * 2), idx.AsSpan(0, (count - 1) * 6), mat?.mainTexture, mat);
    }

    /// <summary>The left-hand normal at a point, averaged over its two segments, with the miter stretch (capped).</summary>
    private Vector2 JoinNormal(int i, out float miter)
    {
        miter = 1f;
        var prev = i > 0 ? Direction(i - 1, i) : Vector2.zero;
        var next = i < count - 1 ? Direction(i, i + 1) : Vector2.zero;
        if (prev == Vector2.zero) prev = next;
        if (next == Vector2.zero) next = prev;
        var sum = (prev + next).normalized;
        if (sum == Vector2.zero) sum = next;
        var normal = new Vector2(-sum.y, sum.x);
        var cos = Vector2.Dot(sum, next);
        if (cos > 0.5f) miter = 1f / cos;
        else miter = 2f;
        return normal;
    }

    private Vector2 Direction(int a, int b) => (scratch[b] - scratch[a]).normalized;

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // The cloner copies arrays; keep the scratch private to this copy too.
        scratch = new Vector2[points.Length];
    }
}
