namespace Orchard.Game.UI;

/// <summary>
/// Keeps its rectangle over the whole visible window, beyond its canvas where a window of another shape
/// shows more than the design screen (the sides of a landscape window), so a veil or the side space
/// reaches the window's edges.
/// </summary>
public sealed class ORCHARD_CoverView : MonoBehaviour
{
    private Rect lastView;

    protected override void OnEnable() => lastView = default;

    protected override void LateUpdate()
    {
        if (transform is not RectTransform rt || Screen.viewRect == lastView) return;
        lastView = Screen.viewRect;
        Cover(rt);
    }

    /// <summary>Stretch <paramref name="rt"/> over its parent and out to the visible window's edges.</summary>
    public static void Cover(RectTransform rt)
    {
        if (rt.parent is not RectTransform parent) return;
        var view = Screen.viewRect;
        var min = ORCHARD_PositionConvert.ScreenPointToUILocalPoint(parent, new Vector2(view.xMin, view.yMin));
        var max = ORCHARD_PositionConvert.ScreenPointToUILocalPoint(parent, new Vector2(view.xMax, view.yMax));
        var pr = parent.rect;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = new Vector2(MathF.Min(0f, min.x - pr.xMin), MathF.Min(0f, min.y - pr.yMin));
        rt.offsetMax = new Vector2(MathF.Max(0f, max.x - pr.xMax), MathF.Max(0f, max.y - pr.yMax));
    }
}
