
namespace Orchard.Game.Templates;

/// <summary>"ToastView": a dark rounded strip with one line of light text, resting under the top bar.</summary>
public static class ToastViewTemplate
{
    public const string Address = "ToastView";

    /// <summary>Where the strip rests, from the screen's centre: above the hanging fruit, so a toast never hides the aim.</summary>
    public const float RestY = 700f;

    public static GameObject Build(Func<string, Sprite?>? art)
    {
        var root = ScreenArt.ViewRoot(Address);
        var view = root.AddComponent<Playbook.ORCHARD_ToastView>();

        var panel = ScreenArt.Image("Toast", root.transform, new Vector2(0, RestY), new Vector2(900, 150), art, "UI_Panel_Dark",
            new Color(0.12f, 0.10f, 0.09f, 0.85f), sliced: true);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var text = ScreenArt.Label("TMP_Content", panel.transform, Vector2.zero, new Vector2(840, 130), "", 44, ScreenArt.Cream);

        view.toast = panel.transform;
        view.contentText = text;
        view.canvasGroup = group;
        return root;
    }
}
