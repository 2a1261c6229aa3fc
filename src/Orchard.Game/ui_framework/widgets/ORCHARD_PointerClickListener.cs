namespace KITE;

/// <summary>Calls <see cref="onClick"/> with its scene object on a pointer click.</summary>
public class ORCHARD_PointerClickListener : MonoBehaviour, IPointerClickHandler
{
    public ObjectEventHandler? onClick;
    /// <summary>Free for the registering caller; never read here.</summary>
    public object? parameter;
    public object? parameter1;

    public static ORCHARD_PointerClickListener Get(GameObject go) =>
        go.GetComponent<ORCHARD_PointerClickListener>() ?? go.AddComponent<ORCHARD_PointerClickListener>();

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(gameObject);
}
