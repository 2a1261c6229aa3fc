namespace Orchard.Engine;

/// <summary>
/// What render passes draw with. Coordinates are pixels of <see cref="Screen"/> with the origin at the
/// bottom-left and y up; the drawing host converts to its own convention in one place. The headless host
/// has a recording implementation, so the geometry passes produce can be tested.
/// </summary>
public interface IGraphics
{
    /// <summary>Draw indexed triangles with a texture (null: plain white) and an optional material.</summary>
    void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Texture2D? texture, Material? material);

    /// <summary>Clip later draws to a screen rectangle until <see cref="PopClip"/>.</summary>
    void PushClip(Rect screenRect);

    void PopClip();

    /// <summary>
    /// The start of what lies under everything else and seldom changes (the backdrop, the crate), told by
    /// <paramref name="signature"/>, which changes whenever any of it does. True: draw it now, then call
    /// <see cref="EndStaticLayer"/>. False: the host drew its kept picture of it; skip it. A host without a
    /// cache always answers true.
    /// </summary>
    bool BeginStaticLayer(long signature) => true;

    void EndStaticLayer() { }
}
