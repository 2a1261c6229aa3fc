namespace Orchard.Engine;

/// <summary>How a line's texture runs along it.</summary>
public enum LineTextureMode
{
    /// <summary>The texture spans the whole line once.</summary>
    Stretch,
    /// <summary>The texture repeats once per world unit of length (dashes keep their size).</summary>
    Tile,
    /// <summary>The texture spans each segment once.</summary>
    RepeatPerSegment,
}
