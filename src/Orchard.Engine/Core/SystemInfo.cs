using System.Security.Cryptography;

namespace Orchard.Engine;

/// <summary>Facts about the device.</summary>
public static class SystemInfo
{
    /// <summary>File in the data folder that keeps the device identifier.</summary>
    public const string DeviceIdFileName = "device-id";

    /// <summary>What each engine world holds of this; a new world starts it afresh.</summary>
    private sealed class State
    {
        public string? cachedId;
        public string? cachedFor;
    }

    private static readonly WorldLocal<State> state = new(static () => new State());
    private static State S => state.Value;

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
            if (S.cachedId is not null && S.cachedFor == dir) return S.cachedId;
            S.cachedId = ReadOrCreate(dir);
            S.cachedFor = dir;
            return S.cachedId;
        }
    }

    private static string ReadOrCreate(string dir)
    {
        var path = Path.Combine(dir, DeviceIdFileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (IsValid(text)) return text;
                Log.Warning($"Device id file {path} is not valid; making a new identifier");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device id file {path} cannot be read ({e.Message}); making a new identifier");
        }

        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            Directory.CreateDirectory(dir);
            var tmp = path + ".tmp";
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(id);
                f.Write(bytes);
                f.Flush(true);
            }
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device id cannot be kept in {dir} ({e.Message}); it lasts for this run only");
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
