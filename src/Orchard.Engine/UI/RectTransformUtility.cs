namespace Orchard.Engine.UI;

/// <summary>Conversions between screen pixels and layout rectangles, with or without a camera.</summary>
public static class RectTransformUtility
{
    /// <summary>Screen pixels of a world point: through the camera, or as it is for an overlay (no camera).</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint) =>
        cam is null ? new Vector2(worldPoint.x, worldPoint.y) : (Vector2)cam.WorldToScreenPoint(worldPoint);

    /// <summary>
    /// Where the ray through a screen point meets the rectangle's plane, in world space. Rectangles turn
    /// only about z and cameras look along z, so the ray always meets the plane.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        var z = rect.position.z;
        if (cam is null)
        {
            worldPoint = new Vector3(screenPoint.x, screenPoint.y, z);
            return true;
        }
        var w = cam.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, z - cam.transform.position.z));
        worldPoint = new Vector3(w.x, w.y, z);
        return true;
    }

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out var w))
        {
            localPoint = Vector2.zero;
            return false;
        }
        localPoint = rect.InverseTransformPoint(w);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local) && rect.rect.Contains(local);
}
