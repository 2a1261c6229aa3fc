namespace Orchard.Game.UI;

/// <summary>
/// On a covering layer: passes the pointer gestures it receives on to one chosen object underneath,
/// when the pointer is over that object.
/// </summary>
public class EventPermeate : MonoBehaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public GameObject? target;
    private readonly List<RaycastResult> hits = new();

    public void OnPointerClick(PointerEventData eventData) => PassEvent(eventData, ExecuteEvents.pointerClickHandler);

    public void OnPointerDown(PointerEventData eventData)
    {
        Log.Info("OnPointerDown");
        PassEvent(eventData, ExecuteEvents.pointerDownHandler);
    }

    public void OnPointerUp(PointerEventData eventData) => PassEvent(eventData, ExecuteEvents.pointerUpHandler);
    public void OnBeginDrag(PointerEventData eventData) => PassEvent(eventData, ExecuteEvents.beginDragHandler);
    public void OnDrag(PointerEventData eventData) => PassEvent(eventData, ExecuteEvents.dragHandler);
    public void OnEndDrag(PointerEventData eventData) => PassEvent(eventData, ExecuteEvents.endDragHandler);

    /// <summary>Execute the event on <see cref="target"/> alone, if a ray cast at the pointer finds it.</summary>
    public void PassEvent<T>(PointerEventData data, ExecuteEvents.EventFunction<T> function) where T : class, IEventSystemHandler
    {
        // Forwarding to itself would come straight back here.
        if (target is null || target.IsDestroyed || target == gameObject) return;
        var es = EventSystem.current;
        if (es is null) return;
        hits.Clear();
        es.RaycastAll(data, hits);
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].gameObject != target) continue;
            ExecuteEvents.Execute(target, data, function);
            break;
        }
    }
}
