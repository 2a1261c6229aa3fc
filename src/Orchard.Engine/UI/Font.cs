namespace Orchard.Engine.UI;

/// <summary>
/// A font drawn from one atlas texture. Its glyphs come from pages baked ahead of time
/// (<see cref="BakedGlyphs"/>: no font file is parsed at start-up), else from font files (each codepoint
/// from the first file that has it), read only when a glyph is first missing; the UI font then looks in the
/// system's fonts (<see cref="SystemFonts"/>), and a character no font has draws as an empty box, so a
/// path or a message keeps its length. Glyphs join the atlas on demand
/// (<see cref="RequestCharactersInTexture"/>), which is then repacked; labels rebuild when
/// <see cref="version"/> changes.
/// </summary>
public sealed class Font
{
    /// <summary>One rasterized glyph: its place in the atlas and its metrics at <see cref="baseSize"/>.</summary>
    public readonly struct Glyph
    {
        public readonly int codepoint;
        /// <summary>Atlas rectangle in texels, y down from the top row.</summary>
        public readonly int atlasX, atlasY, width, height;
        /// <summary>Offset of the bitmap from the pen: x right, y down from the top of the line.</summary>
        public readonly int offsetX, offsetY;
        public readonly int advance;

        internal Glyph(int codepoint, int atlasX, int atlasY, int width, int height, int offsetX, int offsetY, int advance)
        {
            this.codepoint = codepoint; this.atlasX = atlasX; this.atlasY = atlasY; this.width = width; this.height = height;
            this.offsetX = offsetX; this.offsetY = offsetY; this.advance = advance;
        }
    }

    private sealed class Raster
    {
        public int codepoint, width, height, offsetX, offsetY, advance;
        public byte[] alpha = Array.Empty<byte>();
    }

    private const int Padding = 4;

    // The UI font and where glyphs come from, for the whole run: a reset keeps them.
    private sealed class Setup
    {
        public Font? defaultFont;
        public bool defaultFontFailed;
        public string? defaultFontProblem;
        public IGlyphRasterizer? rasterizer;
        public string fontDirectory = Path.Combine(AppContext.BaseDirectory, "fonts");
        public Task<(Font? Font, string? Error)>? preload;
        public string? preloadFolder;
        public IReadOnlyList<string>? systemFontFolders;
        public SystemFonts? systemFonts;
    }

    private static readonly WorldLocal<Setup> setup = new(static () => new Setup(), keptOnReset: true);
    private static Setup Current => setup.Value;

    private static Font? defaultFontValue { get => Current.defaultFont; set => Current.defaultFont = value; }
    private static bool defaultFontFailed { get => Current.defaultFontFailed; set => Current.defaultFontFailed = value; }

    private List<byte[]>? faces;
    private readonly string[] facePaths;
    private readonly BakedGlyphs? baked;
    private readonly HashSet<int> bakedPagesIn = new();
    private readonly Dictionary<int, Raster> rasters = new();
    private readonly Dictionary<int, Glyph> glyphs = new();
    private readonly HashSet<int> missing = new();
    // Characters off the baked pages asked for while no rasteriser was installed: not known to be missing,
    // only not looked up yet, so they are tried again once one is.
    private readonly HashSet<int> unrasterized = new();
    private readonly List<int> pending = new();
    // Only the UI font looks in the system's fonts: a font made from given faces draws from those alone.
    private bool usesSystemFonts;

    public string name { get; }

    /// <summary>Pixel size the glyphs are rasterized at; labels scale from it.</summary>
    public int baseSize { get; }

    /// <summary>The atlas: white with the glyph coverage in alpha. Replaced when the atlas grows.</summary>
    public Texture2D texture { get; private set; }

    /// <summary>Bumped each time the atlas is rebuilt.</summary>
    public int version { get; private set; }

    private Font(string name, int baseSize, List<byte[]>? faces, string[] facePaths, BakedGlyphs? baked)
    {
        this.name = name;
        this.baseSize = baseSize;
        this.faces = faces;
        this.facePaths = facePaths;
        this.baked = baked;
        texture = new Texture2D(1, 1, new byte[4], name + " atlas") { isReadable = true };
    }

    /// <summary>
    /// A font of baked glyph pages, the first in the atlas at once; a character on no page is rasterised
    /// from <paramref name="fallbackFacePaths"/>, read then.
    /// </summary>
    public static Font CreateBaked(string name, BakedGlyphs glyphs, params string[] fallbackFacePaths)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        var f = new Font(name, glyphs.baseSize, null, fallbackFacePaths, glyphs);
        if (glyphs.pageCount > 0) f.TakePage(0);
        f.Pack();
        return f;
    }

    private void TakePage(int page)
    {
        if (!bakedPagesIn.Add(page)) return;
        foreach (var g in baked!.Page(page))
            rasters[g.codepoint] = new Raster { codepoint = g.codepoint, width = g.width, height = g.height, offsetX = g.offsetX, offsetY = g.offsetY, advance = g.advance, alpha = g.alpha };
    }

    private List<byte[]> Faces()
    {
        if (faces is not null) return faces;
        faces = new List<byte[]>();
        foreach (var path in facePaths)
        {
            try { faces.Add(File.ReadAllBytes(path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Font {name}: {e.Message}"); }
        }
        return faces;
    }

    /// <summary>A font backed by TrueType data, first face preferred. Latin-1 is rasterized at once.</summary>
    public static Font Create(string name, int baseSize, params byte[][] faceData)
    {
        if (faceData.Length == 0) throw new ArgumentException("a font needs at least one face", nameof(faceData));
        if (baseSize < 4) throw new ArgumentOutOfRangeException(nameof(baseSize));
        var f = new Font(name, baseSize, new List<byte[]>(faceData), Array.Empty<string>(), null);
        var latin = new System.Text.StringBuilder();
        for (var c = 32; c < 127; c++) latin.Append((char)c);
        for (var c = 160; c < 256; c++) latin.Append((char)c);
        f.RequestCharactersInTexture(latin.ToString());
        return f;
    }

    public static Font CreateFromFiles(string name, int baseSize, params string[] paths)
    {
        var data = new byte[paths.Length][];
        for (var i = 0; i < paths.Length; i++)
            if ((data[i] = File.ReadAllBytes(paths[i])).Length == 0) throw new InvalidDataException($"{paths[i]} is empty");
        return Create(name, baseSize, data);
    }

    /// <summary>
    /// Turns face files into glyph bitmaps for characters on no baked page; the window host installs one.
    /// Without it only baked glyphs are drawn.
    /// </summary>
    public static IGlyphRasterizer? rasterizer { get => Current.rasterizer; set => Current.rasterizer = value; }

    private bool warnedNoRasterizer;

    /// <summary>Folder the shipped fonts are copied to next to the program.</summary>
    public static string fontDirectory { get => Current.fontDirectory; set => Current.fontDirectory = value; }

    /// <summary>
    /// Face files of the UI font in <see cref="fontDirectory"/>: the Latin face. Its CJK characters are on the
    /// baked pages; others come from the system's fonts.
    /// </summary>
    public static readonly string[] DefaultFaces = { "Comfortaa-Bold.ttf" };

    /// <summary>Folders searched for system fonts; null for the system's usual ones (<see cref="SystemFonts.DefaultFolders"/>).</summary>
    public static IReadOnlyList<string>? systemFontFolders
    {
        get => Current.systemFontFolders;
        set { Current.systemFontFolders = value; Current.systemFonts = null; }
    }

    private static SystemFonts TheSystemFonts() =>
        Current.systemFonts ??= new SystemFonts(Current.systemFontFolders ?? SystemFonts.DefaultFolders());

    private static Task<(Font? Font, string? Error)>? preload { get => Current.preload; set => Current.preload = value; }
    private static string? preloadFolder { get => Current.preloadFolder; set => Current.preloadFolder = value; }

    /// <summary>
    /// Build <see cref="defaultFont"/> from its baked pages on a worker thread now (call it before the window
    /// opens: the reading and packing overlap the window's start), so the first label does not wait for it.
    /// </summary>
    public static void PreloadDefault()
    {
        if (defaultFontValue is not null || preload is not null) return;
        var folder = fontDirectory;
        preloadFolder = folder;
        preload = Task.Run(() => FromBakedPages(folder));
    }

    private const string DefaultName = "Comfortaa+NotoSansSC";

    /// <summary>The font of the baked pages in a folder; (null, null) when there are none, (null, why) when they are damaged.</summary>
    private static (Font? Font, string? Error) FromBakedPages(string folder)
    {
        var pages = Path.Combine(folder, BakedGlyphs.FileName);
        if (!File.Exists(pages)) return (null, null);
        try
        {
            var faces = Array.ConvertAll(DefaultFaces, f => Path.Combine(folder, f));
            var font = CreateBaked(DefaultName, BakedGlyphs.Parse(File.ReadAllBytes(pages)), faces);
            font.usesSystemFonts = true;
            return (font, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return (null, $"the baked glyphs {pages} could not be read ({e.Message})");
        }
    }

    /// <summary>
    /// The game's UI font: Comfortaa Bold for Latin text with Noto Sans SC Bold for CJK, from the glyph
    /// pages the asset baker made (<see cref="BakedGlyphs.FileName"/>), else from the Latin face file; what
    /// neither has comes from the system's fonts. Null (with one log line) when neither is there; labels then
    /// draw nothing.
    /// </summary>
    public static Font? defaultFont
    {
        // Read by every label each frame: the slow path is a method of its own, so its closure is not made here.
        get => defaultFontValue is not null || defaultFontFailed ? defaultFontValue : LoadDefault();
        set { defaultFontValue = value; defaultFontFailed = false; Current.defaultFontProblem = null; preload = null; }
    }

    /// <summary>Why the UI font could not be loaded (the text then draws in plain dot capitals), or null.</summary>
    public static string? defaultFontProblem
    {
        get
        {
            _ = defaultFont;
            return Current.defaultFontProblem;
        }
    }

    private static Font? LoadDefault()
    {
        var folder = fontDirectory;
        var (font, error) = preload is { } p && preloadFolder == folder ? p.Result : FromBakedPages(folder);
        preload = null;
        if (error is not null) Log.Error($"UI font: {error}; rasterising from the font files");
        defaultFontValue = font;
        if (defaultFontValue is not null) return defaultFontValue;
        try
        {
            defaultFontValue = CreateFromFiles(DefaultName, 64, Array.ConvertAll(DefaultFaces, f => Path.Combine(folder, f)));
            defaultFontValue.usesSystemFonts = true;
            // Empty or damaged face files load as a font without a single glyph.
            if (rasterizer is not null && !defaultFontValue.HasCharacter('A')) throw new InvalidDataException("its font files hold no glyphs");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Capitals drawn from dots still let the player read why the game cannot go on.
            defaultFontFailed = true;
            Current.defaultFontProblem = $"the UI font is missing or unreadable in {folder} ({e.Message})";
            Log.Error(Current.defaultFontProblem);
            defaultFontValue = CreateBaked("dot capitals", PixelFont.Baked(8));
            // The message may be in a script the dots lack: a system font can still draw it.
            defaultFontValue.usesSystemFonts = true;
        }
        return defaultFontValue;
    }

    public bool TryGetGlyph(int codepoint, out Glyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Whether a face of this font has the codepoint (rasterizing it if needed).</summary>
    public bool HasCharacter(int codepoint)
    {
        if (missing.Contains(codepoint)) return false;
        if (glyphs.ContainsKey(codepoint)) return true;
        RetryUnrasterizedOnceARasterizerIsIn();
        if (unrasterized.Contains(codepoint)) return false;
        pending.Clear();
        pending.Add(codepoint);
        Rasterize();
        return glyphs.ContainsKey(codepoint);
    }

    /// <summary>Make sure every character of the text is in the atlas; false if some face lacks one.</summary>
    public bool RequestCharactersInTexture(string? text)
    {
        if (string.IsNullOrEmpty(text)) return true;
        RetryUnrasterizedOnceARasterizerIsIn();
        pending.Clear();
        var allKnown = true;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CodepointAt(text, ref i);
            if (IsLayoutOnly(cp)) continue;
            if (missing.Contains(cp) || unrasterized.Contains(cp)) { allKnown = false; continue; }
            if (glyphs.ContainsKey(cp) || pending.Contains(cp)) continue;
            pending.Add(cp);
        }
        if (pending.Count > 0) Rasterize();
        if (!allKnown) return false;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CodepointAt(text, ref i);
            if (!IsLayoutOnly(cp) && (!glyphs.ContainsKey(cp) || missing.Contains(cp))) return false;
        }
        return true;
    }

    /// <summary>The codepoint at <paramref name="i"/>, stepping over the low half of a surrogate pair.</summary>
    public static int CodepointAt(string s, ref int i)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    /// <summary>Characters that steer layout and have no glyph (line breaks).</summary>
    public static bool IsLayoutOnly(int cp) => cp is '\n' or '\r' or '\t' or 0x200B;

    private void RetryUnrasterizedOnceARasterizerIsIn()
    {
        if (unrasterized.Count > 0 && rasterizer is not null) unrasterized.Clear();
    }

    private void Rasterize()
    {
        var todo = new List<int>(pending);
        pending.Clear();
        if (baked is not null)
        {
            // A baked character brings its whole page in: one repack for a language, not one per label.
            foreach (var cp in todo)
                if (baked.TryGet(cp, out _, out var page)) TakePage(page);
            todo.RemoveAll(rasters.ContainsKey);
        }
        var faceData = todo.Count > 0 ? Faces() : new List<byte[]>();
        if (faceData.Count > 0 && rasterizer is null && !warnedNoRasterizer)
        {
            warnedNoRasterizer = true;
            Log.Warning($"Font {name}: no glyph rasteriser is installed; glyphs off the baked pages stay missing");
        }
        for (var f = 0; f < faceData.Count && todo.Count > 0 && rasterizer is not null; f++)
        {
            var cps = todo.ToArray();
            var bitmaps = rasterizer.Rasterize(faceData[f], baseSize, cps);
            if (bitmaps is null) continue;
            todo.Clear();
            Take(cps, bitmaps, todo);
        }
        // A face without a no-break or other fixed space still has the plain space: it stands in.
        if (rasters.TryGetValue(' ', out var space))
            foreach (var cp in todo)
                if (IsSpaceSeparator(cp)) rasters[cp] = new Raster { codepoint = cp, offsetX = space.offsetX, offsetY = space.offsetY, advance = space.advance };
        todo.RemoveAll(rasters.ContainsKey);
        if (todo.Count > 0 && usesSystemFonts && rasterizer is not null) FromSystemFonts(todo);
        List<string>? lacking = null;
        foreach (var cp in todo)
        {
            if (rasterizer is null && (faceData.Count > 0 || usesSystemFonts)) { unrasterized.Add(cp); continue; }
            if (missing.Add(cp)) (lacking ??= new List<string>()).Add($"U+{cp:X4}");
            rasters[cp] = Placeholder(cp);
        }
        // One line for a whole text's worth: a path in another script lacks many at once.
        if (lacking is not null) Log.Warning($"Font {name} has no glyph for {string.Join(", ", lacking)}; drawn as boxes");
        Pack();
    }

    /// <summary>Adds the bitmaps a face gave; the codepoints it lacks go to <paramref name="lacking"/>.</summary>
    private void Take(int[] cps, GlyphBitmap[] bitmaps, List<int> lacking)
    {
        for (var i = 0; i < cps.Length; i++)
        {
            var g = bitmaps[i];
            // A face without the glyph reports no advance and no bitmap.
            if (g.advance <= 0 && g.width <= 0) { lacking.Add(cps[i]); continue; }
            var r = new Raster { codepoint = cps[i], offsetX = g.offsetX, offsetY = g.offsetY, advance = g.advance };
            if (g.width > 0 && g.height > 0 && !char.IsWhiteSpace((char)Math.Min(cps[i], 0xFFFF)))
            {
                r.width = g.width;
                r.height = g.height;
                r.alpha = g.alpha;
            }
            rasters[cps[i]] = r;
        }
    }

    private void FromSystemFonts(List<int> todo)
    {
        var fonts = TheSystemFonts();
        foreach (var (path, face, found) in fonts.FacesFor(todo.ToArray()))
        {
            var cps = found.ToArray();
            var bitmaps = rasterizer!.Rasterize(face, baseSize, cps);
            if (bitmaps is null) { fonts.Skip(path, "the glyph rasteriser could not read it"); continue; }
            var lacking = new List<int>();
            Take(cps, bitmaps, lacking);
            Log.Info($"Font {name}: {cps.Length - lacking.Count} characters from {path}");
        }
        todo.RemoveAll(rasters.ContainsKey);
    }

    /// <summary>An empty box the size of a capital: seen, and as wide as a letter.</summary>
    private Raster Placeholder(int cp)
    {
        int top, height, side;
        if (rasters.TryGetValue('H', out var h) && h.height > 0) (top, height, side) = (h.offsetY, h.height, Math.Max(1, h.offsetX));
        else (top, height, side) = (baseSize / 4, baseSize * 5 / 8, Math.Max(1, baseSize / 16));
        var width = Math.Max(3, height * 5 / 8);
        var stroke = Math.Max(1, (height + 8) / 14);
        var alpha = new byte[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            if (x < stroke || y < stroke || x >= width - stroke || y >= height - stroke) alpha[y * width + x] = 255;
        return new Raster { codepoint = cp, width = width, height = height, offsetX = side, offsetY = top, advance = width + 2 * side, alpha = alpha };
    }

    private static bool IsSpaceSeparator(int cp) =>
        cp != ' ' && cp <= 0xFFFF && char.GetUnicodeCategory((char)cp) == System.Globalization.UnicodeCategory.SpaceSeparator;

    /// <summary>Shelf-pack every glyph, tallest first, into the smallest square-ish power-of-two atlas.</summary>
    // Run once at start-up over every texel: compiled optimised at once, not first as slow tier-0 code.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Pack()
    {
        var list = new List<Raster>(rasters.Values);
        list.Sort(static (a, b) => b.height != a.height ? b.height.CompareTo(a.height) : a.codepoint.CompareTo(b.codepoint));
        long area = 0;
        foreach (var r in list) area += (long)(r.width + Padding) * (r.height + Padding);
        var w = 256;
        while ((long)w * w < area * 1.15) w *= 2;
        var h = w;
        var places = new (int x, int y)[list.Count];
        while (!TryShelf(list, w, h, places)) { if (h < w) h *= 2; else w *= 2; }
        // Trim the height to what the shelves use.
        var used = 0;
        for (var i = 0; i < list.Count; i++) used = Math.Max(used, places[i].y + list[i].height + Padding);
        var hh = 64;
        while (hh < used) hh *= 2;
        h = Math.Min(h, hh);

        // Same size as before: repaint the texture in place, so the host updates it rather than making another.
        var reuse = texture.width == w && texture.height == h;
        var px = reuse ? texture.pixels : new byte[w * h * 4];
        for (var i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; px[i + 3] = 0; }
        glyphs.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var (x0, y0) = places[i];
            for (var y = 0; y < r.height; y++)
            for (var x = 0; x < r.width; x++)
                px[((y0 + y) * w + x0 + x) * 4 + 3] = r.alpha[y * r.width + x];
            glyphs[r.codepoint] = new Glyph(r.codepoint, x0, y0, r.width, r.height, r.offsetX, r.offsetY, r.advance);
        }
        if (reuse) texture.Apply();
        // Readable: glyphs asked for later are painted into the same pixels.
        else texture = new Texture2D(w, h, px, name + " atlas") { filterMode = FilterMode.Trilinear, mipmaps = true, isReadable = true };
        version++;
    }

    private static bool TryShelf(List<Raster> list, int w, int h, (int x, int y)[] places)
    {
        int x = Padding, y = Padding, shelf = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (x + r.width + Padding > w)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            if (r.width + 2 * Padding > w || y + r.height + Padding > h) return false;
            places[i] = (x, y);
            x += r.width + Padding;
            shelf = Math.Max(shelf, r.height);
        }
        return true;
    }
}
