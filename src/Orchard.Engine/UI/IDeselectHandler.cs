namespace Orchard.Engine.UI;

/// <summary>Receives an event when the object stops being selected.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
