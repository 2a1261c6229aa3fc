/*
 * Implements each event interface with an empty virtual method, so that a subclass overrides a few
 * while ExecuteEvents still treats the object as a handler for the whole set, which ends its
 * upward searches here even when the method does nothing.
 */
namespace Orchard.Engine.UI;

/// <summary>Receives every pointer, selection and drag event of its scene object; override what you need.</summary>
public class EventTrigger : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    public virtual void OnPointerEnter(PointerEventData eventData) { }
    public virtual void OnPointerExit(PointerEventData eventData) { }
    public virtual void OnPointerDown(PointerEventData eventData) { }
    public virtual void OnPointerUp(PointerEventData eventData) { }
    public virtual void OnPointerClick(PointerEventData eventData) { }
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) { }
    public virtual void OnBeginDrag(PointerEventData eventData) { }
    /// <summary>
    /// While this component is active, a press here picks this object as the drag target, so a drag
    /// handler on an ancestor is not reached.
    /// </summary>
    public virtual void OnDrag(PointerEventData eventData) { }
    public virtual void OnEndDrag(PointerEventData eventData) { }
    public virtual void OnDrop(PointerEventData eventData) { }
    public virtual void OnSelect(BaseEventData eventData) { }
    public virtual void OnDeselect(BaseEventData eventData) { }
    public virtual void OnUpdateSelected(BaseEventData eventData) { }
}
