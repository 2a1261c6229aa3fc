using System.Globalization;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.UI;

namespace Orchard.Game.Screens;

/// <summary>
/// The crate's score in the top strip and the best under it. A growing score counts up to its new value
/// for a moment, and each merge's points rise as "+N" from the fruit it made.
/// </summary>
public sealed class ORCHARD_ScoreView : MonoBehaviour
{
    public const float CountSeconds = 0.45f;
    public const float PlusSeconds = 0.8f;

    /// <summary>How far a "+N" rises, in canvas units.</summary>
    public const float PlusRise = 110f;

    public Text? scoreText;
    public Text? bestText;
    /// <summary>The rectangle the "+N" labels move in (the whole screen).</summary>
    public RectTransform? plusLayer;
    public List<Text> plusLabels = new();

    private int target, shown, countFrom;
    private float countAge = -1f;
    private int shownBest = -1;
    private readonly float[] plusAges = new float[8];
    private readonly Vector2[] plusFrom = new Vector2[8];
    private int nextPlus;

    /// <summary>The number the score label shows now (tests).</summary>
    public int Shown => shown;

    protected override void Start()
    {
        CrateTally.Changed += OnChanged;
        CrateTally.Scored += OnScored;
        Localization.LanguageChanged += OnLanguageChanged;
        for (var i = 0; i < plusLabels.Count; i++)
        {
            Holder(plusLabels[i]).gameObject.SetActive(false);
            if (i < plusAges.Length) plusAges[i] = -1f;
        }
        target = shown = PlayerData.CrateScore;
        Write(shown);
        WriteBest();
    }

    protected override void OnDestroy()
    {
        CrateTally.Changed -= OnChanged;
        CrateTally.Scored -= OnScored;
        Localization.LanguageChanged -= OnLanguageChanged;
    }

    // The best's line is made from a term, so another language writes it afresh.
    private void OnLanguageChanged()
    {
        shownBest = -1;
        WriteBest();
    }

    private void OnChanged()
    {
        var now = PlayerData.CrateScore;
        if (now < target)
        {
            // A fresh crate: straight to its score, no counting down.
            target = shown = now;
            countAge = -1f;
            Write(shown);
        }
        else if (now > target)
        {
            countFrom = shown;
            target = now;
            countAge = 0f;
        }
        WriteBest();
    }

    private void OnScored(int points, Vector3 world)
    {
        if (plusLayer is null || plusLabels.Count == 0) return;
        var i = nextPlus;
        nextPlus = (nextPlus + 1) % Math.Min(plusLabels.Count, plusAges.Length);
        var label = plusLabels[i];
        var at = ORCHARD_PositionConvert.ScreenPointToUILocalPoint(plusLayer, ORCHARD_PositionConvert.WorldPointToScreenPoint(world));
        plusFrom[i] = at + new Vector2(0, 40f);
        plusAges[i] = 0f;
        ShadowLabels.SetText(label, "+" + points.ToString(CultureInfo.InvariantCulture));
        Holder(label).gameObject.SetActive(true);
        PlaceLabel(i, 0f);
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        if (countAge >= 0f)
        {
            countAge += dt;
            var t = Mathf.Clamp01(countAge / CountSeconds);
            var eased = 1f - (1f - t) * (1f - t);
            var value = t >= 1f ? target : countFrom + (int)MathF.Round((target - countFrom) * eased);
            if (value != shown) { shown = value; Write(shown); }
            // A little swell while it counts.
            if (scoreText is not null) scoreText.rectTransform.localScale = Vector3.one * (1f + 0.12f * MathF.Sin(t * MathF.PI));
            if (t >= 1f) countAge = -1f;
        }
        for (var i = 0; i < plusLabels.Count && i < plusAges.Length; i++)
        {
            if (plusAges[i] < 0f) continue;
            plusAges[i] += dt;
            var t = plusAges[i] / PlusSeconds;
            if (t >= 1f)
            {
                plusAges[i] = -1f;
                Holder(plusLabels[i]).gameObject.SetActive(false);
                continue;
            }
            PlaceLabel(i, t);
        }
    }

    private void PlaceLabel(int i, float t)
    {
        var holder = Holder(plusLabels[i]);
        var rise = FeelSettings.ReduceMotion ? 0f : PlusRise * (1f - (1f - t) * (1f - t));
        holder.anchoredPosition = plusFrom[i] + new Vector2(0, rise);
        if (holder.GetComponent<CanvasGroup>() is { } g) g.alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
    }

    /// <summary>A "+N" label moves and fades with the holder of its shadow.</summary>
    private static RectTransform Holder(Text label) => label.rectTransform.parent as RectTransform ?? label.rectTransform;

    private void Write(int value) => ShadowLabels.SetText(scoreText, value.ToString("N0", CultureInfo.CurrentCulture));

    private void WriteBest()
    {
        var best = CrateTally.Best;
        if (best == shownBest || bestText is null) return;
        shownBest = best;
        bestText.text = TextKeys.Get(BestTerm).Replace("{0}", best.ToString("N0", CultureInfo.CurrentCulture), StringComparison.Ordinal);
    }

    public const string BestTerm = "UI/Game/Best";
}
