using System.Buffers.Binary;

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

    private const int HeaderSize = 36;

    public static SpritePayload Decode(byte[] data)
    {
        if (data.Length < HeaderSize) throw new InvalidDataException("sprite pixels truncated");
        var (width, height, ppu, pivot, border) = Header(data);
        var n = width * height * 4;
        if (data.Length - HeaderSize < n) throw new InvalidDataException("sprite pixels truncated");
        var rgba = data.AsSpan(HeaderSize, n).ToArray();
        var bled = data.Length > HeaderSize + n && data[HeaderSize + n] == EdgesBledMark;
        return new SpritePayload(width, height, ppu, pivot, border, rgba, bled);
    }

    /// <summary>
    /// Straight from the stored entry: the pixels are inflated into the texture's own array, with no
    /// whole-payload copy in between (a full-screen sprite is 8 MB).
    /// </summary>
    internal static SpritePayload Decode(StoredBundleEntry entry)
    {
        var length = entry.length;
        if (length < HeaderSize) throw new InvalidDataException("sprite pixels truncated");
        using var data = entry.OpenData();
        Span<byte> header = stackalloc byte[HeaderSize];
        entry.Read(data, header);
        var (width, height, ppu, pivot, border) = Header(header);
        var n = width * height * 4;
        if (length - HeaderSize < n) throw new InvalidDataException("sprite pixels truncated");
        var rgba = new byte[n];
        entry.Read(data, rgba);
        // What follows the pixels: the bled mark, and anything a later layout adds (read past, as the byte form does).
        var bled = false;
        Span<byte> rest = stackalloc byte[256];
        for (var left = length - HeaderSize - n; left > 0;)
        {
            var part = rest[..Math.Min(left, rest.Length)];
            entry.Read(data, part);
            if (left == length - HeaderSize - n) bled = part[0] == EdgesBledMark;
            left -= part.Length;
        }
        entry.End(data);
        return new SpritePayload(width, height, ppu, pivot, border, rgba, bled);
    }

    private static (int Width, int Height, float Ppu, Vector2 Pivot, Vector4 Border) Header(ReadOnlySpan<byte> h)
    {
        var width = BinaryPrimitives.ReadInt32LittleEndian(h);
        var height = BinaryPrimitives.ReadInt32LittleEndian(h[4..]);
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192) throw new InvalidDataException("sprite size out of range");
        var ppu = BinaryPrimitives.ReadSingleLittleEndian(h[8..]);
        if (!(ppu > 0)) throw new InvalidDataException("sprite pixels-per-unit must be positive");
        return (width, height, ppu, new Vector2(Single(h, 12), Single(h, 16)), new Vector4(Single(h, 20), Single(h, 24), Single(h, 28), Single(h, 32)));
    }

    private static float Single(ReadOnlySpan<byte> h, int at) => BinaryPrimitives.ReadSingleLittleEndian(h[at..]);

    public Sprite ToSprite(string name)
    {
        var tex = new Texture2D(width, height, rgba, name) { edgesBled = edgesBled };
        return Sprite.Create(tex, new Rect(0, 0, width, height), pivot, pixelsPerUnit, border, name);
    }
}
