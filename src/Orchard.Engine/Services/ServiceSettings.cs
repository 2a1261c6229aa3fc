namespace Orchard.Engine.Services;

/// <summary>
/// The store behind the services' persisted switches (music, sound, haptics, language): the player's
/// preference store unless something else is plugged in (tests use a <see cref="MemorySettingsStore"/>).
/// A scene reset puts the default back.
/// </summary>
public static class ServiceSettings
{
    private static readonly ISettingsStore preferences = new PlayerPrefsSettingsStore();

    static ServiceSettings() => EngineLoop.Resetting += () => Store = preferences;

    public static ISettingsStore Store { get; set; } = preferences;

    internal static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) != 0;
    internal static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
