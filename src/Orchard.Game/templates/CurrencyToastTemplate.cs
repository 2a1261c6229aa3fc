/*
 * Builds a small tree of interface objects in code and returns its root: a strip hung from the top
 * edge with a coin and an amount, and beside it one loose coin and one loose amount label. The
 * loose pair is switched off and handed to the toast component as its templates. The strip's own
 * parts are registered by name at the end, once they all exist.
 */
using Orchard.Game.Screens;

namespace Orchard.Game.Templates;

/// <summary>
/// "CurrencyToast": the currency counter strip at the top of the screen (coin and amount on a dark
/// pill) with its coin and amount pop-up templates kept inactive beside it.
/// </summary>
public static class CurrencyToastTemplate
{
    public const string Address = "CurrencyToast";

    public static GameObject Build(Func<string, Sprite?>? art)
    {
        var root = ScreenArt.ViewRoot(Address);
        var toast = root.AddComponent<ORCHARD_CurrencyToast>();
        var t = root.transform;

        var topBg = ScreenArt.Image("RecTrans_Image_TopBg", t, new Vector2(0, -90), new Vector2(460, 116), art, "UI_TopBar",
            new Color(0.49f, 0.29f, 0.15f, 1f), sliced: true);
        // Anchored to the middle of the top edge, so the y of -90 is measured down from that edge
        // whatever the height of the screen.
        ScreenArt.Anchor(topBg, 0.5f, 1f);
        var group = UIFactory.Rect("GameObj_Currency", topBg.transform, Vector2.zero, new Vector2(440, 110));
        ScreenArt.Image("Image_Coin", group, new Vector2(-160, 4), new Vector2(88, 88), art, "Icon_Coin", new Color(1f, 0.80f, 0.20f, 1f));
        var amount = ScreenArt.Label("TMP_CurrencyAmount", group, new Vector2(40, 4), new Vector2(300, 90), "0", 56, Color.white,
            TextAnchor.MiddleLeft);

        var coin = ScreenArt.Image("Coin", t, Vector2.zero, new Vector2(72, 72), art, "Icon_Coin", new Color(1f, 0.80f, 0.20f, 1f));
        coin.gameObject.SetActive(false);

        var tipsRect = UIFactory.Rect("CashTips", t, Vector2.zero, new Vector2(300, 90));
        var tips = tipsRect.gameObject.AddComponent<ORCHARD_CashTips>();
        tips.CanvasGroup = tipsRect.gameObject.AddComponent<CanvasGroup>();
        tips.TMP_Amount = ScreenArt.Label("TMP_Amount", tipsRect, Vector2.zero, new Vector2(300, 90), "", 52, new Color(1f, 0.85f, 0.25f, 1f));
        tipsRect.gameObject.SetActive(false);

        toast.coinTemplate = coin.gameObject;
        toast.tipsTemplate = tips;
        // The lookup goes by these strings, so a renamed key must be renamed wherever it is asked
        // for too.
        TemplateBindings.Bind(root, ("TMP_CurrencyAmount", amount), ("GameObj_Currency", group.gameObject), ("RecTrans_Image_TopBg", topBg.rectTransform));
        return root;
    }
}
