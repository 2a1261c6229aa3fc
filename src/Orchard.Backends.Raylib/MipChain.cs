namespace Orchard.Backends.Raylib;

/// <summary>
/// A texture's mipmaps made on the CPU, each level the 2 × 2 average of the one above (halving with
/// integer division, never below 1), laid one after another as GL takes them in one upload. Cheaper
/// than the driver's mipmap generation, which on a software renderer compiles a shader for it the first
/// time and took over 100 ms of the first frame.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels down to 1 × 1.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of every level together (RGBA8).</summary>
    public static int Bytes(int width, int height)
    {
        var total = 0;
        for (var i = Levels(width, height); i > 0; i--)
        {
            total += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>Fill the levels after the first, which <paramref name="rgba"/> holds at its start.</summary>
    // Run once at start-up over every texel: compiled optimised at once, not first as slow tier-0 code.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Build(byte[] rgba, int width, int height)
    {
        var src = 0;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            var dst = src + width * height * 4;
            // A side of 1 stays 1: its one texel row or column is averaged with itself.
            var dx = width > 1 ? 4 : 0;
            var dy = height > 1 ? width * 4 : 0;
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var a = src + ((y * (height > 1 ? 2 : 1)) * width + x * (width > 1 ? 2 : 1)) * 4;
                var o = dst + (y * w + x) * 4;
                for (var c = 0; c < 4; c++)
                    rgba[o + c] = (byte)((rgba[a + c] + rgba[a + dx + c] + rgba[a + dy + c] + rgba[a + dx + dy + c] + 2) >> 2);
            }
            src = dst;
            width = w;
            height = h;
        }
    }
}
