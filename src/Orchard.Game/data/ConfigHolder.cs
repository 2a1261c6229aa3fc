namespace Orchard.Game.Data;

/// <summary>Holds the game configuration, loaded once at start-up.</summary>
public static class ConfigHolder
{
    /// <summary>The loaded configuration; null until <see cref="Load"/> runs.</summary>
    public static ConfigManager? Config;

    static ConfigHolder()
    {
        // A reset engine (tests) starts unconfigured, so no test sees another's edits.
        EngineLoop.Resetting += static () => Config = null;
    }

    /// <summary>Build and load a fresh configuration from the built-in document.</summary>
    public static void Load()
    {
        Config = new ConfigManager();
        Config.LoadLocal();
    }
}
