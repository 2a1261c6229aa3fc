using Orchard.Engine;

namespace Orchard.Desktop;

/// <summary>
/// Where the program's read-only files lie. Beside the program, except in a macOS app, where code signing
/// wants only code in Contents/MacOS and the bundles, fonts and icons sit in Contents/Resources.
/// </summary>
internal static class PackageLayout
{
    /// <summary>Point the engine at the app's Resources folder when the program runs from inside an app.</summary>
    public static void Apply()
    {
        if (AppResources(AppContext.BaseDirectory) is not { } resources) return;
        Application.streamingAssetsPath = Path.Combine(resources, "StreamingAssets");
        Orchard.Engine.UI.Font.fontDirectory = Path.Combine(resources, "fonts");
    }

    /// <summary>NAME.app/Contents/Resources for a program in NAME.app/Contents/MacOS whose Resources hold the bundles; else null.</summary>
    internal static string? AppResources(string programFolder)
    {
        var macOS = Path.TrimEndingDirectorySeparator(programFolder);
        if (Path.GetFileName(macOS) != "MacOS") return null;
        if (Path.GetDirectoryName(macOS) is not { } contents || Path.GetFileName(contents) != "Contents") return null;
        if (Path.GetDirectoryName(contents)?.EndsWith(".app", StringComparison.Ordinal) != true) return null;
        var resources = Path.Combine(contents, "Resources");
        return Directory.Exists(Path.Combine(resources, "StreamingAssets")) ? resources : null;
    }
}
