using System.Globalization;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.UI;

namespace Orchard.Game.Screens;

/// <summary>
/// What the game screen shows beside the crate. Its rectangle is kept over the whole visible window
/// (a landscape window shows more than the 1080 × 1920 design); when the room left and right of the
/// design column is wide enough, the ladder of the eleven kinds (the target and the largest kind reached
/// marked, kinds not reached yet faded) stands on the left and the player's counters on the right, each
/// centred in its side by its anchors. A narrower window folds the ladder into a strip under the top bar.
/// </summary>
public sealed class ORCHARD_FruitLadder : MonoBehaviour
{
    /// <summary>Width of the design column the board and its bars live in, in canvas units.</summary>
    public const float ColumnWidth = 1080f;

    /// <summary>Least room beside the column, in canvas units, for the side panels.</summary>
    public const float SideMinimum = 380f;

    public const float PanelWidth = 440f;

    public RectTransform? leftSide, rightSide, strip;
    public RectTransform? ladderPanel, countersPanel;
    /// <summary>Fades the strip while a hint or toast takes the band under the top bar.</summary>
    public CanvasGroup? stripGroup;

    /// <summary>One rung per kind, smallest first: its fruit image, its target ring and its best mark.</summary>
    public List<Image> rungs = new();
    public List<GameObject> rungTargets = new();
    public List<GameObject> rungBests = new();
    public List<Image> stripFruits = new();
    public List<GameObject> stripTargets = new();
    public List<GameObject> stripBests = new();

    public Text? mergesText, cratesText, bestText;
    public Image? largestImage;
    /// <summary>Shown in the largest fruit's place before the first merge.</summary>
    public GameObject? largestNone;
    public List<Sprite> sprites = new();

    private Rect lastVisible;
    private int shownTarget = int.MinValue, shownLargest = int.MinValue, shownMerges = -1, shownCrates = -1, shownBest = -1;
    private bool wasClearing;
    private GameScene? scene;

    /// <summary>True while the side panels show (else the strip).</summary>
    public bool IsWide { get; private set; }

    protected override void Start()
    {
        ORCHARD_PieceSpawner.OnMerged += OnMerged;
        ORCHARD_PieceSpawner.OnTargetFruitAnim += OnTarget;
        Layout(true);
        Refresh();
    }

    protected override void OnDestroy()
    {
        ORCHARD_PieceSpawner.OnMerged -= OnMerged;
        ORCHARD_PieceSpawner.OnTargetFruitAnim -= OnTarget;
    }

    private void OnMerged(ORCHARD_Piece made) => Refresh();

    // The store moves the target on after the event; read it a frame later.
    private void OnTarget(int reached) => shownTarget = int.MinValue;

    protected override void LateUpdate()
    {
        Layout(false);
        scene = GameScene.Follow(scene);
        var clearing = scene is { IsDestroyed: false, isClearing: true };
        if (clearing && !wasClearing) shownCrates = -1;
        wasClearing = clearing;
        if (shownTarget == int.MinValue || shownCrates < 0) Refresh();
        if (stripGroup is not null && !IsWide)
        {
            var covered = ORCHARD_PopupQueue.Showing is { } p
                && (p.StartsWith("hint:", StringComparison.Ordinal) || p.StartsWith("toast:", StringComparison.Ordinal));
            stripGroup.alpha = Mathf.MoveTowards(stripGroup.alpha, covered ? 0f : 1f, Time.unscaledDeltaTime * 6f);
        }
    }

    /// <summary>Cover the visible window and pick panels or strip by the room beside the column.</summary>
    private void Layout(bool force)
    {
        if (transform is not RectTransform rt) return;
        var view = Screen.viewRect;
        if (!force && view == lastVisible) return;
        lastVisible = view;
        ORCHARD_CoverView.Cover(rt);

        var side = (rt.rect.width - ColumnWidth) * 0.5f;
        IsWide = side >= SideMinimum;
        foreach (var s in new[] { leftSide, rightSide })
        {
            if (s is null) continue;
            s.gameObject.SetActive(IsWide);
            s.sizeDelta = new Vector2(MathF.Max(0f, side), 0f);
        }
        strip?.gameObject.SetActive(!IsWide);
        var w = MathF.Min(PanelWidth, side - 40f);
        if (ladderPanel is not null) ladderPanel.sizeDelta = new Vector2(w, ladderPanel.sizeDelta.y);
        if (countersPanel is not null) countersPanel.sizeDelta = new Vector2(w, countersPanel.sizeDelta.y);
    }

    /// <summary>Bring marks and numbers in line with the store; only what changed is rewritten.</summary>
    public void Refresh()
    {
        var target = PlayerData.TargetFruitType;
        if (IsNull(scene)) scene = FindObjectOfType<GameScene>();
        var largest = Math.Max(PlayerData.LargestFruitType, scene is { IsDestroyed: false, pieceSpawner: { } sp } ? LargestOnBoard(sp) : -1);
        if (target != shownTarget || largest != shownLargest)
        {
            shownTarget = target;
            shownLargest = largest;
            Mark(rungs, rungTargets, rungBests, target, largest);
            Mark(stripFruits, stripTargets, stripBests, target, largest);
            if (largestImage is not null)
            {
                largestImage.gameObject.SetActive(largest >= 0);
                largestNone?.SetActive(largest < 0);
                if (largest >= 0 && largest < sprites.Count) largestImage.sprite = sprites[largest];
            }
        }
        var merges = PlayerData.FruitCollideNumber;
        if (merges != shownMerges && mergesText is not null) mergesText.text = merges.ToString(CultureInfo.CurrentCulture);
        shownMerges = merges;
        var best = CrateTally.Best;
        if (best != shownBest && bestText is not null) bestText.text = best.ToString("N0", CultureInfo.CurrentCulture);
        shownBest = best;
        var crates = PlayerData.CratesFilled;
        if (crates != shownCrates && cratesText is not null) cratesText.text = crates.ToString(CultureInfo.CurrentCulture);
        shownCrates = crates;
    }

    private static int LargestOnBoard(ORCHARD_PieceSpawner spawner)
    {
        var top = -1;
        foreach (var p in spawner.allPiece)
            if (p != spawner.curPiece && p.ID <= PieceType.Piece_11 && (int)p.ID > top) top = (int)p.ID;
        return top;
    }

    /// <summary>Kinds up to the largest reached are bright; the target wears its ring, the largest its mark.</summary>
    private static void Mark(List<Image> fruits, List<GameObject> targets, List<GameObject> bests, int target, int largest)
    {
        for (var k = 0; k < fruits.Count; k++)
        {
            var reached = k <= Math.Max(largest, 0) || k == target;
            fruits[k].color = reached ? Color.white : new Color(1f, 1f, 1f, 0.35f);
            if (k < targets.Count) targets[k].SetActive(k == target);
            if (k < bests.Count) bests[k].SetActive(k == largest);
        }
    }
}
