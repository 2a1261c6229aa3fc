using Orchard.Engine.Tweening;

/// <summary>The remove overlay: stays until the player taps the piece to remove.</summary>
public class ORCHARD_RemoveMask : MonoBehaviour
{
    public GameObject? parent;

    protected override void Start()
    {
        ORCHARD_Raycast.RayCastEvent2 += OnPieceRemoved;
        SpawnAnim(0.5f);
    }

    protected override void OnDestroy() => ORCHARD_Raycast.RayCastEvent2 -= OnPieceRemoved;

    public Sequence SpawnAnim(float delay)
    {
        transform.localScale = Vector3.zero;
        var seq = DOTween.Sequence();
        seq.AppendInterval(delay);
        seq.Append(transform.DOScale(new Vector3(1.2f, 1.2f, 1.2f), 0.1f));
        seq.Append(transform.DOScale(Vector3.one, 0.05f));
        return seq;
    }

    public void OnPieceRemoved(Vector3 point) => Destroy(parent ?? gameObject);
}
