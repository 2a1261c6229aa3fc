namespace Orchard.Engine.UI;

/// <summary>Texture-coordinate helpers for sprites drawn by the UI.</summary>
public static class DataUtility
{
    /// <summary>The sprite's texture rectangle (uMin, vMin, uMax, vMax), v up from the bottom.</summary>
    public static Vector4 GetOuterUV(Sprite sprite) => sprite.uv;

    /// <summary>The texture rectangle inside the sprite's nine-slice borders.</summary>
    public static Vector4 GetInnerUV(Sprite sprite) => ImageMesh.InnerUv(sprite);
}
