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

    public Sequence SpawnAnim(float delay) => OverlayPop.In(transform, delay);

    public void OnPieceRemoved(Vector3 point) => Destroy(parent ?? gameObject);
}
