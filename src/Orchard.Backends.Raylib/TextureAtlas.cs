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
/// </summary>
internal sealed unsafe class TextureAtlas
{
    public const int PageSize = 2048, MaxSide = 1024, Border = 16, Grid = 32;
    private const int GlTextureMinFilter = 0x2801, GlLinearMipmapNearest = 0x2701;

    public sealed class Page
    {
        public uint Id;
        // The page's pixels, with room for its mipmap levels after them; let go of once the page stops
        // changing (22 MB a page), and read back from GL if it changes again.
        public byte[]? Chain = new byte[MipChain.Bytes(PageSize, PageSize)];
        public int X, Y, ShelfHeight;
        public bool Dirty;
        public int ChangedFrame;
    }

    /// <summary>Frames a page stays unchanged before its own copy of the pixels is let go of.</summary>
    public const int QuietFrames = 120;

    /// <summary>Where an image sits: its texels' rectangle on the page (y down), and the content version placed.</summary>
    public sealed class Place
    {
        public required Page Page;
        public int X, Y, W, H, Version, Queued;
    }

    private readonly List<Page> pages = new();
    private readonly List<Texture2D> queued = new();
    private readonly List<(Texture2D Texture, Place Place)> changed = new();
    private readonly ConditionalWeakTable<Texture2D, Place> places = new();
    private readonly ConditionalWeakTable<Texture2D, object> seen = new();
    private static readonly object Seen = new();

    public static bool Fits(Texture2D t) =>
        t.width <= MaxSide && t.height <= MaxSide && t.wrapMode == TextureWrapMode.Clamp && t.filterMode != FilterMode.Point && t.mipmaps;

    /// <summary>The texture's place if it is on a page with its current pixels; else null, and it is queued for a page once.</summary>
    public Place? Find(Texture2D t)
    {
        if (places.TryGetValue(t, out var place))
        {
            if (place.Version == t.contentVersion) return place;
            if (place.Queued != t.contentVersion)
            {
                place.Queued = t.contentVersion;
                changed.Add((t, place));
            }
            return null;
        }
        if (!seen.TryGetValue(t, out _))
        {
            seen.Add(t, Seen);
            if (Fits(t)) queued.Add(t);
        }
        return null;
    }

    /// <summary>
    /// Place what was queued and make the changed pages again. Call between frames, with nothing batched.
    /// <paramref name="placed"/> hears of each texture whose pixels the page now holds.
    /// </summary>
    public void Flush(Func<Texture2D, byte[]> prepare, int frame, Action<Texture2D>? placed = null)
    {
        if (queued.Count == 0 && changed.Count == 0) return;
        foreach (var (t, place) in changed)
        {
            Copy(prepare(t), t.width, t.height, ChainOf(place.Page), place.X, place.Y);
            place.Version = place.Queued = t.contentVersion;
            place.Page.Dirty = true;
        }
        changed.Clear();
        foreach (var t in queued)
        {
            var pixels = prepare(t);
            var (page, x, y) = Allocate(t.width, t.height);
            Copy(pixels, t.width, t.height, ChainOf(page), x, y);
            page.Dirty = true;
            places.Add(t, new Place { Page = page, X = x, Y = y, W = t.width, H = t.height, Version = t.contentVersion, Queued = t.contentVersion });
        }
        foreach (var page in pages)
        {
            if (!page.Dirty) continue;
            page.Dirty = false;
            page.ChangedFrame = frame;
            if (page.Id != 0) Rl.Rlgl.UnloadTexture(page.Id);
            var chain = ChainOf(page);
            MipChain.Build(chain, PageSize, PageSize);
            fixed (byte* p = chain)
                page.Id = Rl.Rlgl.LoadTexture(p, PageSize, PageSize, Rl.PixelFormat.UncompressedR8G8B8A8, MipChain.Levels(PageSize, PageSize));
            var native = new Rl.Texture2D { Id = page.Id, Width = PageSize, Height = PageSize, Mipmaps = MipChain.Levels(PageSize, PageSize), Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            Rl.Raylib.SetTextureFilter(native, Rl.TextureFilter.Bilinear);
            // Smooth within the nearest mipmap level: sprites drawn small stay smooth, and the blend between
            // two levels (trilinear) cost a fifth of the rasteriser's time for a difference no one sees.
            Rl.Rlgl.TextureParameters(page.Id, GlTextureMinFilter, GlLinearMipmapNearest);
            Rl.Raylib.SetTextureWrap(native, Rl.TextureWrap.Clamp);
        }
        if (placed is not null)
            foreach (var t in queued) placed(t);
        queued.Clear();
    }

    /// <summary>Let go of the own copies of pages that have not changed for <see cref="QuietFrames"/>; whether any went.</summary>
    public bool Trim(int frame)
    {
        var any = false;
        foreach (var page in pages)
        {
            if (page.Chain is null || page.Dirty || frame - page.ChangedFrame < QuietFrames) continue;
            page.Chain = null;
            any = true;
        }
        return any;
    }

    /// <summary>The page's own copy, read back from GL (its first level) if it was let go of.</summary>
    private static byte[] ChainOf(Page page)
    {
        if (page.Chain is { } c) return c;
        c = new byte[MipChain.Bytes(PageSize, PageSize)];
        if (page.Id != 0) ReadLevel0(page.Id, c);
        return page.Chain = c;
    }

    private static void ReadLevel0(uint id, byte[] into)
    {
        var p = Rl.Rlgl.ReadTexturePixels(id, PageSize, PageSize, Rl.PixelFormat.UncompressedR8G8B8A8);
        if (p is null) return;
        new ReadOnlySpan<byte>(p, PageSize * PageSize * 4).CopyTo(into);
        Rl.Raylib.MemFree(p);
    }

    /// <summary>The texels of a placed texture, read back from its page (for a draw that needs a copy of its own after its pixels were let go of).</summary>
    public byte[]? ReadBack(Texture2D t)
    {
        if (!places.TryGetValue(t, out var place) || place.Page.Id == 0) return null;
        var page = place.Page;
        var whole = page.Chain;
        if (whole is null)
        {
            whole = new byte[PageSize * PageSize * 4];
            ReadLevel0(page.Id, whole);
        }
        var rgba = new byte[t.width * t.height * 4];
        for (var row = 0; row < t.height; row++)
            Buffer.BlockCopy(whole, ((place.Y + row) * PageSize + place.X) * 4, rgba, row * t.width * 4, t.width * 4);
        return rgba;
    }

    private (Page Page, int X, int Y) Allocate(int w, int h)
    {
        int cw = Snap(w + 2 * Border), ch = Snap(h + 2 * Border);
        foreach (var page in pages)
            if (TryShelf(page, cw, ch, out var x, out var y)) return (page, x + Border, y + Border);
        var fresh = new Page();
        pages.Add(fresh);
        TryShelf(fresh, cw, ch, out var fx, out var fy);
        return (fresh, fx + Border, fy + Border);
    }

    private static int Snap(int n) => (n + Grid - 1) / Grid * Grid;

    private static bool TryShelf(Page page, int w, int h, out int x, out int y)
    {
        if (page.X + w > PageSize)
        {
            page.X = 0;
            page.Y += page.ShelfHeight;
            page.ShelfHeight = 0;
        }
        x = page.X;
        y = page.Y;
        if (page.Y + h > PageSize) return false;
        page.X += w;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        return true;
    }

    /// <summary>The image at (x, y) on the page, its edge texels repeated outwards over the border.</summary>
    // Run once at start-up over every texel: compiled optimised at once, not first as slow tier-0 code.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Copy(byte[] src, int w, int h, byte[] page, int x, int y)
    {
        for (var row = -Border; row < h + Border; row++)
        {
            var sy = Math.Clamp(row, 0, h - 1);
            var dst = ((y + row) * PageSize + x - Border) * 4;
            for (var col = -Border; col < w + Border; col++, dst += 4)
            {
                var s = (sy * w + Math.Clamp(col, 0, w - 1)) * 4;
                page[dst] = src[s]; page[dst + 1] = src[s + 1]; page[dst + 2] = src[s + 2]; page[dst + 3] = src[s + 3];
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
