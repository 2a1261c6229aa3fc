/*
 * Holds a boolean that clicks and code change through one method, Set, which keeps the mark's
 * visibility in step and optionally tells the listeners.
 */
namespace Orchard.Engine.UI;

/// <summary>An on/off control: a click flips <see cref="isOn"/>; a change calls the value listeners.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public sealed class ToggleEvent : UIEvent<bool> { }

    private bool isOnValue;

    public ToggleEvent onValueChanged { get; set; } = new();

    /// <summary>The mark shown while on (optional).</summary>
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <summary>
    /// The value is stored before listeners run, so they read the new state, and a listener that
    /// assigns the same value again ends at the first check.
    /// </summary>
    private void Set(bool value, bool notify)
    {
        if (isOnValue == value) return;
        isOnValue = value;
        if (graphic is { IsDestroyed: false } g) g.enabled = value;
        if (notify) onValueChanged.Invoke(value);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Assigning graphic does not touch its visibility, so a mark set after the value is
        // brought into line here.
        if (graphic is { IsDestroyed: false } g) g.enabled = isOnValue;
    }
}
