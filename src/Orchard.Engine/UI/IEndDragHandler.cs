namespace Orchard.Engine.UI;

/// <summary>Receives an event when the drag ends.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
