using System.Buffers.Binary;
using SkiaSharp;
using static Orchard.AssetBaker.Paint;

namespace Orchard.AssetBaker;

/// <summary>
/// The program's icon for desktops and installers: the window icon's red fruit (stem, leaf, highlight)
/// as a PNG, a Windows .ico and a macOS .icns, each holding PNG images at the sizes those systems ask for.
/// </summary>
internal static class AppIcon
{
    public const string Name = "Orchard";

    /// <summary>The sizes the Windows icon file carries.</summary>
    private static readonly int[] IcoSizes = { 16, 32, 48, 256 };

    /// <summary>The sizes a Linux package installs in the hicolor icon theme.</summary>
    private static readonly int[] HicolorSizes = { 48, 64, 128, 256, 512 };

    public static void WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        var png = new Dictionary<int, byte[]>();
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 }) png[size] = Draw(size);
        File.WriteAllBytes(Path.Combine(dir, Name + ".png"), png[256]);
        // Linux desktops pick the size they draw from the hicolor theme's folders.
        foreach (var size in HicolorSizes) File.WriteAllBytes(Path.Combine(dir, $"{Name}-{size}.png"), png[size]);
        File.WriteAllBytes(Path.Combine(dir, Name + ".ico"), Ico(IcoSizes.Select(s => (s, png[s])).ToList()));
        File.WriteAllBytes(Path.Combine(dir, Name + ".icns"), Icns(new[] { ("icp4", png[16]), ("icp5", png[32]), ("icp6", png[64]), ("ic07", png[128]), ("ic08", png[256]), ("ic09", png[512]) }));
    }

    public static byte[] Draw(int size)
    {
        using var s = Surface(size, size);
        var c = s.Canvas;
        c.Scale(size / 256f);
        // Drawn on a 256 × 256 canvas, y down.
        using (var stem = Stroke(C(0x6b4524), 16)) c.DrawLine(128, 72, 132, 18, stem);
        using (var body = Radial(100, 104, 150, (C(0xf0483c), 0f), (C(0xc8232a), 0.6f), (C(0x8e1119), 1f)))
        using (var path = Circle(128, 150, 100))
            c.DrawPath(path, body);
        using (var shine = Blurred(C(0xffeae6, 200), 7))
            c.DrawOval(new SKRect(76, 98, 112, 140), shine);
        c.Save();
        c.Translate(170, 40);
        c.RotateDegrees(-28);
        using (var leaf = Linear(new SKPoint(-38, 0), new SKPoint(38, 0), (C(0x4caf3a), 0f), (C(0x2f7d24), 1f)))
            c.DrawOval(new SKRect(-40, -17, 40, 17), leaf);
        using (var vein = Stroke(C(0x22601a), 3)) c.DrawLine(-32, 0, 32, 0, vein);
        c.Restore();
        c.Flush();
        using var image = s.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    // ICONDIR, one 16-byte entry per image, then the PNG images themselves.
    private static byte[] Ico(List<(int size, byte[] png)> images)
    {
        var header = 6 + 16 * images.Count;
        var o = new byte[header + images.Sum(i => i.png.Length)];
        var span = o.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        var offset = header;
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var e = span[(6 + 16 * i)..];
            e[0] = e[1] = (byte)(size >= 256 ? 0 : size); // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);  // planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return o;
    }

    // "icns", the total length, then (type, length with its 8-byte header, PNG) per image; big-endian.
    private static byte[] Icns((string type, byte[] png)[] images)
    {
        var o = new byte[8 + images.Sum(i => 8 + i.png.Length)];
        var span = o.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)o.Length);
        var offset = 8;
        foreach (var (type, png) in images)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }
        return o;
    }
}
