using Orchard.Engine;
using Orchard.Engine.Assets;

namespace Orchard.AssetBaker;

/// <summary>A drawn image with its sprite settings; pixels-per-unit defaults to the width (1 world unit wide).</summary>
internal sealed record BakedSprite(string name, int width, int height, byte[] rgba, Vector4 border = default, float? pixelsPerUnit = null)
{
    /// <summary>The entry, its transparent texels coloured here once so the game uploads the pixels as they are.</summary>
    public BundleEntry ToEntry()
    {
        var bled = (byte[])rgba.Clone();
        TextureBleed.Bleed(bled, width, height);
        return new(name, BundleEntryKind.Sprite, new SpritePayload(width, height, pixelsPerUnit ?? width, new Vector2(0.5f, 0.5f), border, bled, edgesBled: true).Encode());
    }
}
