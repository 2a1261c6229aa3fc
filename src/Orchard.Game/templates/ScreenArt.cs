namespace Orchard.Game.Templates;

/// <summary>
/// Small builders for the screens' templates on the 1080 × 1920 virtual screen. Art comes by address
/// from the resolver; a missing sprite leaves a plain tinted rectangle so a screen still reads.
/// The screen art is drawn at half size, so one sprite pixel covers two canvas units.
/// </summary>
public static class ScreenArt
{
    public static readonly Color Ink = new(0.35f, 0.20f, 0.09f, 1f);
    public static readonly Color Cream = new(1f, 0.97f, 0.90f, 1f);

    /// <summary>The background's stand-in colour, and the window margins' before the art is there.</summary>
    public static readonly Color Sky = new(0.72f, 0.90f, 1f, 1f);

    /// <summary>
    /// The window's margins (the sides of a landscape window, the top and bottom of a tall one) show the
    /// orchard going on: the sky colour at once, the background's side copy once the art is there.
    /// </summary>
    public static void FillMargins(Func<string, Sprite?>? art)
    {
        ScreenMargins.color = Sky;
        ScreenMargins.art = Get(art, "UI_BackgroundSide");
    }

    public static Sprite? Get(Func<string, Sprite?>? art, string address) => art?.Invoke(address);

    /// <summary>A view's top object: a rectangle over the whole screen with its own sorting canvas.</summary>
    public static GameObject ViewRoot(string name) => UIFactory.ViewTemplate(name);

    /// <summary>An image; nine-sliced when the sprite has borders and <paramref name="sliced"/>.</summary>
    public static Image Image(string name, Transform parent, Vector2 position, Vector2 size, Func<string, Sprite?>? art, string address,
        Color fallback, bool sliced = false, float pixelScale = 2f)
    {
        var sprite = Get(art, address);
        var img = UIFactory.Image(name, parent, position, size, sprite, sprite is null ? fallback : Color.white);
        img.raycastTarget = false;
        if (sprite is not null && sliced && sprite.border != Vector4.zero)
        {
            img.type = Orchard.Engine.UI.Image.Type.Sliced;
            img.pixelsPerUnitMultiplier = 100f / (sprite.pixelsPerUnit * pixelScale);
        }
        return img;
    }

    /// <summary>The orchard background over the whole view; it takes every touch, so nothing under the view does.</summary>
    public static Image Background(Transform parent, Func<string, Sprite?>? art)
    {
        var bg = Image("Image_Background", parent, Vector2.zero, Vector2.zero, art, "UI_Background", Sky);
        UIFactory.Stretch(bg.rectTransform);
        bg.raycastTarget = true;
        return bg;
    }

    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = UIFactory.Text(name, parent, position, size, text, fontSize, alignment, color);
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A label with a soft drop shadow under it (a darker copy a few units lower).</summary>
    public static Text ShadowedLabel(string name, Transform parent, Vector2 position, Vector2 size, string text, int fontSize, Color color,
        Color shadow, float drop = 8f)
    {
        Label(name + "_Shadow", parent, position + new Vector2(0, -drop), size, text, fontSize, shadow);
        return Label(name, parent, position, size, text, fontSize, color);
    }

    /// <summary>Anchor a rectangle to a point of its parent (0..1 each way) and place it relative to that point.</summary>
    public static T Anchor<T>(T component, float ax, float ay) where T : Component
    {
        if (component.transform is RectTransform rt)
        {
            var p = rt.anchoredPosition;
            rt.anchorMin = rt.anchorMax = new Vector2(ax, ay);
            rt.anchoredPosition = p;
        }
        return component;
    }

    /// <summary>The text of a template label in the current language.</summary>
    public static string Term(string term) => Localization.GetTranslation(term);
}
