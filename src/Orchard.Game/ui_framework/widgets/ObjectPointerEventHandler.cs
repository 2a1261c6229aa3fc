namespace KITE;

/// <summary>Receives the scene object an event reached and the pointer data.</summary>
public delegate void ObjectPointerEventHandler(GameObject go, PointerEventData eventData);
