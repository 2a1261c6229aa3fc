namespace Orchard.Game.Data;

/// <summary>Holds the game configuration, loaded once at start-up.</summary>
public static class ConfigHolder
{
    /// <summary>The loaded configuration; null until <see cref="Load"/> runs.</summary>
    public static ConfigManager? Config { get => config.Value; set => config.Value = value; }

    // Each engine world (a test) starts unconfigured, so none sees another's edits.
    private static readonly WorldLocal<ConfigManager?> config = new(static () => null);

    /// <summary>Build and load a fresh configuration from the built-in document.</summary>
    public static void Load()
    {
        Config = new ConfigManager();
        Config.LoadLocal();
    }
}
