/// <summary>
/// How a merge chain goes on. The pieces a wave makes touch their neighbours only in a later physics
/// step, so ending the chain at once would count every chain as one wave and no combo would ever show:
/// the chain waits a moment for those contacts before it resolves the next wave or ends.
/// </summary>
public partial class ORCHARD_PieceSpawner
{
    /// <summary>Seconds a chain waits after a wave for the pieces it made to meet a partner.</summary>
    public const float ChainWindow = 0.5f;

    private void ContinueChain(int wave)
    {
        // Not tied to this component's enable state, so a chain always ends and merging never stays blocked.
        DOVirtual.DelayedCall(ChainWindow, () =>
        {
            if (IsDestroyed) return;
            // A piece that left the board meanwhile (removed, cleared) takes no part.
            pendingPieces.RemoveWhere(IsGone);
            ResolveMerges(wave);
        }, ignoreTimeScale: false);
    }

    private bool IsGone(ORCHARD_Piece p) => IsNull(p) || !allPiece.Contains(p) || !p.gameObject.activeInHierarchy;
}
