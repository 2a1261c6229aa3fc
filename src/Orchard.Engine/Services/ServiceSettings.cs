namespace Orchard.Engine.Services;

/// <summary>
/// The store behind the services' persisted switches. The program plugs in the player's preference
/// store; until then (and in tests) values live in memory, cleared on a scene reset.
/// </summary>
public static class ServiceSettings
{
    private static readonly MemorySettingsStore memory = new();

    static ServiceSettings() => EngineLoop.Resetting += () => memory.Clear();

    public static ISettingsStore Store { get; set; } = memory;

    internal static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) != 0;
    internal static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
