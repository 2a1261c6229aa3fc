using Orchard.Engine.Tweening;

/// <summary>The wildcard overlay: pops in, then shrinks away and closes itself after 2.5 s.</summary>
public class ORCHARD_OmnipotentMask : MonoBehaviour
{
    public GameObject? parent;

    protected override void Start()
    {
        SpawnAnim(0.5f);
        var seq = DOTween.Sequence();
        seq.AppendInterval(2f);
        seq.Append(transform.DOScale(Vector3.zero, 0.5f));
        seq.AppendCallback(DestroyOverlay);
    }

    public Sequence SpawnAnim(float delay) => OverlayPop.In(transform, delay);

    public void DestroyOverlay() => Destroy(parent ?? gameObject);
}
