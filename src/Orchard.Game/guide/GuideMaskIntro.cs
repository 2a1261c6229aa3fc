/// <summary>
/// Opens the first-game overlay by shrinking the highlight's hole onto the band where the hanging
/// fruit slides, so the dimmed board points the eye at the aim.
/// </summary>
public class GuideMaskIntro : MonoBehaviour
{
    public GuideController? controller;
    public Canvas? canvas;
    public RectTransform? aimZone;
    public float startScale = 2.2f;
    public float shrinkSeconds = 0.6f;

    protected override void Start()
    {
        if (controller is null || canvas is null || aimZone is null) return;
        controller.Guide(canvas, aimZone, GuideShape.Rect, startScale, shrinkSeconds);
    }
}
