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
        if (!animating || maskMaterial is null) return;
        maskMaterial.SetFloat("_SliderX", Lerp(startHalfWidth, targetHalfWidth, progress));
        maskMaterial.SetFloat("_SliderY", Lerp(startHalfHeight, targetHalfHeight, progress));
    }

    public override void Guide(Canvas canvas, RectTransform target, float scale, float time)
    {
        Guide(canvas, target);
        startHalfWidth = targetHalfWidth * scale;
        startHalfHeight = targetHalfHeight * scale;
        maskMaterial?.SetFloat("_SliderX", startHalfWidth);
        maskMaterial?.SetFloat("_SliderY", startHalfHeight);
        duration = time;
        animating = true;
        progress = 0f;
    }

    public override void Guide(Canvas canvas, RectTransform target)
    {
        base.Guide(canvas, target);
        if (GetComponent<EventPermeate>() is { } permeate) permeate.target = target.gameObject;
        targetHalfWidth = (corners[3].x - corners[0].x) / 2f;
        targetHalfHeight = (corners[1].y - corners[0].y) / 2f;
        maskMaterial?.SetFloat("_SliderX", targetHalfWidth);
        maskMaterial?.SetFloat("_SliderY", targetHalfHeight);
    }
}
