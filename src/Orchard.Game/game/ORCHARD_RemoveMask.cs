using Orchard.Game.UI;

namespace Orchard.Game.Board;

/// <summary>
/// The remove overlay: every fruit that can be taken away wears a pulsing outline, popping in after half a
/// second, until the player taps one (or leaves the mode: Escape, a right click, or a tap outside the
/// crate). Its line of text takes its turn with the other pop-ups.
/// </summary>
public class ORCHARD_RemoveMask : MonoBehaviour
{
    public const string HintKey = "hint:remove";

    public GameObject? parent;
    /// <summary>The outline every removable fruit wears; copies are made as more fruits need one.</summary>
    public SpriteRenderer? outline;
    /// <summary>The line that says what to do.</summary>
    public GameObject? hint;

    /// <summary>Outline size over the fruit's diameter, and how much it breathes.</summary>
    public const float OutlineScale = 1.14f, Breath = 0.05f;

    private readonly List<SpriteRenderer> outlines = new();
    private float shownAt;
    private bool closing;
    /// <summary>How far the outlines have popped in: 0 before, past 1 at the overshoot, then 1.</summary>
    private float pop;

    protected override void Start()
    {
        ORCHARD_Raycast.RayCastEvent2 += OnPieceRemoved;
        shownAt = Time.time;
        outline?.gameObject.SetActive(false);
        if (outline is not null) outlines.Add(outline);
        hint?.SetActive(false);
        ORCHARD_PopupQueue.Hold(HintKey, () => { if (!IsDestroyed && !closing) hint?.SetActive(true); });
        SpawnAnim(0.5f);
    }

    /// <summary>The outlines pop in together after <paramref name="delay"/> seconds, a little past their size, then settle.</summary>
    public Sequence SpawnAnim(float delay)
    {
        pop = 0f;
        var seq = DOTween.Sequence();
        seq.AppendInterval(delay);
        seq.Append(DOTween.To(() => pop, v => pop = v, 1.2f, 0.1f));
        seq.Append(DOTween.To(() => pop, v => pop = v, 1f, 0.05f));
        return seq;
    }

    protected override void OnDestroy()
    {
        ORCHARD_Raycast.RayCastEvent2 -= OnPieceRemoved;
        ORCHARD_PopupQueue.Release(HintKey);
    }

    public void OnPieceRemoved(Vector3 point) => Close();

    public void Close()
    {
        if (closing) return;
        closing = true;
        ORCHARD_PopupQueue.Release(HintKey);
        Destroy(parent ?? gameObject);
    }

    protected override void LateUpdate()
    {
        if (closing || outline is null) return;
        var spawner = GameScene.Instance?.pieceSpawner;
        var used = 0;
        if (spawner is not null && pop > 0f)
        {
            // Breathing in step, so the board reads as one choice. Reduce motion fades them in instead of popping.
            var wave = Mathf.Sin((Time.time - shownAt) * 6f);
            var grow = FeelSettings.ReduceMotion ? 1f : pop;
            var breath = FeelSettings.ReduceMotion ? 0f : Breath * wave;
            var alpha = Mathf.Clamp01(pop) * (0.75f + 0.2f * wave);
            foreach (var p in spawner.allPiece)
            {
                if (p == spawner.curPiece || !p.gameObject.activeInHierarchy) continue;
                var ring = Outline(used++);
                var t = ring.transform;
                var d = p.transform.lossyScale.x * (OutlineScale + breath) * grow;
                t.position = p.rigidBody is { simulated: true } rb ? (Vector3)rb.interpolatedPosition : p.transform.position;
                t.localScale = new Vector3(d, d, 1f);
                var c = ring.color;
                ring.color = new Color(c.r, c.g, c.b, alpha);
                if (!ring.gameObject.activeSelf) ring.gameObject.SetActive(true);
            }
        }
        for (var i = used; i < outlines.Count; i++)
            if (outlines[i].gameObject.activeSelf) outlines[i].gameObject.SetActive(false);
    }

    private SpriteRenderer Outline(int i)
    {
        while (outlines.Count <= i)
        {
            var copy = Instantiate(outline!.gameObject, outline.transform.parent, false);
            outlines.Add(copy.GetComponent<SpriteRenderer>()!);
        }
        return outlines[i];
    }
}
