/*
 * Turns pointer and selection events into a colour tint on a graphic. The event handlers only set
 * flags; currentSelectionState reduces these, together with IsInteractable, to one state, and
 * ApplyState starts a colour fade when that state differs from the last one applied. Update
 * repeats the check each frame and steps the running fade. Disabling and cloning clear the flags
 * and forget the last state, so the next ApplyState starts afresh.
 */
namespace Orchard.Engine.UI;

/// <summary>
/// A control that can be pressed: tracks hover, press and selection, and tints its target graphic
/// for the state (normal, highlighted, pressed, selected, disabled). Groups above it that are not
/// interactable make it non-interactable too.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint }

    protected enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    private bool interactableValue = true;
    private bool isPointerInside;
    private bool isPointerDown;
    private bool hasSelection;
    /// <summary>
    /// The value -1 matches no member of the enum, so the first ApplyState never takes its early
    /// return.
    /// </summary>
    private SelectionState lastState = (SelectionState)(-1);

    public Transition transition { get; set; } = Transition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>The graphic tinted for the state; by default the graphic on the same object.</summary>
    public Graphic? targetGraphic { get; set; }

    /// <summary>
    /// Reads as null when the target graphic is of another kind than Image; setting it replaces
    /// targetGraphic itself.
    /// </summary>
    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            ApplyState(true);
            // A control that has just been switched off must not keep the selection, so it gives
            // it up if it is the selected object.
            if (!value && EventSystem.current?.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
        }
    }

    /// <summary>Interactable and not inside a group that disables interaction.</summary>
    public virtual bool IsInteractable()
    {
        if (!interactableValue) return false;
        // The walk starts at the control's own object and goes up, and the nearest deciding group
        // wins. If an interactable group with ignoreParentGroups sits below a non-interactable
        // one, the result is true, because the walk ends before reaching the upper group.
        for (var t = transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup cg || !cg.enabled) continue;
                if (!cg.interactable) return false;
                if (cg.ignoreParentGroups) return true;
            }
        }
        return true;
    }

    protected SelectionState currentSelectionState
    {
        get
        {
            // The order of these checks is the priority. A control that is both selected and
            // hovered shows Selected, and one held down shows Pressed unless it is not
            // interactable.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected internal override void Awake()
    {
        // A graphic assigned before Awake is kept; the lookup runs only when none is set.
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyState(true);

    protected internal override void OnDisable()
    {
        // A press or hover from before must not reappear when the control is enabled again, so the
        // flags go, and the graphic returns to white at once.
        isPointerDown = isPointerInside = hasSelection = false;
        lastState = (SelectionState)(-1);
        if (targetGraphic is { IsDestroyed: false } g) g.CrossFadeColor(Color.white, 0, true, true);
    }

    protected internal override void Update()
    {
        // Groups above may switch interaction off at any time; follow them.
        ApplyState(false);
        if (targetGraphic is { IsDestroyed: false, isTinting: true } g) g.AdvanceTint(Time.deltaTime, Time.unscaledDeltaTime);
    }

    private void ApplyState(bool instant)
    {
        var state = currentSelectionState;
        // Update calls this every frame, so without this test the fade would restart each time and
        // never finish.
        if (state == lastState) return;
        lastState = state;
        if (transition != Transition.ColorTint || targetGraphic is null || targetGraphic.IsDestroyed) return;
        var cb = colors;
        var c = state switch
        {
            SelectionState.Highlighted => cb.highlightedColor,
            SelectionState.Pressed => cb.pressedColor,
            SelectionState.Selected => cb.selectedColor,
            SelectionState.Disabled => cb.disabledColor,
            _ => cb.normalColor,
        };
        // An instant change has zero duration, used on enabling and when interactable is set; the
        // event handlers and Update use the fade time of the colour block.
        targetGraphic.CrossFadeColor(c * cb.colorMultiplier, instant ? 0 : cb.fadeDuration, true, true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable() && EventSystem.current is { } es) es.SetSelectedGameObject(gameObject, eventData);
        // Set even when the control is not interactable. The state still resolves to Disabled
        // then, since that is checked before the press.
        isPointerDown = true;
        ApplyState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        isPointerDown = false;
        ApplyState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyState(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        ApplyState(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        ApplyState(false);
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // A copy must not inherit the hover, press or selection of its source.
        isPointerDown = isPointerInside = hasSelection = false;
        lastState = (SelectionState)(-1);
    }
}
