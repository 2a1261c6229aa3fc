using KITE;
using Orchard.Game.Data;
using Orchard.Game.Screens;
using Orchard.Game.Templates;
using Orchard.Game.UI;

namespace Orchard.Game.Boot;

/// <summary>
/// Builds the first scene once the window is open: the UI layers with their three view roots and the
/// one object that carries <see cref="ORCHARD_Main"/>, which then runs the whole start-up.
/// </summary>
public static class GameBootstrap
{
    public static void CreateFirstScene()
    {
        SecurePrefs.InstallEntryCheck();
        RegisterTemplates();
        ScreenArt.FillMargins(null);
        BuildUIRoots();
        var main = new GameObject("Main");
        main.AddComponent<ORCHARD_Main>();
        main.AddComponent<ORCHARD_FocusPause>();
        main.AddComponent<ORCHARD_SaveNotices>();
    }

    /// <summary>Make every template built in code loadable by its address, with art from the default package (the simulated videos' scene too).</summary>
    public static void RegisterTemplates()
    {
        BoardTemplates.Art = PackageArt.Sprite;
        BoardTemplates.Register();
        ScreenTemplates.Art = PackageArt.Sprite;
        ScreenTemplates.Register();
        Orchard.Engine.Ads.AdSimulation.VideoScene = new OrchardVideoScene(PackageArt.Sprite);
    }

    /// <summary>The UI layers: one screen-wide canvas per root, each root's views sorted from its base order.</summary>
    public static void BuildUIRoots()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Layer("GameUIRoot", UILayerOrders.Game).AddComponent<ORCHARD_GameUIRoot>().m_baseSortOrder = UILayerOrders.Game;
        Layer("RewardUIRoot", UILayerOrders.Reward).AddComponent<ORCHARD_RewardUIRoot>().m_baseSortOrder = UILayerOrders.Reward;
        Layer("ToastUIRoot", UILayerOrders.Toast).AddComponent<ORCHARD_ToastUIRoot>().m_baseSortOrder = UILayerOrders.Toast;
    }

    private static GameObject Layer(string name, int order)
    {
        var go = new GameObject(name, new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        go.AddComponent<CanvasScaler>();
        return go;
    }
}
