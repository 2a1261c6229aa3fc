using Orchard.Game.Templates;

namespace Orchard.Game.Boot;

/// <summary>
/// Pauses the game while the window is out of focus or minimised: game time stops (physics, scaled
/// tweens, timers) and the music holds; both come back when the window does. Unscaled time runs on, so
/// the screens' own animations and the ad overlay keep working. A "Paused" veil lies over the game
/// meanwhile, so a held board never looks like a hung one. Preferences are written on the way out, in
/// case the player never comes back.
/// </summary>
public sealed class ORCHARD_FocusPause : MonoBehaviour
{
    /// <summary>Above the toasts; the ad overlay, drawn by the engine, stays above it.</summary>
    public const int VeilOrder = 32000;

    private bool pausedByFocus;
    private float savedTimeScale = 1f;
    private GameObject? veil;

    /// <summary>The veil while it shows, else null.</summary>
    public GameObject? Veil => veil is { activeSelf: true } ? veil : null;

    /// <summary>True while the game is held because the window is away.</summary>
    public bool IsPaused => pausedByFocus;

    /// <summary>How long after the window comes back a new press still counts as the click that brought it back.</summary>
    public const float ResumeClickSeconds = 0.25f;

    private float resumedAt = float.NegativeInfinity;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) { Pause(); return; }
        var wasPaused = pausedByFocus;
        Resume();
        if (!wasPaused) return;
        // The click that brings the window back only ends the pause: it drops nothing and presses nothing.
        resumedAt = Time.unscaledTime;
        Input.IgnorePressInProgress();
    }

    protected override void Update()
    {
        // The window system may deliver that press a frame or two after the focus.
        if (Input.GetMouseButtonDown(0) && Time.unscaledTime - resumedAt < ResumeClickSeconds) Input.IgnorePressInProgress();
    }

    protected override void OnDisable() => Resume();

    private void Pause()
    {
        if (pausedByFocus) return;
        pausedByFocus = true;
        savedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        AudioService.MusicPaused = true;
        ShowVeil(true);
        PlayerPrefs.Save();
    }

    private void Resume()
    {
        if (!pausedByFocus) return;
        pausedByFocus = false;
        // Whoever changed the time scale meanwhile (the ad overlay closing) wins.
        if (Time.timeScale == 0f) Time.timeScale = savedTimeScale;
        AudioService.MusicPaused = false;
        ShowVeil(false);
    }

    private void ShowVeil(bool on)
    {
        if (!on) { if (veil is not null && !IsNull(veil)) veil.SetActive(false); return; }
        if (veil is null || IsNull(veil)) veil = BuildVeil();
        veil.SetActive(true);
    }

    /// <summary>A screen-wide dim with the word, on a canvas of its own; it takes the click that brings the window back.</summary>
    private static GameObject BuildVeil()
    {
        var go = new GameObject("PausedVeil", new RectTransform());
        go.AddComponent<Canvas>().sortingOrder = VeilOrder;
        go.AddComponent<CanvasScaler>();
        // Over the margins of a landscape window too, not just the design screen.
        ScreenKit.AddBackdrop("Dim", go.transform, new Color(0.10f, 0.06f, 0.04f, 0.6f));
        ScreenKit.AddShadowLabel("Text_Paused", go.transform, new Vector2(0, 40), new Vector2(900, 160), "UI/Paused", "Paused", 110, ScreenKit.Cream);
        ScreenKit.AddLabel("Text_PausedHint", go.transform, new Vector2(0, -70), new Vector2(900, 70), "UI/Paused/Hint", "Click the window to go on", 44, ScreenKit.Cream);
        return go;
    }
}
