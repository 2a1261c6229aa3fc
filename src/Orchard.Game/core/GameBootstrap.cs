using KITE;

/// <summary>
/// Builds the first scene once the window is open: the UI layers with their three view roots and the
/// one object that carries <see cref="ORCHARD_Main"/>, which then runs the whole start-up.
/// </summary>
public static class GameBootstrap
{
    /// <summary>Base drawing orders of the three layers: screens, pop-ups above them, toasts above all.</summary>
    public const int GameRootOrder = 0, RewardRootOrder = 20000, ToastRootOrder = 30000;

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

    /// <summary>Make every template built in code loadable by its address, with art from the default package.</summary>
    public static void RegisterTemplates()
    {
        BoardTemplates.Art = PackageArt.Sprite;
        foreach (var address in BoardTemplates.Addresses)
        {
            var a = address;
            TemplateRegistry.Register(a, () => BoardTemplates.Get(a)!);
        }
        ScreenTemplates.Art = PackageArt.Sprite;
        ScreenTemplates.Register();
    }

    /// <summary>The UI layers: one screen-wide canvas per root, each root's views sorted from its base order.</summary>
    public static void BuildUIRoots()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Layer("GameUIRoot", GameRootOrder).AddComponent<ORCHARD_GameUIRoot>().m_baseSortOrder = GameRootOrder;
        Layer("RewardUIRoot", RewardRootOrder).AddComponent<ORCHARD_RewardUIRoot>().m_baseSortOrder = RewardRootOrder;
        Layer("ToastUIRoot", ToastRootOrder).AddComponent<ORCHARD_ToastUIRoot>().m_baseSortOrder = ToastRootOrder;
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
