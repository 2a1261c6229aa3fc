using KITE;
using Orchard.Game.UI;

namespace Orchard.Game.Screens;

/// <summary>
/// The first screen: a one-second progress bar that loops while the game starts, with a new loading tip
/// at the start of each loop (the tenth stays once reached). It closes itself at the end of the first
/// loop after start-up has set <see cref="LoadingCompeleted"/>.
/// </summary>
public sealed class ORCHARD_LoadingView : ORCHARD_GGView<ORCHARD_LoadingView>
{
    public PrefabBinder? binder;
    public Image? fillImage;
    public Text? tipsText;

    /// <summary>Set by start-up once the board, the game screen, audio and haptics are ready.</summary>
    public static bool LoadingCompeleted { get => run.Value.completed; set => run.Value.completed = value; }

    public List<string> tips = new();

    /// <summary>Raised when a loading view goes away: the game below takes input from this frame on.</summary>
    public static event Action? Dismissed { add => run.Value.dismissed += value; remove => run.Value.dismissed -= value; }

    private Sequence? loop;
    private static string? startFailedText { get => run.Value.startFailedText; set => run.Value.startFailedText = value; }

    /// <summary>What start-up told the loading views in one engine world.</summary>
    private sealed class Run
    {
        public bool completed;
        public string? startFailedText;
        public Action? dismissed;
    }

    private static readonly WorldLocal<Run> run = new(static () => new Run());
    private bool showingFailure;

    /// <summary>
    /// Start-up could not build the game: stop the bar and show <paramref name="text"/> in place of the
    /// tips, for as long as the window stays open.
    /// </summary>
    public static void ShowStartFailed(string text)
    {
        startFailedText = text;
        foreach (var view in FindObjectsOfType<ORCHARD_LoadingView>()) view.ApplyFailure();
    }

    /// <summary>The tip shown now (tests and tools).</summary>
    internal string? CurrentTip => tipsText?.text;

    protected override void Start()
    {
        LoadingCompeleted = false;
        binder = GetComponent<PrefabBinder>();
        binder!.Init();
        fillImage = binder.GetObj<Image>("Image_Fill");
        tipsText = binder.GetObj<Text>("TMP_LoadingTips");

        tips.Clear();
        foreach (var term in TextTerms.LoadingTips) tips.Add(TextKeys.Get(term));

        if (startFailedText is not null) { ApplyFailure(); return; }
        var tipIndex = 0;
        loop = DOTween.Sequence();
        loop.AppendCallback(() =>
        {
            if (tipsText is not null && tips.Count > 0) tipsText.text = tips[tipIndex];
            tipIndex = Math.Min(tipIndex + 1, tips.Count - 1);
        });
        loop.AppendCallback(() => { if (fillImage is not null) fillImage.fillAmount = 0; });
        if (fillImage is not null) loop.Append(fillImage.DOFillAmount(1f, 1f));
        else loop.AppendInterval(1f);
        loop.SetTarget(this).SetAutoKill(false).SetRecyclable(false);
        loop.OnComplete(() =>
        {
            if (LoadingCompeleted) Close();
            else loop.Restart();
        });
    }

    private void ApplyFailure()
    {
        if (showingFailure || startFailedText is null || tipsText is null) return;
        showingFailure = true;
        loop?.Kill();
        loop = null;
        if (fillImage is not null)
        {
            fillImage.fillAmount = 0;
            // The bar stops meaning anything: take it away with its frame.
            (fillImage.transform.parent ?? fillImage.transform).gameObject.SetActive(false);
        }
        tipsText.text = startFailedText;
        tipsText.color = new Color(1f, 0.74f, 0.62f, 1f);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        loop?.Kill();
        loop = null;
        run.Value.dismissed?.Invoke();
    }
}
