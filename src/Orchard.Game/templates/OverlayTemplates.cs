/// <summary>
/// The board parts of the prop overlays "RemoveMask" and "OmnipotentMask": a dimmed board with a hint
/// drawn in the world and a line that says what to do.
/// </summary>
public static class OverlayTemplates
{
    public const string RemoveHintTerm = "UI/Game/TapToRemove";
    public const string WildcardHintTerm = "UI/Game/WildcardHint";

    /// <summary>Below every view root, above the board (as the first-game guide).</summary>
    public const int HintSortingOrder = -10;

    public static GameObject BuildRemoveMask(Func<string, Sprite?>? art = null)
    {
        var root = GameObject.CreateTemplate("RemoveMask");
        Dim(root.transform, art, 0.45f);
        var pop = Pop(root.transform, new Vector2(0, BoardLayout.StartY + 1.6f));
        var hint = Hint(pop, art, "Ring", new Color(1f, 0.45f, 0.35f, 0.95f), Vector2.zero, 1.1f);
        hint.AddComponent<MarkPulse>().baseScale = 1.1f;
        HintText(root.transform, art, RemoveHintTerm, "Tap a fruit to remove it", 250f);
        // The hint pops in and out; the dim stays over the whole board until the overlay closes.
        var mask = pop.gameObject.AddComponent<ORCHARD_RemoveMask>();
        mask.parent = root;
        return root;
    }

    public static GameObject BuildOmnipotentMask(Func<string, Sprite?>? art = null)
    {
        var root = GameObject.CreateTemplate("OmnipotentMask");
        Dim(root.transform, art, 0.35f);
        var pop = Pop(root.transform, Vector2.zero);
        Hint(pop, art, "Piece_Omnipotent", Color.white, Vector2.zero, 3.2f);
        // Under the big wildcard, clear of the remove hint should both be up.
        HintText(root.transform, art, WildcardHintTerm, "Your fruit is now a wildcard: it becomes the first fruit it touches", -270f);
        var mask = pop.gameObject.AddComponent<ORCHARD_OmnipotentMask>();
        mask.parent = root;
        return root;
    }

    private static void Dim(Transform parent, Func<string, Sprite?>? art, float alpha)
    {
        var go = new GameObject("Dim", parent);
        go.transform.localScale = new Vector3(BoardLayout.CameraSize * 2f, BoardLayout.CameraSize * 2f, 1);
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
    private static Text HintText(Transform parent, Func<string, Sprite?>? art, string term, string fallback, float y)
    {
        var rt = new RectTransform();
        var go = new GameObject("HintCanvas", rt, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = HintSortingOrder;
        go.AddComponent<CanvasScaler>();
        var panel = ScreenKit.Art(art, "UI_Panel_Dark");
        var back = ScreenKit.AddImage("HintBack", go.transform, new Vector2(0, y), new Vector2(900, 150), panel,
            panel is null ? new Color(0.12f, 0.10f, 0.09f, 0.85f) : null, cornerScale: 1.2f);
        return ScreenKit.AddLabel("Hint", back.transform, new Vector2(0, 2), new Vector2(840, 130), term, fallback, 44, Color.white);
    }
}
