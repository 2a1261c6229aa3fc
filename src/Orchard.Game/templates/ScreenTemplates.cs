/// <summary>
/// The screens' templates by address: "GameView", "SettingView" and the first-game "GuideMask".
/// <see cref="Register"/> puts their builders in the asset system's template registry, so the view roots
/// and the board load them by address like any other asset.
/// </summary>
public static class ScreenTemplates
{
    public static readonly string[] Addresses = { GameViewTemplate.Address, SettingViewTemplate.Address, GuideMaskTemplate.Address };

    /// <summary>Register the builders; sprites come from <paramref name="art"/> by address (null: plain shapes).</summary>
    public static void Register(Func<string, Sprite?>? art)
    {
        TemplateRegistry.Register(GameViewTemplate.Address, () => GameViewTemplate.Build(art));
        TemplateRegistry.Register(SettingViewTemplate.Address, () => SettingViewTemplate.Build(art));
        TemplateRegistry.Register(GuideMaskTemplate.Address, () => GuideMaskTemplate.Build(art));
    }

    /// <summary>Sprites by address from a package, loaded on first use and kept (the screens hold them for the whole run).</summary>
    public static Func<string, Sprite?> PackageArt(AssetPackage package)
    {
        var cache = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        return name =>
        {
            if (cache.TryGetValue(name, out var s)) return s;
            if (!package.Contains(name))
            {
                Log.Warning($"Screen art {name} is not in package {package.PackageName}; drawing a plain shape");
                return cache[name] = null;
            }
            var handle = package.LoadAssetSync<Sprite>(name);
            return cache[name] = handle.GetAssetObject<Sprite>();
        };
    }
}
