using Orchard.Game.UI;
using Orchard.Game.Board;

namespace Orchard.Game.Templates;

/// <summary>
/// The board parts of the prop overlays "RemoveMask" and "OmnipotentMask": a dimmed board, a mark where
/// the prop acts (an outline on each removable fruit; a halo on the hanging wildcard) and a line that
/// says what to do, under the top strip and clear of the pile.
/// </summary>
public static class OverlayTemplates
{
    public const string RemoveHintTerm = "UI/Game/TapToRemove";
    public const string WildcardHintTerm = "UI/Game/WildcardHint";

    /// <summary>Above the game screen's own layer (the hint covers the fruit ladder under the top strip while it is up), below the pop-up and toast roots.</summary>
    public const int HintSortingOrder = UILayerOrders.Reward - 5000;

    /// <summary>Where the hint's strip sits on the 1080 × 1920 canvas: just under the top strip, clear of the hanging fruit and the pile.</summary>
    public const float HintY = 730f;

    /// <summary>Over the fruits (1) and their different-fruit rings (2).</summary>
    public const int OutlineSortingOrder = 3;

    public static GameObject BuildRemoveMask(Func<string, Sprite?>? art = null)
    {
        var root = GameObject.CreateTemplate("RemoveMask");
        Dim(root.transform, art, 0.45f);
        var outline = Hint(root.transform, art, "Ring", new Color(1f, 0.45f, 0.35f, 0.95f), Vector2.zero, 1f);
        outline.name = "Outline";
        var sr = outline.GetComponent<SpriteRenderer>()!;
        sr.sortingOrder = OutlineSortingOrder;
        var text = HintText(root.transform, art, RemoveHintTerm, "Tap a fruit to remove it", HintY);
        var mask = root.AddComponent<ORCHARD_RemoveMask>();
        mask.parent = root;
        mask.outline = sr;
        mask.hint = text;
        return root;
    }

    public static GameObject BuildOmnipotentMask(Func<string, Sprite?>? art = null)
    {
        var root = GameObject.CreateTemplate("OmnipotentMask");
        Dim(root.transform, art, 0.35f);
        // A halo on the hanging wildcard (moved there when the overlay starts), not a picture over the pile.
        var pop = Pop(root.transform, new Vector2(0, BoardLayout.StartY));
        var halo = Hint(pop, art, "Ring", new Color(1f, 0.85f, 0.35f, 0.95f), Vector2.zero, 1.7f);
        halo.AddComponent<MarkPulse>().baseScale = 1.7f;
        var text = HintText(root.transform, art, WildcardHintTerm, "Your fruit is now a wildcard: it becomes the first fruit it touches", HintY);
        var mask = pop.gameObject.AddComponent<ORCHARD_OmnipotentMask>();
        mask.parent = root;
        mask.hint = text;
        return root;
    }

    private static void Dim(Transform parent, Func<string, Sprite?>? art, float alpha)
    {
        var go = new GameObject("Dim", parent);
        // Far past the camera's height, so the margins of a window of any shape are dimmed too.
        go.transform.localScale = new Vector3(BoardLayout.CameraSize * 8f, BoardLayout.CameraSize * 8f, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = BoardArt.Resolve(art, "OverlayDim");
        sr.color = new Color(0.1f, 0.08f, 0.12f, alpha);
        // Drawn over the hanging piece (order 0, enabled earlier) and under the board's pieces (order 1).
        sr.sortingOrder = 0;
    }

    /// <summary>The part of an overlay that pops in (and out) around its own centre.</summary>
    private static Transform Pop(Transform parent, Vector2 at)
    {
        var go = new GameObject("Pop", parent);
        go.transform.localPosition = at;
        return go.transform;
    }

    private static GameObject Hint(Transform parent, Func<string, Sprite?>? art, string sprite, Color colour, Vector2 at, float size)
    {
        var go = new GameObject("Hint", parent);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(size, size, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = BoardArt.Resolve(art, sprite);
        sr.color = colour;
        sr.sortingOrder = 8;
        return go;
    }

    /// <summary>
    /// The overlay's line of text on a dark strip, on a canvas of its own that goes with the overlay. It takes
    /// no touches, so the tap on a fruit under it still reaches the board.
    /// </summary>
    private static GameObject HintText(Transform parent, Func<string, Sprite?>? art, string term, string fallback, float y)
    {
        var rt = new RectTransform();
        var go = new GameObject("HintCanvas", rt, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = HintSortingOrder;
        go.AddComponent<CanvasScaler>();
        var panel = ScreenKit.Art(art, "UI_Panel_Dark");
        var back = ScreenKit.AddImage("HintBack", go.transform, new Vector2(0, y), new Vector2(940, 110), panel,
            panel is null ? new Color(0.12f, 0.10f, 0.09f, 0.85f) : null, cornerScale: 1.2f);
        ScreenKit.AddLabel("Hint", back.transform, new Vector2(0, 2), new Vector2(880, 104), term, fallback, 38, Color.white);
        return go;
    }
}
