namespace Orchard.Game.Templates;

/// <summary>
/// The board's generated art: antialiased fruit discs, the wildcard, the different-fruit ring, burst
/// droplets, the dashed line and plain shapes. Used whenever no sprite is supplied for an address, so the
/// board draws without any bundle. Images are square; a disc fills the inscribed circle and the sprite is
/// one world unit across (pixels per unit = width).
/// </summary>
public static class BoardArt
{
    private static readonly WorldLocal<Dictionary<string, Sprite>> CacheInWorld = new(static () => new(), keptOnReset: true);
    private static Dictionary<string, Sprite> Cache => CacheInWorld.Value;

    /// <summary>The sprite for an address from <paramref name="resolve"/>, else a generated one.</summary>
    public static Sprite Resolve(Func<string, Sprite?>? resolve, string address)
    {
        if (resolve?.Invoke(address) is { } s) return s;
        lock (Cache)
        {
            if (Cache.TryGetValue(address, out var cached)) return cached;
            var made = Generate(address);
            Cache[address] = made;
            return made;
        }
    }

    private static Sprite Generate(string address)
    {
        if (address == "Piece_Omnipotent") return ToSprite(Wildcard(160), address);
        if (address.StartsWith("Piece_", StringComparison.Ordinal) && int.TryParse(address.AsSpan(6), out var n) && n is >= 1 and <= 11)
            return ToSprite(Fruit(PieceLooks.Fill[n - 1], n, Math.Clamp(64 + n * 16, 96, 224)), address);
        return address switch
        {
            "Ring" => ToSprite(Ring(128, 0.08f), address),
            "Dot" => ToSprite(Disc(64, Color.white), address),
            "DashLine" => ToSprite(Dash(64, 64), address),
            "Glow" => ToSprite(Glow(64), address),
            _ => ToSprite(Square(), address),
        };
    }

    private static Sprite ToSprite(Texture2D t, string name) => Sprite.Create(t, t.width, default, name);

    /// <summary>A soft white band across the middle, fading to nothing at the top and bottom (glows, sweeps).</summary>
    public static Texture2D Glow(int size)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            var v = 1f - MathF.Abs((y + 0.5f) / size * 2f - 1f);
            var a = (byte)Math.Round(255 * v * v);
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = a;
            }
        }
        return new Texture2D(size, size, px, "Glow") { mipmaps = false };
    }

    /// <summary>A 4 × 4 white square, for plain tinted rectangles.</summary>
    public static Texture2D Square()
    {
        var px = new byte[4 * 4 * 4];
        Array.Fill(px, (byte)255);
        return new Texture2D(4, 4, px, "Square") { filterMode = FilterMode.Point, mipmaps = false };
    }

    /// <summary>Coverage of a disc of radius <paramref name="r"/> at distance <paramref name="d"/>, one pixel of smoothing.</summary>
    private static float Cover(float d, float r) => Mathf.Clamp01(r - d + 0.5f);

    public static Texture2D Disc(int size, Color c)
    {
        var t = new Texture2D(size, size, null, "Disc");
        var r = size * 0.5f - 1f;
        Paint(t, (x, y, d) => new Color(c.r, c.g, c.b, c.a * Cover(d, r)));
        return t;
    }

    /// <summary>A fruit: a shaded disc with a darker rim, a soft highlight, a leaf on top and seeds for some kinds.</summary>
    public static Texture2D Fruit(Color fill, int kind, int size)
    {
        var t = new Texture2D(size, size, null, "Piece_" + kind);
        var c = size * 0.5f;
        var r = c - 1.5f;
        var rim = Scale(fill, 0.72f);
        var leaf = new Color(0.30f, 0.62f, 0.25f, 1f);
        var hx = c - r * 0.35f;
        var hy = c + r * 0.38f;
        Paint(t, (x, y, d) =>
        {
            var body = Cover(d, r);
            if (body <= 0f) return Color.clear;
            // Lit from the upper left: lighter there, darker to the lower right.
            var shade = 1f + 0.18f * ((c - x) + (y - c)) / r * 0.5f;
            var col = Scale(fill, shade);
            var rimT = Mathf.Clamp01((d - (r - size * 0.06f)) / (size * 0.06f));
            col = Color.Lerp(col, rim, rimT);
            var hd = MathF.Sqrt((x - hx) * (x - hx) + (y - hy) * (y - hy));
            var glow = Mathf.Clamp01(1f - hd / (r * 0.38f));
            col = Color.Lerp(col, Color.white, glow * glow * 0.55f);
            if (kind % 3 == 2)
            {
                // Speckled kinds carry a ring of seeds.
                for (var k = 0; k < 7; k++)
                {
                    var a = k * MathF.PI * 2f / 7f + 0.3f;
                    var sx = c + MathF.Cos(a) * r * 0.55f;
                    var sy = c + MathF.Sin(a) * r * 0.55f;
                    var sd = MathF.Sqrt((x - sx) * (x - sx) + (y - sy) * (y - sy));
                    col = Color.Lerp(col, Scale(fill, 0.45f), Cover(sd, size * 0.035f) * 0.8f);
                }
            }
            return new Color(col.r, col.g, col.b, body);
        });
        // A leaf at the top (image row 0 is the top; y here grows upwards in the image).
        var lx = c + r * 0.18f;
        var ly = c + r * 0.86f;
        Paint(t, (x, y, d) =>
        {
            var dx = (x - lx) / (r * 0.26f);
            var dy = (y - ly) / (r * 0.11f);
            var e = dx * dx + dy * dy;
            return e < 1.15f ? new Color(leaf.r, leaf.g, leaf.b, Mathf.Clamp01((1.15f - e) * 4f)) : Color.clear;
        }, blend: true);
        t.Apply();
        return t;
    }

    /// <summary>The wildcard: a rainbow disc with a white star.</summary>
    public static Texture2D Wildcard(int size)
    {
        var t = new Texture2D(size, size, null, "Piece_Omnipotent");
        var c = size * 0.5f;
        var r = c - 1.5f;
        Paint(t, (x, y, d) =>
        {
            var body = Cover(d, r);
            if (body <= 0f) return Color.clear;
            var a = MathF.Atan2(y - c, x - c);
            var hue = (a / (MathF.PI * 2f) + 1f) % 1f;
            var col = Hsv(hue, 0.65f, 1f);
            col = Color.Lerp(col, Color.white, Mathf.Clamp01(1f - d / r) * 0.5f);
            // Five-pointed star in the middle.
            var star = r * (0.30f + 0.14f * MathF.Cos(5f * (a - MathF.PI / 2f)));
            col = Color.Lerp(col, Color.white, Cover(d, star));
            var rimT = Mathf.Clamp01((d - (r - size * 0.05f)) / (size * 0.05f));
            col = Color.Lerp(col, new Color(0.45f, 0.35f, 0.75f, 1f), rimT);
            return new Color(col.r, col.g, col.b, body);
        });
        t.Apply();
        return t;
    }

    /// <summary>A white ring of relative thickness, for the different-fruit mark and the merge burst.</summary>
    public static Texture2D Ring(int size, float thickness)
    {
        var t = new Texture2D(size, size, null, "Ring");
        var c = size * 0.5f;
        var outer = c - 1.5f;
        var inner = outer - size * thickness;
        Paint(t, (x, y, d) => new Color(1, 1, 1, Cover(d, outer) * (1f - Cover(d, inner))));
        t.Apply();
        return t;
    }

    /// <summary>A dash texture: one rounded white dash across the middle of a transparent tile.</summary>
    public static Texture2D Dash(int width, int height)
    {
        var t = new Texture2D(width, height, null, "DashLine") { wrapMode = TextureWrapMode.Repeat };
        var half = height * 0.06f;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var cy = MathF.Abs(y + 0.5f - height * 0.5f);
            var inDash = x >= width * 0.1f && x < width * 0.6f;
            var a = inDash ? Mathf.Clamp01(half - cy + 0.5f) : 0f;
            t.SetPixel(x, y, new Color(1, 1, 1, a * 0.85f));
        }
        t.Apply();
        return t;
    }

    private delegate Color Shader(float x, float y, float distanceFromCentre);

    private static void Paint(Texture2D t, Shader shade, bool blend = false)
    {
        var c = t.width * 0.5f;
        for (var row = 0; row < t.height; row++)
        for (var x = 0; x < t.width; x++)
        {
            // Sample at the pixel centre; y grows upwards.
            var px = x + 0.5f;
            var py = t.height - row - 0.5f;
            var d = MathF.Sqrt((px - c) * (px - c) + (py - c) * (py - c));
            var col = shade(px, py, d);
            if (blend)
            {
                if (col.a <= 0f) continue;
                var under = t.GetPixel(x, row);
                var a = col.a + under.a * (1f - col.a);
                col = a <= 0f ? Color.clear : new Color(
                    (col.r * col.a + under.r * under.a * (1f - col.a)) / a,
                    (col.g * col.a + under.g * under.a * (1f - col.a)) / a,
                    (col.b * col.a + under.b * under.a * (1f - col.a)) / a, a);
            }
            t.SetPixel(x, row, col);
        }
    }

    private static Color Scale(Color c, float k) => new(Mathf.Clamp01(c.r * k), Mathf.Clamp01(c.g * k), Mathf.Clamp01(c.b * k), c.a);

    private static Color Hsv(float h, float s, float v)
    {
        var i = (int)MathF.Floor(h * 6f);
        var f = h * 6f - i;
        float p = v * (1 - s), q = v * (1 - f * s), u = v * (1 - (1 - f) * s);
        return (i % 6) switch
        {
            0 => new Color(v, u, p), 1 => new Color(q, v, p), 2 => new Color(p, v, u),
            3 => new Color(p, q, v), 4 => new Color(u, p, v), _ => new Color(v, p, q),
        };
    }
}
