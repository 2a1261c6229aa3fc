namespace Orchard.Game.Templates;

/// <summary>
/// The screens' templates by address ("LoadingView", "MainView", "ToastView", "CurrencyToast", "GameView",
/// "SettingView" and the first-game "GuideMask"), built in code when first loaded. <see cref="Art"/> resolves
/// sprites by address (the default package's bundles; null draws plain shapes).
/// </summary>
public static class ScreenTemplates
{
    public static readonly string[] Addresses =
    {
        LoadingViewTemplate.Address, MainViewTemplate.Address, ToastViewTemplate.Address, CurrencyToastTemplate.Address,
        GameViewTemplate.Address, SettingViewTemplate.Address, GuideMaskTemplate.Address, CrateFullViewTemplate.Address,
    };

    private static readonly WorldLocal<Func<string, Sprite?>?> ArtInWorld = new(static () => default, keptOnReset: true);

    public static Func<string, Sprite?>? Art { get => ArtInWorld.Value; set => ArtInWorld.Value = value; }

    public static GameObject? Build(string address, Func<string, Sprite?>? art) => address switch
    {
        LoadingViewTemplate.Address => LoadingViewTemplate.Build(art),
        MainViewTemplate.Address => MainViewTemplate.Build(art),
        ToastViewTemplate.Address => ToastViewTemplate.Build(art),
        CurrencyToastTemplate.Address => CurrencyToastTemplate.Build(art),
        GameViewTemplate.Address => GameViewTemplate.Build(art),
        SettingViewTemplate.Address => SettingViewTemplate.Build(art),
        GuideMaskTemplate.Address => GuideMaskTemplate.Build(art),
        CrateFullViewTemplate.Address => CrateFullViewTemplate.Build(art),
        _ => null,
    };

    /// <summary>Make every screen template loadable by its address (a later registration wins).</summary>
    public static void Register()
    {
        foreach (var address in Addresses)
        {
            var a = address;
            TemplateRegistry.Register(a, () => Build(a, Art)!);
        }
    }
}
