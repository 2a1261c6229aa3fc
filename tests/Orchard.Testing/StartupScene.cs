using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Orchard.Game.Boot;
using Orchard.Game.Screens;

namespace Orchard.Testing;

/// <summary>
/// A fresh engine with the game's first scene built, a scratch data folder and the shipped bundles.
/// Restores the logger switch (start-up turns it off) and watches error lines.
/// </summary>
public sealed class StartupScene : IDisposable
{
    private readonly string previousData;
    public HeadlessHost Host { get; }
    public string DataPath { get; } = Path.Combine(Path.GetTempPath(), "orchard-startup-" + Guid.NewGuid().ToString("N"));
    public List<string> Errors { get; } = new();

    public StartupScene(Action? beforeFirstFrame = null)
    {
        previousData = Application.persistentDataPath;
        Host = new HeadlessHost(fresh: true);
        Directory.CreateDirectory(DataPath);
        Application.persistentDataPath = DataPath;
        Log.ErrorRaised += OnError;
        GameBootstrap.CreateFirstScene();
        beforeFirstFrame?.Invoke();
    }

    public ORCHARD_Main Main => EngineObject.FindObjectOfType<ORCHARD_Main>()!;

    public ORCHARD_LoadingView? LoadingView => EngineObject.FindObjectOfType<ORCHARD_LoadingView>();

    private void OnError(string line) => Errors.Add(line);

    public void Dispose()
    {
        Log.ErrorRaised -= OnError;
        Log.Enabled = true;
        PlayerPrefs.Close();
        Application.persistentDataPath = previousData;
        try { Directory.Delete(DataPath, true); } catch (IOException) { }
    }
}
