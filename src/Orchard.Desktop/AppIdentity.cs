using System.Reflection;
using Orchard.Engine;

namespace Orchard.Desktop;

/// <summary>Who the program is: the identifier its bundle keys derive from, its name, version and data folder's name.</summary>
internal static class AppIdentity
{
    /// <summary>The asset baker bakes the bundles with this identifier (its default); the macOS bundle carries it too.</summary>
    public const string Identifier = "com.orchard.fruitmerge";
    public const string ProductName = "Orchard";
    public const string DataFolderName = "orchard";

    /// <summary>The build's informational version: "1.0.0+COMMIT" where the build could ask git, else "1.0.0".</summary>
    private static readonly string Informational =
        typeof(AppIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static string Version => Split(Informational).Version;

    /// <summary>The commit the program was built from, shortened; "unknown" for a build made outside git.</summary>
    public static string Commit => Split(Informational).Commit;

    /// <summary>What --version prints and the settings screen shows.</summary>
    public static string VersionLine => $"{ProductName} {Version} ({Commit})";

    internal static (string Version, string Commit) Split(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return (informational, "unknown");
        var commit = informational[(plus + 1)..];
        if (commit.Length == 0) return (informational[..plus], "unknown");
        return (informational[..plus], commit.Length > 12 ? commit[..12] : commit);
    }

    /// <summary>Tell the engine, before anything reads the data folder or a bundle.</summary>
    public static void Apply()
    {
        Application.identifier = Identifier;
        Application.productName = ProductName;
        Application.dataFolderName = DataFolderName;
        Application.version = $"{Version} ({Commit})";
    }
}
