namespace Orchard.Game.UI;

/// <summary>
/// A volume bar the pointer sets: press anywhere on it or drag the knob. The value follows the pointer
/// at once (so the player hears it); <see cref="onRelease"/> runs when the pointer lets go, for keeping it.
/// With the key focus, Enter (or a gamepad's A) steps it up a tenth, round from full to silent, so the
/// arrows and the d-pad still walk the controls.
/// </summary>
public class ORCHARD_VolumeSlider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public const float KeyStep = 0.1f;

    /// <summary>The bar the value is measured along (pivot in its middle).</summary>
    public RectTransform? track;
    /// <summary>The filled part, from the bar's left end (pivot on its left edge).</summary>
    public RectTransform? fill;
    public RectTransform? knob;
    public Action<float>? onValueChanged;
    public Action? onRelease;

    private float current;

    public float value => current;

    /// <summary>Show a value without telling anyone (the screen opening).</summary>
    public void SetValueWithoutNotify(float v)
    {
        current = Mathf.Clamp01(v);
        Layout();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) SetFromScreen(eventData.position);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) onRelease?.Invoke();
    }

    // The knob moves from the first pixel of a drag, not after the usual threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromScreen(eventData.position);
    }

    /// <summary>One key step up, from full round to silent; kept at once.</summary>
    public void StepUp()
    {
        if (!IsInteractable()) return;
        Set(current >= 1f - 1e-3f ? 0f : MathF.Min(1f, MathF.Floor(current * 10f + 1e-3f) / 10f + KeyStep));
        onRelease?.Invoke();
    }

    private void SetFromScreen(Vector2 screen)
    {
        if (track is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screen, null, out var local)) return;
        var w = track.rect.width;
        if (w <= 0) return;
        Set(local.x / w + 0.5f);
    }

    private void Set(float v)
    {
        v = Mathf.Clamp01(v);
        if (v == current) return;
        current = v;
        Layout();
        onValueChanged?.Invoke(v);
    }

    private void Layout()
    {
        if (track is null) return;
        var w = track.rect.width;
        if (fill is not null) fill.sizeDelta = new Vector2(current * w, fill.sizeDelta.y);
        if (knob is not null) knob.anchoredPosition = new Vector2((current - 0.5f) * w, knob.anchoredPosition.y);
    }
}
