namespace Orchard.Engine.UI;

/// <summary>
/// A layout rectangle: a transform whose size and anchor point follow its parent rectangle.
/// <see cref="anchoredPosition"/> is derived from the local position, so moving the transform by any
/// route keeps both views of the placement in step; a change of the parent's rectangle keeps the
/// anchored position and size delta, as a layout engine user expects.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 sizeDeltaValue = new(100, 100);

    // The parent rectangle the local position was last resolved against.
    private Rect parentRectUsed;

    private bool drivenByCanvas;

    /// <summary>Bumped whenever the rectangle's size or pivot changes (graphics rebuild on it).</summary>
    internal int rectVersion;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set { if (anchorMinValue == value) return; BeginChange(out var ap, out var before); anchorMinValue = value; EndChange(ap, before); }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set { if (anchorMaxValue == value) return; BeginChange(out var ap, out var before); anchorMaxValue = value; EndChange(ap, before); }
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set { if (pivotValue == value) return; BeginChange(out var ap, out var before); pivotValue = value; EndChange(ap, before); }
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set { if (sizeDeltaValue == value) return; BeginChange(out var ap, out var before); sizeDeltaValue = value; EndChange(ap, before); }
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Resolve();
            var lp = localPosition;
            return new Vector2(lp.x, lp.y) - AnchorReference(parentRectUsed);
        }
        set
        {
            Resolve();
            var r = AnchorReference(parentRectUsed) + value;
            var lp = localPosition;
            if (lp.x == r.x && lp.y == r.y) return;
            localPosition = new Vector3(r.x, r.y, lp.z);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.x, a.y, localPosition.z); }
        set { anchoredPosition = new Vector2(value.x, value.y); var lp = localPosition; localPosition = new Vector3(lp.x, lp.y, value.z); }
    }

    /// <summary>Bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(sizeDeltaValue, pivotValue);
        set
        {
            var offset = value - offsetMin;
            var ap = anchoredPosition;
            sizeDelta = sizeDeltaValue - offset;
            anchoredPosition = ap + Vector2.Scale(offset, Vector2.one - pivotValue);
        }
    }

    /// <summary>Top-right corner relative to the top-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(sizeDeltaValue, Vector2.one - pivotValue);
        set
        {
            var offset = value - offsetMax;
            var ap = anchoredPosition;
            sizeDelta = sizeDeltaValue + offset;
            anchoredPosition = ap + Vector2.Scale(offset, pivotValue);
        }
    }

    /// <summary>The rectangle in local coordinates (origin at the pivot).</summary>
    public Rect rect
    {
        get
        {
            Resolve();
            return RectFor(parentRectUsed);
        }
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        for (var i = 0; i < 4; i++) corners[i] = TransformPoint(corners[i]);
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("needs an array of four corners", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    public enum Axis { Horizontal, Vertical }

    /// <summary>Re-resolve against the parent's current rectangle (a no-op when it did not change).</summary>
    internal void Resolve()
    {
        // A root canvas is placed by its canvas, whatever transform it hangs under.
        if (drivenByCanvas) return;
        var pr = parent is RectTransform p ? p.rect : default;
        if (pr == parentRectUsed) return;
        var before = RectFor(parentRectUsed);
        var lp = localPosition;
        var ap = new Vector2(lp.x, lp.y) - AnchorReference(parentRectUsed);
        parentRectUsed = pr;
        var r = AnchorReference(pr) + ap;
        localPosition = new Vector3(r.x, r.y, lp.z);
        if (RectFor(pr) != before) SizeChanged();
    }

    /// <summary>Layout of a canvas root: the canvas sizes and places it directly.</summary>
    internal void SetRootLayout(Vector2 size, Vector3 position, float scale)
    {
        drivenByCanvas = true;
        if (anchorMinValue != Vector2.zero || anchorMaxValue != Vector2.zero) { anchorMinValue = Vector2.zero; anchorMaxValue = Vector2.zero; }
        pivotValue = new Vector2(0.5f, 0.5f);
        var changed = sizeDeltaValue.x != size.x || sizeDeltaValue.y != size.y;
        sizeDeltaValue = size;
        parentRectUsed = default;
        if (localPosition != position) localPosition = position;
        var s = new Vector3(scale, scale, scale);
        if (localScale != s) localScale = s;
        if (changed) SizeChanged();
    }

    /// <summary>The canvas no longer places this rectangle (it became nested, or went away).</summary>
    internal void ReleaseRootLayout()
    {
        if (!drivenByCanvas) return;
        drivenByCanvas = false;
        Resolve();
    }

    protected override void ParentChanged()
    {
        if (!IsAttached) return;
        Resolve();
    }

    private void BeginChange(out Vector2 ap, out Rect before)
    {
        Resolve();
        ap = anchoredPosition;
        before = RectFor(parentRectUsed);
    }

    private void EndChange(Vector2 ap, Rect before)
    {
        var r = AnchorReference(parentRectUsed) + ap;
        var lp = localPosition;
        if (lp.x != r.x || lp.y != r.y) localPosition = new Vector3(r.x, r.y, lp.z);
        if (RectFor(parentRectUsed) != before) SizeChanged();
    }

    private void SizeChanged()
    {
        rectVersion++;
        for (var i = 0; i < childCount; i++)
            if (GetChild(i) is RectTransform c) c.Resolve();
    }

    private Vector2 AnchorReference(Rect parentRect)
    {
        var a = anchorMinValue + Vector2.Scale(anchorMaxValue - anchorMinValue, pivotValue);
        return parentRect.position + Vector2.Scale(parentRect.size, a);
    }

    private Rect RectFor(Rect parentRect)
    {
        var size = Vector2.Scale(parentRect.size, anchorMaxValue - anchorMinValue) + sizeDeltaValue;
        return new Rect(-pivotValue.x * size.x, -pivotValue.y * size.y, size.x, size.y);
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        rectVersion = 0;
    }
}
