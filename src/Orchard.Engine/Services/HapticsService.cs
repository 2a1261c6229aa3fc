namespace Orchard.Engine.Services;

/// <summary>
/// Vibration. The switch is persisted (default off) and honoured; a desktop has no vibration motor,
/// so <see cref="IsSupported"/> is false and <see cref="Play"/> does nothing but, in debug mode, log.
/// </summary>
public static class HapticsService
{
    private const string ActiveKey = "haptics.on";

    /// <summary>Whether haptics are switched on (persisted, default off).</summary>
    public static bool Active
    {
        get => ServiceSettings.GetBool(ActiveKey, false);
        set => ServiceSettings.SetBool(ActiveKey, value);
    }

    /// <summary>Log every request (for checking where the game asks for feedback).</summary>
    private static readonly WorldLocal<bool> DebugModeInWorld = new(static () => default, keptOnReset: true);
    public static bool DebugMode { get => DebugModeInWorld.Value; set => DebugModeInWorld.Value = value; }

    /// <summary>Whether this device can vibrate. False on the desktop (a host with a motor, or a test, may say otherwise).</summary>
    public static bool IsSupported() => Supported;

    private static readonly WorldLocal<bool> SupportedInWorld = new(static () => default, keptOnReset: true);

    public static bool Supported { get => SupportedInWorld.Value; set => SupportedInWorld.Value = value; }

    /// <summary>Ask for one haptic pulse; true when one was given.</summary>
    public static bool Play(HapticType type)
    {
        var given = Active && IsSupported();
        if (DebugMode) Log.Info($"haptics: {type} {(given ? "played" : Active ? "not supported here" : "switched off")}");
        return given;
    }
}
