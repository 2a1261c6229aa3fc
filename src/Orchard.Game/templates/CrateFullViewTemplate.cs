using static Orchard.Game.Templates.ScreenKit;
using Orchard.Game.Screens;

namespace Orchard.Game.Templates;

/// <summary>
/// Builds the "CrateFullView" template: a light shade over the crate being emptied and a card with the
/// crate's score, a "New best!" ribbon, and the largest fruit, the merges and the longest chain.
/// </summary>
public static class CrateFullViewTemplate
{
    public const string Address = "CrateFullView";

    /// <summary>The card's centre: its title bar clears the toasts' strip (<see cref="ToastViewTemplate.RestY"/>).</summary>
    public const float CardY = -100f;

    private static readonly Color Amber = new(0.86f, 0.48f, 0.08f, 1f);

    public static GameObject Build(Func<string, Sprite?>? art = null)
    {
        var root = ViewRoot(Address);
        var view = root.AddComponent<ORCHARD_CrateFullView>();
        for (var k = 1; k <= 11; k++) view.sprites.Add(Art(art, "Piece_" + k) ?? Placeholder("Piece_" + k));
        view.group = root.AddComponent<CanvasGroup>();

        // Lighter than a settings shade: the crate emptying behind the card is part of the moment.
        AddBackdrop("Dim", root.transform, new Color(0.10f, 0.06f, 0.04f, 0.4f));
        // Under the toasts' band, so a message that is up as the crate fills leaves the card readable.
        var card = AddImage("Panel", root.transform, new Vector2(0, CardY), new Vector2(800, 940), Art(art, "UI_Panel"), cornerScale: 1.6f, raycast: true);
        view.card = card.rectTransform;
        var bar = AddImage("TitleBar", card.transform, new Vector2(0, 470), new Vector2(600, 128), Art(art, "UI_Panel_Title"), cornerScale: 1.4f);
        AddShadowLabel("Title", bar.transform, new Vector2(0, 4), new Vector2(540, 100), "UI/CrateFull/Title", "Crate full!", 58, Color.white);

        AddLabel("Label_Score", card.transform, new Vector2(0, 320), new Vector2(640, 60), "UI/CrateFull/Score", "Score", 42, Ink);
        view.scoreText = AddShadowLabel("Value_Score", card.transform, new Vector2(0, 215), new Vector2(700, 150), null, "0", 124, Gold);

        var ribbon = AddImage("NewBest", card.transform, new Vector2(0, 95), new Vector2(420, 84), Art(art, "UI_Panel_Title"),
            new Color(1f, 0.88f, 0.45f, 1f), cornerScale: 1.2f);
        AddShadowLabel("Text", ribbon.transform, new Vector2(0, 4), new Vector2(400, 70), "UI/CrateFull/NewBest", "New best!", 46, Color.white);
        ribbon.gameObject.SetActive(false);
        view.newBest = ribbon.gameObject;

        var rows = AddImage("Rows", card.transform, new Vector2(0, -155), new Vector2(680, 360), Art(art, "UI_Panel"),
            new Color(0.96f, 0.88f, 0.74f, 1f), cornerScale: 1.2f).transform;
        Row(rows, 110, "UI/CrateFull/Largest", "Largest fruit");
        view.largestImage = AddImage("Value_Largest", rows, new Vector2(230, 110), new Vector2(96, 96), view.sprites[0]);
        view.largestNone = AddLabel("Value_LargestNone", rows, new Vector2(170, 110), new Vector2(240, 70), "UI/Counters/None", "None yet", 40, Amber,
            TextAnchor.MiddleRight).gameObject;
        Row(rows, 0, "UI/CrateFull/Merges", "Merges");
        view.mergesText = AddLabel("Value_Merges", rows, new Vector2(190, 0), new Vector2(200, 80), null, "0", 56, Amber, TextAnchor.MiddleRight);
        Row(rows, -110, "UI/CrateFull/Chain", "Longest chain");
        view.chainText = AddLabel("Value_Chain", rows, new Vector2(190, -110), new Vector2(200, 80), null, "0", 56, Amber, TextAnchor.MiddleRight);

        AddLabel("Hint", card.transform, new Vector2(0, -400), new Vector2(700, 56), "UI/CrateFull/Hint", "A fresh crate is on its way — click to go on", 34,
            new Color(0.35f, 0.20f, 0.09f, 0.75f));
        return root;
    }

    private static void Row(Transform rows, float y, string term, string fallback) =>
        AddLabel("Label_" + fallback, rows, new Vector2(-110, y), new Vector2(380, 70), term, fallback, 42, Ink, TextAnchor.MiddleLeft);
}
