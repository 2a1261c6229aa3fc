namespace Orchard.Engine.UI;

/// <summary>Scales a root canvas from its design resolution to the screen.</summary>
public sealed class CanvasScaler : UIBehaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    /// <summary>The design resolution the layout was made for.</summary>
    public Vector2 referenceResolution { get; set; } = new(1080, 1920);

    /// <summary>Expand keeps the whole design on screen (bars fill the rest), as the game is laid out.</summary>
    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.Expand;

    /// <summary>0 matches the width, 1 the height (blended logarithmically).</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>Scale used in constant-pixel mode.</summary>
    public float scaleFactor { get; set; } = 1;

    protected internal override void OnEnable() => GetComponent<Canvas>()?.UpdateRootLayout();

    internal float ComputeScale(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        var rx = screenWidth / referenceResolution.x;
        var ry = screenHeight / referenceResolution.y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rx, ry),
            ScreenMatchMode.Shrink => MathF.Max(rx, ry),
            _ => MathF.Pow(2, Mathf.LerpUnclamped(MathF.Log2(rx), MathF.Log2(ry), Mathf.Clamp01(matchWidthOrHeight))),
        };
    }
}
