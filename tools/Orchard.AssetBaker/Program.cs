/*
 * Command-line tool that bakes the game's assets in one pass. Main reads the options and hands
 * them to Bake, which gathers sprites, sounds and term tables, packs them into three bundles,
 * encrypts each and records it in a manifest. The glyph file, the manifest and the icons are
 * written beside the bundles. The manifest is built up as the bundles are written, so it can only
 * be saved after them. Exit codes are 0 for success, 1 for a file or data error and 2 for an
 * unknown option or a missing directory.
 */
using System.Diagnostics;
using Orchard.Engine.Assets;
using Orchard.Engine.Services;
using SkiaSharp;

namespace Orchard.AssetBaker;

/// <summary>
/// Draws the art, synthesizes the sounds and packs the term tables into the encrypted bundles of the
/// "DefaultPackage" manifest. Usage: Orchard.AssetBaker --out DIR --sources DIR [--identifier ID] [--png DIR] [--wav DIR]
/// </summary>
internal static class Program
{
    /// <summary>
    /// Goes both into the manifest and into its file name, so changing it renames the file a reader
    /// has to look for.
    /// </summary>
    public const string PackageName = "DefaultPackage";

    private static int Main(string[] args)
    {
        string? outDir = null, sources = null, png = null, wav = null;
        // The desktop program's identifier (its AppIdentity): the bundles must open with the key it derives.
        var identifier = "com.orchard.fruitmerge";
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index on to the value, so the for loop then steps to the next
            // option. On failure the index has not moved, and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--out": outDir = Next(); break;
                case "--sources": sources = Next(); break;
                case "--identifier": identifier = Next(); break;
                case "--png": png = Next(); break;
                case "--wav": wav = Next(); break;
                default: Console.Error.WriteLine($"unknown argument '{args[i]}'"); return 2;
            }
        }
        if (outDir is null || sources is null)
        {
            Console.Error.WriteLine("usage: Orchard.AssetBaker --out DIR --sources DIR [--identifier ID] [--png DIR] [--wav DIR]");
            return 2;
        }
        // File, permission and bad-data failures end as one line and exit code 1. Other
        // exceptions, such as the InvalidOperationException from Paint.Surface, pass through with
        // their stack trace.
        try
        {
            var watch = Stopwatch.StartNew();
            Bake(Path.GetFullPath(outDir), Path.GetFullPath(sources), identifier, png, wav);
            Console.WriteLine($"asset baker: bundles written to {outDir} in {watch.ElapsedMilliseconds} ms");
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("asset baker: " + e.Message);
            return 1;
        }
    }

    private static void Bake(string outDir, string sources, string identifier, string? png, string? wav)
    {
        Directory.CreateDirectory(outDir);
        // Sprites is a lazy iterator that paints as it is enumerated; the list makes the preview
        // and the art bundle share one round of painting.
        var sprites = Sprites().ToList();
        if (png is not null) Preview(sprites, png);

        // The same tables feed the glyph pages and the text bundle, so the baked font covers the
        // characters of the terms that ship with it.
        var terms = Terms(sources);
        // Beside the bundles, not in them: the loading view draws text in the first frame, before any bundle is open.
        WriteAtomically(Path.Combine(outDir, Orchard.Engine.UI.BakedGlyphs.FileName), GlyphBaker.Bake(sources, terms));

        // The order matters: the WAV export below picks the audio bundle by its index, 1.
        var bundles = new List<(string name, List<BundleEntry> entries)>
        {
            ("art", sprites.Select(s => s.ToEntry()).ToList()),
            ("audio", SoundSynth.All().Select(s => new BundleEntry(s.name, BundleEntryKind.AudioClip, AudioClip.EncodeWav(s.samples, s.rate, 1))).ToList()),
            ("text", terms.Select(t => new BundleEntry(Localization.TableAddress(t.language), BundleEntryKind.TermTable, t.ToJson())).ToList()),
        };

        if (wav is not null)
        {
            Directory.CreateDirectory(wav);
            foreach (var e in bundles[1].entries) File.WriteAllBytes(Path.Combine(wav, e.name + ".wav"), e.data);
        }

        var manifest = new BundleManifest { package = PackageName };
        foreach (var (name, entries) in bundles)
        {
            // The archive is encrypted after packing, and Describe gets both forms. The size
            // printed below is that of the plain archive, in whole KiB rounded down.
            var archive = BundleArchive.Write(name, entries);
            var file = name + ".bundle";
            var stored = BundleKey.Encrypt(archive, identifier);
            WriteAtomically(Path.Combine(outDir, file), stored);
            manifest.bundles.Add(new BundleManifestEntry
            {
                name = name, file = file,
                assets = entries.Select(e => new BundleManifestAsset(e.name, e.kind)).ToList(),
            }.Describe(archive, stored));
            Console.WriteLine($"  {file}: {entries.Count} assets, {archive.Length / 1024} KiB");
        }
        // Written once every bundle is in place, so a run that fails earlier never leaves a new
        // manifest naming bundles it did not write.
        WriteAtomically(Path.Combine(outDir, BundleManifest.FileName(PackageName)), System.Text.Encoding.UTF8.GetBytes(manifest.ToJson()));
        AppIcon.WriteAll(Path.Combine(outDir, "icon"));
    }

    /// <summary>
    /// Yields each sprite under its asset name. The size given to BakedSprite must be the size that
    /// was painted, because Preview reads the bytes by it: Fx_Tail at 64 by 64 needs 64 * 64 * 4 =
    /// 16384 bytes.
    /// </summary>
    private static IEnumerable<BakedSprite> Sprites()
    {
        for (var k = 1; k <= 11; k++)
        {
            var size = FruitPainter.SizeOf(k);
            yield return new BakedSprite($"Piece_{k}", size, size, FruitPainter.Draw(k, size));
        }
        yield return new BakedSprite("Piece_Omnipotent", 256, 256, FruitPainter.DrawWildcard(256));
        for (var k = 1; k <= 11; k++) yield return new BakedSprite($"Fruit_{k}", 256, 256, EffectPainter.Burst(k, 256));
        yield return new BakedSprite("Mark_DifferentFruit", 96, 96, EffectPainter.DifferentMark(96));
        yield return new BakedSprite("Fx_Tail", 64, 64, EffectPainter.Glow(64, 0xfff0a0));
        yield return new BakedSprite("Fx_Glow", 128, 128, EffectPainter.Glow(128, 0xffffff));
        yield return new BakedSprite("Fx_Sparkle", 64, 64, EffectPainter.Sparkle(64));
        yield return new BakedSprite("Guide_Finger", 128, 160, EffectPainter.Finger(128, 160));
        foreach (var s in UiPainter.All()) yield return s;
    }

    /// <summary>Read the term tables; every language must carry every term the English table has.</summary>
    private static List<TermTable> Terms(string sources)
    {
        var dir = Path.Combine(sources, "terms");
        // Ordinal sorting keeps the table order, and with it the order of entries in the text
        // bundle, independent of the file system and the machine's culture.
        var tables = Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => TermTable.Parse(File.ReadAllBytes(f))).ToList();
        var en = tables.FirstOrDefault(t => t.language == Localization.FallbackLanguage)
            ?? throw new InvalidDataException($"{dir} has no English table");
        foreach (var t in tables)
        {
            // The check runs one way: a key that only another language has is let through. It
            // stops at the first incomplete table but lists all the keys that table lacks.
            var missing = en.terms.Keys.Where(k => !t.terms.ContainsKey(k)).ToList();
            if (missing.Count > 0) throw new InvalidDataException($"term table '{t.language}' lacks {string.Join(", ", missing)}");
        }
        return tables;
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        // Builds of several projects may bake at once; each writes its own temporary file and the
        // rename leaves a whole file either way (the contents are identical).
        var tmp = path + "." + Environment.ProcessId + ".tmp";
        // The temporary file sits in the target's directory, so the move is a rename within one
        // volume. The process id separates processes only; two simultaneous writes to one path
        // within a process would share the name.
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
    }

    private static void Preview(List<BakedSprite> sprites, string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var s in sprites)
        {
            // Straight alpha, matching what Paint.Pixels returns; the copy below relies on rows of
            // width * 4 bytes without padding.
            var info = new SKImageInfo(s.width, s.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bmp = new SKBitmap(info);
            System.Runtime.InteropServices.Marshal.Copy(s.rgba, 0, bmp.GetPixels(), s.rgba.Length);
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(dir, s.name + ".png"), data.ToArray());
        }
        // One sheet of everything on a mid-grey ground, to look at the set side by side.
        const int Cell = 200, Cols = 8;
        // Rounds up so a part-filled last row still gets its space: 40 sprites need 5 rows, 41
        // need 6.
        var rows = (sprites.Count + Cols - 1) / Cols;
        using var surface = SKSurface.Create(new SKImageInfo(Cols * Cell, rows * Cell))!;
        surface.Canvas.Clear(new SKColor(120, 130, 140));
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var info = new SKImageInfo(s.width, s.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var img = SKImage.FromPixelCopy(info, s.rgba);
            // Shrinks the longer side to 184 pixels at most, leaving 8 on each side, and never
            // enlarges: a 256-pixel sprite is scaled by 0.71875, a 64-pixel one stays as it is.
            var k = Math.Min(1f, (Cell - 16f) / Math.Max(s.width, s.height));
            var w = s.width * k; var h = s.height * k;
            // Column and row come from the remainder and quotient by Cols, then the sprite is
            // centred in its cell. Index 11 at 256 by 256 falls in column 3, row 1, so x = 600 + 8
            // and y = 200 + 8.
            var x = i % Cols * Cell + (Cell - w) / 2; var y = i / Cols * Cell + (Cell - h) / 2;
            surface.Canvas.DrawImage(img, new SKRect(x, y, x + w, y + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }
        using var sheet = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(dir, "_sheet.png"), sheet.ToArray());
    }
}
