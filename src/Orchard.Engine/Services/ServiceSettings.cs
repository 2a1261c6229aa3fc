namespace Orchard.Engine.Services;

/// <summary>
/// The store behind the services' persisted switches (music, sound, haptics, language): the player's
/// preference store unless something else is plugged in (tests use a <see cref="MemorySettingsStore"/>).
/// A scene reset puts the default back.
/// </summary>
public static class ServiceSettings
{
    private static readonly ISettingsStore preferences = new PlayerPrefsSettingsStore();

    private static readonly WorldLocal<ISettingsStore> store = new(static () => preferences);

    /// <summary>Where the services keep their settings in the current engine world; the preference store unless replaced.</summary>
    public static ISettingsStore Store { get => store.Value; set => store.Value = value; }

    internal static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) != 0;
    internal static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
