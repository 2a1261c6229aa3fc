using static Orchard.Game.Templates.ScreenKit;
using Orchard.Game.Guide;
using Orchard.Game.UI;

namespace Orchard.Game.Templates;

/// <summary>
/// Builds the "GuideMask" overlay of the first game: the board dimmed except the band where the fruit
/// hangs, a finger sliding along that band and a short hint to slide and let go. It draws under the game
/// screen and takes no clicks, so the first drop (which ends it) and the buttons work as usual.
/// </summary>
public static class GuideMaskTemplate
{
    public const string Address = "GuideMask";

    /// <summary>Below every view root, above the board.</summary>
    public const int SortingOrder = -10;

    /// <summary>The band the hanging fruit slides in, in canvas units (the board shows 100 units per world unit).</summary>
    public static readonly Vector2 AimCentre = new(0, 520);
    public static readonly Vector2 AimSize = new(880, 240);

    public static GameObject Build(Func<string, Sprite?>? art = null)
    {
        var canvas = UIFactory.Canvas(Address, SortingOrder, template: true);
        var root = canvas.gameObject;

        var mask = new GameObject("Mask", new RectTransform(), root.transform).AddComponent<Image>();
        Stretch(mask.rectTransform);
        mask.color = new Color(0.08f, 0.05f, 0.10f, 0.55f);
        mask.raycastTarget = false;
        // A landscape window shows more than the design screen: the dim reaches its edges too.
        mask.gameObject.AddComponent<ORCHARD_CoverView>();
        var controller = mask.gameObject.AddComponent<GuideController>();
        controller.rectMat = GuideMaskShaders.CreateRectMaterial();
        controller.circleMat = GuideMaskShaders.CreateCircleMaterial();
        mask.material = controller.rectMat;
        mask.gameObject.AddComponent<CircleGuide>();
        mask.gameObject.AddComponent<RectGuide>();
        mask.gameObject.AddComponent<EventPermeate>();

        var aim = Rect("AimZone", root.transform, AimCentre, AimSize);

        var hintBack = AddImage("HintBack", root.transform, new Vector2(0, 250), new Vector2(860, 130), Art(art, "UI_Panel_Dark"), cornerScale: 1.2f);
        AddLabel("Hint", hintBack.transform, new Vector2(0, 2), new Vector2(800, 100), "UI/Guide/Hint", "Slide to aim, let go to drop", 48, Color.white);

        var finger = AddImage("Finger", root.transform, new Vector2(-260, 370), new Vector2(128, 160), Art(art, "Guide_Finger"),
            Art(art, "Guide_Finger") is null ? new Color(1f, 0.9f, 0.8f, 1f) : null);
        var swipe = finger.gameObject.AddComponent<Animator>();
        swipe.runtimeAnimatorController = SwipeController;
        swipe.updateMode = AnimatorUpdateMode.UnscaledTime;

        var guideMask = root.AddComponent<ORCHARD_GuideMask>();
        guideMask.parent = root;
        guideMask.finger = finger.transform;

        var intro = root.AddComponent<GuideMaskIntro>();
        intro.controller = controller;
        intro.canvas = canvas;
        intro.aimZone = aim;
        return root;
    }

    /// <summary>Press, slide across the band, lift; then back the other way.</summary>
    private static readonly AnimatorController SwipeController = new AnimatorController()
        .AddState("Swipe", new AnimationClip("Swipe", 3.2f, loop: true)
            .Track(new AnimationTrack("", AnimatedProperty.AnchoredPosition,
                new[] { 0f, 0.3f, 1.5f, 1.6f, 1.9f, 3.1f, 3.2f },
                new[]
                {
                    new Vector4(-260, 370, 0, 0), new Vector4(-260, 370, 0, 0), new Vector4(260, 370, 0, 0), new Vector4(260, 370, 0, 0),
                    new Vector4(260, 370, 0, 0), new Vector4(-260, 370, 0, 0), new Vector4(-260, 370, 0, 0),
                }))
            .Scale("", (0, 1.1f), (0.3f, 0.92f), (1.5f, 0.92f), (1.6f, 1.1f), (1.9f, 0.92f), (3.1f, 0.92f), (3.2f, 1.1f)));
}
