using Orchard.Game.Board;

namespace Orchard.Game.Templates;

/// <summary>
/// Builds the merge bursts "Fruit_1"… (a ring and twelve droplets in three tones of the fruit's colour,
/// sized to the fruit) and the "Tail" sparkle the prop buttons fly.
/// </summary>
public static class BurstTemplate
{
    public static GameObject Build(int number, Func<string, Sprite?>? art = null)
    {
        var kind = (PieceType)Math.Clamp(number - 1, 0, (int)PieceType.Piece_Omnipotent);
        var colour = kind == PieceType.Piece_Omnipotent ? new Color(0.85f, 0.75f, 1f, 1f) : PieceLooks.FillOf(kind);
        return Make("Fruit_" + number, colour, PieceLooks.RadiusOf(kind) * 2f, art);
    }

    public static GameObject BuildTail(Func<string, Sprite?>? art = null) => Make("Tail", new Color(1f, 0.92f, 0.45f, 1f), 0.8f, art);

    private static GameObject Make(string name, Color colour, float size, Func<string, Sprite?>? art)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.localScale = new Vector3(size, size, 1);
        var burst = go.AddComponent<ORCHARD_MergeBurst>();

        var ringGo = new GameObject("Ring", go.transform);
        var ring = ringGo.AddComponent<SpriteRenderer>();
        ring.sprite = BoardArt.Resolve(art, "Ring");
        ring.color = Color.Lerp(colour, Color.white, 0.15f); // kept deep: the crate behind is pale
        ring.sortingOrder = 6;
        burst.ring = ring;

        // Big Drops of the fruit's own colour, smaller pale and deep ones between them, at uneven reaches.
        const int Drops = 12;
        var tones = new[] { colour, Color.Lerp(colour, Color.white, 0.45f), Color.Lerp(colour, Color.black, 0.3f) };
        for (var i = 0; i < Drops; i++)
        {
            var a = i * MathF.PI * 2f / Drops + 0.2f + 0.15f * (i % 2);
            var d = new GameObject("Drop" + i, go.transform);
            var sr = d.AddComponent<SpriteRenderer>();
            sr.sprite = BoardArt.Resolve(art, "Dot");
            sr.color = tones[i % 3];
            sr.sortingOrder = 7;
            burst.parts.Add(sr);
            burst.partDirections.Add(new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * (0.7f + 0.18f * ((i * 7) % 4)));
            burst.partSizes.Add(i % 3 == 0 ? 0.24f : i % 3 == 1 ? 0.16f : 0.12f);
        }
        return go;
    }
}
