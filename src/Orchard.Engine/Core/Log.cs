namespace Orchard.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine logger. The game switches it off at start; <see cref="Enabled"/> gates every line.
/// Lines go to the console (stderr) and to <see cref="LineLogged"/> so tests and tools can watch them.
/// </summary>
public static class Log
{
    // The switches and listeners of the run; a reset keeps them (it switches the log back on itself).
    private sealed class Sinks
    {
        public bool enabled = true;
        public bool forceEnabled;
        public bool writeToConsole = true;
        public Action<LogLevel, string>? lineLogged;
        public Action<string>? errorRaised;
    }

    private static readonly WorldLocal<Sinks> sinks = new(static () => new Sinks(), keptOnReset: true);

    /// <summary>When false every call prints nothing.</summary>
    public static bool Enabled { get => sinks.Value.enabled; set => sinks.Value.enabled = value; }

    /// <summary>When true, <see cref="Enabled"/> cannot be switched off (the desktop's --log flag).</summary>
    public static bool ForceEnabled { get => sinks.Value.forceEnabled; set => sinks.Value.forceEnabled = value; }

    /// <summary>Whether lines are also written to stderr.</summary>
    public static bool WriteToConsole { get => sinks.Value.writeToConsole; set => sinks.Value.writeToConsole = value; }

    /// <summary>Raised for every line that passes the switch, with its level and text.</summary>
    public static event Action<LogLevel, string>? LineLogged { add => sinks.Value.lineLogged += value; remove => sinks.Value.lineLogged -= value; }

    /// <summary>Raised for every error line, even with the logger switched off (crash and soak checks).</summary>
    public static event Action<string>? ErrorRaised { add => sinks.Value.errorRaised += value; remove => sinks.Value.errorRaised -= value; }

    public static bool IsOn => Enabled || ForceEnabled;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message)
    {
        sinks.Value.errorRaised?.Invoke(message);
        Write(LogLevel.Error, message);
    }

    public static void Exception(Exception e) => Error(e.ToString());

    /// <summary>
    /// A problem the player must hear of even with the log off (progress that can't be saved, a save
    /// restored from its backup, damaged game files): one plain line on stderr, and a warning in the log.
    /// </summary>
    public static void Alert(string message)
    {
#pragma warning disable RS0030 // the log's terminal sink: the one place the engine writes there
        if (WriteToConsole) Console.Error.WriteLine("Orchard: " + message);
#pragma warning restore RS0030
        if (IsOn) sinks.Value.lineLogged?.Invoke(LogLevel.Warning, message);
    }

    private static void Write(LogLevel level, string message)
    {
        if (!IsOn) return;
#pragma warning disable RS0030 // the log's terminal sink, as above
        if (WriteToConsole)
            Console.Error.WriteLine(level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " } + message);
#pragma warning restore RS0030
        sinks.Value.lineLogged?.Invoke(level, message);
    }
}
