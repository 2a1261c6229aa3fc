using Orchard.Game.Board;

namespace Orchard.Game.Guide;

/// <summary>The first-game overlay: gone with the player's first drop.</summary>
public class ORCHARD_GuideMask : MonoBehaviour
{
    /// <summary>The overlay's root, destroyed to end the guide.</summary>
    public GameObject? parent;
    /// <summary>The pointing finger; its template animation moves it.</summary>
    public Transform? finger;

    private readonly List<RaycastResult> hits = new();
    private PointerEventData? pointerData;

    protected override void Start() => ORCHARD_Raycast.RayCastEvent += Dismiss;

    protected override void OnDestroy() => ORCHARD_Raycast.RayCastEvent -= Dismiss;

    public void Dismiss(Vector3 worldPoint)
    {
        if (parent is not null && !parent.IsDestroyed) Destroy(parent);
    }

    /// <summary>True when any UI element lies under the screen point.</summary>
    public bool IsPointerOverUIObject(Vector2 screenPosition)
    {
        var system = EventSystem.current;
        if (system is null) return false;
        pointerData ??= new PointerEventData(system);
        pointerData.position = screenPosition;
        system.RaycastAll(pointerData, hits);
        return hits.Count > 0;
    }
}
