/*
 * Forwards the pointer, selection and drag overrides it inherits to public delegate fields,
 * passing its own game object and, for the three drag callbacks, the event data as well. Callers
 * fetch the listener with Get, which reuses one already on the object, and then assign the fields
 * they need. A field left null makes its event do nothing. No override calls its base method, so
 * what EventTrigger itself would do for these events does not happen.
 */
namespace KITE;

/// <summary>Turns the pointer, selection and drag events of its scene object into plain callbacks.</summary>
public class EventTriggerListener : EventTrigger
{
    /// <summary>
    /// These are plain delegate fields, not events: assigning with = replaces every earlier
    /// handler, while += adds to them.
    /// </summary>
    public ObjectEventHandler? onClick;
    public ObjectEventHandler? onDown;
    public ObjectEventHandler? onEnter;
    public ObjectEventHandler? onExit;
    public ObjectEventHandler? onUp;
    public ObjectEventHandler? onSelect;
    public ObjectEventHandler? onUpdateSelect;
    public ObjectPointerEventHandler? onBeginDrag;
    public ObjectPointerEventHandler? onDrag;
    public ObjectPointerEventHandler? onDragEnd;

    /// <summary>The object's listener, added first if it has none.</summary>
    public static EventTriggerListener Get(GameObject go) => go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();

    public override void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(gameObject);
    public override void OnPointerDown(PointerEventData eventData) => onDown?.Invoke(gameObject);
    public override void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(gameObject);
    public override void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(gameObject);
    public override void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(gameObject);
    public override void OnSelect(BaseEventData eventData) => onSelect?.Invoke(gameObject);
    public override void OnUpdateSelected(BaseEventData eventData) => onUpdateSelect?.Invoke(gameObject);
    public override void OnBeginDrag(PointerEventData eventData) => onBeginDrag?.Invoke(gameObject, eventData);
    public override void OnDrag(PointerEventData eventData) => onDrag?.Invoke(gameObject, eventData);
    public override void OnEndDrag(PointerEventData eventData) => onDragEnd?.Invoke(gameObject, eventData);
}
