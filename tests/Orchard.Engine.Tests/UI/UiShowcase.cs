/*
 * Builds a settings-like screen in code, with sprites painted texel by texel, so that sliced,
 * tiled and filled images, text, toggles and buttons appear in one picture. Panel, Checker and
 * Disc make the art, and Build places it under a new canvas, so it has to run where an engine host
 * is active. The bar's colour, place, size and fill are public because the screenshot test works
 * out its sample points from the same values.
 */
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.UI;

/// <summary>A test layout of every kind of UI element, built in code with generated art.</summary>
internal static class UiShowcase
{
    public static readonly Color Bar = new(0.95f, 0.55f, 0.15f, 1);
    public static readonly Color Track = new(0.35f, 0.25f, 0.20f, 1);
    public static readonly Color Backdrop = new(0.98f, 0.93f, 0.82f, 1);

    /// <summary>Design-space centre of the filled bar and its size.</summary>
    public static readonly Vector2 BarCentre = new(540, 1180);
    public static readonly Vector2 BarSize = new(800, 60);
    public const float BarFill = 0.65f;

    /// <summary>A white rounded rectangle with a darker rim, nine-sliced by its corners.</summary>
    public static Sprite Panel(int size = 64, int radius = 20, int rim = 6)
    {
        var t = new Texture2D(size, size, null, "panel");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Distance past the straight part of the side, zero in the middle band. With the
            // defaults, x = 0 gives 20, x = 30 gives 0 and x = 63 gives 63 - 43 = 20.
            var dx = Math.Max(0, Math.Max(radius - x, x - (size - 1 - radius)));
            var dy = Math.Max(0, Math.Max(radius - y, y - (size - 1 - radius)));
            var d = MathF.Sqrt(dx * dx + dy * dy);
            // The half-pixel offset makes a soft edge one pixel wide: opaque up to d = 19.5, clear
            // from d = 20.5. The corner texel has d of about 28.3 and is clear.
            var a = Mathf.Clamp01(radius - d + 0.5f);
            // The same ramp, moved in by the rim: 1 up to d = 13.5 and 0 from 14.5, so shade goes
            // from 1.0 inside to 0.80 on the rim.
            var edge = Mathf.Clamp01(radius - rim - d + 0.5f);
            var shade = 0.80f + 0.20f * edge;
            t.SetPixel(x, y, new Color(shade, shade, shade, a));
        }
        t.Apply();
        // The border is two texels more than the radius, so the curves stay out of the stretched
        // part: 64 - 2 × 22 leaves 20 texels to stretch.
        return Sprite.Create(t, 100f, new Vector4(radius + 2, radius + 2, radius + 2, radius + 2), "panel");
    }

    public static Sprite Checker(int size = 32)
    {
        var t = new Texture2D(size, size, null, "checker");
        // The exclusive or gives diagonal quarters the same colour: (0, 0) and (16, 16) take the
        // second colour, (16, 0) the first.
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            t.SetPixel(x, y, (x < size / 2) ^ (y < size / 2) ? new Color(0.55f, 0.75f, 0.35f, 1) : new Color(0.80f, 0.90f, 0.55f, 1));
        t.Apply();
        return Sprite.Create(t, 100f);
    }

    public static Sprite Disc(int size = 64)
    {
        var t = new Texture2D(size, size, null, "disc");
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Measured from the texel's centre, hence the 0.5. With r = 32, the texel at (0, 31)
            // has d of about 31.5 and is half transparent.
            var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            t.SetPixel(x, y, new Color(1, 1, 1, Mathf.Clamp01(r - d)));
        }
        t.Apply();
        return Sprite.Create(t, 100f);
    }

    public static void Build()
    {
        var canvas = UIFactory.Canvas("ShowcaseCanvas");
        var root = (RectTransform)canvas.transform;
        var panel = Panel();
        // Stretch takes the place of the zero size given here. The backdrop is made before the
        // card and the bar, which have to show over it.
        var bg = UIFactory.Stretch(UIFactory.Image("Backdrop", root, Vector2.zero, Vector2.zero, color: Backdrop).rectTransform);
        _ = bg;

        var card = UIFactory.Image("Card", root, new Vector2(0, 120), new Vector2(960, 1400), panel, new Color(1, 0.98f, 0.94f, 1));
        card.type = Image.Type.Sliced;

        UIFactory.Text("Title", card.transform, new Vector2(0, 600), new Vector2(880, 110), "Orchard Settings", 80, color: new Color(0.45f, 0.25f, 0.15f, 1));
        UIFactory.Text("TitleCn", card.transform, new Vector2(0, 490), new Vector2(880, 90), "设置 · 音乐 · 音效 · 震动", 64, color: new Color(0.45f, 0.25f, 0.15f, 1));
        var body = UIFactory.Text("Body", card.transform, new Vector2(0, 330), new Vector2(820, 200),
            "Drop fruit, match two of a kind and watch them grow. 合并两个相同的水果，它们会变成更大的水果！", 40, TextAnchor.UpperLeft,
            new Color(0.2f, 0.2f, 0.2f, 1));
        _ = body;

        // Turns the design-space centre into an offset from the middle of a 1080 × 1920 screen:
        // (540, 1180) becomes (0, 220).
        var track = UIFactory.Image("Track", root, BarCentre - new Vector2(540, 960), BarSize, panel, Track);
        track.type = Image.Type.Sliced;
        // Same size as the track and centred on it, so a fill of 0.65 colours 520 of the 800 units
        // and the track shows in the rest.
        var fill = UIFactory.Image("Fill", track.transform, Vector2.zero, BarSize, null, Bar);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = BarFill;

        var radial = UIFactory.Image("Radial", card.transform, new Vector2(-300, -150), new Vector2(180, 180), Disc(), new Color(0.3f, 0.6f, 0.9f, 1));
        radial.type = Image.Type.Filled;
        radial.fillAmount = 0.7f;

        var tiles = UIFactory.Image("Tiles", card.transform, new Vector2(120, -150), new Vector2(480, 160), Checker());
        tiles.type = Image.Type.Tiled;

        var on = UIFactory.Toggle("Toggle_Music", card.transform, new Vector2(-250, -380), new Vector2(120, 120), panel, Disc(), isOn: true);
        var off = UIFactory.Toggle("Toggle_Sound", card.transform, new Vector2(-80, -380), new Vector2(120, 120), panel, Disc(), isOn: false);
        on.graphic!.color = off.graphic!.color = new Color(0.40f, 0.70f, 0.30f, 1);
        UIFactory.Text("ToggleLabel", card.transform, new Vector2(200, -380), new Vector2(400, 100), "Music 音乐", 48, TextAnchor.MiddleLeft);

        var play = UIFactory.Button("Button_Play", card.transform, new Vector2(-220, -560), new Vector2(360, 130), panel, "Play", 56);
        play.image!.type = Image.Type.Sliced;
        play.image.color = new Color(0.55f, 0.80f, 0.35f, 1);
        var close = UIFactory.Button("Button_Close", card.transform, new Vector2(220, -560), new Vector2(360, 130), panel, "关闭", 56);
        close.image!.type = Image.Type.Sliced;
        close.image.color = new Color(0.95f, 0.45f, 0.40f, 1);
        close.interactable = false;
    }
}
