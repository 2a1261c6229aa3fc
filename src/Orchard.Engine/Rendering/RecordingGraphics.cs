namespace Orchard.Engine;

/// <summary>
/// Graphics that draw nothing and remember every call: the headless host uses it so tests can see
/// what a frame would put on screen (geometry in screen pixels, textures, materials, clips). Storage
/// is reused across frames.
/// </summary>
public sealed class RecordingGraphics : IGraphics
{
    /// <summary>One <see cref="IGraphics.DrawTriangles"/> call. Indices are relative to the call's own vertices.</summary>
    public readonly struct DrawCall
    {
        public readonly int FirstVertex, VertexCount, FirstIndex, IndexCount;
        public readonly Texture2D? Texture;
        public readonly Material? Material;
        /// <summary>The clip rectangle in force (intersection of the pushed ones), or null.</summary>
        public readonly Rect? Clip;

        internal DrawCall(int firstVertex, int vertexCount, int firstIndex, int indexCount, Texture2D? texture, Material? material, Rect? clip)
        {
            FirstVertex = firstVertex; VertexCount = vertexCount; FirstIndex = firstIndex; IndexCount = indexCount;
            Texture = texture; Material = material; Clip = clip;
        }
    }

    private Vertex[] vertices = new Vertex[1024];
    private int[] indices = new int[1536];
    private DrawCall[] calls = new DrawCall[64];
    private readonly ClipStack clips = new();
    private int vertexCount, indexCount, callCount;

    public int Count => callCount;

    public ReadOnlySpan<DrawCall> Calls => calls.AsSpan(0, callCount);

    public DrawCall this[int index] =>
        (uint)index < (uint)callCount ? calls[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<Vertex> VerticesOf(in DrawCall call) => vertices.AsSpan(call.FirstVertex, call.VertexCount);

    public ReadOnlySpan<int> IndicesOf(in DrawCall call) => indices.AsSpan(call.FirstIndex, call.IndexCount);

    /// <summary>Clips pushed and not yet popped (a frame should end at 0).</summary>
    public int ClipDepth => clips.Count;

    /// <summary>Forget the recorded calls (the headless host does this at the start of each draw).</summary>
    public void Clear()
    {
        vertexCount = indexCount = callCount = 0;
        clips.Clear();
    }

    public void DrawTriangles(ReadOnlySpan<Vertex> verts, ReadOnlySpan<int> idx, Texture2D? texture, Material? material)
    {
        if (idx.Length % 3 != 0) throw new ArgumentException("index count must be a multiple of 3", nameof(idx));
        for (var i = 0; i < idx.Length; i++)
            if ((uint)idx[i] >= (uint)verts.Length) throw new ArgumentOutOfRangeException(nameof(idx), $"index {idx[i]} outside the {verts.Length} vertices");
        Grow(ref vertices, vertexCount + verts.Length);
        Grow(ref indices, indexCount + idx.Length);
        Grow(ref calls, callCount + 1);
        verts.CopyTo(vertices.AsSpan(vertexCount));
        idx.CopyTo(indices.AsSpan(indexCount));
        calls[callCount++] = new DrawCall(vertexCount, verts.Length, indexCount, idx.Length, texture, material,
            clips.Current);
        vertexCount += verts.Length;
        indexCount += idx.Length;
    }

    public void PushClip(Rect screenRect) => clips.Push(screenRect);

    public void PopClip() => clips.Pop();

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
