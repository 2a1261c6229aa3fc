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

    /// <summary>Pieces that met a partner of their kind and wait for <see cref="ResolveMerges"/>.</summary>
    public HashSet<ORCHARD_Piece> pendingPieces = new();

    /// <summary>True while <see cref="ResolveMerges"/> runs: a pair that arrives meanwhile waits for its next wave.</summary>
    public bool isMerging;

    // Reused by every wave: a merge makes no garbage of its own.
    private readonly HashSet<ORCHARD_Piece> batch = new();
    private readonly Dictionary<PieceType, Unpaired> unpaired = new();

    /// <summary>The first piece of a pair in a wave, as it was before it left the board.</summary>
    private readonly record struct Unpaired(ORCHARD_Piece piece, Vector2 position, MergeChain? chain);

    public void Handle(ORCHARD_Piece a, ORCHARD_Piece b)
    {
        if (a.ID != b.ID || !allPiece.Contains(a) || !allPiece.Contains(b)) return;
        // The largest fruit never merges further, and two wildcards have no kind to become.
        if (a.ID >= PieceType.Piece_11 || !mergesEnabled) return;
        // A piece already paired keeps its partner, so a wave never holds an odd piece that would vanish.
        if (pendingPieces.Contains(a) || pendingPieces.Contains(b)) return;
        pendingPieces.Add(a);
        pendingPieces.Add(b);
        if (isMerging) return;
        isMerging = true;
        try { ResolveMerges(0); }
        finally
        {
            // A listener that throws must not leave the board unable to merge ever again.
            isMerging = false;
            pendingPieces.Clear();
        }
    }

    /// <summary>
    /// Merges what is pending, wave by wave, in the step the contacts were reported. A wave's number is
    /// its merges' step in their chain: one more than the chain had so far (a pair of two chains' fruits
    /// continues the longer one). The chain itself ends later, once its newest fruit rests.
    /// </summary>
    public void ResolveMerges(int waves)
    {
        if (pendingPieces.Count == 0)
        {
            isMerging = false;
            return;
        }
        var wave = waves;
        foreach (var p in pendingPieces) wave = Math.Max(wave, ChainOf(p)?.length ?? 0);
        wave++;
        EventCenter.TriggerEvent(EventID.MergeWaveStart, wave);

        batch.Clear();
        unpaired.Clear();
        foreach (var p in pendingPieces)
        {
            allPiece.Remove(p);
            batch.Add(p);
        }
        foreach (var p in batch)
        {
            var chain = ChainOf(p);
            var pos = (Vector2)p.transform.position;
            p.CollectAnim();
            GenerateProp(p);
            pendingPieces.Remove(p);
            if (!unpaired.Remove(p.ID, out var first))
            {
                unpaired[p.ID] = new Unpaired(p, pos, chain);
                continue;
            }
            MergePair(first, p.ID, pos, chain);
        }
        // Emptied one by one; cleared so the next pair is enumerated in the order it arrived.
        if (pendingPieces.Count == 0) pendingPieces.Clear();
        SaveGameLayout();
        ResolveMerges(wave);
    }

    /// <summary>A pair is complete: the second piece's place gets the next kind.</summary>
    private void MergePair(in Unpaired first, PieceType kind, Vector2 pos, MergeChain? secondChain)
    {
        PlayerData.FruitCollideNumber = PlayerData.FruitCollideNumber + 1;
        PlayerData.FruitCountReward = PlayerData.FruitCountReward + 1;
        var chain = JoinChain(first.chain, secondChain);
        // The pile over the drop point changed: the stuck check gives it its full time again.
        var startY = pieceStartPos.position.y;
        if (first.position.y > startY || pos.y > startY) blockedSince = -1f;
        if (kind < PieceType.Piece_10)
        {
            var n = SpawnPiece(kind + 1, pos).GetComponent<ORCHARD_Piece>()!;
            SettleSynthesisTargetReward(n, n.transform.position);
            allPiece.Add(n);
            chain.fruit = n;
            GenerateDifferentFruit(n);
            Score(n, chain.length);
            RaiseMerged(n);
        }
        else if (kind == PieceType.Piece_10)
        {
            // The largest fruit merges no further, so its chain ends here.
            var n = SpawnPiece(PieceType.Piece_11, pos).GetComponent<ORCHARD_Piece>()!;
            allPiece.Add(n);
            Score(n, chain.length);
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
    }

    // Fruits that meet while a full crate is being emptied belong to no crate: the next one starts at 0.
    private static void Score(ORCHARD_Piece made, int step)
    {
        if (GameScene.Instance is { isClearing: true }) return;
        CrateTally.Merged(made.ID, step, made.transform.position);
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
