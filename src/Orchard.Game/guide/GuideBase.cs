using Orchard.Game.UI;

namespace Orchard.Game.Guide;

/// <summary>
/// One hole shape of the highlight mask: measures the control in the canvas's own units, writes the
/// hole's centre to the mask material and, when asked, shrinks the hole onto the control in real time
/// (the guide plays while the game is paused).
/// </summary>
public class GuideBase : MonoBehaviour
{
    public Material? maskMaterial;
    public Vector3 center;
    public RectTransform? targetRect;
    public Vector3[] corners = new Vector3[4];
    public float progress;
    public float duration;
    public bool animating;

    protected override void Update()
    {
        if (!animating) return;
        // A zero duration ends the shrink on its first frame, leaving the start size.
        progress = duration > 0 ? progress + Time.unscaledDeltaTime / duration : 1f;
        if (progress >= 1f)
        {
            progress = 0f;
            animating = false;
        }
    }

    public virtual void Guide(Canvas canvas, RectTransform target, float scale, float time) { }

    public virtual void Guide(Canvas canvas, RectTransform target)
    {
        maskMaterial = GetComponent<Image>()?.material;
        targetRect = target;
        target.GetWorldCorners(corners);
        for (var i = 0; i < 4; i++)
        {
            var p = WorldToScreenPoints(canvas, corners[i]);
            corners[i] = new Vector3(p.x, p.y, 0);
        }
        var half = HalfSize;
        center.x = corners[0].x + half.x;
        center.y = corners[0].y + half.y;
        center.z = 0;
        if (maskMaterial is null) return;
        maskMaterial.SetVector("_Center", new Vector4(center.x, center.y, center.z, 0));
        // The shader measures the hole in the same canvas units as the centre.
        if (canvas.transform is RectTransform canvasRect) GuideMaskShaders.SetCanvasSize(maskMaterial, canvasRect.rect.size);
    }

    /// <summary>A world point in the local units of the canvas's rectangle (origin at its centre).</summary>
    public Vector2 WorldToScreenPoints(Canvas canvas, Vector3 world)
    {
        var cam = canvas.worldCamera;
        var screen = cam is null ? new Vector2(world.x, world.y) : RectTransformUtility.WorldToScreenPoint(cam, world);
        RectTransformUtility.ScreenPointToLocalPointInRectangle((RectTransform)canvas.transform, screen, cam, out var local);
        return local;
    }

    /// <summary>Half the measured control's width and height, in canvas units.</summary>
    private protected Vector2 HalfSize => new((corners[3].x - corners[0].x) / 2f, (corners[1].y - corners[0].y) / 2f);

    /// <summary>Clicks through the mask go to the highlighted control only.</summary>
    private protected void LetClicksThroughTo(RectTransform target)
    {
        if (GetComponent<EventPermeate>() is { } permeate) permeate.target = target.gameObject;
    }

    /// <summary>Start shrinking the hole from the size just written onto the control over <paramref name="time"/> seconds.</summary>
    private protected void StartShrink(float time)
    {
        duration = time;
        animating = true;
        progress = 0f;
    }

    protected static float Lerp(float a, float b, float t) => a + (b - a) * Mathf.Clamp01(t);
}
