namespace Orchard.Engine.UI;

/// <summary>Receives an event when a press may become a drag.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
