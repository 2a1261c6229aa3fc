/*
 * Drives the round hole's radius: the timed Guide measures through the plain one, enlarges the
 * result, and Update shrinks it each frame.
 */
namespace Orchard.Game.Guide;

/// <summary>A round hole through the control's corners (half its diagonal), optionally shrinking onto it.</summary>
public class CircleGuide : GuideBase
{
    public float targetRadius;
    public float startRadius;

    protected override void Update()
    {
        base.Update();
        // On its last step the base zeroes progress, so writing then would jump back to
        // startRadius.
        if (animating) maskMaterial?.SetFloat("_Slider", Lerp(startRadius, targetRadius, progress));
    }

    public override void Guide(Canvas canvas, RectTransform target, float scale, float time)
    {
        Guide(canvas, target);
        startRadius = targetRadius * scale;
        maskMaterial?.SetFloat("_Slider", startRadius);
        StartShrink(time);
    }

    public override void Guide(Canvas canvas, RectTransform target)
    {
        base.Guide(canvas, target);
        LetClicksThroughTo(target);
        var half = HalfSize;
        // Halves of 150 and 200 give a radius of 250.
        targetRadius = MathF.Sqrt(half.x * half.x + half.y * half.y);
        maskMaterial?.SetFloat("_Slider", targetRadius);
    }
}
