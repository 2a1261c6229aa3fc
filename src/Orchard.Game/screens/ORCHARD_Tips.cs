using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.UI;

namespace Orchard.Game.Screens;

/// <summary>
/// Teaches each mechanic once: the first time a merge happens, a ringed fruit is made, a target is
/// reached, the red line shows or a prop is won, a short tip comes up as a toast, and it is remembered
/// as seen once it has been up. "Show tips again" in the settings forgets them all.
/// </summary>
public sealed class ORCHARD_Tips : MonoBehaviour
{
    public const float TipSeconds = 3.6f;

    /// <summary>The tips, one bit each in the stored set of seen tips.</summary>
    [Flags]
    public enum Tip
    {
        None = 0,
        FirstMerge = 1,
        RingedFruit = 2,
        TargetReached = 4,
        RedLine = 8,
        PropGained = 16,
    }

    private static readonly (Tip tip, string term)[] Terms =
    {
        (Tip.FirstMerge, "UI/Tips/FirstMerge"),
        (Tip.RingedFruit, "UI/Tips/Ringed"),
        (Tip.TargetReached, "UI/Tips/Target"),
        (Tip.RedLine, "UI/Tips/RedLine"),
        (Tip.PropGained, "UI/Tips/Prop"),
    };

    /// <summary>The term of a tip's text.</summary>
    public static string TermOf(Tip tip)
    {
        foreach (var (t, term) in Terms)
            if (t == tip) return term;
        throw new ArgumentOutOfRangeException(nameof(tip), tip, "not a single tip");
    }

    // Asked for already in this run (waiting for its turn or up): asked once however often its thing happens.
    private Tip asked;
    private GameScene? scene;

    protected override void Start()
    {
        ORCHARD_PieceSpawner.OnMerged += OnMerged;
        ORCHARD_PieceSpawner.OnTargetFruitAnim += OnTarget;
        ORCHARD_PieceSpawner.onGenerateProp += OnProp;
    }

    protected override void OnDestroy()
    {
        ORCHARD_PieceSpawner.OnMerged -= OnMerged;
        ORCHARD_PieceSpawner.OnTargetFruitAnim -= OnTarget;
        ORCHARD_PieceSpawner.onGenerateProp -= OnProp;
    }

    private void OnMerged(ORCHARD_Piece made)
    {
        Offer(Tip.FirstMerge);
        if (made.GetComponent<ORCHARD_DifferentFruit>() is { isGenerate: true }) Offer(Tip.RingedFruit);
    }

    private void OnTarget(int kind) => Offer(Tip.TargetReached);

    private void OnProp(Vector3 at, int prop) => Offer(Tip.PropGained);

    protected override void LateUpdate()
    {
        // Never over a pop-up (the crate-full card, the settings): the toast layer lies above them.
        if (waiting != Tip.None && GameViewKeys.TopPopup() is null)
        {
            // A frame late, so what the tip explains (the target's fly-in) takes its turn first.
            foreach (var (tip, _) in Terms)
                if ((waiting & tip) != 0) Show(tip);
            waiting = Tip.None;
        }
        if ((asked & Tip.RedLine) != 0) return;
        scene = GameScene.Follow(scene);
        if (scene is { IsDestroyed: false, redLine: { } line } && line.gameObject.activeInHierarchy) Offer(Tip.RedLine);
    }

    private Tip waiting;

    /// <summary>"Show tips again": every tip comes up once more when its thing next happens.</summary>
    public static void ForgetSeen()
    {
        PlayerData.TipsSeen = 0;
        foreach (var tips in FindObjectsOfType<ORCHARD_Tips>()) tips.asked = Tip.None;
    }

    private void Offer(Tip tip)
    {
        if ((asked & tip) != 0) return;
        asked |= tip;
        // Read once per tip and run: the store is never asked again for a tip already seen.
        if (((Tip)PlayerData.TipsSeen & tip) != 0) return;
        waiting |= tip;
    }

    private void Show(Tip tip)
    {
        var text = TextKeys.Get(TermOf(tip));
        var key = Playbook.ORCHARD_ToastView.QueueKey(text);
        ORCHARD_PopupQueue.Enqueue(key, TipSeconds + Playbook.ORCHARD_ToastView.FadeTime, () =>
        {
            // A pop-up came up while it waited: the tip gives up its turn and asks again once the pop-up is gone.
            if (GameViewKeys.TopPopup() is not null || IsDestroyed)
            {
                if (!IsDestroyed) waiting |= tip;
                ORCHARD_PopupQueue.Release(key);
                return;
            }
            Playbook.ORCHARD_ToastView.Open(text, TipSeconds);
            PlayerData.TipsSeen |= (int)tip;
        });
    }
}
