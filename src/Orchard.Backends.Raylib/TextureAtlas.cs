using System.Runtime.CompilerServices;
using Rl = Raylib_cs;

namespace Orchard.Backends.Raylib;

/// <summary>
/// Textures packed into shared pages, so a frame of many sprites and labels draws from a handful of textures
/// (every texture switch is a draw call of its own). A texture joins a page at the start of the frame after
/// the one it was first drawn in (until then it draws from its own copy), and a texture whose pixels change
/// (a font's atlas taking new glyphs) is copied there again the same way; a page is made again, mipmaps and
/// all, at most once a frame. Each image sits on a 32-texel grid with a 16-texel border of its own edge
/// texels around it, so filtering and the first mipmap levels never reach a neighbour. Only draws whose
/// texture coordinates stay inside the image use the page.
/// <para>
/// An image goes on the page at the mipmap level its draws sample at most finely (a fruit drawn at an eighth
/// of its size is kept at an eighth), so the page holds what the window shows and sampling it gives the same
/// texels as the whole image's mipmaps would. A draw that asks for more detail (a larger window, a sprite
/// grown) has the image baked again, finer, for the next frame. Pages grow in height with what they hold.
/// </para>
/// </summary>
internal sealed unsafe class TextureAtlas
{
    public const int PageWidth = 2048, MaxPageHeight = 2048, MaxSide = 1024, Border = 16, Grid = 32;

    /// <summary>
    /// The coarsest level an image is kept at: its place and border sit on multiples of 16 texels, so levels down
    /// to the fourth line up with the image's own and a page's first levels stay within its border.
    /// </summary>
    public const int MaxLevel = 4;

    // Pages grow in these steps, so a page is not made again for every few rows.
    private const int HeightStep = 256;
    private const int GlTextureMinFilter = 0x2801, GlLinearMipmapNearest = 0x2701;

    public sealed class Page
    {
        public uint Id;
        // The height of the GL texture; the page is made again at a new height when it outgrows this one.
        public int Height = HeightStep;
        // The page's pixels, with room for its mipmap levels after them; let go of once the page stops
        // changing, and read back from GL if it changes again.
        public byte[]? Chain;
        public int ChainHeight, UploadedHeight;
        // The page's unused rectangles (cut from the whole page as images are placed).
        public readonly List<(int X, int Y, int W, int H)> Free = new() { (0, 0, PageWidth, MaxPageHeight) };
        public bool Dirty;
        public int ChangedFrame;
    }

    /// <summary>
    /// Frames a page stays unchanged before its own copy of the pixels is let go of: long enough for the changes of
    /// the first frames to share one copy, short enough that a sprite baked again in play does not hold 11 MB for long.
    /// </summary>
    public const int QuietFrames = 30;

    /// <summary>
    /// Where an image sits: the corner of its texels on the page (y down), its extent there (the image's size
    /// halved <see cref="Level"/> times), and the content version placed.
    /// </summary>
    public sealed class Place
    {
        public required Page Page;
        public int X, Y, Version, Queued, Level;
        public float W, H;
        // The finest level a draw asked for since it was placed, when that is finer than Level.
        public int Wanted = int.MaxValue;
    }

    private readonly List<Page> pages = new();
    // Textures waiting for a page, with the finest level their draws sampled so far.
    private readonly Dictionary<Texture2D, int> queued = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Texture2D Texture, Place Place)> changed = new();
    private readonly List<(Texture2D Texture, int Level)> order = new();
    private readonly ConditionalWeakTable<Texture2D, Place> places = new();
    private readonly ConditionalWeakTable<Texture2D, object> seen = new();
    private static readonly object Seen = new();
    private readonly Func<Texture2D, bool> canShrink;
    private byte[] bakeScratch = Array.Empty<byte>(), bakeOut = Array.Empty<byte>();

    /// <param name="canShrink">Whether a texture may be kept smaller than it is: its full pixels can be had again for a finer copy.</param>
    public TextureAtlas(Func<Texture2D, bool> canShrink) => this.canShrink = canShrink;

    public static bool Fits(Texture2D t) =>
        t.width <= MaxSide && t.height <= MaxSide && t.wrapMode == TextureWrapMode.Clamp && t.filterMode != FilterMode.Point && t.mipmaps;

    /// <summary>The texture's place if it is on a page with its current pixels; else null, and it is queued for a page once.</summary>
    public Place? Find(Texture2D t)
    {
        if (places.TryGetValue(t, out var place))
        {
            if (place.Version == t.contentVersion) return place;
            Requeue(t, place);
            return null;
        }
        if (!seen.TryGetValue(t, out _))
        {
            seen.Add(t, Seen);
            if (Fits(t)) queued.Add(t, MaxLevel);
        }
        return null;
    }

    private void Requeue(Texture2D t, Place place)
    {
        if (place.Queued == t.contentVersion) return;
        place.Queued = t.contentVersion;
        changed.Add((t, place));
    }

    /// <summary>
    /// Tell the atlas the finest level a draw of <paramref name="t"/> samples (<see cref="FinestLevel"/>); one finer
    /// than its place's has it baked again for the next frame.
    /// </summary>
    public void Sampled(Texture2D t, Place? place, int level)
    {
        if (place is null)
        {
            if (queued.TryGetValue(t, out var sofar) && level < sofar) queued[t] = level;
            return;
        }
        if (level >= place.Level || level >= place.Wanted) return;
        place.Wanted = level;
        if (place.Queued == place.Version)
        {
            place.Queued = place.Version - 1; // not a content version: queued for the bake alone
            changed.Add((t, place));
        }
    }

    /// <summary>Whether a draw from this place could need a finer copy (so is worth measuring).</summary>
    public static bool CanRefine(Place? place) => place is null || place.Level > 0;

    /// <summary>
    /// The finest mipmap level the triangles sample, as GL chooses between levels for the nearest one (a quarter of
    /// a level to spare), given positions in framebuffer pixels (<paramref name="scaleX"/>, <paramref name="scaleY"/>
    /// times the vertices') and the texture's size in texels.
    /// </summary>
    public static int FinestLevel(ReadOnlySpan<Vertex> v, ReadOnlySpan<int> idx, int count, int width, int height, float scaleX, float scaleY)
    {
        var finest = float.MaxValue;
        for (var i = 0; i + 2 < count; i += 3)
        {
            ref readonly var a = ref v[idx[i]];
            ref readonly var b = ref v[idx[i + 1]];
            ref readonly var c = ref v[idx[i + 2]];
            float x1 = (b.position.x - a.position.x) * scaleX, y1 = (b.position.y - a.position.y) * scaleY;
            float x2 = (c.position.x - a.position.x) * scaleX, y2 = (c.position.y - a.position.y) * scaleY;
            var det = x1 * y2 - x2 * y1;
            if (MathF.Abs(det) < 1e-6f) continue;
            float u1 = (b.uv.x - a.uv.x) * width, v1 = (b.uv.y - a.uv.y) * height;
            float u2 = (c.uv.x - a.uv.x) * width, v2 = (c.uv.y - a.uv.y) * height;
            // Texels a pixel step covers along x and along y; GL takes the longer for its level.
            float dudx = (u1 * y2 - u2 * y1) / det, dvdx = (v1 * y2 - v2 * y1) / det;
            float dudy = (u2 * x1 - u1 * x2) / det, dvdy = (v2 * x1 - v1 * x2) / det;
            var rho = MathF.Max(dudx * dudx + dvdx * dvdx, dudy * dudy + dvdy * dvdy);
            if (rho < finest) finest = rho;
        }
        // Nothing drawn (every triangle flat, a sprite scaled to nothing) asks for no detail.
        if (finest == float.MaxValue) return MaxLevel;
        if (finest <= 0) return 0;
        // GL samples level round(log2 rho); squared, log2 halves.
        var level = (int)MathF.Floor(0.5f * MathF.Log2(finest) + 0.25f);
        return Math.Clamp(level, 0, MaxLevel);
    }

    /// <summary>
    /// Place what was queued and make the changed pages again. Call between frames, with nothing batched.
    /// <paramref name="prepare"/> gives a texture's full pixels to copy; <paramref name="placed"/> hears of each
    /// texture whose pixels the page now holds.
    /// </summary>
    public void Flush(Func<Texture2D, byte[]> prepare, int frame, Action<Texture2D>? placed = null)
    {
        if (queued.Count == 0 && changed.Count == 0) return;
        Generation++;
        foreach (var (t, place) in changed)
        {
            var level = Math.Min(place.Level, place.Wanted);
            if (!canShrink(t)) level = 0;
            var pixels = prepare(t);
            if (level == place.Level)
                Put(pixels, t.width, t.height, level, place.Page, place.X, place.Y);
            else
            {
                // Finer means larger: a new spot (the old one stays unused until the pages are made afresh).
                var (w, h) = Baked(t.width, t.height, level);
                var (page, x, y) = Allocate(w, h);
                Put(pixels, t.width, t.height, level, page, x, y);
                (place.Page, place.X, place.Y, place.Level) = (page, x, y, level);
                (place.W, place.H) = (t.width / (float)(1 << level), t.height / (float)(1 << level));
            }
            place.Wanted = int.MaxValue;
            place.Version = place.Queued = t.contentVersion;
        }
        // Tallest first: the short ones then fill the rows beside them and the page stays short.
        order.Clear();
        foreach (var (t, sampled) in queued) order.Add((t, canShrink(t) ? sampled : 0));
        order.Sort(static (a, b) => (b.Texture.height >> b.Level).CompareTo(a.Texture.height >> a.Level));
        foreach (var (t, level) in order)
        {
            var pixels = prepare(t);
            var (w, h) = Baked(t.width, t.height, level);
            var (page, x, y) = Allocate(w, h);
            Put(pixels, t.width, t.height, level, page, x, y);
            places.Add(t, new Place
            {
                Page = page, X = x, Y = y, Level = level, W = t.width / (float)(1 << level), H = t.height / (float)(1 << level),
                Version = t.contentVersion, Queued = t.contentVersion,
            });
        }
        foreach (var page in pages)
        {
            if (!page.Dirty) continue;
            page.Dirty = false;
            page.ChangedFrame = frame;
            if (page.Id != 0) Rl.Rlgl.UnloadTexture(page.Id);
            var chain = ChainOf(page);
            var levels = MipChain.Levels(PageWidth, page.Height);
            MipChain.Build(chain, PageWidth, page.Height);
            fixed (byte* p = chain)
                page.Id = Rl.Rlgl.LoadTexture(p, PageWidth, page.Height, Rl.PixelFormat.UncompressedR8G8B8A8, levels);
            page.UploadedHeight = page.Height;
            var native = new Rl.Texture2D { Id = page.Id, Width = PageWidth, Height = page.Height, Mipmaps = levels, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            Rl.Raylib.SetTextureFilter(native, Rl.TextureFilter.Bilinear);
            // Smooth within the nearest mipmap level: sprites drawn small stay smooth, and the blend between
            // two levels (trilinear) cost a fifth of the rasteriser's time for a difference no one sees.
            Rl.Rlgl.TextureParameters(page.Id, GlTextureMinFilter, GlLinearMipmapNearest);
            Rl.Raylib.SetTextureWrap(native, Rl.TextureWrap.Clamp);
        }
        if (placed is not null)
        {
            foreach (var t in queued.Keys) placed(t);
            foreach (var (t, _) in changed) placed(t);
        }
        queued.Clear();
        changed.Clear();
        order.Clear();
        lastBake = frame;
    }

    private int lastBake;

    /// <summary>Counts the bakes that placed or moved an image: a picture drawn from the pages before one may show an image at a coarser level.</summary>
    public int Generation { get; private set; }

    /// <summary>Let go of the own copies of pages that have not changed for <see cref="QuietFrames"/>, and of the baking buffers; whether any went.</summary>
    public bool Trim(int frame)
    {
        var any = false;
        foreach (var page in pages)
        {
            if (page.Chain is null || page.Dirty || frame - page.ChangedFrame < QuietFrames) continue;
            page.Chain = null;
            any = true;
        }
        if (frame - lastBake >= QuietFrames && bakeScratch.Length + bakeOut.Length > 0)
        {
            bakeScratch = bakeOut = Array.Empty<byte>();
            any = true;
        }
        return any;
    }

    /// <summary>The page's own copy at its current height, grown or read back from GL (its first level) as needed.</summary>
    private static byte[] ChainOf(Page page)
    {
        if (page.Chain is { } c && page.ChainHeight == page.Height) return c;
        var grown = new byte[MipChain.Bytes(PageWidth, page.Height)];
        if (page.Chain is { } old) Buffer.BlockCopy(old, 0, grown, 0, PageWidth * Math.Min(page.ChainHeight, page.Height) * 4);
        else if (page.Id != 0) ReadLevel0(page.Id, page.UploadedHeight, grown);
        page.ChainHeight = page.Height;
        return page.Chain = grown;
    }

    private static void ReadLevel0(uint id, int height, byte[] into)
    {
        var p = Rl.Rlgl.ReadTexturePixels(id, PageWidth, height, Rl.PixelFormat.UncompressedR8G8B8A8);
        if (p is null) return;
        new ReadOnlySpan<byte>(p, PageWidth * height * 4).CopyTo(into);
        Rl.Raylib.MemFree(p);
    }

    /// <summary>
    /// The texels of a placed texture, read back from its page (for a draw that needs a copy of its own after its
    /// pixels were let go of); null when the page holds it only smaller.
    /// </summary>
    public byte[]? ReadBack(Texture2D t)
    {
        if (!places.TryGetValue(t, out var place) || place.Page.Id == 0 || place.Level != 0) return null;
        var page = place.Page;
        var whole = page.Chain;
        if (whole is null)
        {
            whole = new byte[PageWidth * page.UploadedHeight * 4];
            ReadLevel0(page.Id, page.UploadedHeight, whole);
        }
        var rgba = new byte[t.width * t.height * 4];
        for (var row = 0; row < t.height; row++)
            Buffer.BlockCopy(whole, ((place.Y + row) * PageWidth + place.X) * 4, rgba, row * t.width * 4, t.width * 4);
        return rgba;
    }

    /// <summary>The texels an image of this size takes on a page at a level (its border aside).</summary>
    private static (int W, int H) Baked(int w, int h, int level) => (Math.Max(1, w >> level), Math.Max(1, h >> level));

    private (Page Page, int X, int Y) Allocate(int w, int h)
    {
        int cw = Snap(w + 2 * Border), ch = Snap(h + 2 * Border);
        Page? home = null;
        var best = -1;
        foreach (var page in pages)
            if ((best = BestFit(page, cw, ch)) >= 0) { home = page; break; }
        if (home is null)
        {
            home = new Page();
            pages.Add(home);
            best = BestFit(home, cw, ch);
        }
        var (x, y) = Take(home, best, cw, ch);
        if (y + ch > home.Height) home.Height = Math.Min(MaxPageHeight, (y + ch + HeightStep - 1) / HeightStep * HeightStep);
        return (home, x + Border, y + Border);
    }

    private static int Snap(int n) => (n + Grid - 1) / Grid * Grid;

    /// <summary>The free rectangle that takes a block with the lowest bottom edge (the page stays short), the tightest among those; -1 if none.</summary>
    private static int BestFit(Page page, int w, int h)
    {
        int best = -1, bestBottom = int.MaxValue, bestWaste = int.MaxValue;
        for (var i = 0; i < page.Free.Count; i++)
        {
            var f = page.Free[i];
            if (f.W < w || f.H < h) continue;
            int bottom = f.Y + h, waste = f.W * f.H - w * h;
            if (bottom < bestBottom || (bottom == bestBottom && waste < bestWaste)) (best, bestBottom, bestWaste) = (i, bottom, waste);
        }
        return best;
    }

    /// <summary>Place a block in the top-left corner of a free rectangle and cut what is left of it in two, along the longer leftover.</summary>
    private static (int X, int Y) Take(Page page, int index, int w, int h)
    {
        var f = page.Free[index];
        page.Free.RemoveAt(index);
        int right = f.W - w, below = f.H - h;
        if (right > below)
        {
            if (right > 0) page.Free.Add((f.X + w, f.Y, right, f.H));
            if (below > 0) page.Free.Add((f.X, f.Y + h, w, below));
        }
        else
        {
            if (right > 0) page.Free.Add((f.X + w, f.Y, right, h));
            if (below > 0) page.Free.Add((f.X, f.Y + h, f.W, below));
        }
        return (f.X, f.Y);
    }

    /// <summary>The image, <paramref name="level"/> times halved, at (x, y) on the page with its border.</summary>
    private void Put(byte[] src, int w, int h, int level, Page page, int x, int y)
    {
        var chain = ChainOf(page);
        page.Dirty = true;
        if (level == 0)
        {
            Copy(src, w, h, Border, chain, PageWidth, x, y);
            return;
        }
        // The image with a border as wide as the page's will be once halved, halved level by level: the same
        // texels the whole image's mipmaps hold at that level, its edge repeated around it.
        var border = Border << level;
        int sw = w + 2 * border, sh = h + 2 * border;
        if (bakeScratch.Length < sw * sh * 4) bakeScratch = new byte[sw * sh * 4];
        if (bakeOut.Length < sw / 2 * (sh / 2) * 4) bakeOut = new byte[sw / 2 * (sh / 2) * 4];
        Copy(src, w, h, border, bakeScratch, sw, border, border);
        var (from, to) = (bakeScratch, bakeOut);
        for (var i = 0; i < level; i++)
        {
            Halve(from, sw, sh, to);
            (sw, sh) = (sw / 2, sh / 2);
            (from, to) = (to, from);
        }
        for (var row = 0; row < sh; row++)
            Buffer.BlockCopy(from, row * sw * 4, chain, ((y - Border + row) * PageWidth + x - Border) * 4, sw * 4);
    }

    /// <summary>Each texel the 2 × 2 average of the ones above it, as the mipmaps are made.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Halve(byte[] src, int w, int h, byte[] dst)
    {
        int hw = w / 2, hh = h / 2;
        for (var y = 0; y < hh; y++)
        for (var x = 0; x < hw; x++)
        {
            var a = (2 * y * w + 2 * x) * 4;
            var o = (y * hw + x) * 4;
            for (var c = 0; c < 4; c++)
                dst[o + c] = (byte)((src[a + c] + src[a + 4 + c] + src[a + w * 4 + c] + src[a + w * 4 + 4 + c] + 2) >> 2);
        }
    }

    /// <summary>The image at (x, y) in a buffer <paramref name="stride"/> texels wide, its edge texels repeated outwards over the border.</summary>
    // Run once at start-up over every texel: compiled optimised at once, not first as slow tier-0 code.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Copy(byte[] src, int w, int h, int border, byte[] dst, int stride, int x, int y)
    {
        for (var row = -border; row < h + border; row++)
        {
            var sy = Math.Clamp(row, 0, h - 1);
            var d = ((y + row) * stride + x - border) * 4;
            for (var col = -border; col < w + border; col++, d += 4)
            {
                var s = (sy * w + Math.Clamp(col, 0, w - 1)) * 4;
                dst[d] = src[s]; dst[d + 1] = src[s + 1]; dst[d + 2] = src[s + 2]; dst[d + 3] = src[s + 3];
            }
        }
    }

    /// <summary>Release the pages' GL textures (before the window closes).</summary>
    public void Dispose()
    {
        foreach (var page in pages)
            if (page.Id != 0) Rl.Rlgl.UnloadTexture(page.Id);
        pages.Clear();
        queued.Clear();
        changed.Clear();
    }
}
