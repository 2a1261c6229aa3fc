using Orchard.Game.UI;

namespace Orchard.Game.Screens;

/// <summary>
/// Moves between the controls of the top pop-up without a pointer. Left and right (the arrow keys, the
/// d-pad) and Tab move a focus through the controls in reading order, going round; up and down move it to
/// the nearest control above or below. A or Enter press the focused control (a toggle flips). Until a key
/// moves it there is no focus, so pointer play looks as before. The focused control swells slightly, with a
/// warm glow behind it, and is selected. The focus ends when its control or its pop-up goes, or when the
/// pointer moves.
/// </summary>
public class PopupFocus : MonoBehaviour
{
    /// <summary>How much the focused control swells.</summary>
    public const float Swell = 1.12f;

    /// <summary>The glow drawn behind the focused control (none: the swell alone shows the focus).</summary>
    public Sprite? glowSprite;

    private static readonly Color GlowColour = new(1f, 0.84f, 0.35f, 0.9f);

    private Selectable? focused;
    private Image? glow;
    private Vector3 restScale;
    private readonly List<Selectable> found = new();

    /// <summary>The focused control, or null.</summary>
    public Selectable? Focused => focused;

    private Vector3 lastPointer;

    protected override void Update()
    {
        // The pointer taking over hands the pop-up back to it.
        var pointer = Input.mousePosition;
        var pointerUsed = pointer != lastPointer || Input.GetMouseButtonDown(0);
        lastPointer = pointer;
        var scope = Scope();
        if (scope is null || pointerUsed || (focused is not null && !Usable(focused, scope)))
        {
            Blur();
            if (scope is null) return;
        }
        var step = Step();
        if (step != Vector2.zero) Move(scope, step);
        else if (focused is not null && (Input.GetKeyDown(KeyCode.GamepadA) || Input.GetKeyDown(KeyCode.Return))) Press(focused);
    }

    /// <summary>The controls that can take the focus: the settings' open question or panel if one is up, else the top pop-up.</summary>
    private static Transform? Scope()
    {
        var top = GameViewKeys.TopPopup();
        if (top is not Component view) return null;
        if (view is ORCHARD_SettingView settings)
        {
            // The New game question covers the whole card: the controls under its shade are out of reach.
            if (settings.newGamePanel is { activeSelf: true } question) return question.transform;
            if (GameViewKeys.TopPanel(settings) is { } panel) return panel.transform;
        }
        return view.transform;
    }

    private static Vector2 Step()
    {
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.GamepadDpadLeft)) return Vector2.left;
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.GamepadDpadRight) || Input.GetKeyDown(KeyCode.Tab)) return Vector2.right;
        if (Input.GetKeyDown(KeyCode.UpArrow)) return Vector2.up;
        if (Input.GetKeyDown(KeyCode.DownArrow)) return Vector2.down;
        return Vector2.zero;
    }

    private void Move(Transform scope, Vector2 step)
    {
        found.Clear();
        foreach (var s in scope.GetComponentsInChildren<Selectable>()) if (Usable(s, scope)) found.Add(s);
        if (found.Count == 0) return;
        // Sideways steps walk the reading order, so the d-pad's two directions reach every control; up and
        // down go to the nearest control above or below.
        var next = focused is null ? First(found)
            : step.y != 0 ? Nearest(focused, step, found) ?? Wrap(focused, step, found)
            : Wrap(focused, step, found);
        if (next is null || next == focused) return;
        Blur();
        focused = next;
        restScale = next.transform.localScale;
        next.transform.localScale = restScale * Swell;
        EventSystem.current?.SetSelectedGameObject(next.gameObject);
        ShowGlow(next);
    }

    /// <summary>Behind the control: a sibling just before it, where its parent draws it first.</summary>
    private void ShowGlow(Selectable control)
    {
        if (glowSprite is null || control.transform is not RectTransform target || target.parent is not { } parent) return;
        if (glow is null || glow.IsDestroyed)
        {
            glow = UIFactory.Image("FocusGlow", parent, Vector2.zero, Vector2.one, glowSprite, GlowColour);
            glow.raycastTarget = false;
        }
        glow.transform.SetParent(parent, false);
        // Taken out first, the glow must not count when finding the control's place.
        var at = target.GetSiblingIndex();
        if (glow.transform.GetSiblingIndex() < at) at--;
        glow.transform.SetSiblingIndex(at);
        glow.gameObject.SetActive(true);
        var size = target.rect.size;
        glow.rectTransform.sizeDelta = new Vector2(size.x * Swell + 150f, size.y * Swell + 110f);
        glow.transform.position = target.position;
    }

    private void Blur()
    {
        if (glow is { IsDestroyed: false }) glow.gameObject.SetActive(false);
        if (focused is null) return;
        if (!focused.IsDestroyed)
        {
            focused.transform.localScale = restScale;
            if (EventSystem.current is { } es && es.currentSelectedGameObject == focused.gameObject) es.SetSelectedGameObject(null);
        }
        focused = null;
    }

    private static bool Usable(Selectable s, Transform scope)
    {
        if (s.IsDestroyed || !s.IsActive() || !s.IsInteractable()) return false;
        for (var t = s.transform; t is not null; t = t.parent)
            if (t == scope) return true;
        return false;
    }

    private static Vector2 Centre(Selectable s)
    {
        var p = s.transform.position;
        return new Vector2(p.x, p.y);
    }

    /// <summary>Reading order: the top row first, each row left to right.</summary>
    private static int ReadingOrder(Selectable a, Selectable b)
    {
        Vector2 pa = Centre(a), pb = Centre(b);
        if (Math.Abs(pa.y - pb.y) > 1f) return pb.y.CompareTo(pa.y);
        return pa.x.CompareTo(pb.x);
    }

    private static Selectable First(List<Selectable> all)
    {
        all.Sort(ReadingOrder);
        return all[0];
    }

    /// <summary>The closest control ahead in the step's direction, sideways distance counting double.</summary>
    private static Selectable? Nearest(Selectable from, Vector2 step, List<Selectable> all)
    {
        var origin = Centre(from);
        Selectable? best = null;
        var bestCost = float.MaxValue;
        foreach (var s in all)
        {
            if (s == from) continue;
            var d = Centre(s) - origin;
            var ahead = d.x * step.x + d.y * step.y;
            if (ahead <= 1f) continue;
            var cost = ahead + 2f * Math.Abs(d.x * step.y - d.y * step.x);
            if (cost < bestCost) { bestCost = cost; best = s; }
        }
        return best;
    }

    /// <summary>The next control in reading order (right or down) or the one before it (left or up), going round.</summary>
    private static Selectable Wrap(Selectable from, Vector2 step, List<Selectable> all)
    {
        all.Sort(ReadingOrder);
        var i = all.IndexOf(from);
        var forward = step.x > 0 || step.y < 0;
        return all[((i < 0 ? 0 : i) + (forward ? 1 : all.Count - 1)) % all.Count];
    }

    private static void Press(Selectable s)
    {
        switch (s)
        {
            case Toggle t: t.isOn = !t.isOn; break;
            case Button b: b.onClick.Invoke(); break;
            case ORCHARD_VolumeSlider v: v.StepUp(); break;
        }
    }
}
