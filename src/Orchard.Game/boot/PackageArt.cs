namespace Orchard.Game.Boot;

/// <summary>
/// Sprites for the templates, from the default asset package by address. A sprite the package does not
/// hold gives null (the template draws its plain stand-in). Loaded sprites stay for the process: the
/// templates that use them are kept too.
/// </summary>
public static class PackageArt
{
    private static readonly WorldLocal<List<AssetHandle>> held = new(static () => new List<AssetHandle>());

    public static Sprite? Sprite(string address)
    {
        var package = AssetSystem.DefaultPackage;
        if (package is null || !package.Contains(address)) return null;
        var handle = package.LoadAssetSync<Sprite>(address);
        if (handle.GetAssetObject<Sprite>() is not { } sprite) return null;
        held.Value.Add(handle);
        return sprite;
    }
}
