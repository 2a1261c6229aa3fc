/*
 * Adds extension methods that start tweens on UI objects. Each one hands DOTween.Make a shared
 * accessor, the target, the end value and the duration; the accessor is how a tween reads and
 * writes the property without knowing the target's type.
 */
using Orchard.Engine.Tweening;

namespace Orchard.Engine.UI;

/// <summary>Tweens of UI properties (fades, fills, colours, anchored positions), bound to their target.</summary>
public static class DOTweenModuleUI
{
    public static TweenerCore<float> DOFade(this CanvasGroup target, float endValue, float duration) =>
        DOTween.Make(GroupAlpha, target, endValue, duration);

    public static TweenerCore<float> DOFade(this Graphic target, float endValue, float duration) =>
        DOTween.Make(GraphicAlpha, target, endValue, duration);

    public static TweenerCore<Color> DOColor(this Graphic target, Color endValue, float duration) =>
        DOTween.Make(GraphicColor, target, endValue, duration);

    /// <summary>
    /// The end value is clamped before the tween is made, so asking for 1.5 eases towards 1 over
    /// the full duration.
    /// </summary>
    public static TweenerCore<float> DOFillAmount(this Image target, float endValue, float duration) =>
        DOTween.Make(Fill, target, Mathf.Clamp01(endValue), duration);

    public static TweenerCore<Vector2> DOAnchorPos(this RectTransform target, Vector2 endValue, float duration, bool snapping = false) =>
        DOTween.Make(AnchorPos, target, endValue, duration).SetSnapping(snapping);

    /// <summary>
    /// The accessors hold no state and receive the target on each call, so one instance serves all
    /// tweens of its property.
    /// </summary>
    private static readonly PropertyAccess<float> GroupAlpha = new GroupAlphaAccess();
    private static readonly PropertyAccess<float> GraphicAlpha = new GraphicAlphaAccess();
    private static readonly PropertyAccess<Color> GraphicColor = new GraphicColorAccess();
    private static readonly PropertyAccess<float> Fill = new FillAccess();
    private static readonly PropertyAccess<Vector2> AnchorPos = new AnchorPosAccess();

    /// <summary>
    /// The casts here and in the accessors below rely on the extension methods' parameter types,
    /// which pair each accessor with a matching target.
    /// </summary>
    private sealed class GroupAlphaAccess : PropertyAccess<float>
    {
        public override float Get(object t) => ((CanvasGroup)t).alpha;
        public override void Set(object t, float v) => ((CanvasGroup)t).alpha = v;
    }

    private sealed class GraphicAlphaAccess : PropertyAccess<float>
    {
        public override float Get(object t) => ((Graphic)t).color.a;
        /// <summary>
        /// Reads the colour afresh on each write and changes only alpha, so red, green and blue set
        /// elsewhere during the fade are kept.
        /// </summary>
        public override void Set(object t, float v) { var g = (Graphic)t; var c = g.color; c.a = v; g.color = c; }
    }

    private sealed class GraphicColorAccess : PropertyAccess<Color>
    {
        public override Color Get(object t) => ((Graphic)t).color;
        /// <summary>
        /// Writes all four channels, alpha included, so it competes with a DOFade running on the
        /// same graphic.
        /// </summary>
        public override void Set(object t, Color v) => ((Graphic)t).color = v;
    }

    private sealed class FillAccess : PropertyAccess<float>
    {
        public override float Get(object t) => ((Image)t).fillAmount;
        public override void Set(object t, float v) => ((Image)t).fillAmount = v;
    }

    private sealed class AnchorPosAccess : PropertyAccess<Vector2>
    {
        public override Vector2 Get(object t) => ((RectTransform)t).anchoredPosition;
        public override void Set(object t, Vector2 v) => ((RectTransform)t).anchoredPosition = v;
    }

}
