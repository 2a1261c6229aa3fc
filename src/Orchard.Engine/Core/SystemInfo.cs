using System.Security.Cryptography;

namespace Orchard.Engine;

/// <summary>Facts about the device.</summary>
public static class SystemInfo
{
    /// <summary>File in the data folder that keeps the device identifier.</summary>
    public const string DeviceIdFileName = "device-id";

    private const int MaxFileBytes = 4096;

    /// <summary>What each engine world holds of this; a new world starts it afresh.</summary>
    private sealed class State
    {
        public string? cachedId;
        public string? cachedFor;
    }

    private static readonly WorldLocal<State> state = new(static () => new State());
    private static State Current => state.Value;

    /// <summary>
    /// An identifier of this installation: 32 lowercase hex digits drawn from the system's secure random
    /// source the first time it is asked for, then kept in <see cref="Application.persistentDataPath"/> so
    /// later runs read the same one. If the file cannot be written the identifier lasts for this run only.
    /// </summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            var dir = Application.persistentDataPath;
            if (Current.cachedId is not null && Current.cachedFor == dir) return Current.cachedId;
            Current.cachedId = ReadOrCreate(dir);
            Current.cachedFor = dir;
            return Current.cachedId;
        }
    }

    private static string ReadOrCreate(string dir)
    {
        var path = Path.Combine(dir, DeviceIdFileName);
        var readable = true;
        try
        {
            if (DataFile.Read(path, MaxFileBytes) is { } bytes)
            {
                var text = System.Text.Encoding.ASCII.GetString(bytes).Trim();
                if (IsValid(text)) return text;
                Log.Warning($"Device id file {path} is not valid; making a new identifier");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Alert($"the device id file {path} is not read: {e.Message}; a new identifier is made");
            readable = false;
        }

        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            DataFile.Write(path, System.Text.Encoding.ASCII.GetBytes(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Already said once when it could not be read.
            if (readable && e is not DataFolderInUseException) Log.Warning($"Device id cannot be kept in {dir} ({e.Message}); it lasts for this run only");
        }
        return id;
    }

    private static bool IsValid(string s)
    {
        if (s.Length != 32) return false;
        foreach (var c in s)
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }
}
