namespace Orchard.Engine.UI;

/// <summary>Texture-coordinate helpers for sprites drawn by the UI.</summary>
public static class DataUtility
{

    /// <summary>The texture rectangle inside the sprite's nine-slice borders.</summary>
    public static Vector4 GetInnerUV(Sprite sprite) => ImageMesh.InnerUv(sprite);
}
