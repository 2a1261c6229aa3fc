using Orchard.Game.Board;

namespace Orchard.Game.Templates;

/// <summary>
/// The simulated video: a short orchard scene in the game's own art over the whole window. Pairs of
/// fruit fall into the crate and merge into the next kind with a sparkle, one kind further each round,
/// while the clouds drift; the countdown is the overlay's. Looks its sprites up once.
/// </summary>
public sealed class OrchardVideoScene : IAdVideoScene
{
    /// <summary>Seconds of one round: two fruits fall, meet and merge, and the new one shows off.</summary>
    public const float Round = 2.4f;

    private static readonly Color Sky = new(0.55f, 0.80f, 0.95f, 1f);
    private static readonly Color Grass = new(0.45f, 0.70f, 0.32f, 1f);
    private static readonly Color Cloud = new(1f, 1f, 1f, 0.85f);

    // A bed of small fruit in the crate, as (kind, x in crate widths, lift in fruit radii).
    private static readonly (int kind, float x, float lift)[] Bed =
    {
        (0, -0.40f, 0f), (2, -0.24f, 0f), (1, -0.05f, 0f), (3, 0.16f, 0f), (0, 0.36f, 0f), (1, -0.32f, 1.6f), (4, 0.27f, 1.1f),
    };

    private readonly Func<string, Sprite?> art;
    private Sprite? backdrop, crate, glow, sparkle;
    private readonly Sprite?[] fruit = new Sprite?[11];
    private bool resolved;

    public OrchardVideoScene(Func<string, Sprite?> art) => this.art = art;

    public void Draw(AdVideoCanvas canvas, Rect area, float elapsed, float duration)
    {
        Resolve();
        var u = area.height / 1920f;
        var cx = area.center.x;
        // A wide window keeps the picture's foot: the hills and the trees.
        if (backdrop is not null) canvas.Cover(backdrop, area, Color.white, keepY: 0f);
        else canvas.Gradient(area, Grass, Sky);

        // A warm sun and two slow clouds.
        if (glow is not null)
        {
            canvas.Sprite(glow, new Vector2(cx + 300f * u, area.yMax - 330f * u), new Vector2(420f * u, 420f * u), 0f, new Color(1f, 0.9f, 0.5f, 0.9f));
            for (var i = 0; i < 2; i++)
            {
                var span = area.width + 600f * u;
                var x = area.xMin - 300f * u + (elapsed * (40f + 25f * i) * u + i * span * 0.55f) % span;
                canvas.Sprite(glow, new Vector2(x, area.yMax - (520f + 160f * i) * u), new Vector2(380f * u, 150f * u), 0f, Cloud);
            }
        }

        // The crate, low in the middle, as wide as it is on the board.
        var w = MathF.Min(area.width * 0.86f, 2f * (BoardLayout.InnerHalfWidth + BoardLayout.WallThickness) * 100f * u);
        var h = w * 0.62f;
        var floor = area.yMin + 470f * u;
        var inner = w * BoardLayout.InnerHalfWidth / (BoardLayout.InnerHalfWidth + BoardLayout.WallThickness);
        var scale = w / (2f * (BoardLayout.InnerHalfWidth + BoardLayout.WallThickness)); // pixels a world unit
        if (crate is not null) canvas.Sprite(crate, new Vector2(cx, floor + h * 0.5f - 0.6f * scale), new Vector2(w, h), 0f, Color.white);
        else canvas.Rect(new Rect(cx - w * 0.5f, floor - 0.6f * scale, w, 0.6f * scale), BoardLayout.Wood);

        foreach (var (kind, x, lift) in Bed)
        {
            var r = PieceLooks.Radius[kind] * scale;
            DrawFruit(canvas, kind, new Vector2(cx + x * inner, floor + r + lift * r), r, x * 40f);
        }

        // This round's pair: one from the left, one from the right, merging in the middle.
        var round = (int)(elapsed / Round);
        var t = elapsed - round * Round;
        var k = 2 + round % 6;
        var rk = PieceLooks.Radius[k] * scale;
        var rest = floor + PieceLooks.Radius[1] * scale * 2.2f + rk;
        var top = area.yMax - 420f * u;
        for (var i = 0; i < 2; i++)
        {
            var start = i * 0.6f;
            var f = Math.Clamp((t - start) / 0.75f, 0f, 1f);
            if (t < start || t >= 1.55f) continue;
            var y = top + (rest - top) * f * f + (f >= 1f ? MathF.Sin((t - start - 0.75f) * 14f) * 6f * u * MathF.Exp(-(t - start - 0.75f) * 6f) : 0f);
            var x = cx + (i == 0 ? -1f : 1f) * rk * (f >= 1f ? 1f : 1.4f);
            DrawFruit(canvas, k, new Vector2(x, y), rk, (1f - f) * (i == 0 ? 90f : -90f));
        }
        if (t >= 1.55f)
        {
            // The merged fruit pops in with a ring of sparkles.
            var m = Math.Min(k + 1, fruit.Length - 1);
            var p = (t - 1.55f) / (Round - 1.55f);
            var pop = p < 0.15f ? p / 0.15f * 1.15f : 1f + 0.15f * MathF.Max(0f, 1f - (p - 0.15f) / 0.15f);
            var rm = PieceLooks.Radius[m] * scale;
            var centre = new Vector2(cx, rest - rk + rm);
            if (glow is not null) canvas.Sprite(glow, centre, new Vector2(rm * 4f, rm * 4f) * pop, 0f, new Color(1f, 0.9f, 0.55f, 0.6f * (1f - p)));
            DrawFruit(canvas, m, centre, rm * pop, 0f);
            if (sparkle is not null)
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4f + p;
                    var d = rm * (1.1f + 1.4f * p);
                    canvas.Sprite(sparkle, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, new Vector2(70f * u, 70f * u), p * 180f,
                        new Color(1f, 0.95f, 0.7f, 1f - p));
                }
        }
    }

    private void DrawFruit(AdVideoCanvas canvas, int kind, Vector2 centre, float radius, float degrees)
    {
        if (fruit[kind] is { } s) canvas.Sprite(s, centre, new Vector2(radius * 2f, radius * 2f), degrees, Color.white);
        else canvas.Rect(new Rect(centre.x - radius, centre.y - radius, radius * 2f, radius * 2f), PieceLooks.Fill[kind]);
    }

    private void Resolve()
    {
        if (resolved) return;
        resolved = true;
        backdrop = art("UI_Background");
        crate = art("Board_Crate");
        glow = art("Fx_Glow");
        sparkle = art("Fx_Sparkle");
        for (var k = 0; k < fruit.Length; k++) fruit[k] = art("Piece_" + (k + 1));
    }
}
