using Orchard.Game.UI;

namespace Orchard.Game.Board;

/// <summary>
/// The wildcard overlay: a halo pops in on the hanging wildcard, then shrinks away and the overlay closes
/// itself after 2.5 s. Its line of text takes its turn with the other pop-ups.
/// </summary>
public class ORCHARD_OmnipotentMask : MonoBehaviour
{
    public const string HintKey = "hint:wildcard";

    public GameObject? parent;
    /// <summary>The line that says what the wildcard does.</summary>
    public GameObject? hint;

    protected override void Start()
    {
        FollowWildcard();
        hint?.SetActive(false);
        ORCHARD_PopupQueue.Enqueue(HintKey, 2f, () => { if (!IsDestroyed) hint?.SetActive(true); });
        SpawnAnim(0.5f);
        var seq = DOTween.Sequence();
        seq.AppendInterval(2f);
        seq.Append(transform.DOScale(Vector3.zero, 0.5f));
        seq.AppendCallback(DestroyOverlay);
    }

    // The halo rides with the hanging wildcard as the player aims it.
    protected override void LateUpdate() => FollowWildcard();

    private void FollowWildcard()
    {
        if (GameScene.Instance?.pieceSpawner.curPiece is { } cur && !IsNull(cur)) transform.position = cur.transform.position;
    }

    protected override void OnDestroy() => ORCHARD_PopupQueue.Release(HintKey);

    public Sequence SpawnAnim(float delay) => OverlayPop.In(transform, delay);

    public void DestroyOverlay() => Destroy(parent ?? gameObject);
}
