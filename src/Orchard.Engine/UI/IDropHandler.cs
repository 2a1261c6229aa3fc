namespace Orchard.Engine.UI;

/// <summary>Receives an event when a drag is released over the object.</summary>
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
