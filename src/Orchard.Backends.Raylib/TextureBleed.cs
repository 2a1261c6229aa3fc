namespace Orchard.Backends.Raylib;

/// <summary>
/// Gives fully transparent texels the colour of the nearest visible ones (alpha stays 0). Bilinear
/// filtering and mipmaps mix a texel's colour with its neighbours' whatever their alpha, so without
/// this the transparent black around a round fruit shows as a dark rim when it is drawn smaller.
/// </summary>
internal static class TextureBleed
{
    /// <summary>Spread colour <paramref name="passes"/> texels out from the visible ones; the rest take their average colour.</summary>
    // Run once at start-up over every texel: compiled optimised at once, not first as slow tier-0 code.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Bleed(byte[] rgba, int width, int height, int passes = 8)
    {
        var n = width * height;
        // One colour everywhere (a font atlas: white, coverage in alpha) has nothing to spread.
        if (IsOneColour(rgba, n)) return;
        var known = new bool[n];
        var frontier = new List<int>();
        long sumR = 0, sumG = 0, sumB = 0, visible = 0;
        for (var i = 0; i < n; i++)
        {
            if (rgba[i * 4 + 3] == 0) continue;
            known[i] = true;
            visible++;
            sumR += rgba[i * 4]; sumG += rgba[i * 4 + 1]; sumB += rgba[i * 4 + 2];
        }
        if (visible == 0 || visible == n) return;
        for (var i = 0; i < n; i++)
            if (known[i] && HasUnknownNeighbour(known, i, width, height)) frontier.Add(i);

        var next = new List<int>();
        var marked = new bool[n];
        for (var pass = 0; pass < passes && frontier.Count > 0; pass++)
        {
            next.Clear();
            foreach (var f in frontier)
            {
                int fx = f % width, fy = f / width;
                for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    int x = fx + dx, y = fy + dy;
                    if ((uint)x >= (uint)width || (uint)y >= (uint)height) continue;
                    var j = y * width + x;
                    if (known[j] || marked[j]) continue;
                    marked[j] = true;
                    next.Add(j);
                }
            }
            // Average the known neighbours of each new texel, then mark the whole ring known at once.
            foreach (var j in next)
            {
                int jx = j % width, jy = j / width, r = 0, g = 0, b = 0, c = 0;
                for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    int x = jx + dx, y = jy + dy;
                    if ((uint)x >= (uint)width || (uint)y >= (uint)height) continue;
                    var k = y * width + x;
                    if (!known[k]) continue;
                    r += rgba[k * 4]; g += rgba[k * 4 + 1]; b += rgba[k * 4 + 2]; c++;
                }
                if (c == 0) continue;
                rgba[j * 4] = (byte)(r / c); rgba[j * 4 + 1] = (byte)(g / c); rgba[j * 4 + 2] = (byte)(b / c);
            }
            foreach (var j in next) known[j] = true;
            (frontier, next) = (next, frontier);
        }

        byte ar = (byte)(sumR / visible), ag = (byte)(sumG / visible), ab = (byte)(sumB / visible);
        for (var i = 0; i < n; i++)
        {
            if (known[i]) continue;
            rgba[i * 4] = ar; rgba[i * 4 + 1] = ag; rgba[i * 4 + 2] = ab;
        }
    }

    private static bool IsOneColour(byte[] rgba, int n)
    {
        if (n == 0) return true;
        byte r = rgba[0], g = rgba[1], b = rgba[2];
        for (var i = 1; i < n; i++)
            if (rgba[i * 4] != r || rgba[i * 4 + 1] != g || rgba[i * 4 + 2] != b) return false;
        return true;
    }

    private static bool HasUnknownNeighbour(bool[] known, int i, int width, int height)
    {
        int ix = i % width, iy = i / width;
        for (var dy = -1; dy <= 1; dy++)
        for (var dx = -1; dx <= 1; dx++)
        {
            int x = ix + dx, y = iy + dy;
            if ((uint)x >= (uint)width || (uint)y >= (uint)height) continue;
            if (!known[y * width + x]) return true;
        }
        return false;
    }
}
