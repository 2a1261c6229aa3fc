using System.Runtime.InteropServices;

namespace Orchard.Engine;

/// <summary>
/// Gives fully transparent texels the colour of the nearest visible ones (alpha stays 0). Bilinear
/// filtering and mipmaps mix a texel's colour with its neighbours' whatever their alpha, so without
/// this the transparent black around a round fruit shows as a dark rim when it is drawn smaller. The
/// drawing host does it before an upload unless the texture's <see cref="Texture2D.edgesBled"/> says the
/// pixels were baked so; doing it again changes nothing.
/// </summary>
public static class TextureBleed
{
    /// <summary>Spread colour <paramref name="passes"/> texels out from the visible ones; the rest take their average colour.</summary>
    // A texture drawn before it is bled waits for this, so the walks over all texels read whole texels and
    // keep divisions out of them; compiled optimised at once, not first as slow tier-0 code.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Bleed(byte[] rgba, int width, int height, int passes = 8)
    {
        var n = width * height;
        // Texels as R | G << 8 | B << 16 | A << 24: the byte order of every system the game runs on.
        var texels = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan(0, n * 4));
        // One colour everywhere (a font atlas: white, coverage in alpha) has nothing to spread.
        if (IsOneColour(texels)) return;
        var known = new bool[n];
        long sumR = 0, sumG = 0, sumB = 0, visible = 0;
        for (var i = 0; i < n; i++)
        {
            var c = texels[i];
            if (c >> 24 == 0) continue;
            known[i] = true;
            visible++;
            sumR += c & 0xFF; sumG += (c >> 8) & 0xFF; sumB += (c >> 16) & 0xFF;
        }
        if (visible == 0 || visible == n) return;
        var frontier = Frontier(known, width, height);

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
                    var t = texels[k];
                    r += (int)(t & 0xFF); g += (int)((t >> 8) & 0xFF); b += (int)((t >> 16) & 0xFF); c++;
                }
                if (c == 0) continue;
                texels[j] = (texels[j] & 0xFF000000) | (uint)(r / c) | (uint)(g / c) << 8 | (uint)(b / c) << 16;
            }
            foreach (var j in next) known[j] = true;
            (frontier, next) = (next, frontier);
        }

        var average = (uint)(sumR / visible) | (uint)(sumG / visible) << 8 | (uint)(sumB / visible) << 16;
        for (var i = 0; i < n; i++)
            if (!known[i]) texels[i] = (texels[i] & 0xFF000000) | average;
    }

    private static bool IsOneColour(ReadOnlySpan<uint> texels)
    {
        if (texels.IsEmpty) return true;
        var first = texels[0] & 0x00FFFFFF;
        foreach (var c in texels)
            if ((c & 0x00FFFFFF) != first) return false;
        return true;
    }

    /// <summary>The known texels with an unknown one among their eight neighbours, row by row.</summary>
    private static List<int> Frontier(bool[] known, int width, int height)
    {
        var frontier = new List<int>();
        // For each column, whether the three rows around the current one hold an unknown texel there.
        var open = new bool[width];
        for (var y = 0; y < height; y++)
        {
            int above = Math.Max(y - 1, 0) * width, row = y * width, below = Math.Min(y + 1, height - 1) * width;
            for (var x = 0; x < width; x++)
                open[x] = !known[above + x] || !known[row + x] || !known[below + x];
            for (var x = 0; x < width; x++)
            {
                if (!known[row + x]) continue;
                if (open[x] || (x > 0 && open[x - 1]) || (x + 1 < width && open[x + 1])) frontier.Add(row + x);
            }
        }
        return frontier;
    }
}
