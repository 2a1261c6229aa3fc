using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Orchard.Game.Data;

/// <summary>A fresh engine whose data folder is a new temporary directory; captures log lines.</summary>
public sealed class GameDataFolder : IDisposable
{
    private readonly string previous;
    public string Path { get; }
    public List<string> Lines { get; } = new();

    public GameDataFolder(bool loadConfig = true)
    {
        previous = Application.persistentDataPath;
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "orchard-game-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Start(loadConfig);
        Log.LineLogged += OnLine;
    }

    /// <summary>Start the engine again on the same folder, as a new process would.</summary>
    public void Restart(bool loadConfig = true) => Start(loadConfig);

    private void Start(bool loadConfig)
    {
        _ = new HeadlessHost();
        Application.persistentDataPath = Path;
        if (loadConfig) ConfigHolder.Load();
    }

    /// <summary>The raw stored value of a plain key, as the preference file holds it.</summary>
    public static string Raw(string key) => PlayerPrefs.GetString(SecurePrefs.StoredKey(key), "");

    // Warnings and errors only: loading the configuration writes an info line.
    private void OnLine(LogLevel level, string text) { if (level != LogLevel.Info) Lines.Add(text); }

    public void Dispose()
    {
        Log.LineLogged -= OnLine;
        PlayerPrefs.Close();
        Application.persistentDataPath = previous;
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
