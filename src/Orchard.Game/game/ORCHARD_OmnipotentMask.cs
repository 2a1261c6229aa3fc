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

    public Sequence SpawnAnim(float delay)
    {
        transform.localScale = Vector3.zero;
        var seq = DOTween.Sequence();
        seq.AppendInterval(delay);
        seq.Append(transform.DOScale(new Vector3(1.2f, 1.2f, 1.2f), 0.1f));
        seq.Append(transform.DOScale(Vector3.one, 0.05f));
        return seq;
    }

    public void DestroyOverlay() => Destroy(parent ?? gameObject);
}
