namespace Orchard.Engine;

/// <summary>A contact begin between two bodies, as delivered to one side.</summary>
public sealed class Collision2D
{
    /// <summary>The other side's scene object.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    /// <summary>The other side's transform.</summary>
    public Transform transform => gameObject.transform;
}
