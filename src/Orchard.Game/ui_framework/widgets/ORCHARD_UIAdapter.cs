/*
 * Converts the screen's safe area from pixels to anchor fractions: a safe area from y = 100 to
 * 1900 on a height of 2000 gives anchors 0.05 and 0.95. The anchors from before and after stay in
 * fields, where ORCHARD_IgnoreUIAdapter reads them in its Start.
 */
namespace Orchard.Game.UI;

/// <summary>Shrinks its panel to the screen's safe area, once, when the panel is created.</summary>
public class ORCHARD_UIAdapter : MonoBehaviour
{
    public Vector2 oldAnchorMin;
    public Vector2 oldAnchorMax;
    public Vector2 anchorMin;
    public Vector2 anchorMax;
    public RectTransform? rect;
    public Rect lastSafeArea;

    protected override void Awake()
    {
        rect = transform as RectTransform;
        if (rect is null)
        {
            Log.Error($"ORCHARD_UIAdapter on {gameObject.name} needs a RectTransform");
            return;
        }
        oldAnchorMin = rect.anchorMin;
        oldAnchorMax = rect.anchorMax;
        var safe = Screen.safeArea;
        if (safe == lastSafeArea) return;
        lastSafeArea = safe;
        float w = Screen.width, h = Screen.height;
        anchorMin = new Vector2(safe.x / w, safe.y / h);
        anchorMax = new Vector2((safe.x + safe.width) / w, (safe.y + safe.height) / h);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
    }
}
