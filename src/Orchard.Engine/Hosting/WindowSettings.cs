using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orchard.Engine.Hosting;

/// <summary>
/// The window's size, position and full-screen state, kept in a small JSON file in the data folder
/// so the next start opens the window where the player left it.
/// </summary>
public sealed class WindowSettings
{
    public const string FileName = "window.json";

    /// <summary>Largest file read: the real one is under a hundred bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Windowed size (also kept while full screen, to come back to).</summary>
    public int width { get; set; }
    public int height { get; set; }

    /// <summary>Windowed position of the top-left corner in desktop pixels; null lets the host centre it.</summary>
    public int? x { get; set; }
    public int? y { get; set; }

    public bool fullscreen { get; set; }

    private static readonly WindowSettingsJson Json = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    });

    public static string PathIn(string folder) => System.IO.Path.Combine(folder, FileName);

    /// <summary>
    /// The saved settings, or null when there are none. A file that cannot be read or holds nonsense
    /// gives null and one log line, so the window opens with its defaults.
    /// </summary>
    public static WindowSettings? Load(string path)
    {
        byte[]? bytes;
        try
        {
            bytes = DataFile.Read(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Alert($"the window settings {path} are not read: {e.Message}; the window opens with its defaults");
            return null;
        }
        if (bytes is null) return null;
        try
        {
            var s = JsonSerializer.Deserialize(bytes, Json.WindowSettings);
            if (s is null || s.width <= 0 || s.height <= 0 || s.width > 32768 || s.height > 32768)
            {
                Log.Warning($"Window settings in {path} are not usable; using the default window.");
                return null;
            }
            return s;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Warning($"Window settings in {path} could not be read ({e.GetType().Name}); using the default window.");
            return null;
        }
    }

    /// <summary>Write through a temporary file and a rename, so a crash never leaves half a file. Failure is logged, not thrown.</summary>
    public bool Save(string path)
    {
        try
        {
            DataFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, Json.WindowSettings));
            return true;
        }
        catch (DataFolderInUseException)
        {
            return false; // the lock has said why
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window settings could not be saved to {path}: {e.Message}");
            return false;
        }
    }
}
