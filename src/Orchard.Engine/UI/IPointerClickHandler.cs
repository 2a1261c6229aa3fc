namespace Orchard.Engine.UI;

/// <summary>Receives an event when the pointer is pressed and released over the same object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
