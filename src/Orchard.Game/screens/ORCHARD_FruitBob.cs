namespace Orchard.Game.Screens;

/// <summary>A gentle up-and-down float for a decorative image (the fruits of the title row), starting at its own phase.</summary>
public sealed class ORCHARD_FruitBob : MonoBehaviour
{
    public float height = 14f;
    public float period = 1.6f;
    public float phase;

    private Tween? bob;

    protected override void Start()
    {
        var rest = transform.localPosition.y;
        var half = period * 0.5f;
        bob = transform.DOLocalMoveY(rest + height, half).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo)
            .SetDelay(phase * half).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        bob?.Kill();
        bob = null;
    }
}
