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

    public static bool ReduceMotion
    {
        get => SecurePrefs.GetBool(ReduceMotionKey, GameSettings.GetBool(ReduceMotionKey, false));
        set => SecurePrefs.SetBool(ReduceMotionKey, value);
    }
}
