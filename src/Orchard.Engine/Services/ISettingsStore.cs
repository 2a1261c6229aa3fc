namespace Orchard.Engine.Services;

/// <summary>Where the services keep their switches (music, sound, haptics, language).</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
}
