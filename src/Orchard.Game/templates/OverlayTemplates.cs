/// <summary>
/// The board parts of the prop overlays "RemoveMask" and "OmnipotentMask" and of the first-game
/// "GuideMask": a dimmed board with a hint drawn in the world.
/// </summary>
public static class OverlayTemplates
{
    public static GameObject BuildRemoveMask(Func<string, Sprite?>? art = null)
    {
        var root = GameObject.CreateTemplate("RemoveMask");
        Dim(root.transform, art, 0.45f);
        var pop = Pop(root.transform, new Vector2(0, BoardLayout.StartY + 1.6f));
        var hint = Hint(pop, art, "Ring", new Color(1f, 0.45f, 0.35f, 0.95f), Vector2.zero, 1.1f);
        hint.AddComponent<MarkPulse>().baseScale = 1.1f;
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
        var mask = pop.gameObject.AddComponent<ORCHARD_OmnipotentMask>();
        mask.parent = root;
        return root;
    }

    public static GameObject BuildGuideMask(Func<string, Sprite?>? art = null)
    {
        var root = GameObject.CreateTemplate("GuideMask");
        Dim(root.transform, art, 0.3f);
        var hand = Hint(root.transform, art, "Dot", new Color(1f, 1f, 1f, 0.9f), new Vector2(0, BoardLayout.StartY - 1.4f), 0.7f);
        hand.AddComponent<GuideSwipe>();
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
}
