using Orchard.Engine;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    public readonly List<string> Lines = new();
    private readonly Action<LogLevel, string> handler;

    public LogCapture()
    {
        handler = (_, line) => Lines.Add(line);
        Log.LineLogged += handler;
    }

    public void Dispose() => Log.LineLogged -= handler;
}
