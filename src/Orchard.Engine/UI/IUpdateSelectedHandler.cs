namespace Orchard.Engine.UI;

/// <summary>Receives an event when each frame while the object is selected.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
