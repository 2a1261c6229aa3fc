namespace Orchard.Engine.Tweening;

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Exactly the angles given, so 720 turns twice.</summary>
    FastBeyond360,
    /// <summary>The end value is added to the current rotation.</summary>
    LocalAxisAdd,
}
