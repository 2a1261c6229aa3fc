namespace Orchard.Engine.UI;

/// <summary>Receives an event when the pointer moves while dragging.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
