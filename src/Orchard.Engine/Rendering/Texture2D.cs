namespace Orchard.Engine;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode { Point, Bilinear, Trilinear }

/// <summary>How a texture is sampled outside [0, 1].</summary>
public enum TextureWrapMode { Clamp, Repeat }

/// <summary>
/// An image in memory: RGBA8 pixels, row 0 at the top. The drawing host uploads it on first use and
/// keeps the GPU copy in <see cref="NativeHandle"/>; the headless host never does. Once the GPU holds all
/// it needs of a texture, the host lets go of the pixels (see <see cref="ReleasePixels"/>) unless the
/// texture <see cref="isReadable"/>: one that is drawn into again, like a font's atlas.
/// </summary>
public sealed class Texture2D
{
    public string name { get; set; }
    public int width { get; }
    public int height { get; }

    private byte[]? data;

    /// <summary>RGBA8, width × height × 4 bytes, top row first.</summary>
    public byte[] pixels => data ?? throw new InvalidOperationException(
        $"the pixels of texture '{name}' were let go once the GPU held them; set isReadable on a texture that is read or drawn into later");

    /// <summary>Keep the pixels in memory after upload: set on a texture that is read or drawn into after it is first drawn.</summary>
    public bool isReadable { get; set; }

    /// <summary>Whether the pixels are in memory (false once the drawing host let go of them).</summary>
    public bool hasPixels => data is not null;

    /// <summary>For the drawing host, once its GPU copies are complete: let go of the pixels unless the texture is readable.</summary>
    public bool ReleasePixels()
    {
        if (isReadable || data is null) return false;
        data = null;
        return true;
    }

    /// <summary>
    /// Where the pixels can be made again after they were let go of (the asset system sets it on a bundle's
    /// sprites): a host that keeps only a smaller copy of the texture asks for them when it needs more detail.
    /// </summary>
    public Func<byte[]>? pixelSource { get; set; }

    /// <summary>For the drawing host: make the pixels again from <see cref="pixelSource"/>; whether they are in memory now.</summary>
    public bool ReloadPixels()
    {
        if (data is not null) return true;
        if (pixelSource is null) return false;
        RestorePixels(pixelSource());
        return true;
    }

    /// <summary>For the drawing host: the pixels read back from the GPU, for a draw that needs a copy of its own again.</summary>
    public void RestorePixels(byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        data = rgba;
    }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Whether the host should build mipmaps when it uploads (crisp when drawn small).</summary>
    public bool mipmaps { get; set; } = true;

    /// <summary>Set by the drawing host; 0 until uploaded.</summary>
    public uint NativeHandle { get; set; }

    /// <summary>Bumped when <see cref="pixels"/> change, so the host uploads again.</summary>
    public int contentVersion { get; private set; }

    /// <summary>
    /// Whether every fully transparent texel already carries the colour of its visible neighbours (see
    /// <see cref="TextureBleed"/>), as baked sprites do: the host then uploads the pixels as they are.
    /// False again once the pixels change.
    /// </summary>
    public bool edgesBled { get; set; }

    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width;
        this.height = height;
        this.name = name;
        data = rgba ?? new byte[width * height * 4];
        if (data.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * width + x) * 4;
        pixels[i] = (byte)Math.Clamp(c.r * 255f + 0.5f, 0, 255);
        pixels[i + 1] = (byte)Math.Clamp(c.g * 255f + 0.5f, 0, 255);
        pixels[i + 2] = (byte)Math.Clamp(c.b * 255f + 0.5f, 0, 255);
        pixels[i + 3] = (byte)Math.Clamp(c.a * 255f + 0.5f, 0, 255);
    }

    /// <summary>Mark the pixels changed.</summary>
    public void Apply()
    {
        contentVersion++;
        edgesBled = false;
    }

    /// <summary>A 1 × 1 white texture (plain-colour images and shapes).</summary>
    public static Texture2D whiteTexture { get; } = new(1, 1, new byte[] { 255, 255, 255, 255 }, "white") { isReadable = true }; // every window uploads it
}
