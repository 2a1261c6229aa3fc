namespace Orchard.Game.UI;

/// <summary>Colours a text (or any graphic) from a bottom colour to a top colour by vertex height.</summary>
public class FontGradient : BaseMeshEffect
{
    public Color32 topColor = new(255, 255, 255, 255);
    public Color32 bottomColor = new(0, 0, 0, 255);

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive()) return;
        var n = vh.currentVertCount;
        if (n == 0) return;
        var v = new UIVertex();
        vh.PopulateUIVertex(ref v, 0);
        float top = v.position.y, bottom = v.position.y;
        for (var i = 1; i < n; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            var y = v.position.y;
            if (y > top) top = y;
            else if (y < bottom) bottom = y;
        }
        var height = top - bottom;
        for (var i = 0; i < n; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            // A flat graphic (every vertex at one height) takes the top colour.
            var t = height > 0 ? (v.position.y - bottom) / height : 1f;
            v.color = Color32.Lerp(bottomColor, topColor, t);
            vh.SetUIVertex(v, i);
        }
    }
}
