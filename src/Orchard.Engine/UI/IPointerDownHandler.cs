namespace Orchard.Engine.UI;

/// <summary>Receives an event when the pointer is pressed over the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
