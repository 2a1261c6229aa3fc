/// <summary>A round hole through the control's corners (half its diagonal), optionally shrinking onto it.</summary>
public class CircleGuide : GuideBase
{
    public float targetRadius;
    public float startRadius;

    protected override void Update()
    {
        base.Update();
        if (animating) maskMaterial?.SetFloat("_Slider", Lerp(startRadius, targetRadius, progress));
    }

    public override void Guide(Canvas canvas, RectTransform target, float scale, float time)
    {
        Guide(canvas, target);
        startRadius = targetRadius * scale;
        maskMaterial?.SetFloat("_Slider", startRadius);
        duration = time;
        animating = true;
        progress = 0f;
    }

    public override void Guide(Canvas canvas, RectTransform target)
    {
        base.Guide(canvas, target);
        if (GetComponent<EventPermeate>() is { } permeate) permeate.target = target.gameObject;
        var halfW = (corners[3].x - corners[0].x) / 2f;
        var halfH = (corners[1].y - corners[0].y) / 2f;
        targetRadius = MathF.Sqrt(halfW * halfW + halfH * halfH);
        maskMaterial?.SetFloat("_Slider", targetRadius);
    }
}
