namespace Orchard.Engine.UI;

/// <summary>Data of a UI event; a handler may mark it used.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) { currentEventSystem = eventSystem; }

    public EventSystem? currentEventSystem { get; }

    public bool used { get; private set; }

    public void Reset() => used = false;

    public GameObject? selectedObject
    {
        get => currentEventSystem?.currentSelectedGameObject;
        set => currentEventSystem?.SetSelectedGameObject(value, this);
    }
}
