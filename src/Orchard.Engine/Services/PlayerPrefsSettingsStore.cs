namespace Orchard.Engine.Services;

/// <summary>The services' switches kept in the player's preference store, so they survive a restart.</summary>
public sealed class PlayerPrefsSettingsStore : ISettingsStore
{
    public int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);
    public string GetString(string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);
    public void SetString(string key, string value) => PlayerPrefs.SetString(key, value);
}
