namespace Orchard.Engine.UI;

/// <summary>The state of the pointer for one event: positions, what it pressed, what it drags.</summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int pointerId { get; set; } = -1;
    public InputButton button { get; set; }
    /// <summary>Screen position (pixels, origin bottom-left).</summary>
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public float clickTime { get; set; }
    public int clickCount { get; set; }
    public bool eligibleForClick { get; set; }
    public bool dragging { get; set; }
    public bool useDragThreshold { get; set; } = true;

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The object the pointer is over (that received the enter).</summary>
    public GameObject? pointerEnter { get; set; }
    /// <summary>The object that received the press (its click handler).</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>The object under the pointer when pressed, whether or not it handles presses.</summary>
    public GameObject? rawPointerPress { get; set; }
    public GameObject? pointerDrag { get; set; }
    public GameObject? lastPress { get; private set; }

    /// <summary>The objects the pointer is over, innermost first.</summary>
    public readonly List<GameObject> hovered = new();

    public bool IsPointerMoving() => delta.sqrMagnitude > 0;

    internal void SetPress(GameObject? press)
    {
        if (press == pointerPress) return;
        lastPress = pointerPress;
        pointerPress = press;
    }

    public override string ToString() =>
        $"pointer {pointerId} at {position} press {pointerPress?.name ?? "-"} drag {pointerDrag?.name ?? "-"} over {pointerCurrentRaycast}";
}
