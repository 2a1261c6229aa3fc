using Orchard.Game.Data;

namespace Orchard.Game.Board;

/// <summary>
/// One fruit on the board: knows its kind, restores its size when the pool hands it out, pops in and is
/// collected, is thrown down when dropped, and reports every contact with another piece to the spawner.
/// A wildcard takes the kind of the first piece it touches. A dropped piece lands with a soft sound the
/// first time it touches anything.
/// </summary>
public class ORCHARD_Piece : MonoBehaviour, IPoolListener
{
    public PieceType ID;
    public bool isOmnipotent;
    public CircleCollider2D? circleCollider2D;
    public Vector3 localScale;
    public Rigidbody2D? rigidBody;

    /// <summary>Dropped and not yet touching anything: its first contact plays the landing.</summary>
    public bool awaitingLanding;

    public void OnSpawn(SpawnPool pool)
    {
        circleCollider2D = GetComponent<CircleCollider2D>();
        rigidBody = GetComponent<Rigidbody2D>();
        if (localScale == Vector3.zero) localScale = transform.localScale;
        transform.localScale = localScale;
        if (ID == PieceType.Piece_Omnipotent) isOmnipotent = true;
        else if (isOmnipotent) ID = PieceType.Piece_Omnipotent;
    }

    public void OnDespawn() { }

    protected override void OnDisable()
    {
        awaitingLanding = false;
        if (rigidBody is not null) rigidBody.simulated = true;
        // A slide still under way belongs to the piece that left: it must neither drop the piece that
        // replaced it nor drag this object once the pool hands it out again.
        transform.DOKill();
        // Nor may a merge's pop or flash: a piece handed out again (as the hanging one) starts at rest.
        if (transform.Find("Sprite") is { } art) art.DOKill();
        if (transform.Find("Flash") is { } flash)
        {
            flash.DOKill();
            flash.GetComponent<SpriteRenderer>()?.DOKill();
            flash.gameObject.SetActive(false);
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (awaitingLanding)
        {
            awaitingLanding = false;
            AudioService.PlaySound(SoundNames.land, false, null, BoardRules.LandingVolume(ID), BoardRules.LandingPitch(ID));
        }
        var other = collision.transform.GetComponent<ORCHARD_Piece>();
        if (other is null) return;
        // A wildcard takes the first kind it touches, except the largest, which could never merge with it.
        if (ID == PieceType.Piece_Omnipotent) { if (other.ID != PieceType.Piece_11) ID = other.ID; }
        else if (other.ID == PieceType.Piece_Omnipotent && ID != PieceType.Piece_11) other.ID = ID;
        GameScene.Instance?.pieceSpawner.Handle(this, other);
    }

    public Sequence SpawnAnim(float delay)
    {
        transform.localScale = Vector3.zero;
        var seq = DOTween.Sequence();
        seq.AppendInterval(delay);
        seq.Append(transform.DOScale(localScale * 1.2f, 0.08f));
        seq.Append(transform.DOScale(localScale, 0.05f));
        return seq;
    }

    public void CollectAnim()
    {
        // The largest fruit and the wildcard stay where they are.
        if (ID > PieceType.Piece_10) return;
        var pools = GameScene.Instance?.poolManager;
        if (pools is null) return;
        BoardRules.BurstAndDespawn(pools, this, transform.position);
    }

    public void AddForce(bool on)
    {
        if (rigidBody is null) return;
        rigidBody.simulated = on;
        awaitingLanding = on;
        if (on) rigidBody.AddForce(BoardRules.DropImpulse, ForceMode2D.Impulse);
    }

    public void AnimControl(bool on) { }
}
