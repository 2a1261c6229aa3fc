using System.Globalization;
using KITE;
using Orchard.Game.Board;

namespace Orchard.Game.Screens;

/// <summary>
/// The card a full crate ends with: its score, "New best!" when it is one, the largest fruit made, the
/// merges and the longest chain, over the crate being emptied. It closes itself after
/// <see cref="ShowSeconds"/>, or on a key or a click made while it is up. It stays on screen (fading,
/// still taking the pointer and the keys) until that click is let go, so the click never drops a fruit.
/// </summary>
public sealed class ORCHARD_CrateFullView : ORCHARD_GGView<ORCHARD_CrateFullView>
{
    public const float ShowSeconds = 4.5f;
    public const float FadeSeconds = 0.25f;

    /// <summary>A key or click this soon after the card came up is taken as meant for the board, not for the card.</summary>
    public const float IgnoreInputSeconds = 0.35f;

    public CanvasGroup? group;
    public RectTransform? card;
    public Text? scoreText;
    public GameObject? newBest;
    public Image? largestImage;
    public GameObject? largestNone;
    public Text? mergesText, chainText;
    public List<Sprite> sprites = new();

    private float shownFor;
    private bool pressedHere;
    private bool closing;
    private float fadeLeft;

    public CrateSummary Summary { get; private set; }

    public void Present(CrateSummary summary)
    {
        Summary = summary;
        ShadowLabels.SetText(scoreText, summary.score.ToString("N0", CultureInfo.CurrentCulture));
        newBest?.SetActive(summary.isNewBest);
        var largest = summary.largest;
        var known = largest >= 0 && largest < sprites.Count;
        if (largestImage is not null)
        {
            largestImage.gameObject.SetActive(known);
            if (known) largestImage.sprite = sprites[largest];
        }
        largestNone?.SetActive(!known);
        ShadowLabels.SetText(mergesText, summary.merges.ToString(CultureInfo.CurrentCulture));
        ShadowLabels.SetText(chainText, summary.longestChain.ToString(CultureInfo.CurrentCulture));
        if (group is not null) group.alpha = 0f;
        if (card is not null)
        {
            card.localScale = new Vector3(0.6f, 0.6f, 1f);
            card.DOScale(Vector3.one, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        group?.DOFade(1f, 0.2f).SetUpdate(true);
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        if (closing)
        {
            fadeLeft -= dt;
            if (group is not null) group.alpha = Mathf.Clamp01(fadeLeft / FadeSeconds);
            // Gone only once the click is let go, so its release lands on the card, not the board.
            if (fadeLeft <= 0f && !Input.GetMouseButton(0)) Close();
            return;
        }
        shownFor += dt;
        if (shownFor >= IgnoreInputSeconds)
        {
            if (Input.GetMouseButtonDown(0)) pressedHere = true;
            if ((pressedHere && Input.GetMouseButtonUp(0)) || (Input.anyKeyDown && !Input.GetMouseButtonDown(0))) Dismiss();
        }
        if (shownFor >= ShowSeconds) Dismiss();
    }

    /// <summary>Start closing: the card fades out, then goes.</summary>
    public void Dismiss()
    {
        if (closing) return;
        closing = true;
        fadeLeft = FadeSeconds;
        AudioService.PlaySound("clickClose");
    }

    public bool IsClosing => closing;
}
