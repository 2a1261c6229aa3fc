using Orchard.Game.Data;

namespace Orchard.Game.Screens;

/// <summary>
/// Tells the player, in a toast, what happened to their saves: once the game is on screen, that the
/// board (or other progress) was restored from the backup; and whenever writing starts failing, that
/// progress can't be saved and why. Each failure is said once until writes succeed again. The same
/// news goes to stderr from the store itself.
/// </summary>
public sealed class ORCHARD_SaveNotices : MonoBehaviour
{
    public const string BoardRestoredTerm = "Script/Toast/BoardRestored";
    public const string ProgressRestoredTerm = "Script/Toast/ProgressRestored";
    public const string SaveFailedTerm = "Script/Toast/SaveFailed";
    public const string ReadOnlyTerm = "Script/Toast/SaveFailedReadOnly";
    public const string DiskFullTerm = "Script/Toast/SaveFailedDiskFull";
    public const string OtherFailureTerm = "Script/Toast/SaveFailedOther";
    public const string TooLargeTerm = "Script/Toast/SaveFailedTooLarge";
    public const string FolderInUseTerm = "Script/Toast/FolderInUse";
    public const string ProgressUnreadableTerm = "Script/Toast/ProgressUnreadable";

    /// <summary>How long a notice stays, in seconds.</summary>
    public const float Duration = 3f;

    private bool restoreChecked;
    private PreferenceWriteFailure said;

    protected override void Update()
    {
        if (!restoreChecked)
        {
            // Nothing shows over the loading screen; the notices wait for the game below it.
            if (!ORCHARD_LoadingView.LoadingCompeleted || FindObjectOfType<ORCHARD_LoadingView>() is not null) return;
            restoreChecked = true;
            var restored = PlayerPrefs.RecoveredKeys;
            if (restored.Count > 0)
            {
                var board = restored.Contains(SecurePrefs.StoredKey(SaveKeys.GameLayoutData));
                Playbook.ORCHARD_ToastView.Show(TextKeys.Get(board ? BoardRestoredTerm : ProgressRestoredTerm), Duration);
            }
            else if (PlayerPrefs.NothingReadable) Playbook.ORCHARD_ToastView.Show(TextKeys.Get(ProgressUnreadableTerm), Duration);
        }
        var failure = PlayerPrefs.WriteFailure;
        if (failure == said) return;
        said = failure;
        if (failure == PreferenceWriteFailure.None) return;
        if (failure == PreferenceWriteFailure.FolderInUse)
        {
            // Not a fault of this folder: another copy holds it, and says nothing of why a write failed.
            Playbook.ORCHARD_ToastView.Show(TextKeys.Get(FolderInUseTerm), Duration);
            return;
        }
        var why = TextKeys.Get(failure switch
        {
            PreferenceWriteFailure.ReadOnly => ReadOnlyTerm,
            PreferenceWriteFailure.DiskFull => DiskFullTerm,
            PreferenceWriteFailure.TooLarge => TooLargeTerm,
            _ => OtherFailureTerm,
        });
#pragma warning disable CA1863 // the format is the player's language's text, looked up when a save fails: nothing to cache
        Playbook.ORCHARD_ToastView.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, TextKeys.Get(SaveFailedTerm), why), Duration);
#pragma warning restore CA1863
    }
}
