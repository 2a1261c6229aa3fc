namespace Orchard.Engine;

/// <summary>Reused vertex and index storage for the world pass (no allocation per frame).</summary>
internal sealed class RenderBuffers
{
    public Vertex[] Vertices = new Vertex[256];
    public int[] Indices = new int[384];

    public void Ensure(int vertices, int indices)
    {
        if (Vertices.Length < vertices) Array.Resize(ref Vertices, Math.Max(vertices, Vertices.Length * 2));
        if (Indices.Length < indices) Array.Resize(ref Indices, Math.Max(indices, Indices.Length * 2));
    }
}
