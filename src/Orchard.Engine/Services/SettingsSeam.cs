using System.Globalization;

namespace Orchard.Engine.Services;

/// <summary>
/// Where the simulated SDK reads its settings. Environment first (<c>ORCHARD_&lt;NAME&gt;</c>, the name upper-cased),
/// then the default. Kept behind one seam so the settings file can take over without touching callers.
/// </summary>
internal static class SettingsSeam
{
    public static string EnvName(string name) => "ORCHARD_" + name.ToUpperInvariant();

    public static float GetFloat(string name, float fallback)
    {
        var raw = Environment.GetEnvironmentVariable(EnvName(name));
        if (string.IsNullOrWhiteSpace(raw)) return fallback;
        if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        Log.Warning($"Setting {EnvName(name)} is not a number; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    public static string GetString(string name, string fallback)
    {
        var raw = Environment.GetEnvironmentVariable(EnvName(name));
        return raw is null ? fallback : raw;
    }
}
