namespace Orchard.Engine.Assets;

/// <summary>
/// The payload of a sprite entry: size, pixels-per-unit, pivot, nine-slice border, then RGBA8 pixels
/// (straight alpha, top row first).
/// </summary>
public sealed record SpritePayload(int width, int height, float pixelsPerUnit, Vector2 pivot, Vector4 border, byte[] rgba)
{
    public byte[] Encode()
    {
        using var ms = new MemoryStream(28 + rgba.Length);
        using (var w = new BinaryWriter(ms))
        {
            w.Write(width); w.Write(height); w.Write(pixelsPerUnit);
            w.Write(pivot.x); w.Write(pivot.y);
            w.Write(border.x); w.Write(border.y); w.Write(border.z); w.Write(border.w);
            w.Write(rgba);
        }
        return ms.ToArray();
    }

    public static SpritePayload Decode(byte[] data)
    {
        using var r = new BinaryReader(new MemoryStream(data));
        var width = r.ReadInt32();
        var height = r.ReadInt32();
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192) throw new InvalidDataException("sprite size out of range");
        var ppu = r.ReadSingle();
        var pivot = new Vector2(r.ReadSingle(), r.ReadSingle());
        var border = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        var n = width * height * 4;
        var rgba = r.ReadBytes(n);
        if (rgba.Length != n) throw new InvalidDataException("sprite pixels truncated");
        if (!(ppu > 0)) throw new InvalidDataException("sprite pixels-per-unit must be positive");
        return new SpritePayload(width, height, ppu, pivot, border, rgba);
    }

    public Sprite ToSprite(string name)
    {
        var tex = new Texture2D(width, height, rgba, name);
        return Sprite.Create(tex, new Rect(0, 0, width, height), pivot, pixelsPerUnit, border, name);
    }
}
