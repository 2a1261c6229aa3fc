namespace Orchard.Engine.UI;

/// <summary>Receives an event when the pointer leaves the object.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
