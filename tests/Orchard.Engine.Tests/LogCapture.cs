/*
 * Subscribes to the static Log.LineLogged event on construction and lets go on Dispose, so lines
 * are gathered between the two; an error line lands in both lists.
 */
namespace Orchard.Engine.Tests;

/// <summary>Collects the error lines logged while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    public List<string> Errors { get; } = new();
    public List<string> All { get; } = new();

    public LogCapture()
    {
        Log.LineLogged += OnLine;
    }

    private void OnLine(LogLevel level, string line)
    {
        All.Add(line);
        if (level == LogLevel.Error) Errors.Add(line);
    }

    public void Dispose() => Log.LineLogged -= OnLine;
}
