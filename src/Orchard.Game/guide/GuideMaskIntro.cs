using Orchard.Game.Screens;

namespace Orchard.Game.Guide;

/// <summary>
/// Opens the first-game overlay by shrinking the highlight's hole onto the band where the hanging
/// fruit slides, so the dimmed board points the eye at the aim. While the loading view still covers the
/// game the shrink waits for it to go, so the player sees it.
/// </summary>
public class GuideMaskIntro : MonoBehaviour
{
    public GuideController? controller;
    public Canvas? canvas;
    public RectTransform? aimZone;
    public float startScale = 2.2f;
    public float shrinkSeconds = 0.6f;

    /// <summary>True once the shrink has started.</summary>
    public bool Started { get; private set; }

    protected override void Start()
    {
        if (FindObjectOfType<ORCHARD_LoadingView>() is { IsDestroyed: false }) ORCHARD_LoadingView.Dismissed += Begin;
        else Begin();
    }

    protected override void OnDestroy() => ORCHARD_LoadingView.Dismissed -= Begin;

    private void Begin()
    {
        ORCHARD_LoadingView.Dismissed -= Begin;
        if (Started || IsDestroyed || controller is null || canvas is null || aimZone is null) return;
        Started = true;
        controller.Guide(canvas, aimZone, GuideShape.Rect, startScale, shrinkSeconds);
    }
}
