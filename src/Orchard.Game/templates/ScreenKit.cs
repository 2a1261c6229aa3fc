using Orchard.Game.Screens;
using Orchard.Game.UI;

namespace Orchard.Game.Templates;

/// <summary>
/// Building blocks of the screen templates: layout rectangles, images (nine-sliced panels), labels that
/// show localized terms, and the warm palette the screens share. Art comes through the template's
/// sprite seam; a missing sprite leaves a plain tinted rectangle.
/// </summary>
public static class ScreenKit
{
    public static readonly Color Ink = new(0.35f, 0.20f, 0.09f, 1f);
    public static readonly Color Cream = new(1f, 0.96f, 0.86f, 1f);
    public static readonly Color Shade = new(0.10f, 0.06f, 0.04f, 0.55f);
    public static readonly Color Gold = new(1f, 0.78f, 0.22f, 1f);

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A sprite from the seam, or null when the art has none by that name.</summary>
    public static Sprite? Art(Func<string, Sprite?>? art, string name) => art?.Invoke(name);

    /// <summary>A view's top object: a stretched rectangle with its own canvas, sorted by the view's depth.</summary>
    public static GameObject ViewRoot(string name) => UIFactory.ViewTemplate(name);

    public static RectTransform Rect(string name, Transform parent, Vector2 pos, Vector2 size, Vector2? anchor = null)
    {
        var rt = new RectTransform();
        _ = new GameObject(name, rt, parent);
        var a = anchor ?? Middle;
        rt.anchorMin = a;
        rt.anchorMax = a;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    public static RectTransform Stretch(RectTransform rt) => UIFactory.Stretch(rt);

    /// <summary>An image; sliced when the sprite has borders. Not a ray-cast target unless asked, so drops pass through.</summary>
    public static Image AddImage(string name, Transform parent, Vector2 pos, Vector2 size, Sprite? sprite, Color? color = null,
        Vector2? anchor = null, bool raycast = false, float cornerScale = 1f)
    {
        var img = Rect(name, parent, pos, size, anchor).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.raycastTarget = raycast;
        if (sprite is { } s && s.border != Vector4.zero)
        {
            img.type = Orchard.Engine.UI.Image.Type.Sliced;
            img.pixelsPerUnitMultiplier = 1f / cornerScale;
        }
        else img.preserveAspect = sprite is not null;
        return img;
    }

    /// <summary>A full-size shade over the parent that takes every click (a pop-up's backdrop).</summary>
    public static Image AddBackdrop(string name, Transform parent, Color color)
    {
        var img = new GameObject(name, new RectTransform(), parent).AddComponent<Image>();
        Stretch(img.rectTransform);
        img.color = color;
        img.raycastTarget = true;
        // A landscape window shows more than the design screen: a backdrop reaches its edges too.
        img.gameObject.AddComponent<ORCHARD_CoverView>();
        return img;
    }

    /// <summary>The smallest font size in design pixels: at 1280 × 720 it still draws capitals about nine pixels high.</summary>
    public const int MinFontSize = 34;

    /// <summary>A label showing <paramref name="term"/> in the current language (<paramref name="fallback"/> until it is read).</summary>
    public static Text AddLabel(string name, Transform parent, Vector2 pos, Vector2 size, string? term, string fallback, int fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var t = Rect(name, parent, pos, size, anchor).gameObject.AddComponent<Text>();
        t.text = fallback;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        if (term is not null)
        {
            var label = t.gameObject.AddComponent<ORCHARD_TermLabel>();
            label.term = term;
            // Its Awake ran before it had a term; in a live scene (the pause veil) nothing would refresh it.
            label.Refresh();
        }
        return t;
    }

    /// <summary>A label with a soft dark copy under it, so it reads over any background.</summary>
    public static Text AddShadowLabel(string name, Transform parent, Vector2 pos, Vector2 size, string? term, string fallback, int fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var holder = Rect(name + "_Holder", parent, pos, size, anchor);
        var shadow = AddLabel(name + "_Shadow", holder, new Vector2(0, -5), size, term, fallback, fontSize, new Color(0.25f, 0.12f, 0.04f, 0.55f), alignment);
        shadow.rectTransform.anchoredPosition = new Vector2(3, -5);
        return AddLabel(name, holder, Vector2.zero, size, term, fallback, fontSize, color, alignment);
    }

    /// <summary>A pressable image with a tint on press.</summary>
    public static Button AddButton(string name, Transform parent, Vector2 pos, Vector2 size, Sprite? sprite, Color? color = null, Vector2? anchor = null)
    {
        var img = AddImage(name, parent, pos, size, sprite, color, anchor, raycast: true);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        return b;
    }

    /// <summary>A sprite stand-in when the art has none: a named white square, so code that picks sprites by name still works.</summary>
    public static Sprite Placeholder(string name) => Sprite.Create(Texture2D.whiteTexture, 1f, default, name);
}
