/// <summary>
/// Pauses the game while the window is out of focus or minimised: game time stops (physics, scaled
/// tweens, timers) and the music holds; both come back when the window does. Unscaled time runs on, so
/// the screens' own animations and the ad overlay keep working. Preferences are written on the way out,
/// in case the player never comes back.
/// </summary>
public sealed class ORCHARD_FocusPause : MonoBehaviour
{
    private bool pausedByFocus;
    private float savedTimeScale = 1f;

    /// <summary>True while the game is held because the window is away.</summary>
    public bool IsPaused => pausedByFocus;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) Pause();
        else Resume();
    }

    protected override void OnDisable() => Resume();

    private void Pause()
    {
        if (pausedByFocus) return;
        pausedByFocus = true;
        savedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        AudioService.MusicPaused = true;
        PlayerPrefs.Save();
    }

    private void Resume()
    {
        if (!pausedByFocus) return;
        pausedByFocus = false;
        // Whoever changed the time scale meanwhile (the ad overlay closing) wins.
        if (Time.timeScale == 0f) Time.timeScale = savedTimeScale;
        AudioService.MusicPaused = false;
    }
}
