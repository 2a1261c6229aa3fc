namespace Orchard.Engine;

/// <summary>How a sprite renderer lays its sprite out.</summary>
public enum SpriteDrawMode
{
    /// <summary>One quad of the sprite's own size.</summary>
    Simple,
    /// <summary>Nine quads filling <see cref="SpriteRenderer.size"/>: the corners keep their size, the edges and middle stretch.</summary>
    Sliced,
}
