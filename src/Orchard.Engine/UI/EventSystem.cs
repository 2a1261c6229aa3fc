/*
 * Runs one pointer cycle per frame: Update notifies the selected object, then ProcessPointer ray
 * casts at the mouse position and passes the front-most hit to press, release, hover and drag
 * handling, in that order. One PointerEventData is reused across frames, and what Press stores in
 * it decides whether Release sends a click, a drop or an end-drag. Selection is kept apart, in a
 * field that SetSelectedGameObject changes. An instance that is not current does nothing in
 * Update.
 */
namespace Orchard.Engine.UI;

/// <summary>
/// Turns the pointer into UI events each frame: ray casts across every canvas, then enter/exit,
/// down/up/click and begin-drag/drag/end-drag to the handler components, plus selection. One is
/// created on demand when the first canvas is enabled.
/// </summary>
public sealed class EventSystem : UIBehaviour
{
    private static readonly WorldLocal<EventSystem?> currentSystem = new(static () => null);
    private readonly List<RaycastResult> hits = new();
    private PointerEventData? pointer;
    private GameObject? selected;
    private BaseEventData? baseData;
    /// <summary>
    /// False until the first reading, when there is no earlier position to subtract, so the first
    /// delta is zero rather than a jump.
    /// </summary>
    private bool hasPointerPosition;

    public static EventSystem? current
    {
        // A destroyed holder reads as null, so the next EventSystem to wake or be enabled can take
        // its place.
        get => currentSystem.Value is { IsDestroyed: false } c ? c : null;
        set => currentSystem.Value = value;
    }

    /// <summary>Pixels the pointer must move before a press becomes a drag.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    public GameObject? currentSelectedGameObject => selected is { IsDestroyed: false } ? selected : null;

    /// <summary>
    /// True only while SetSelectedGameObject sends its two events; a nested call made by a handler
    /// then returns without effect.
    /// </summary>
    public bool alreadySelecting { get; private set; }

    internal static void EnsureExists()
    {
        if (current is not null) return;
        var go = new GameObject("EventSystem");
        go.AddComponent<EventSystem>();
        DontDestroyOnLoad(go);
    }

    protected internal override void Awake()
    {
        if (current is null) currentSystem.Value = this;
    }

    protected internal override void OnEnable()
    {
        if (current is null) currentSystem.Value = this;
    }

    protected internal override void OnDestroy()
    {
        // Only the holder clears the slot: destroying a spare instance must leave the active one
        // in place.
        if (currentSystem.Value == this) currentSystem.Value = null;
    }

    /// <summary>Every UI graphic under the event's position, front to back.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        UIRegistry.Raycast(eventData.position, raycastResults);
    }

    public void SetSelectedGameObject(GameObject? go) => SetSelectedGameObject(go, baseData ??= new BaseEventData(this));

    public void SetSelectedGameObject(GameObject? go, BaseEventData pointerData)
    {
        if (alreadySelecting) return;
        if (go == currentSelectedGameObject) return;
        alreadySelecting = true;
        // The old object is told first, while currentSelectedGameObject still returns it; by the
        // select event it returns the new one. Execute logs handler exceptions instead of passing
        // them on, so the flag is still reset below.
        ExecuteEvents.Execute(currentSelectedGameObject, pointerData, ExecuteEvents.deselectHandler);
        selected = go;
        ExecuteEvents.Execute(go, pointerData, ExecuteEvents.selectHandler);
        alreadySelecting = false;
    }

    protected internal override void Update()
    {
        if (current != this) return;
        if (currentSelectedGameObject is { } sel)
            ExecuteEvents.Execute(sel, baseData ??= new BaseEventData(this), ExecuteEvents.updateSelectedHandler);
        ProcessPointer();
    }

    private void ProcessPointer()
    {
        var data = pointer ??= new PointerEventData(this);
        var pos = (Vector2)Input.mousePosition;
        data.delta = hasPointerPosition ? pos - data.position : Vector2.zero;
        data.position = pos;
        hasPointerPosition = true;
        data.Reset();

        hits.Clear();
        if (Input.mousePresent) RaycastAll(data, hits);
        data.pointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        var over = data.pointerCurrentRaycast.gameObject;

        // Press comes before release, so a click that begins and ends within one frame still finds
        // its pressed object.
        if (Input.GetMouseButtonDown(0)) Press(data, over);
        if (Input.GetMouseButtonUp(0)) Release(data, over);
        HandlePointerExitAndEnter(data, over);
        if (Input.GetMouseButton(0)) Drag(data);
        Cursor.shape = IsClickable(over) ? CursorShape.Hand : CursorShape.Default;
    }

    /// <summary>A control under the pointer (a button, a toggle) would take a click now: the hand pointer says so.
    /// Bare click listeners (pass-through layers, blockers) keep the arrow.</summary>
    private static bool IsClickable(GameObject? over)
    {
        if (over is null || Input.isCaptured) return false;
        var handler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        return handler?.GetComponent<Selectable>() is { } selectable && selectable.IsInteractable();
    }

    private void Press(PointerEventData data, GameObject? over)
    {
        data.eligibleForClick = true;
        data.delta = Vector2.zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        // A press away from the selected object, or on empty space, clears the selection. This
        // step selects nothing new; that is left to the handlers.
        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectHandler != currentSelectedGameObject) SetSelectedGameObject(null, data);

        // The pointer goes over what it pressed, even if no move came first.
        HandlePointerExitAndEnter(data, over);

        // An object without a down handler can still be clicked: the nearest click handler stands
        // in as the pressed object, which Release compares later.
        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = Time.unscaledTime;
        // Presses on one object count up while neighbouring presses are less than 0.3 seconds
        // apart: first presses at 1.0, 1.2 and 1.6 give counts 1, 2 and 1, as the last gap is 0.4.
        if (pressed is not null && pressed == data.lastPress && now - data.clickTime < 0.3f) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        data.SetPress(pressed);
        data.rawPointerPress = over;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private static void Release(PointerEventData data, GameObject? over)
    {
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // A click needs the release to land on the same click handler as the press, with no drag
        // having cancelled it; failing that, a running drag is offered as a drop to what lies
        // under the pointer.
        if (data.pointerPress is not null && data.pointerPress == clickHandler && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        else if (data.pointerDrag is not null && data.dragging)
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.dropHandler);

        data.eligibleForClick = false;
        data.SetPress(null);
        data.rawPointerPress = null;
        if (data.pointerDrag is not null && data.dragging) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.dragging = false;
        data.pointerDrag = null;
    }

    private void Drag(PointerEventData data)
    {
        if (data.pointerDrag is null || data.pointerDrag.IsDestroyed) return;
        if (!data.IsPointerMoving()) return;
        if (!data.dragging)
        {
            var moved = (data.pressPosition - data.position).sqrMagnitude;
            // Both sides are squared, which saves a root: with the threshold at 10, a move of (6,
            // 8) gives 100 and starts the drag, while (6, 7) gives 85 and waits.
            if (data.useDragThreshold && moved < pixelDragThreshold * pixelDragThreshold) return;
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        // A drag that started on something else ends that object's press: no click follows.
        if (data.pointerPress != data.pointerDrag)
        {
            // On later frames of the same drag pointerPress is already null, and Execute ignores a
            // null target, so pointer-up is not repeated.
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.SetPress(null);
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private static void HandlePointerExitAndEnter(PointerEventData data, GameObject? target)
    {
        if (target is null || data.pointerEnter is null)
        {
            for (var i = 0; i < data.hovered.Count; i++) ExecuteEvents.Execute(data.hovered[i], data, ExecuteEvents.pointerExitHandler);
            data.hovered.Clear();
            if (target is null)
            {
                data.pointerEnter = null;
                return;
            }
        }
        if (data.pointerEnter == target) return;

        // Shared ancestors keep their hover: moving from button A to button B in one panel exits A
        // and enters B, and the panel hears nothing. Moving from the panel onto its child only
        // enters the child.
        var common = FindCommonRoot(data.pointerEnter, target);
        for (var t = data.pointerEnter?.transform; t is not null; t = t.parent)
        {
            if (common is not null && common.transform == t) break;
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
            data.hovered.Remove(t.gameObject);
        }
        data.pointerEnter = target;
        for (var t = target.transform; t is not null && t.gameObject != common; t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            data.hovered.Add(t.gameObject);
        }
    }

    private static GameObject? FindCommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        // Each step up from a is tested against the whole chain of b, so the first match is the
        // deepest shared object, possibly a or b itself; separate hierarchies give null.
        for (var x = a.transform; x is not null; x = x.parent)
            for (var y = b.transform; y is not null; y = y.parent)
                if (x == y) return x.gameObject;
        return null;
    }
}
