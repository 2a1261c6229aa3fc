namespace Orchard.Engine.UI;

/// <summary>
/// Draws a sprite (or a plain colour) in its rectangle: stretched (simple), nine-sliced by the sprite's
/// borders, tiled, or partly filled (horizontal, vertical, radial 90 / 180 / 360).
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

    public enum OriginHorizontal { Left, Right }

    public enum OriginVertical { Bottom, Top }

    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }

    public enum Origin180 { Bottom, Left, Top, Right }

    public enum Origin360 { Bottom, Right, Top, Left }

    private Sprite? spriteValue;
    private Sprite? overrideSpriteValue;
    private Type typeValue;
    private FillMethod fillMethodValue = FillMethod.Radial360;
    private float fillAmountValue = 1;
    private bool fillClockwiseValue = true;
    private int fillOriginValue;
    private bool preserveAspectValue;
    private bool fillCenterValue = true;
    private float pixelsPerUnitMultiplierValue = 1;

    public Sprite? sprite
    {
        get => spriteValue;
        set { if (spriteValue == value) return; spriteValue = value; SetAllDirty(); }
    }

    /// <summary>Shown instead of <see cref="sprite"/> while set (frame animations).</summary>
    public Sprite? overrideSprite
    {
        get => activeSprite;
        set { if (overrideSpriteValue == value) return; overrideSpriteValue = value; SetAllDirty(); }
    }

    private Sprite? activeSprite => overrideSpriteValue ?? spriteValue;

    public Type type { get => typeValue; set { if (typeValue == value) return; typeValue = value; SetVerticesDirty(); } }
    public FillMethod fillMethod { get => fillMethodValue; set { if (fillMethodValue == value) return; fillMethodValue = value; fillOriginValue = 0; SetVerticesDirty(); } }

    public float fillAmount
    {
        get => fillAmountValue;
        set { var v = Mathf.Clamp01(value); if (fillAmountValue == v) return; fillAmountValue = v; SetVerticesDirty(); }
    }

    public bool fillClockwise { get => fillClockwiseValue; set { if (fillClockwiseValue == value) return; fillClockwiseValue = value; SetVerticesDirty(); } }
    public int fillOrigin { get => fillOriginValue; set { if (fillOriginValue == value) return; fillOriginValue = value; SetVerticesDirty(); } }
    public bool preserveAspect { get => preserveAspectValue; set { if (preserveAspectValue == value) return; preserveAspectValue = value; SetVerticesDirty(); } }
    public bool fillCenter { get => fillCenterValue; set { if (fillCenterValue == value) return; fillCenterValue = value; SetVerticesDirty(); } }

    public float pixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplierValue;
        set { var v = MathF.Max(0.01f, value); if (pixelsPerUnitMultiplierValue == v) return; pixelsPerUnitMultiplierValue = v; SetVerticesDirty(); }
    }

    public bool hasBorder => activeSprite is { } s && s.border != Vector4.zero;

    /// <summary>Sprite pixels per canvas unit: the sprite's pixels per unit over the canvas reference (100).</summary>
    public float pixelsPerUnit
    {
        get
        {
            var spritePpu = activeSprite?.pixelsPerUnit ?? 100f;
            var reference = canvas?.referencePixelsPerUnit ?? 100f;
            return spritePpu / reference;
        }
    }

    public override Texture2D? mainTexture => activeSprite?.texture;

    public override void SetNativeSize()
    {
        if (activeSprite is not { } s) return;
        var ppu = pixelsPerUnit;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width / ppu, s.rect.height / ppu);
        SetAllDirty();
    }

    protected internal override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        // Without a sprite the image is a plain colour: it still fills, but has no borders or tiles.
        if (activeSprite is null && typeValue != Type.Filled)
        {
            base.OnPopulateMesh(vh);
            return;
        }
        switch (typeValue)
        {
            case Type.Sliced when hasBorder: ImageMesh.Sliced(this, vh); break;
            case Type.Tiled: ImageMesh.Tiled(this, vh); break;
            case Type.Filled: ImageMesh.Filled(this, vh); break;
            default: ImageMesh.Simple(this, vh); break;
        }
    }

    /// <summary>The rectangle to draw a simple or filled sprite in (fitted to the sprite when <see cref="preserveAspect"/>).</summary>
    internal Rect DrawingRect()
    {
        var r = GetPixelAdjustedRect();
        if (!preserveAspectValue || activeSprite is not { } s || s.rect.height <= 0 || r.height <= 0) return r;
        var spriteRatio = s.rect.width / s.rect.height;
        var rectRatio = r.width / r.height;
        var pivot = rectTransform.pivot;
        if (spriteRatio > rectRatio)
        {
            var h = r.width / spriteRatio;
            r.y += (r.height - h) * pivot.y;
            r.height = h;
        }
        else
        {
            var w = r.height * spriteRatio;
            r.x += (r.width - w) * pivot.x;
            r.width = w;
        }
        return r;
    }

    /// <summary>Sprite borders in canvas units (left, bottom, right, top), shrunk to fit a small rectangle.</summary>
    internal Vector4 AdjustedBorders(Rect r)
    {
        var s = activeSprite!;
        var ppu = pixelsPerUnit * pixelsPerUnitMultiplierValue;
        var b = new Vector4(s.border.x / ppu, s.border.y / ppu, s.border.z / ppu, s.border.w / ppu);
        var sx = b.x + b.z;
        if (sx != 0 && sx > r.width) { var k = r.width / sx; b.x *= k; b.z *= k; }
        var sy = b.y + b.w;
        if (sy != 0 && sy > r.height) { var k = r.height / sy; b.y *= k; b.w *= k; }
        return b;
    }

    internal Sprite? spriteToDraw => activeSprite;

    public override bool Raycast(Vector2 screenPoint, Camera? eventCamera) => base.Raycast(screenPoint, eventCamera);
}
