/*
 * Assembles the title screen as an object tree: Build hangs the background, title and play button
 * under one root, binds the button to that root by name and returns it.
 */
using Orchard.Game.Screens;

namespace Orchard.Game.Templates;

/// <summary>"MainView": the title screen — background, title over the fruit row, one big play button.</summary>
public static class MainViewTemplate
{
    public const string Address = "MainView";
    public const string PlayTerm = "UI/Main/Play";

    public static GameObject Build(Func<string, Sprite?>? art)
    {
        var root = ScreenArt.ViewRoot(Address);
        root.AddComponent<ORCHARD_MainView>();
        var t = root.transform;

        // Later siblings draw over earlier ones, so the background goes in first.
        ScreenArt.Background(t, art);

        // LoadingViewTemplate passes the same 150; changing only one makes the two titles differ.
        TitleArt.Build(t, art, 150f);

        var play = ScreenArt.Image("Button_Play", t, new Vector2(0, -420), new Vector2(560, 200), art, "UI_Button_Green",
            new Color(0.35f, 0.72f, 0.25f, 1f), sliced: true);
        // The Button gets its clicks through this image's raycasts; without them it would not
        // respond.
        play.raycastTarget = true;
        var button = play.gameObject.AddComponent<Button>();
        button.targetGraphic = play;
        ScreenArt.Image("Image_PlayIcon", play.transform, new Vector2(-150, 8), new Vector2(96, 96), art, "Icon_Play", Color.white);
        ScreenArt.ShadowedLabel("Text_Play", play.transform, new Vector2(50, 12), new Vector2(320, 120), ScreenArt.Term(PlayTerm), 84,
            Color.white, new Color(0.15f, 0.40f, 0.10f, 0.8f), 5f);

        TemplateBindings.Bind(root, ("Button_Play", button));
        return root;
    }
}
