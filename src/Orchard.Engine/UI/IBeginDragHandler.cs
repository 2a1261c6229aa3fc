namespace Orchard.Engine.UI;

/// <summary>Receives an event when a drag starts (the pointer moved past the threshold).</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
