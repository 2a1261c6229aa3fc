/*
 * Finds handler components by interface and calls them through the typed delegates declared here.
 * Execute works on one object; ExecuteHierarchy repeats it up the parent chain until an object has
 * a handler, and GetEventHandler makes the same climb without calling anything. These paths share
 * the ShouldSend filter, so a disabled or destroyed component neither receives an event nor stops
 * the climb.
 */
namespace Orchard.Engine.UI;

/// <summary>Delivers a UI event to the handler components of one object, or of the first handling ancestor.</summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    public static EventFunction<IPointerEnterHandler> pointerEnterHandler { get; } = static (h, d) => h.OnPointerEnter(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IPointerExitHandler> pointerExitHandler { get; } = static (h, d) => h.OnPointerExit(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IPointerDownHandler> pointerDownHandler { get; } = static (h, d) => h.OnPointerDown(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IPointerUpHandler> pointerUpHandler { get; } = static (h, d) => h.OnPointerUp(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IPointerClickHandler> pointerClickHandler { get; } = static (h, d) => h.OnPointerClick(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IInitializePotentialDragHandler> initializePotentialDrag { get; } = static (h, d) => h.OnInitializePotentialDrag(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IBeginDragHandler> beginDragHandler { get; } = static (h, d) => h.OnBeginDrag(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IDragHandler> dragHandler { get; } = static (h, d) => h.OnDrag(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IEndDragHandler> endDragHandler { get; } = static (h, d) => h.OnEndDrag(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IDropHandler> dropHandler { get; } = static (h, d) => h.OnDrop(ValidateEventData<PointerEventData>(d));
    /// <summary>
    /// Selection events pass the data on unchecked, because a selection may come from a press with
    /// pointer data or from code with plain BaseEventData.
    /// </summary>
    public static EventFunction<ISelectHandler> selectHandler { get; } = static (h, d) => h.OnSelect(d);
    public static EventFunction<IDeselectHandler> deselectHandler { get; } = static (h, d) => h.OnDeselect(d);
    public static EventFunction<IUpdateSelectedHandler> updateSelectedHandler { get; } = static (h, d) => h.OnUpdateSelected(d);

    /// <summary>
    /// Null data fails the cast as well and throws. When called from a functor inside Execute, the
    /// exception is logged there and does not reach the sender.
    /// </summary>
    public static T ValidateEventData<T>(BaseEventData data) where T : class =>
        data as T ?? throw new ArgumentException($"Invalid type: {data?.GetType().Name} passed to event expecting {typeof(T).Name}");

    /// <summary>Call the handlers of kind T on <paramref name="target"/> alone; true if there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed) return false;
        var handlers = ListPool<T>.Get();
        try
        {
            // Handlers are collected before the first call, so one that adds or removes components
            // does not disturb the loop. Whether a component is eligible is decided once, here.
            GetHandlers(target, handlers);
            for (var i = 0; i < handlers.Count; i++)
            {
                // Caught per handler, so one that throws does not keep the rest from running. The
                // object still counts as having handled the event, and ExecuteHierarchy stops at
                // it.
                try { functor(handlers[i], eventData); }
                catch (Exception e) { Log.Exception(e); }
            }
            return handlers.Count > 0;
        }
        finally { ListPool<T>.Release(handlers); }
    }

    /// <summary>Execute on the first object from <paramref name="root"/> upwards that handles T; returns it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        for (var t = root?.transform; t is not null; t = t.parent)
            if (Execute(t.gameObject, eventData, functor)) return t.gameObject;
        return null;
    }

    /// <summary>
    /// Lets Press and Release learn which object would take a click or drag before any such event
    /// is sent.
    /// </summary>
    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && ShouldSend(comps[i])) return true;
        return false;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with a handler of kind T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        for (var t = root?.transform; t is not null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static void GetHandlers<T>(GameObject go, List<T> results) where T : class
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T h && ShouldSend(comps[i])) results.Add(h);
    }

    /// <summary>
    /// A component that is not a Behaviour has no enabled state to test, so it qualifies as long as
    /// it is not destroyed.
    /// </summary>
    private static bool ShouldSend(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);
}
