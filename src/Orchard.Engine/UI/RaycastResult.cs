namespace Orchard.Engine.UI;

/// <summary>One graphic found under a screen point.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public Canvas? canvas;
    public float distance;
    /// <summary>Position among the hits of one ray cast (0 = front).</summary>
    public int index;
    /// <summary>Drawing index (higher is in front).</summary>
    public int depth;
    public int sortingOrder;
    public Vector2 screenPosition;
    public Vector3 worldPosition;

    public void Clear() => this = default;

    public override readonly string ToString() => gameObject is null ? "(none)" : $"{gameObject.name} depth {depth} order {sortingOrder}";
}
