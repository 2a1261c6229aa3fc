namespace Orchard.Engine;

/// <summary>One vertex of a drawn mesh: a screen-pixel position (origin bottom-left), a colour and a texture coordinate (v up).</summary>
public struct Vertex
{
    public Vector3 position;
    public Color color;
    public Vector2 uv;

    public Vertex(Vector3 position, Color color, Vector2 uv)
    {
        this.position = position;
        this.color = color;
        this.uv = uv;
    }
}
