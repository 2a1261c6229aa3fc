using Orchard.Game.Board;
using Orchard.Game.Core;
using Orchard.Game.UI;

namespace Orchard.Game.Screens;

/// <summary>
/// A chain of three or more merges lights up the screen for a moment: a warm glow swells from the merge
/// and sparkles fly out towards the edges, bigger for each further merge of the chain. With "Reduce
/// motion" the glow only brightens and fades where it is, and no sparkle moves.
/// </summary>
public sealed class ORCHARD_ChainFlourish : MonoBehaviour
{
    /// <summary>The first merge of a chain that gets a flourish.</summary>
    public const int FromStep = 3;

    public const float Seconds = 0.7f;

    /// <summary>How far the sparkles fly, in canvas units.</summary>
    public const float Reach = 760f;

    public CanvasGroup? group;
    public RectTransform? glow;
    public List<RectTransform> sparkles = new();

    private int step;
    private float age = -1f;
    private float size = 1f;
    private bool still;

    /// <summary>True while a flourish plays.</summary>
    public bool IsPlaying => age >= 0f;

    /// <summary>How many flourishes have started (tests).</summary>
    public int Plays { get; private set; }

    protected override void Start()
    {
        EventCenter.AddListener<int>(EventID.MergeWaveStart, OnMergeStep);
        ORCHARD_PieceSpawner.OnMerged += OnMerged;
        Hide();
    }

    protected override void OnDestroy()
    {
        EventCenter.RemoveListener<int>(EventID.MergeWaveStart, OnMergeStep);
        ORCHARD_PieceSpawner.OnMerged -= OnMerged;
    }

    private void OnMergeStep(int s) => step = s;

    private void OnMerged(ORCHARD_Piece made)
    {
        if (step < FromStep || IsNull(made)) return;
        var rt = (RectTransform)transform;
        var at = ORCHARD_PositionConvert.ScreenPointToUILocalPoint(rt, ORCHARD_PositionConvert.WorldPointToScreenPoint(made.transform.position));
        Play(at, step);
    }

    /// <summary>Start a flourish at a point of this rectangle for the given merge of a chain.</summary>
    public void Play(Vector2 at, int chainStep)
    {
        Plays++;
        age = 0f;
        still = FeelSettings.ReduceMotion;
        size = 1f + 0.2f * Math.Clamp(chainStep - FromStep, 0, 4);
        if (glow is not null) glow.anchoredPosition = at;
        for (var i = 0; i < sparkles.Count; i++)
        {
            sparkles[i].anchoredPosition = at;
            sparkles[i].gameObject.SetActive(!still);
        }
        if (glow is not null) glow.gameObject.SetActive(true);
        Apply(0f);
    }

    protected override void Update()
    {
        if (age < 0f) return;
        age += Time.deltaTime;
        var t = age / Seconds;
        if (t >= 1f) { Hide(); return; }
        Apply(t);
    }

    private void Apply(float t)
    {
        if (group is not null) group.alpha = t < 0.15f ? t / 0.15f : 1f - (t - 0.15f) / 0.85f;
        var ease = 1f - (1f - t) * (1f - t) * (1f - t);
        if (glow is not null)
        {
            var g = still ? 1.6f * size : Mathf.Lerp(0.4f, 2.6f, ease) * size;
            glow.localScale = new Vector3(g, g, 1f);
        }
        if (still) return;
        var origin = glow is not null ? glow.anchoredPosition : Vector2.zero;
        for (var i = 0; i < sparkles.Count; i++)
        {
            var a = i * MathF.PI * 2f / sparkles.Count + 0.3f;
            var reach = Reach * size * (0.75f + 0.25f * (i % 2));
            var sp = sparkles[i];
            sp.anchoredPosition = origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (reach * ease);
            var s = Mathf.Lerp(1.2f, 0.5f, t);
            sp.localScale = new Vector3(s, s, 1f);
            sp.localEulerAngles = new Vector3(0f, 0f, 200f * t + i * 30f);
        }
    }

    private void Hide()
    {
        age = -1f;
        if (group is not null) group.alpha = 0f;
        if (glow is not null) glow.gameObject.SetActive(false);
        for (var i = 0; i < sparkles.Count; i++) sparkles[i].gameObject.SetActive(false);
    }
}
