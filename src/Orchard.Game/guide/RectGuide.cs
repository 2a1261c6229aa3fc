/*
 * Drives the rectangular hole's half sizes: the timed Guide measures through the plain one and
 * writes enlarged values, then Update shrinks both on one shared progress.
 */
namespace Orchard.Game.Guide;

/// <summary>A rectangular hole fitted to the control, optionally shrinking onto it.</summary>
public class RectGuide : GuideBase
{
    public float targetHalfWidth;
    public float targetHalfHeight;
    public float startHalfWidth;
    public float startHalfHeight;

    protected override void Update()
    {
        base.Update();
        // The base clears animating and zeroes progress together, so a write after that would
        // restore the start size.
        if (!animating || maskMaterial is null) return;
        maskMaterial.SetFloat("_SliderX", Lerp(startHalfWidth, targetHalfWidth, progress));
        maskMaterial.SetFloat("_SliderY", Lerp(startHalfHeight, targetHalfHeight, progress));
    }

    public override void Guide(Canvas canvas, RectTransform target, float scale, float time)
    {
        // Must run first: it fetches the material and sets the target halves scaled below.
        Guide(canvas, target);
        // A target half of 100 at scale 2.2 starts at 220.
        startHalfWidth = targetHalfWidth * scale;
        startHalfHeight = targetHalfHeight * scale;
        maskMaterial?.SetFloat("_SliderX", startHalfWidth);
        maskMaterial?.SetFloat("_SliderY", startHalfHeight);
        StartShrink(time);
    }

    public override void Guide(Canvas canvas, RectTransform target)
    {
        base.Guide(canvas, target);
        LetClicksThroughTo(target);
        var half = HalfSize;
        targetHalfWidth = half.x;
        targetHalfHeight = half.y;
        maskMaterial?.SetFloat("_SliderX", targetHalfWidth);
        maskMaterial?.SetFloat("_SliderY", targetHalfHeight);
    }
}
