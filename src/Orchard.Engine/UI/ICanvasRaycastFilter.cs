namespace Orchard.Engine.UI;

/// <summary>A component that decides whether a ray cast at a screen point hits its scene object.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
