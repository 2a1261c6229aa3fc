namespace Orchard.Game.Guide;

/// <summary>
/// The highlight mask: an image over the screen whose material cuts a hole over one control, round or
/// rectangular. Clicks pass through the mask only inside the highlighted control's rectangle.
/// </summary>
public class GuideController : MonoBehaviour, ICanvasRaycastFilter
{
    public CircleGuide? circleGuide;
    public RectGuide? rectGuide;
    public Material? rectMat;
    public Material? circleMat;
    public Image? maskImage;
    public RectTransform? highlightTarget;

    /// <summary>False when the mask image or a material is missing; such a controller highlights nothing.</summary>
    public bool isReady { get; private set; }

    protected override void Awake()
    {
        maskImage = GetComponent<Image>();
        if (maskImage is null)
        {
            Log.Error("mask初始化失败");
            return;
        }
        if (rectMat is null || circleMat is null)
        {
            Log.Error("材质未赋值");
            return;
        }
        rectGuide = GetComponent<RectGuide>();
        circleGuide = GetComponent<CircleGuide>();
        isReady = true;
    }

    /// <summary>Highlight <paramref name="target"/> at once.</summary>
    public void Guide(Canvas canvas, RectTransform target, GuideShape shape)
    {
        if (!isReady) return;
        highlightTarget = target;
        switch (shape)
        {
            case GuideShape.Circle:
                maskImage!.material = circleMat;
                circleGuide?.Guide(canvas, target);
                break;
            case GuideShape.Rect:
                maskImage!.material = rectMat;
                rectGuide?.Guide(canvas, target);
                break;
        }
    }

    /// <summary>Highlight <paramref name="target"/> with a hole that starts at <paramref name="scale"/> times its size and shrinks onto it over <paramref name="time"/> real seconds.</summary>
    public void Guide(Canvas canvas, RectTransform target, GuideShape shape, float scale, float time)
    {
        if (!isReady) return;
        highlightTarget = target;
        switch (shape)
        {
            case GuideShape.Circle:
                maskImage!.material = circleMat;
                circleGuide?.Guide(canvas, target, scale, time);
                break;
            case GuideShape.Rect:
                maskImage!.material = rectMat;
                rectGuide?.Guide(canvas, target, scale, time);
                break;
        }
    }

    /// <summary>Whether the mask takes a click at this point: everywhere but inside the highlighted control.</summary>
    public bool IsMaskHit(Vector2 screenPoint, Camera? eventCamera)
    {
        if (highlightTarget is null || highlightTarget.IsDestroyed) return true;
        // An overlay canvas has no event camera: screen and canvas are then aligned.
        return !RectTransformUtility.RectangleContainsScreenPoint(highlightTarget, screenPoint, eventCamera);
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => IsMaskHit(screenPoint, eventCamera);
}
