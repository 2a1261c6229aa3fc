namespace Orchard.Game.UI;

/// <summary>Conversions between screen pixels, UI coordinates and game-world coordinates.</summary>
public static class ORCHARD_PositionConvert
{
    private static Camera? UICamera => ORCHARD_UIManager.Instance?.UICamera is { IsDestroyed: false } c ? c : null;

    /// <summary>Screen point of a UI world position (as it is for an overlay canvas).</summary>
    public static Vector2 UIPointToScreenPoint(Vector3 worldPoint) => RectTransformUtility.WorldToScreenPoint(UICamera, worldPoint);

    /// <summary>Screen point of a game-world point through the main camera (zero without one).</summary>
    public static Vector2 WorldPointToScreenPoint(Vector3 worldPoint)
    {
        var cam = Camera.main;
        if (cam is null) return Vector2.zero;
        var p = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(p.x, p.y);
    }

    public static Vector2 ScreenPointToUILocalPoint(RectTransform rect, Vector2 screenPoint) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, UICamera, out var local) ? local : Vector2.zero;

    public static Vector3 ScreenPointToUIPoint(RectTransform rect, Vector2 screenPoint) =>
        RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, screenPoint, UICamera, out var world) ? world : Vector3.zero;

    /// <summary>The game-world point under a screen point, <paramref name="depth"/> in front of the main camera.</summary>
    public static Vector3 ScreenPointToWorldPoint(Vector2 screenPoint, float depth)
    {
        var cam = Camera.main;
        return cam is null ? Vector3.zero : cam.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, depth));
    }
}
