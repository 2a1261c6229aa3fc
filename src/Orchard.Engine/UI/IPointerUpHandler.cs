namespace Orchard.Engine.UI;

/// <summary>Receives an event when the pointer pressed on the object is released.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
