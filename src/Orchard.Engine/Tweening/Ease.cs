/*
 * Names the curves EaseManager.Evaluate switches on; Unset is the zero value, so an ease left at
 * its default resolves to the default ease on evaluation.
 */
namespace Orchard.Engine.Tweening;

/// <summary>Easing curves. <see cref="Unset"/> means "use <see cref="DOTween.defaultEaseType"/>".</summary>
public enum Ease
{
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}
