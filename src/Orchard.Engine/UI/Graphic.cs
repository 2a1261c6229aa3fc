using System.Runtime.InteropServices;

namespace Orchard.Engine.UI;

/// <summary>
/// Something a canvas draws: a colour, a material, a ray-cast flag and a mesh built from the layout
/// rectangle. The mesh is rebuilt only when marked dirty (or when the rectangle changed), then run
/// through the mesh modifiers on the same scene object; drawing just transforms the cached mesh.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private static readonly WorldLocal<VertexHelper> SharedHelperInWorld = new(static () => new(), keptOnReset: true);
    private static VertexHelper SharedHelper => SharedHelperInWorld.Value;

    private List<UIVertex> meshVertices = new();
    private List<int> meshIndices = new();
    private Color colorValue = Color.white;
    private Material? materialValue;
    private bool verticesDirty = true;
    private int builtRectVersion = -1;

    // Transition tint (buttons): multiplies the colour at draw time, no rebuild.
    private Color tint = Color.white;
    private Color tintFrom = Color.white;
    private Color tintTo = Color.white;
    private float tintElapsed;
    private float tintDuration;
    private bool tintUnscaled;

    public bool raycastTarget { get; set; } = true;

    /// <summary>Index in the last drawing order (higher draws later, on top).</summary>
    public int depth { get; internal set; } = -1;

    public Color color
    {
        get => colorValue;
        set { if (colorValue == value && colorValue.a == value.a) return; colorValue = value; SetVerticesDirty(); }
    }

    /// <summary>The material to draw with; null draws with the default shader.</summary>
    public virtual Material? material
    {
        get => materialValue;
        set { materialValue = value; SetMaterialDirty(); }
    }

    /// <summary>The texture to draw with; null draws plain white.</summary>
    public virtual Texture2D? mainTexture => null;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{gameObject.name}: a graphic needs a RectTransform (new GameObject(name, new RectTransform(), parent))");

    /// <summary>The nearest canvas above (or on) this object.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    public void SetVerticesDirty() => verticesDirty = true;

    public virtual void SetMaterialDirty() { }

    public virtual void SetAllDirty()
    {
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Size the rectangle to the content (images: the sprite's pixel size).</summary>
    public virtual void SetNativeSize() { }

    /// <summary>The drawing rectangle in local coordinates.</summary>
    public Rect GetPixelAdjustedRect() => rectTransform.rect;

    /// <summary>Fade the drawn tint towards <paramref name="targetColor"/> (transitions of selectables).</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var to = useAlpha ? targetColor : new Color(targetColor.r, targetColor.g, targetColor.b, tint.a);
        if (duration <= 0 || !isActiveAndEnabled) { tint = tintTo = to; tintDuration = 0; return; }
        tintFrom = tint;
        tintTo = to;
        tintElapsed = 0;
        tintDuration = duration;
        tintUnscaled = ignoreTimeScale;
    }

    internal Color currentTint => tint;

    /// <summary>Whether the screen point lies on this graphic, after the ray-cast filters above it.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!isActiveAndEnabled) return false;
        var world = eventCamera is { } cam
            ? cam.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, transform.position.z - cam.transform.position.z))
            : new Vector3(screenPoint.x, screenPoint.y, 0);
        var local = transform.InverseTransformPoint(world);
        if (!rectTransform.rect.Contains(new Vector2(local.x, local.y))) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            var stop = false;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                if (c is Canvas cv && cv.enabled && cv.overrideSorting) stop = true;
                if (c is ICanvasRaycastFilter f && (c is not Behaviour b || b.isActiveAndEnabled) && c is not CanvasGroup
                    && !f.IsRaycastLocationValid(screenPoint, eventCamera))
                    return false;
            }
            if (stop) break;
        }
        return true;
    }

    /// <summary>Fill the mesh for the current rectangle; the default is one quad in the graphic's colour.</summary>
    protected internal virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = GetPixelAdjustedRect();
        vh.Clear();
        Color32 c = color;
        vh.AddVert(new Vector3(r.xMin, r.yMin), c, new Vector2(0, 0));
        vh.AddVert(new Vector3(r.xMin, r.yMax), c, new Vector2(0, 1));
        vh.AddVert(new Vector3(r.xMax, r.yMax), c, new Vector2(1, 1));
        vh.AddVert(new Vector3(r.xMax, r.yMin), c, new Vector2(1, 0));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    /// <summary>Rebuild the mesh now if it is out of date.</summary>
    public void Rebuild()
    {
        var rt = rectTransform;
        rt.Resolve();
        if (!verticesDirty && builtRectVersion == rt.rectVersion && !IsMeshStale()) return;
        verticesDirty = false;
        builtRectVersion = rt.rectVersion;
        var vh = SharedHelper;
        vh.Clear();
        OnPopulateMesh(vh);
        var comps = gameObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IMeshModifier m || comps[i].IsDestroyed) continue;
            if (comps[i] is Behaviour b && !b.isActiveAndEnabled) continue;
            m.ModifyMesh(vh);
        }
        vh.CopyTo(meshVertices, meshIndices);
        MeshRebuilt();
    }

    /// <summary>Whether the mesh depends on something that changed behind the graphic's back (a font atlas).</summary>
    protected virtual bool IsMeshStale() => false;

    /// <summary>Called after each rebuild.</summary>
    protected virtual void MeshRebuilt() { }

    /// <summary>The mesh of the last rebuild, in local coordinates (call <see cref="Rebuild"/> first for a fresh one).</summary>
    public IReadOnlyList<UIVertex> builtVertices => meshVertices;

    /// <summary>Triangle indices into <see cref="builtVertices"/>.</summary>
    public IReadOnlyList<int> builtIndices => meshIndices;

    internal ReadOnlySpan<UIVertex> MeshVertices => CollectionsMarshal.AsSpan(meshVertices);
    internal ReadOnlySpan<int> MeshIndices => CollectionsMarshal.AsSpan(meshIndices);

    protected internal override void OnEnable() => SetAllDirty();

    internal void AdvanceTint(float scaled, float unscaled)
    {
        if (tintDuration <= 0) return;
        tintElapsed += tintUnscaled ? unscaled : scaled;
        var t = Mathf.Clamp01(tintElapsed / tintDuration);
        tint = Color.Lerp(tintFrom, tintTo, t);
        if (t >= 1) tintDuration = 0;
    }

    internal bool isTinting => tintDuration > 0;

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        meshVertices = new List<UIVertex>();
        meshIndices = new List<int>();
        verticesDirty = true;
        builtRectVersion = -1;
        depth = -1;
    }
}
