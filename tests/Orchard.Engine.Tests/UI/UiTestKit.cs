/*
 * Helpers for the UI tests: a component that writes down the pointer events it gets, a graphics
 * target that keeps draw calls instead of drawing them, and small functions for making sprites and
 * measuring built geometry. The two recorders append to public lists, so a test drives the UI
 * first and then compares the list with the order it expects.
 */
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.UI;

/// <summary>Records pointer events in arrival order.</summary>
internal sealed class PointerLog : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
    public void OnDrag(PointerEventData e) => Events.Add("drag");
    public void OnEndDrag(PointerEventData e) => Events.Add("end");
}

/// <summary>An IGraphics that keeps every draw call.</summary>
internal sealed class RecordingGraphics : IGraphics
{
    /// <summary>
    /// Vertices and indices are copied into arrays, because a span is valid just for the length of
    /// the call and the caller may reuse its buffer. Clips are not recorded.
    /// </summary>
    public readonly List<(Vertex[] verts, int[] idx, Texture2D? tex, Material? mat)> Draws = new();
    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Texture2D? texture, Material? material) =>
        Draws.Add((vertices.ToArray(), indices.ToArray(), texture, material));
    public void PushClip(Rect screenRect) { }
    public void PopClip() { }
}

internal static class UiTestKit
{
    public static Sprite Sprite(int w, int h, Vector4 border = default) =>
        Orchard.Engine.Sprite.Create(new Texture2D(w, h), 100f, border);

    /// <summary>Total area covered by a graphic's triangles.</summary>
    public static float Area(Graphic g)
    {
        // Half the cross product of two edges is a triangle's area, and Abs makes the winding
        // irrelevant. A 10 × 4 quad gives 20 + 20 = 40; overlapping triangles count twice.
        var v = g.builtVertices;
        var idx = g.builtIndices;
        var a = 0f;
        for (var i = 0; i < idx.Count; i += 3)
        {
            var p0 = v[idx[i]].position; var p1 = v[idx[i + 1]].position; var p2 = v[idx[i + 2]].position;
            a += MathF.Abs((p1.x - p0.x) * (p2.y - p0.y) - (p2.x - p0.x) * (p1.y - p0.y)) / 2;
        }
        return a;
    }
}
