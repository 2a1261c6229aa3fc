using System.Globalization;
using System.Collections;
using Orchard.Game.Data;

namespace Orchard.Game.Board;

/// <summary>
/// Owns the pieces on the board. This half spawns and drops: it rebuilds the saved board, hangs a new
/// piece at the top after every drop, moves it under the pointer, drops it and saves the layout. The
/// merging half is in ORCHARD_PieceSpawner.Merge.cs.
/// </summary>
public partial class ORCHARD_PieceSpawner : MonoBehaviour
{
    /// <summary>The spawner's listeners in each engine world: a new world has none.</summary>
    private sealed class Listeners
    {
        public Action<Vector3, int>? onGenerateProp;
        public Action<ORCHARD_Piece>? onLargestFruitAnim;
        public Action<int>? onTargetFruitAnim;
        public Action<ORCHARD_Piece>? onMerged;
    }

    private static readonly WorldLocal<Listeners> listeners = new(static () => new Listeners());
    private static Listeners L => listeners.Value;

    public static event Action<Vector3, int>? onGenerateProp { add => L.onGenerateProp += value; remove => L.onGenerateProp -= value; }

    public Transform pieceStartPos = null!;
    public Transform pieceStartPos2 = null!;
    public ORCHARD_Piece? curPiece;
    public HashSet<ORCHARD_Piece> allPiece = new();
    public ORCHARD_PoolManager pools = null!;
    public SupplementConfig supplement = null!;
    public List<ORCHARD_Piece> idlePieces = new();
    public ORCHARD_DashLine line = null!;
    public List<LevelItemConfig>? layoutBuffer;

    private Coroutine? idleTask;
    private bool subscribed;

    /// <summary>How long the pile may stand above the spawn point without a merge before the board is cleared.</summary>
    public const float StuckOverflowSeconds = 1f;
    private float blockedSince = -1f;

    public static event Action<ORCHARD_Piece> OnLargestFruitAnim
    {
        add => L.onLargestFruitAnim += value;
        remove => L.onLargestFruitAnim -= value;
    }

    public static event Action<int> OnTargetFruitAnim
    {
        add => L.onTargetFruitAnim += value;
        remove => L.onTargetFruitAnim -= value;
    }

    public void Initialize()
    {
        pools = GameScene.Instance!.poolManager;
        supplement = ConfigHolder.Config!.supplementConfig;
        idlePieces = new List<ORCHARD_Piece>();
        if (idleTask is not null) StopCoroutine(idleTask);
        idleTask = StartCoroutine(IdleAnimationTask());
        Log.Info("PieceSpawner Initialize Done");
    }

    protected override void Start() => Subscribe();

    protected override void OnEnable()
    {
        // Coming back after a disable: listen to the input again.
        if (hasStarted) Subscribe();
    }

    private bool hasStarted;

    private void Subscribe()
    {
        hasStarted = true;
        if (subscribed) return;
        subscribed = true;
        ORCHARD_Raycast.RayCastEvent += PieceMove;
        ORCHARD_Raycast.RayCastEvent3 += PieceMove2;
    }

    protected override void OnDisable()
    {
        if (subscribed)
        {
            ORCHARD_Raycast.RayCastEvent -= PieceMove;
            ORCHARD_Raycast.RayCastEvent3 -= PieceMove2;
            subscribed = false;
        }
        if (idleTask is not null) { StopCoroutine(idleTask); idleTask = null; }
    }

    public void Spawn()
    {
        if (allPiece.Count > 0) allPiece.Clear();
        var records = PlayerData.GetGameLayout();
        Log.Info(string.Format(CultureInfo.InvariantCulture, " 创建发射球 地图数据22！！ layoutData==【{0}】", records.Count));
        if (records.Count == 0)
        {
            var go = pools.Release(nameof(PieceType.Piece_1), pieceStartPos.position);
            var piece = go.GetComponent<ORCHARD_Piece>()!;
            piece.rigidBody!.simulated = false;
            curPiece = piece;
            allPiece.Add(piece);
            SetLine(go.transform, true);
            DrawNextKind();
            return;
        }
        // One fruit hangs, the last hanging record's; any earlier one (an edited or torn save) joins the board and falls.
        var hangs = -1;
        for (var i = 0; i < records.Count; i++)
            if (!records[i].simulated && IsKnownType(records[i].type)) hangs = i;
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (!IsKnownType(record.type))
            {
                Log.Warning($"Saved board piece of unknown type {record.type} skipped");
                continue;
            }
            var go = SpawnPieceByLevelItemConfig(record);
            var piece = go.GetComponent<ORCHARD_Piece>()!;
            allPiece.Add(piece);
            if (i == hangs)
            {
                piece.rigidBody!.simulated = false;
                curPiece = piece;
                SetLine(go.transform, true);
            }
            if (record.isdifferentFruit) go.GetComponent<ORCHARD_DifferentFruit>()?.Generate();
        }
        RestoreNextKind();
    }

    private static bool IsKnownType(int type) => type >= 0 && type <= (int)PieceType.Piece_Omnipotent;

    public GameObject SpawnPieceByLevelItemConfig(LevelItemConfig record) =>
        pools.Release(((PieceType)record.type).ToString(), record.pos);

    public GameObject SpawnPiece(PieceType kind, Vector2 position) =>
        pools.Release(kind.ToString(), new Vector3(position.x, position.y, 0));

    public void RandomSpawn()
    {
        Log.Info(" 创建发射球！！ ");
        var startY = pieceStartPos.position.y;
        foreach (var p in allPiece)
        {
            if (p.transform.position.y > startY)
            {
                // The pile reaches the drop point: hang nothing until it is free again (see Update). The
                // line goes dark too, rather than ride down with the piece just dropped.
                curPiece = null;
                line.gameObject.SetActive(false);
                return;
            }
        }
        var kind = hasNextKind ? NextKind : DrawKind();
        var go = pools.Release(kind.ToString(), pieceStartPos.position);
        var piece = go.GetComponent<ORCHARD_Piece>()!;
        piece.rigidBody!.simulated = false;
        piece.SpawnAnim(0.5f);
        curPiece = piece;
        allPiece.Add(piece);
        SetLine(go.transform, true);
        DrawNextKind();
        AudioService.PlaySound(SoundNames.falling, false, null, -1f);
    }

    /// <summary>The kind that will hang after the current one: drawn as the current one hangs, so it can be shown.</summary>
    public PieceType NextKind { get; private set; }

    private bool hasNextKind;

    private PieceType DrawKind() => (PieceType)supplement.NextSpawnType(FindMaxType());

    /// <summary>Draw the kind after the current one from the board as it is now, and keep it with the saved game.</summary>
    private void DrawNextKind()
    {
        NextKind = DrawKind();
        hasNextKind = true;
        PlayerData.NextFruitType = (int)NextKind;
    }

    /// <summary>A fresh crate draws its kinds afresh, from an empty board, as the first crate did.</summary>
    public void ForgetNextKind() => hasNextKind = false;

    // The drawn kind comes back with the board, so quitting never trades it for another.
    private void RestoreNextKind()
    {
        var stored = PlayerData.NextFruitType;
        if (stored >= (int)PieceType.Piece_1 && stored <= (int)PieceType.Piece_11)
        {
            NextKind = (PieceType)stored;
            hasNextKind = true;
        }
        else DrawNextKind();
    }

    public int FindMaxType()
    {
        var max = 0;
        foreach (var p in allPiece)
            if ((int)p.ID > max) max = (int)p.ID;
        return max;
    }

    public void SetLine(Transform parent, bool active)
    {
        var t = line.transform;
        t.SetParent(parent, true);
        t.localPosition = Vector3.zero;
        line.gameObject.SetActive(active);
        t.localScale = Vector3.one;
    }

    public void PieceMove(Vector3 worldPoint)
    {
        if (IsNull(curPiece)) return;
        var t = curPiece!.transform;
        // Still popping in: the tap is lost. (A tween may land a hair below its end value, hence the tolerance.)
        if (t.localScale.x < curPiece.localScale.x - 1e-4f) return;
        var x = BoardRules.ClampAim(worldPoint.x, HangingRadius(curPiece));
        var p = t.position;
        t.DOMove(new Vector3(x, p.y, p.z), 0.2f, false).OnComplete(OnMoveFinished);
    }

    public void PieceMove2(Vector3 worldPoint)
    {
        if (IsNull(curPiece)) return;
        var t = curPiece!.transform;
        var p = t.position;
        t.position = new Vector3(BoardRules.ClampAim(worldPoint.x, HangingRadius(curPiece)), p.y, p.z);
    }

    /// <summary>The radius the piece has once it has popped in (it may still be growing).</summary>
    private static float HangingRadius(ORCHARD_Piece piece) =>
        (piece.localScale == Vector3.zero ? piece.transform.localScale.x : piece.localScale.x) * 0.5f;

    public void OnMoveFinished() => PieceFalling();

    public void PieceFalling()
    {
        if (IsNull(curPiece)) return;
        var dropped = curPiece!;
        dropped.AddForce(true);
        RandomSpawn();
        MergeIfTouching(dropped);
        SaveGameLayout();
    }

    /// <summary>
    /// A piece let go while it already touches its like merges at once. The physics world reports only
    /// contacts that begin in a step, and a piece thrown down out of a pile that has grown over the drop
    /// point leaves its like within that first step, so it would never report one.
    /// </summary>
    private void MergeIfTouching(ORCHARD_Piece dropped)
    {
        var at = (Vector2)dropped.transform.position;
        var r = dropped.transform.lossyScale.x * 0.5f;
        foreach (var p in allPiece)
        {
            if (p == dropped || p == curPiece || p.rigidBody is not { simulated: true } || !p.gameObject.activeInHierarchy) continue;
            var reach = r + p.transform.lossyScale.x * 0.5f;
            if (((Vector2)p.transform.position - at).sqrMagnitude > reach * reach) continue;
            // As a contact would: a wildcard takes the kind it touches (not the largest's).
            if (dropped.ID == PieceType.Piece_Omnipotent && p.ID != PieceType.Piece_11) dropped.ID = p.ID;
            else if (p.ID == PieceType.Piece_Omnipotent && dropped.ID != PieceType.Piece_11) p.ID = dropped.ID;
            if (p.ID != dropped.ID) continue;
            Handle(dropped, p);
            return;
        }
    }

    public void SaveGameLayout()
    {
        if (layoutBuffer is null) layoutBuffer = new List<LevelItemConfig>(); else layoutBuffer.Clear();
        foreach (var p in allPiece)
        {
            var df = p.GetComponent<ORCHARD_DifferentFruit>();
            layoutBuffer.Add(new LevelItemConfig(p.transform.position, (int)p.ID, p.rigidBody?.simulated ?? true, df is not null && df.isGenerate));
        }
        PlayerData.SetGameLayout(layoutBuffer);
    }

    // Reused: a resting board should make no garbage at all, not even every five seconds.
    private static readonly WaitForSeconds IdleWait = new(5f);
    private List<ORCHARD_Piece> idleCandidates = new();

    private IEnumerator IdleAnimationTask()
    {
        while (true)
        {
            yield return IdleWait;
            PickIdlePieces();
        }
    }

    public void PickIdlePieces()
    {
        var candidates = idleCandidates;
        candidates.Clear();
        foreach (var p in allPiece) candidates.Add(p);
        var n = candidates.Count;
        foreach (var p in idlePieces)
        {
            if (IsNull(p)) continue;
            p.AnimControl(false);
            candidates.Remove(p);
        }
        idlePieces.Clear();
        if (n <= 10) return;
        for (var k = 0; k < 8 && candidates.Count > 0; k++)
        {
            var i = Random.Range(0, candidates.Count);
            var p = candidates[i];
            idlePieces.Add(p);
            p.AnimControl(true);
            candidates.RemoveAt(i);
        }
    }

    protected override void Update()
    {
        WatchChains();
        // The board must never lock up. A lose check runs only after a chain, and a covered spawn point
        // hangs no new piece; so watch the pile: hang a piece as soon as the point is free, and judge a
        // pile that stays above the point for a second without a merge up there. Merges elsewhere on
        // the board do not hold it up.
        var scene = GameScene.Instance;
        if (scene is null || scene.isClearing || scene.isShuffle) { blockedSince = -1f; return; }
        scene.ShowWarning();
        var hanging = !IsNull(curPiece) && curPiece!.gameObject.activeInHierarchy;
        if (!IsSpawnPointCovered())
        {
            blockedSince = -1f;
            if (hanging) return;
            RandomSpawn();
            if (!IsNull(curPiece)) SaveGameLayout();
            return;
        }
        if (blockedSince < 0) { blockedSince = Time.time; return; }
        if (Time.time - blockedSince < StuckOverflowSeconds) return;
        blockedSince = -1f;
        if (!scene.LoseJudgment() && !hanging) scene.StartOverflowClear();
    }

    private bool IsSpawnPointCovered()
    {
        var startY = pieceStartPos.position.y;
        // Asked every frame; the pieces only move, come or go when the physics change count says so.
        var stamp = Physics2D.changeCount;
        if (stamp == coveredStamp && allPiece.Count == coveredCount && ReferenceEquals(curPiece, coveredHanging) && startY == coveredY) return covered;
        (coveredStamp, coveredCount, coveredHanging, coveredY) = (stamp, allPiece.Count, curPiece, startY);
        covered = false;
        foreach (var p in allPiece)
            if (p != curPiece && p.transform.position.y > startY) { covered = true; break; }
        return covered;
    }

    private bool covered;
    private long coveredStamp = -1;
    private int coveredCount;
    private ORCHARD_Piece? coveredHanging;
    private float coveredY;
}
