namespace Orchard.Engine.UI;

/// <summary>
/// Shorthands for building UI in code (templates and tests): canvases, rectangles, images, labels,
/// buttons. Each returns the component it adds; the object is built under the given parent.
/// </summary>
public static class UIFactory
{
    /// <summary>A live root canvas scaled from 1080 × 1920, or a template root when <paramref name="template"/>.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, bool template = false)
    {
        var rt = new RectTransform();
        var go = template ? GameObject.CreateTemplate(name, rt) : new GameObject(name, rt);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return c;
    }

    /// <summary>A nested canvas that sorts itself (a view's own canvas), stretched over its parent.</summary>
    public static Canvas NestedCanvas(string name, Transform parent, int sortingOrder = 0)
    {
        var rt = Rect(name, parent);
        Stretch(rt);
        var c = rt.gameObject.AddComponent<Canvas>();
        c.overrideSorting = true;
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>
    /// The root of a view template: a template object (never live) stretched over its future parent,
    /// with its own self-sorting canvas, so the root that opens it sets its drawing order.
    /// </summary>
    public static GameObject ViewTemplate(string name)
    {
        var rt = new RectTransform();
        var go = GameObject.CreateTemplate(name, rt);
        Stretch(rt);
        go.AddComponent<Canvas>().overrideSorting = true;
        return go;
    }

    /// <summary>A rectangle centred on its anchor.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchoredPosition = default, Vector2? size = null)
    {
        var rt = new RectTransform();
        _ = new GameObject(name, rt, parent);
        rt.sizeDelta = size ?? new Vector2(100, 100);
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>Fill the parent: anchors (0,0)–(1,1), no offsets.</summary>
    public static RectTransform Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Sprite? sprite = null, Color? color = null)
    {
        var img = Rect(name, parent, anchoredPosition, size).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        if (color is { } c) img.color = c;
        return img;
    }

    public static Text Text(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, string text, int fontSize = 40,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var t = Rect(name, parent, anchoredPosition, size).gameObject.AddComponent<Text>();
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? Color.black;
        t.text = text;
        return t;
    }

    /// <summary>A button with a background image and (when <paramref name="label"/> is given) a centred label child.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Sprite? sprite = null,
        string? label = null, int fontSize = 40)
    {
        var img = Image(name, parent, anchoredPosition, size, sprite);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (label is not null) Stretch(Text("Text", img.transform, Vector2.zero, size, label, fontSize).rectTransform);
        return b;
    }

    /// <summary>A toggle: a background image with a check-mark image child shown while on.</summary>
    public static Toggle Toggle(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Sprite? background = null,
        Sprite? checkmark = null, bool isOn = false)
    {
        var bg = Image(name, parent, anchoredPosition, size, background);
        var mark = Image("Checkmark", bg.transform, Vector2.zero, size * 0.7f, checkmark, checkmark is null ? Color.black : null);
        var t = bg.gameObject.AddComponent<Toggle>();
        t.targetGraphic = bg;
        t.graphic = mark;
        t.SetIsOnWithoutNotify(isOn);
        mark.enabled = isOn;
        return t;
    }
}
