namespace Orchard.Engine.UI;

/// <summary>One vertex of a UI mesh, in the graphic's local coordinates.</summary>
public struct UIVertex
{
    public Vector3 position;
    public Vector3 normal;
    public Vector4 tangent;
    public Color32 color;
    /// <summary>First texture coordinate set (x = u, y = v up from the bottom).</summary>
    public Vector4 uv0;

    /// <summary>A white vertex at the origin facing the viewer.</summary>
    public static UIVertex simpleVert => new()
    {
        position = Vector3.zero,
        normal = new Vector3(0, 0, -1),
        tangent = new Vector4(1, 0, 0, -1),
        color = new Color32(255, 255, 255, 255),
    };
}
