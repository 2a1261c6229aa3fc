using Orchard.Game.Screens;

namespace Orchard.Game.Templates;

/// <summary>The game's name over a row of fruits resting on one line, shared by the title and loading screens.</summary>
public static class TitleArt
{
    /// <summary>The game's name in the current language.</summary>
    public const string TitleTerm = "UI/Title";

    // (kind, x, diameter): a small-to-big-to-small row whose bottoms sit on one line.
    private static readonly (int kind, float x, float size)[] Row =
    {
        (2, -420f, 120f), (4, -290f, 170f), (7, -110f, 230f), (9, 110f, 250f), (6, 300f, 190f), (3, 430f, 130f),
    };

    /// <summary>The sprites the row shows: the shadow pool and the fruits.</summary>
    public static IEnumerable<string> Art => Row.Select(r => "Piece_" + r.kind).Prepend("UI_Shadow");

    /// <summary>The row, and with <paramref name="bob"/> each fruit floating gently at its own pace.</summary>
    public static void Build(Transform parent, Func<string, Sprite?>? art, float baseline, bool bob = false)
    {
        var group = UIFactory.Rect("Title", parent, new Vector2(0, baseline), new Vector2(1080, 600));
        // A soft shadow pool under the fruit row.
        ScreenArt.Image("Image_TitleShadow", group, new Vector2(0, -8), new Vector2(1000, 70), art, "UI_Shadow", new Color(0, 0, 0, 0.15f));
        foreach (var (kind, x, size) in Row)
        {
            var img = ScreenArt.Image("Image_Fruit" + kind, group, new Vector2(x, size * 0.5f - 6), new Vector2(size, size), art, "Piece_" + kind,
                PieceLooks.Fill[kind - 1]);
            img.preserveAspect = true;
            if (!bob) continue;
            var b = img.gameObject.AddComponent<ORCHARD_FruitBob>();
            b.height = 8f + size * 0.04f;
            b.period = 1.4f + size / 400f;
            b.phase = (kind * 0.37f) % 1f;
        }
        var title = ScreenArt.ShadowedLabel("Text_Title", group, new Vector2(0, 380), new Vector2(1000, 220), "Orchard", 190,
            Color.white, new Color(0.55f, 0.30f, 0.10f, 0.85f), 12f);
        title.gameObject.AddComponent<ORCHARD_TermLabel>().term = TitleTerm;
        group.Find("Text_Title_Shadow")!.gameObject.AddComponent<ORCHARD_TermLabel>().term = TitleTerm;
    }
}
