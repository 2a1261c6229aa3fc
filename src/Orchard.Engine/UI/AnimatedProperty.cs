namespace Orchard.Engine.UI;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local scale (x, y, z).</summary>
    LocalScale,
    /// <summary>Local position (x, y, z).</summary>
    LocalPosition,
    /// <summary>Anchored position of a layout rectangle (x, y).</summary>
    AnchoredPosition,
    /// <summary>Rotation about z in degrees (x).</summary>
    RotationZ,
    /// <summary>Alpha of a canvas group (x).</summary>
    CanvasGroupAlpha,
    /// <summary>Alpha of a graphic's colour (x).</summary>
    GraphicAlpha,
    /// <summary>A graphic's colour (r, g, b, a).</summary>
    GraphicColor,
    /// <summary>Active flag (x above 0.5 is active).</summary>
    Active,
}
