using System.Runtime.InteropServices;

namespace Orchard.Engine.UI;

/// <summary>
/// The mesh of a graphic while it is being built: vertices and triangle indices. Graphics fill it in
/// <see cref="Graphic.OnPopulateMesh"/>; mesh modifiers rewrite it before it is drawn.
/// </summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> vertices = new();
    private readonly List<int> indices = new();

    public int currentVertCount => vertices.Count;

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = vertices[i];

    public void SetUIVertex(UIVertex vertex, int i) => vertices[i] = vertex;

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0)
    {
        var v = UIVertex.simpleVert;
        v.position = position;
        v.color = color;
        v.uv0 = uv0;
        vertices.Add(v);
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => AddVert(position, color, new Vector4(uv0.x, uv0.y, 0, 0));

    public void AddVert(UIVertex v) => vertices.Add(v);

    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        indices.Add(idx0);
        indices.Add(idx1);
        indices.Add(idx2);
    }

    /// <summary>Append a triangle list: every three vertices make a triangle.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> verts)
    {
        var start = vertices.Count;
        vertices.AddRange(verts);
        for (var i = 0; i < verts.Count; i++) indices.Add(start + i);
    }

    /// <summary>The mesh as a triangle list (three vertices per triangle), into <paramref name="stream"/>.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        if (stream.Capacity < indices.Count) stream.Capacity = indices.Count;
        for (var i = 0; i < indices.Count; i++) stream.Add(vertices[indices[i]]);
    }

    internal ReadOnlySpan<UIVertex> Vertices => CollectionsMarshal.AsSpan(vertices);
    internal ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(indices);

    /// <summary>Copy the finished mesh into a graphic's own lists.</summary>
    internal void CopyTo(List<UIVertex> v, List<int> i)
    {
        v.Clear();
        v.AddRange(vertices);
        i.Clear();
        i.AddRange(indices);
    }
}
