using System.Collections;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Board;

/// <summary>
/// The board's front door: wires the pool manager, the spawner and the input together, loads the saved
/// board, decides when the pile has overflowed and clears it, and runs the three props.
/// </summary>
public class GameScene : ORCHARD_MonoSingleton<GameScene>
{
    public ORCHARD_PoolManager poolManager = null!;
    public ORCHARD_PieceSpawner pieceSpawner = null!;
    public ORCHARD_Raycast raycast = null!;
    /// <summary>The saved board is rebuilt.</summary>
    /// <summary>
    /// The board a screen follows, looked up (at most every 30th frame while there is none) rather than
    /// asked of the singleton, which would make a board where none could be built.
    /// </summary>
    public static GameScene? Follow(GameScene? known) =>
        IsNull(known) && Time.frameCount % 30 == 0 ? FindObjectOfType<GameScene>() : known;

    public static event Action? LoadLevelEvent { add => handlers.Value.loadLevel += value; remove => handlers.Value.loadLevel -= value; }
    /// <summary>Right after <see cref="LoadLevelEvent"/>.</summary>
    public static event Action? LoadLevelCompletedEvent { add => handlers.Value.loadLevelCompleted += value; remove => handlers.Value.loadLevelCompleted -= value; }
    public bool isComboShow;
    public Transform redLine = null!;
    // Listeners are kept though nothing raises the event (see below).
#pragma warning disable IDE0052
    private Action? onLargestFruitAnim;
#pragma warning restore IDE0052
    public bool isRemove;
    public List<Vector3>? shufflePositions;
    public List<Transform>? shuffleTargets;
    public bool isShuffle;

    /// <summary>The band of light that sweeps down the crate as an overflow clears it (inactive otherwise).</summary>
    public SpriteRenderer? sweep;

    /// <summary>The pile reached the top: the board is about to be cleared; what the crate came to goes with it (the game screen sums it up).</summary>
    public static event Action<CrateSummary>? CrateFull { add => handlers.Value.crateFull += value; remove => handlers.Value.crateFull -= value; }

    /// <summary>A prop use went back to its store without being spent (the remove mode was left).</summary>
    public static event Action<PropType>? PropReturned { add => handlers.Value.propReturned += value; remove => handlers.Value.propReturned -= value; }

    private sealed class Handlers
    {
        public Action? loadLevel, loadLevelCompleted;
        public Action<CrateSummary>? crateFull;
        public Action<PropType>? propReturned;
    }

    private static readonly WorldLocal<Handlers> handlers = new(static () => new Handlers());

    private Coroutine? comboCooldown;
    private Coroutine? shuffleSettle;

    /// <summary>How far a shuffle lifts the pieces at most before they fall back.</summary>
    public const float ShuffleLift = 10f;

    /// <summary>How long the lose check waits at most for shuffled pieces to fall back below the hanging piece.</summary>
    public const float ShuffleSettleTimeout = 3f;

    /// <summary>Raised by nobody in the board; kept for listeners of the largest fruit.</summary>
    public event Action OnLargestFruitAnim
    {
        add => onLargestFruitAnim += value;
        remove => onLargestFruitAnim -= value;
    }

    // Bound when the template is instantiated and Init reads Instance; nothing to set up beyond the base.
    public override void OnSingletonInit() => base.OnSingletonInit();

    public void Init()
    {
        _ = Instance;
        poolManager.Initialize();
        pieceSpawner.Initialize();
        raycast.Initialize();
        LoadLevel();
        isComboShow = true;
        boardLoaded = true;
    }

    private bool boardLoaded;

    // Drops and merges save the board as they happen; a quit or the window going away also keeps where
    // the pieces have come to rest since. Not while a clear or a shuffle has pieces in passing places.
    private void SaveRestingBoard()
    {
        if (!boardLoaded || isClearing || isShuffle || pieceSpawner.allPiece.Count == 0) return;
        pieceSpawner.SaveGameLayout();
    }

    protected override void OnApplicationQuit()
    {
        SaveRestingBoard();
        base.OnApplicationQuit();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) SaveRestingBoard();
    }

    public void LoadLevel()
    {
        pieceSpawner.Spawn();
        handlers.Value.loadLevel?.Invoke();
        LoadLevelCompleted();
    }

    public void LoadLevelCompleted()
    {
        handlers.Value.loadLevelCompleted?.Invoke();
        CheckGuideGame();
    }

    public void CheckGuideGame()
    {
        if (!PlayerData.Guide_Game) return;
        // Cleared before the overlay loads, so the guide is offered once even if the game closes meanwhile.
        PlayerData.Guide_Game = false;
        BoardAssets.LoadAndInstantiate("GuideMask", null);
    }

    private List<ORCHARD_Piece> GetSortedPieces()
    {
        var list = new List<ORCHARD_Piece>();
        foreach (var p in pieceSpawner.allPiece)
            if (p != pieceSpawner.curPiece) list.Add(p);
        list.Sort(static (a, b) => a.transform.position.y.CompareTo(b.transform.position.y));
        return list;
    }

    public bool LoseJudgment()
    {
        if (isShuffle) return false;
        // A clear already under way must not be scheduled twice by merges of falling pieces.
        if (isClearing) return false;
        return CheckOverflow();
    }

    private bool CheckOverflow()
    {
        var sorted = GetSortedPieces();
        // No hanging piece means the spawn is blocked by the pile: still judge it, or the board would lock.
        if (sorted.Count == 0) return false;
        var top = sorted[^1].transform.position.y;
        redLine.gameObject.SetActive(RestingTop(sorted) >= pieceSpawner.pieceStartPos2.position.y);
        if (top < pieceSpawner.pieceStartPos.position.y + 0.1f) return false;
        StartOverflowClear(sorted);
        return true;
    }

    /// <summary>
    /// The red line follows the pile as it grows or shrinks, not only when a chain ends: a pile built up by
    /// drops that merge with nothing would otherwise reach the top without a warning.
    /// </summary>
    public void ShowWarning()
    {
        var on = PileTop() >= pieceSpawner.pieceStartPos2.position.y;
        if (redLine.gameObject.activeSelf != on) redLine.gameObject.SetActive(on);
    }

    private float pileTop;
    private long pileTopStamp = -1;
    private int pileTopCount;
    private ORCHARD_Piece? pileTopHanging;

    /// <summary>
    /// The centre height of the pile's highest resting piece (not the hanging one, not one falling by); −∞
    /// for none. The spawner and the warning line both ask every frame: measured again only when a piece
    /// moved, came, went or was hung.
    /// </summary>
    public float PileTop()
    {
        var stamp = Physics2D.changeCount;
        var hanging = pieceSpawner.curPiece;
        if (stamp == pileTopStamp && pileTopCount == pieceSpawner.allPiece.Count && ReferenceEquals(pileTopHanging, hanging)) return pileTop;
        (pileTopStamp, pileTopCount, pileTopHanging) = (stamp, pieceSpawner.allPiece.Count, hanging);
        return pileTop = MeasurePileTop();
    }

    private float MeasurePileTop()
    {
        var top = float.NegativeInfinity;
        var cur = pieceSpawner.curPiece;
        foreach (var p in pieceSpawner.allPiece)
        {
            if (p == cur || !p.gameObject.activeInHierarchy) continue;
            if (p.rigidBody is { simulated: true } body && body.velocity.y < -FallingSpeed) continue;
            var y = p.transform.position.y;
            if (y > top) top = y;
        }
        return top;
    }

    /// <summary>Pieces falling faster than this (world units a second) are passing by, not part of the pile.</summary>
    public const float FallingSpeed = 1.5f;

    // The warning is about the pile: a piece just dropped (or still falling onto it) is high up for a
    // moment and would light the line over a low pile until the next merge.
    private static float RestingTop(List<ORCHARD_Piece> sortedByHeight)
    {
        for (var i = sortedByHeight.Count - 1; i >= 0; i--)
        {
            var p = sortedByHeight[i];
            if (p.rigidBody is { simulated: true } body && body.velocity.y < -FallingSpeed) continue;
            return p.transform.position.y;
        }
        return float.NegativeInfinity;
    }

    /// <summary>Block input and clear the board top-down, one piece every 0.1 s, then start a fresh one.</summary>
    internal void StartOverflowClear(List<ORCHARD_Piece> sorted)
    {
        var seq = DOTween.Sequence();
        ORCHARD_Raycast.canClick = false;
        var n = sorted.Count;
        for (var i = n - 1; i >= 0; i--)
        {
            var piece = sorted[i];
            // Each pop a little higher than the last, so the sweep sounds like it is going somewhere.
            var pitch = 1f + 0.5f * (n - 1 - i) / Math.Max(1, n - 1);
            seq.AppendInterval(0.1f);
            seq.AppendCallback(() => ClearPieceStep(piece, pitch));
        }
        seq.AppendCallback(RestartBoard);
        isClearing = true;
        PlayerData.CratesFilled = PlayerData.CratesFilled + 1;
        var summary = CrateTally.Finish();
        StartSweep(sorted);
        handlers.Value.crateFull?.Invoke(summary);
    }

    /// <summary>The sweep starts at the rim and reaches each piece as it pops, then fades once the crate is empty.</summary>
    private void StartSweep(List<ORCHARD_Piece> sorted)
    {
        if (sweep is null || FeelSettings.ReduceMotion) return;
        var t = sweep.transform;
        t.DOKill();
        t.position = new Vector3(0, BoardLayout.WallTopY, 0);
        sweep.color = new Color(sweep.color.r, sweep.color.g, sweep.color.b, 0.85f);
        sweep.gameObject.SetActive(true);
        var seq = DOTween.Sequence().SetTarget(t);
        for (var i = sorted.Count - 1; i >= 0; i--)
            seq.Append(t.DOMoveY(sorted[i].transform.position.y, 0.1f).SetEase(Ease.OutQuad));
        seq.Append(t.DOMoveY(BoardLayout.FloorY, 0.15f).SetEase(Ease.InQuad));
        var c = sweep.color;
        seq.Append(DOVirtual.Float(c.a, 0f, 0.2f, a => sweep.color = new Color(c.r, c.g, c.b, a)));
        seq.AppendCallback(() => sweep.gameObject.SetActive(false));
    }

    internal void StartOverflowClear() => StartOverflowClear(GetSortedPieces());

    /// <summary>True from an overflow until the fresh board is shown.</summary>
    internal bool isClearing;

    private void ClearPieceStep(ORCHARD_Piece piece, float pitch)
    {
        // A piece may have left the board meanwhile (merged, removed); clear only what is still ours.
        if (!pieceSpawner.allPiece.Contains(piece) || !piece.gameObject.activeInHierarchy)
        {
            pieceSpawner.allPiece.Remove(piece);
            return;
        }
        BoardRules.BurstAndDespawn(poolManager, piece, piece.transform.position);
        pieceSpawner.allPiece.Remove(piece);
        AudioService.PlaySound(SoundNames.popup, false, null, 0.6f, pitch);
    }

    private void RestartBoard()
    {
        var cur = pieceSpawner.curPiece;
        if (!IsNull(cur) && cur!.gameObject.activeInHierarchy) poolManager.pool.Despawn(cur.transform);
        // Pieces that the clear did not reach (made while it ran) go too: the new board holds one piece.
        foreach (var p in pieceSpawner.allPiece)
            if (p != cur && !IsNull(p) && p.gameObject.activeInHierarchy) poolManager.pool.Despawn(p.transform);
        pieceSpawner.allPiece.Clear();
        pieceSpawner.curPiece = null;
        pieceSpawner.ForgetNextKind();
        pieceSpawner.RandomSpawn();
        pieceSpawner.SaveGameLayout();
        pieceSpawner.line.ResetData();
        ORCHARD_Raycast.canClick = true;
        isClearing = false;
        redLine.gameObject.SetActive(false);
    }

    /// <summary>
    /// Empty the crate now and start a fresh one, its score at 0. What the crate scored joins the best; the
    /// totals, the props and the settings stay. Refused while a full crate is being emptied anyway.
    /// </summary>
    public bool NewGame()
    {
        if (isClearing) return false;
        // An armed remove gives its use back rather than be spent on a crate that is going.
        if (isRemove) CancelRemove();
        if (shuffleSettle is not null) { StopCoroutine(shuffleSettle); shuffleSettle = null; }
        isShuffle = false;
        CrateTally.Finish();
        var cur = pieceSpawner.curPiece;
        foreach (var p in pieceSpawner.allPiece)
            if (p != cur && !IsNull(p) && p.gameObject.activeInHierarchy) BoardRules.BurstAndDespawn(poolManager, p, p.transform.position);
        pieceSpawner.allPiece.RemoveWhere(p => p != cur);
        // Chains of the old crate end without a word: the new one has nothing to show for them.
        pieceSpawner.ForgetChains();
        RestartBoard();
        return true;
    }

    public void ComboTimeout()
    {
        if (comboCooldown is not null) StopCoroutine(comboCooldown);
        comboCooldown = StartCoroutine(ComboCooldownTask());
    }

    private IEnumerator ComboCooldownTask()
    {
        yield return new WaitForSeconds(30f);
        isComboShow = true;
        comboCooldown = null;
    }

    public bool Shuffle()
    {
        var spawner = pieceSpawner;
        if (spawner.allPiece.Count < 2) return false;
        if (shufflePositions is null) shufflePositions = new List<Vector3>(); else shufflePositions.Clear();
        if (shuffleTargets is null) shuffleTargets = new List<Transform>(); else shuffleTargets.Clear();
        isShuffle = true;
        foreach (var piece in spawner.allPiece)
        {
            if (piece == spawner.curPiece) continue;
            if (!piece.gameObject.activeInHierarchy) continue;
            if (piece.gameObject.tag != "Piece" || piece.rigidBody is null || !piece.rigidBody.simulated) continue;
            shufflePositions.Add(piece.transform.position);
            shuffleTargets.Add(piece.transform);
        }
        if (shufflePositions.Count > 1) shufflePositions.Shuffle();
        // Lifted all by one height, so they keep their spacing and fall back into place, but never
        // into the HUD (the top bar, and the fruit strip under it in a narrow window).
        var lift = ShuffleLift;
        for (var i = 0; i < shuffleTargets.Count; i++)
        {
            var r = shuffleTargets[i].lossyScale.x * 0.5f;
            lift = Math.Min(lift, BoardLayout.HudBottomY - r - shufflePositions[i].y);
        }
        lift = Math.Max(0f, lift);
        for (var i = 0; i < shuffleTargets.Count; i++)
            shuffleTargets[i].position = shufflePositions[i] + new Vector3(0, lift, 0);
        if (!IsNull(spawner.curPiece))
        {
            spawner.curPiece!.transform.localScale = Vector3.zero;
            spawner.curPiece.SpawnAnim(0.5f);
        }
        if (shuffleSettle is not null) StopCoroutine(shuffleSettle);
        shuffleSettle = StartCoroutine(ShuffleSettleTask());
        return true;
    }

    private bool IsShuffleSettled()
    {
        var cur = pieceSpawner.curPiece;
        if (IsNull(cur)) return true;
        var h = cur!.transform.position.y;
        foreach (var p in pieceSpawner.allPiece)
        {
            if (p == cur) continue;
            if (p.transform.position.y >= h) return false;
        }
        return true;
    }

    private IEnumerator ShuffleSettleTask()
    {
        // Keep the lose check off while the lifted pieces fall back, but never for longer than the timeout.
        var shuffledAt = Time.time;
        var until = shuffledAt + ShuffleSettleTimeout;
        isShuffle = !IsShuffleSettled();
        while (isShuffle && Time.time < until)
        {
            yield return null;
            isShuffle = !IsShuffleSettled();
        }
        isShuffle = false;
        // The prop is spent: the shuffled board, once it has come to rest, is the one to come back to.
        // (Lifted pieces are still before their first fall for a moment.)
        var restFrom = shuffledAt + 0.2f;
        var restBy = Time.time + ShuffleSettleTimeout;
        while ((Time.time < restFrom || !IsBoardAtRest()) && Time.time < restBy) yield return null;
        shuffleSettle = null;
        if (!isClearing) pieceSpawner.SaveGameLayout();
    }

    private bool IsBoardAtRest()
    {
        foreach (var p in pieceSpawner.allPiece)
            if (p.rigidBody is { simulated: true } body && body.velocity.sqrMagnitude > 0.01f) return false;
        return true;
    }

    public bool Remove()
    {
        if (isRemove || pieceSpawner.allPiece.Count < 2) return false;
        BoardAssets.LoadAndInstantiate("RemoveMask", null);
        isRemove = true;
        SetCurrentPieceOrder(0);
        return true;
    }

    public void RemoveAction(GameObject tapped)
    {
        if (!isRemove) return;
        var position = tapped.transform.position;
        var piece = tapped.GetComponent<ORCHARD_Piece>();
        if (piece is null) return;
        // Every kind goes, the largest fruit and the wildcard too (a merge's collect leaves those in place).
        BoardRules.BurstAndDespawn(poolManager, piece, position);
        pieceSpawner.allPiece.Remove(piece);
        pieceSpawner.SettleSynthesisTargetReward(piece, position);
        SetCurrentPieceOrder(1);
        isRemove = false;
        // The prop is spent: a restart before the next drop must not bring the piece back.
        pieceSpawner.SaveGameLayout();
    }

    /// <summary>Leave the remove mode without removing anything: the prop use goes back to its store.</summary>
    public bool CancelRemove()
    {
        if (!isRemove) return false;
        isRemove = false;
        SetCurrentPieceOrder(1);
        foreach (var mask in FindObjectsOfType<ORCHARD_RemoveMask>()) mask.Close();
        PlayerData.AddPropCount(PropType.Remove, 1);
        handlers.Value.propReturned?.Invoke(PropType.Remove);
        return true;
    }

    private void SetCurrentPieceOrder(int order)
    {
        var cur = pieceSpawner.curPiece;
        if (IsNull(cur) || cur!.transform.childCount == 0) return;
        var sr = cur.transform.GetChild(0).GetComponent<SpriteRenderer>();
        if (sr is not null) sr.sortingOrder = order;
    }

    public bool Omnipotent()
    {
        var spawner = pieceSpawner;
        var cur = spawner.curPiece;
        if (IsNull(cur) || spawner.allPiece.Count < 2 || cur!.ID == PieceType.Piece_Omnipotent) return false;
        if (PlayerData.OmnipotentPropNumber <= 4)
            BoardAssets.LoadAndInstantiate("OmnipotentMask", _ => PlayerData.OmnipotentPropNumber = PlayerData.OmnipotentPropNumber + 1);
        spawner.line.transform.SetParent(null, true);
        poolManager.pool.Despawn(cur.transform);
        spawner.allPiece.Remove(cur);
        var go = poolManager.Release(nameof(PieceType.Piece_Omnipotent), spawner.pieceStartPos.position);
        var piece = go.GetComponent<ORCHARD_Piece>()!;
        piece.rigidBody!.simulated = false;
        piece.SpawnAnim(0.5f);
        spawner.curPiece = piece;
        spawner.allPiece.Add(piece);
        // The aiming line follows the wildcard; left under the despawned piece it would vanish with it.
        spawner.SetLine(piece.transform, true);
        spawner.SaveGameLayout();
        return true;
    }

    public void CheckRateUs() { }

    protected override void OnDisable()
    {
        if (comboCooldown is not null) { StopCoroutine(comboCooldown); comboCooldown = null; }
        if (shuffleSettle is not null) { StopCoroutine(shuffleSettle); shuffleSettle = null; }
        isShuffle = false;
    }
}
