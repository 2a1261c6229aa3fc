using Orchard.Game.Screens;

namespace Orchard.Game.Templates;

/// <summary>
/// "LoadingView": the orchard background, the title over a row of fruits, a rounded progress bar and a
/// dark panel under it for the tips. The bar's fill is a horizontal fill from the left.
/// </summary>
public static class LoadingViewTemplate
{
    public const string Address = "LoadingView";

    /// <summary>
    /// The sprites the loading screen shows in its first frame, the window margins' with them: the desktop
    /// decodes them ahead while the window opens.
    /// </summary>
    public static IReadOnlyList<string> FirstArt { get; } =
        new[] { "UI_BackgroundSide", "UI_Background", "UI_LoadingBar_Back", "UI_LoadingBar_FillWide", "UI_Panel_Dark" }.Concat(TitleArt.Art).ToArray();

    public static GameObject Build(Func<string, Sprite?>? art)
    {
        var root = ScreenArt.ViewRoot(Address);
        root.AddComponent<ORCHARD_LoadingView>();
        var t = root.transform;

        ScreenArt.Background(t, art);

        TitleArt.Build(t, art, 150f, bob: true);

        var bar = ScreenArt.Image("Image_BarBack", t, new Vector2(0, -400), new Vector2(800, 84), art, "UI_LoadingBar_Back",
            new Color(0.35f, 0.20f, 0.09f, 0.8f), sliced: true);
        var fill = ScreenArt.Image("Image_Fill", bar.transform, Vector2.zero, new Vector2(768, 56), art, "UI_LoadingBar_FillWide",
            new Color(1f, 0.70f, 0.15f, 1f));
        if (fill.sprite is null && ScreenArt.Get(art, "UI_LoadingBar_Fill") is { } narrow) { fill.sprite = narrow; fill.color = Color.white; }
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = (int)Image.OriginHorizontal.Left;
        fill.fillAmount = 0f;

        var panel = ScreenArt.Image("Image_TipsPanel", t, new Vector2(0, -590), new Vector2(940, 220), art, "UI_Panel_Dark",
            new Color(0.12f, 0.10f, 0.09f, 0.7f), sliced: true);
        var tips = ScreenArt.Label("TMP_LoadingTips", panel.transform, Vector2.zero, new Vector2(860, 190), "", 44, ScreenArt.Cream);
        tips.lineSpacing = 1.15f;

        TemplateBindings.Bind(root, ("Image_Fill", fill), ("TMP_LoadingTips", tips));
        return root;
    }
}
