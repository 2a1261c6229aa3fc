using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Orchard.Game.Data;

namespace Orchard.Testing;

/// <summary>
/// A fresh engine whose data folder is a new temporary directory, with the game's configuration loaded
/// (engine tests leave it out); captures the warning and error lines.
/// </summary>
public sealed class DataFolder : IDisposable
{
    private readonly string previous;
    private readonly bool loadConfig;
    public string Path { get; }
    public HeadlessHost Host { get; private set; } = null!;
    public List<string> Lines { get; } = new();

    public DataFolder(bool loadConfig = true)
    {
        this.loadConfig = loadConfig;
        previous = Application.persistentDataPath;
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "orchard-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Start();
        Log.LineLogged += OnLine;
    }

    public string PrefsFile => System.IO.Path.Combine(Path, PreferenceStore.FileName);

    /// <summary>Start the engine again on the same folder, as a new process would: pending writes are flushed and the next access reads the file again.</summary>
    public void Restart() => Start();

    private void Start()
    {
        Host = new HeadlessHost(fresh: true);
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
