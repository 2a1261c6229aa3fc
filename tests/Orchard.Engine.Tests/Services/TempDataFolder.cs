using Orchard.Engine.Hosting;
using Orchard.Engine.Services;

namespace Orchard.Engine.Tests.Services;

/// <summary>Points the data folder at a fresh temporary directory and captures log lines.</summary>
public sealed class TempDataFolder : IDisposable
{
    private readonly string previous;
    public string Path { get; }
    public HeadlessHost Host { get; private set; }
    public List<string> Lines { get; } = new();

    public TempDataFolder()
    {
        previous = Application.persistentDataPath;
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "orchard-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Host = new HeadlessHost();
        Application.persistentDataPath = Path;
        Log.LineLogged += OnLine;
    }

    public string PrefsFile => System.IO.Path.Combine(Path, PreferenceStore.FileName);

    /// <summary>A fresh engine: pending writes are flushed and the next access reads the file again.</summary>
    public void Restart()
    {
        Host = new HeadlessHost();
        Application.persistentDataPath = Path;
    }

    private void OnLine(LogLevel level, string text) => Lines.Add(text);

    public void Dispose()
    {
        Log.LineLogged -= OnLine;
        PlayerPrefs.Close();
        Application.persistentDataPath = previous;
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
