using Orchard.Game.Data;

namespace Orchard.Game.Board;

/// <summary>
/// The player's motion preference. "Reduce motion" turns off the screen shake and the squash of new
/// fruits; bursts, sounds and the board itself are unchanged. Stored with the other settings; until the
/// player chooses, the setting "ReduceMotion" (environment ORCHARD_REDUCE_MOTION or settings.json) decides.
/// </summary>
public static class FeelSettings
{
    public const string ReduceMotionKey = "ReduceMotion";

    // Read every frame by the board's animations; a stored read decrypts, so the value is kept until the
    // setting changes: set here, the settings file read again, or another data folder.
    private sealed class Cached
    {
        public bool known, value;
        public int settingsGeneration;
        public string? folder;
    }

    private static readonly WorldLocal<Cached> cached = new(static () => new Cached());

    public static bool ReduceMotion
    {
        get
        {
            var c = cached.Value;
            if (!c.known || c.settingsGeneration != GameSettings.Generation || !ReferenceEquals(c.folder, Application.persistentDataPath))
                Keep(c, SecurePrefs.GetBool(ReduceMotionKey, GameSettings.GetBool(ReduceMotionKey, false)));
            return c.value;
        }
        set
        {
            SecurePrefs.SetBool(ReduceMotionKey, value);
            Keep(cached.Value, value);
        }
    }

    private static void Keep(Cached c, bool value)
    {
        c.value = value;
        c.known = true;
        c.settingsGeneration = GameSettings.Generation;
        c.folder = Application.persistentDataPath;
    }
}
