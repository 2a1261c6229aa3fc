namespace Orchard.Engine;

/// <summary>
/// A component that moves its object between the frames it is drawn in (a simulated body): the renderers
/// on its object and below it are drawn at the pose it gives, so the drawing code need not know what it is.
/// </summary>
internal interface IDrawPoseSource
{
    /// <summary>The pose to draw at: from where it was to where it is, and the turn between; false to draw at the transform.</summary>
    bool TryGetDrawPose(out Vector2 from, out Vector2 to, out float turnDegrees);
}
