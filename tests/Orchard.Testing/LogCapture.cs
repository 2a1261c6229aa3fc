using Orchard.Engine;

namespace Orchard.Testing;

/// <summary>Collects the lines logged while it lives, and the error lines apart.</summary>
public sealed class LogCapture : IDisposable
{
    public List<string> Lines { get; } = new();
    public List<string> Errors { get; } = new();

    public LogCapture() => Log.LineLogged += OnLine;

    private void OnLine(LogLevel level, string line)
    {
        Lines.Add(line);
        if (level == LogLevel.Error) Errors.Add(line);
    }

    public void Dispose() => Log.LineLogged -= OnLine;
}
