namespace Orchard.Engine.UI;

/// <summary>Receives an event when the object becomes selected.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
