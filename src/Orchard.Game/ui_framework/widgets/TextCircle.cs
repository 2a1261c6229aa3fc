namespace Orchard.Game.UI;

/// <summary>Bends a line of text along a circular arc; a glyph at x travels the arc length spaceCoff × x.</summary>
public class TextCircle : BaseMeshEffect
{
    public int radius = 100;
    public float spaceCoff = 1f;

    // Rebuilds run on the main thread one at a time; one scratch quad serves them all.
    private static readonly WorldLocal<UIVertex[]> QuadInWorld = new(static () => new UIVertex[4], keptOnReset: true);
    private static UIVertex[] Quad => QuadInWorld.Value;

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive() || radius == 0) return;
        var n = vh.currentVertCount;
        if (n < 4) return;
        var quad = Quad;
        for (var k = 0; k < n / 4; k++)
        {
            for (var j = 0; j < 4; j++) vh.PopulateUIVertex(ref quad[j], k * 4 + j);
            var c = (quad[0].position + quad[2].position) * 0.5f;
            var theta = MathF.PI / 2 - spaceCoff * c.x / radius;
            var turn = theta - MathF.PI / 2; // (θ·180/π − 90)° in radians
            var (sin, cos) = MathF.SinCos(turn);
            var onCircle = new Vector3(radius * MathF.Cos(theta), radius * MathF.Sin(theta) + c.y - radius, 0);
            for (var j = 0; j < 4; j++)
            {
                var p = quad[j].position - c;
                quad[j].position = new Vector3(p.x * cos - p.y * sin, p.x * sin + p.y * cos, p.z) + onCircle;
                vh.SetUIVertex(quad[j], k * 4 + j);
            }
        }
    }
}
