namespace Orchard.Engine.Assets;

/// <summary>
/// The payload of a sprite entry: size, pixels-per-unit, pivot, nine-slice border, then RGBA8 pixels
/// (straight alpha, top row first), then one byte 1 when the transparent texels carry their neighbours'
/// colour (<see cref="Texture2D.edgesBled"/>; a payload without it is read as not bled).
/// </summary>
public sealed record SpritePayload(int width, int height, float pixelsPerUnit, Vector2 pivot, Vector4 border, byte[] rgba, bool edgesBled = false)
{
    private const byte EdgesBledMark = 1;

    public byte[] Encode()
    {
        using var ms = new MemoryStream(28 + rgba.Length);
        using (var w = new BinaryWriter(ms))
        {
            w.Write(width); w.Write(height); w.Write(pixelsPerUnit);
            w.Write(pivot.x); w.Write(pivot.y);
            w.Write(border.x); w.Write(border.y); w.Write(border.z); w.Write(border.w);
            w.Write(rgba);
            if (edgesBled) w.Write(EdgesBledMark);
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
        var bled = r.BaseStream.Position < r.BaseStream.Length && r.ReadByte() == EdgesBledMark;
        return new SpritePayload(width, height, ppu, pivot, border, rgba, bled);
    }

    public Sprite ToSprite(string name)
    {
        var tex = new Texture2D(width, height, rgba, name) { edgesBled = edgesBled };
        return Sprite.Create(tex, new Rect(0, 0, width, height), pivot, pixelsPerUnit, border, name);
    }
}
