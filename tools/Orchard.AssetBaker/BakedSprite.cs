using Orchard.Engine;
using Orchard.Engine.Assets;

namespace Orchard.AssetBaker;

/// <summary>A drawn image with its sprite settings; pixels-per-unit defaults to the width (1 world unit wide).</summary>
internal sealed record BakedSprite(string name, int width, int height, byte[] rgba, Vector4 border = default, float? pixelsPerUnit = null)
{
    public BundleEntry ToEntry() =>
        new(name, BundleEntryKind.Sprite, new SpritePayload(width, height, pixelsPerUnit ?? width, new Vector2(0.5f, 0.5f), border, rgba).Encode());
}
