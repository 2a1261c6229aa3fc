using Orchard.Engine.Assets;
using Orchard.Engine.Services;
using Orchard.Game.Boot;

namespace Orchard.Desktop;

/// <summary>The languages the game can show: one per term table in the packaged assets' manifest.</summary>
internal static class GameLanguages
{
    private const string TablePrefix = "Terms_";

    /// <summary>The codes of the tables listed in the manifest of <paramref name="bundleFolder"/>; null when it cannot be read.</summary>
    public static IReadOnlyList<string>? In(string bundleFolder)
    {
        var path = Path.Combine(bundleFolder, BundleManifest.FileName(ORCHARD_Main.PackageName));
        BundleManifest m;
        try { m = BundleManifest.Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return null; }
        return m.bundles.SelectMany(b => b.assets)
            .Where(a => a.kind == BundleEntryKind.TermTable && a.name.StartsWith(TablePrefix, StringComparison.Ordinal))
            .Select(a => a.name[TablePrefix.Length..])
            .Distinct(StringComparer.OrdinalIgnoreCase)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>
    /// True when the game shows <paramref name="code"/> in a language of its own: its table, or one of the
    /// same family ("en-GB" → "en", "zh-TW" → "zh-Hans"), as the localization falls back.
    /// </summary>
    public static bool Covers(IReadOnlyList<string> languages, string code)
    {
        var c = Localization.Normalize(code);
        var family = c.Split('-')[0];
        return languages.Any(l => string.Equals(l, c, StringComparison.OrdinalIgnoreCase)
            || string.Equals(l.Split('-')[0], family, StringComparison.OrdinalIgnoreCase));
    }
}
