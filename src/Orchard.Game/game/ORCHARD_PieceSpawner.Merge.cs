using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Board;

/// <summary>The merging half of the spawner: pairs of one kind become one piece of the next kind, with rewards.</summary>
public partial class ORCHARD_PieceSpawner
{
    /// <summary>Seconds after a largest fruit is made before its celebration event.</summary>
    public const float LargestFruitDelay = 0.5f;

    /// <summary>Off: pieces of one kind touch and stay apart (a benchmark keeps a full board so). On in play.</summary>
    public bool mergesEnabled = true;

    public void Handle(ORCHARD_Piece a, ORCHARD_Piece b)
    {
        if (a.ID != b.ID || !allPiece.Contains(a) || !allPiece.Contains(b)) return;
        // The largest fruit never merges further, and two wildcards have no kind to become.
        if (a.ID >= PieceType.Piece_11 || !mergesEnabled) return;
        Merge(a, b);
    }

    /// <summary>
    /// The pair merges now, in the step in which it touched: both go, and the second one's place gets the
    /// next kind. Every pair of a step is merged as its contact is delivered, so a piece that merged
    /// hears no more of that step's contacts and an odd third piece of a kind stays on the board.
    /// </summary>
    private void Merge(ORCHARD_Piece a, ORCHARD_Piece b)
    {
        var kind = b.ID;
        var pos = (Vector2)b.transform.position;
        var chain = JoinChain(a, b);
        // The pile over the drop point changed: the stuck check gives it its full time again.
        if (a.transform.position.y > pieceStartPos.position.y || pos.y > pieceStartPos.position.y) blockedSince = -1f;
        EventCenter.TriggerEvent(EventID.MergeWaveStart, chain.merges);
        Collect(a);
        Collect(b);
        PlayerData.FruitCollideNumber = PlayerData.FruitCollideNumber + 1;
        PlayerData.FruitCountReward = PlayerData.FruitCountReward + 1;
        if (kind < PieceType.Piece_10)
        {
            var n = SpawnPiece(kind + 1, pos).GetComponent<ORCHARD_Piece>()!;
            SettleSynthesisTargetReward(n, n.transform.position);
            allPiece.Add(n);
            chain.fruit = n;
            GenerateDifferentFruit(n);
            RaiseMerged(n);
        }
        else if (kind == PieceType.Piece_10)
        {
            // The largest fruit merges no further, so its chain ends here.
            var n = SpawnPiece(PieceType.Piece_11, pos).GetComponent<ORCHARD_Piece>()!;
            allPiece.Add(n);
            RaiseMerged(n);
            void Announce()
            {
                if (L.onLargestFruitAnim is { } h) h(n);
                CelebrateLargest(n);
            }
            // On the pop-up root when the interface is up; without it (a bare board) on the spawner itself.
            if (KITE.ORCHARD_RewardUIRoot.Instance is { } root) root.InvokeDelay(LargestFruitDelay, Announce);
            else Invoke(Announce, LargestFruitDelay);
        }
        SaveGameLayout();
    }

    /// <summary>The largest fruit gets a little party: a ring of bursts around it and a bounce.</summary>
    private void CelebrateLargest(ORCHARD_Piece piece)
    {
        if (!piece.gameObject.activeInHierarchy || !allPiece.Contains(piece)) return;
        var at = piece.transform.position;
        var r = piece.localScale.x * 0.5f;
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.PI * 2f / 5f;
            pools.ReleaseFx("Fruit_11", at + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0));
        }
        // The bounce moves the picture, not the body, so the pile does not jolt; reduce motion keeps it still.
        if (FeelSettings.ReduceMotion) return;
        var art = piece.transform.Find("Sprite");
        if (art is null) return;
        art.DOKill();
        art.localScale = Vector3.one;
        art.DOPunchScale(Vector3.one * 0.12f, 0.4f, 6, 0.6f);
    }

    private void Collect(ORCHARD_Piece p)
    {
        allPiece.Remove(p);
        GenerateProp(p);
        p.CollectAnim();
    }

    public void GenerateProp(ORCHARD_Piece piece)
    {
        if (!BoardRules.CanBeDifferentFruit(piece.ID)) return;
        var df = piece.GetComponent<ORCHARD_DifferentFruit>();
        if (df is null || !df.isGenerate) return;
        var prop = Random.Range(0, 3);
        PlayerData.AddPropCount((PropType)prop, 1);
        PlayerData.DifferentFruitNumber = PlayerData.DifferentFruitNumber + 1;
        GeneratePropInvoke(piece.transform.position, prop);
    }

    public void GeneratePropInvoke(Vector3 position, int prop)
    {
        if (L.onGenerateProp is { } h) h(position, prop);
    }

    public void GenerateDifferentFruit(ORCHARD_Piece piece)
    {
        if (!BoardRules.CanBeDifferentFruit(piece.ID)) return;
        var v = Random.value;
        if (ConfigHolder.Config!.differentFruitPro >= v) piece.GetComponent<ORCHARD_DifferentFruit>()?.Generate();
    }

    public void SettleSynthesisTargetReward(ORCHARD_Piece piece, Vector3 position)
    {
        var target = PlayerData.TargetFruitType;
        if ((int)piece.ID != target) return;
        ChangePiece((PieceType)target);
        PlayerData.TargetFruitType = target + 1;
        PlayerData.TargetFruitType = Mathf.Clamp(PlayerData.TargetFruitType, 0, 9);
    }

    public void SettleTargetReward(Vector3 position) => ChangePiece((PieceType)PlayerData.TargetFruitType);

    public void ChangePiece(PieceType kind)
    {
        if (L.onTargetFruitAnim is { } h) h((int)kind);
    }
}
