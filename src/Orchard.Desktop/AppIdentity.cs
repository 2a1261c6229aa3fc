using Orchard.Engine;

namespace Orchard.Desktop;

/// <summary>Who the program is: the identifier its bundle keys derive from, its name and its data folder's name.</summary>
internal static class AppIdentity
{
    /// <summary>The asset baker bakes the bundles with this identifier (its default); the macOS bundle carries it too.</summary>
    public const string Identifier = "com.orchard.fruitmerge";
    public const string ProductName = "Orchard";
    public const string DataFolderName = "orchard";

    /// <summary>Tell the engine, before anything reads the data folder or a bundle.</summary>
    public static void Apply()
    {
        Application.identifier = Identifier;
        Application.productName = ProductName;
        Application.dataFolderName = DataFolderName;
    }
}
