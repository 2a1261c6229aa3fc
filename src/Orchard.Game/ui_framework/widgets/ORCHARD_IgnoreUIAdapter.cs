/*
 * Moves an element's offsets outwards by the distance its ORCHARD_UIAdapter pulled the panel in.
 * All the work happens in Start, because the adapter records its old and new anchors in Awake,
 * which runs earlier. The top-right and bottom-left corners are handled separately, and each axis
 * moves only if the shift would carry the element past the panel's edge.
 */
namespace Orchard.Game.UI;

/// <summary>
/// Lets an element inside a safe-area panel reach back out to the screen edge on the sides where the
/// panel was pulled in, when the element touches the panel's edge there. Runs once, when it starts.
/// </summary>
public class ORCHARD_IgnoreUIAdapter : MonoBehaviour
{
    /// <summary>
    /// Indices into the array that GetWorldCorners fills, which runs clockwise from the bottom
    /// left.
    /// </summary>
    private const int BottomLeft = 0;
    private const int TopRight = 2;

    public ORCHARD_UIAdapter? adapter;
    public RectTransform? rect;
    public Vector2 appliedTopInset;
    public Vector2 appliedBottomInset;
    public Vector3[] ownCorners = new Vector3[4];
    public Vector3[] adapterCorners = new Vector3[4];

    protected override void Start()
    {
        rect = transform as RectTransform;
        if (rect is null)
        {
            Log.Error($"ORCHARD_IgnoreUIAdapter on {gameObject.name} needs a RectTransform");
            return;
        }
        appliedTopInset = Vector2.zero;
        appliedBottomInset = Vector2.zero;
        rect.GetWorldCorners(ownCorners);
        if (EngineObject.IsNull(adapter)) adapter = GetComponentInParent<ORCHARD_UIAdapter>();
        if (adapter is null || adapter.rect is null)
        {
            Log.Error($"ORCHARD_IgnoreUIAdapter on {gameObject.name} has no ORCHARD_UIAdapter above it");
            return;
        }
        adapter.rect.GetWorldCorners(adapterCorners);
        float w = Screen.width, h = Screen.height;

        // Turns the anchor change into pixels: a top anchor pulled from 1 to 0.95 on a screen 2000
        // high gives 100.
        var topInset = new Vector2((adapter.oldAnchorMax.x - adapter.anchorMax.x) * w, (adapter.oldAnchorMax.y - adapter.anchorMax.y) * h);
        if ((topInset - appliedTopInset).sqrMagnitude >= 1e-10f)
        {
            appliedTopInset = topInset;
            var o = rect.offsetMax;
            // An element whose right edge lies further inside the panel than the inset keeps its
            // offset.
            var x = ownCorners[TopRight].x + topInset.x > adapterCorners[TopRight].x ? o.x + topInset.x : o.x;
            var y = ownCorners[TopRight].y + topInset.y > adapterCorners[TopRight].y ? o.y + topInset.y : o.y;
            rect.offsetMax = new Vector2(x, y);
        }

        // Negative where the panel was pulled in: an anchor raised from 0 to 0.05 on a height of
        // 2000 gives -100, so adding it moves the edge down. The corners measured earlier still
        // serve, as changing offsetMax leaves the bottom-left corner in place.
        var bottomInset = new Vector2((adapter.oldAnchorMin.x - adapter.anchorMin.x) * w, (adapter.oldAnchorMin.y - adapter.anchorMin.y) * h);
        if ((bottomInset - appliedBottomInset).sqrMagnitude >= 1e-10f)
        {
            appliedBottomInset = bottomInset;
            var o = rect.offsetMin;
            var x = ownCorners[BottomLeft].x + bottomInset.x < adapterCorners[BottomLeft].x ? o.x + bottomInset.x : o.x;
            var y = ownCorners[BottomLeft].y + bottomInset.y < adapterCorners[BottomLeft].y ? o.y + bottomInset.y : o.y;
            rect.offsetMin = new Vector2(x, y);
        }
    }
}
