namespace Orchard.Engine;

/// <summary>Facts about the running application.</summary>
public static class Application
{
    /// <summary>The product's identifier (bundle decryption keys derive from it); the program sets its own.</summary>
    public static string identifier { get; set; } = "";

    /// <summary>The product's display name; the program sets its own.</summary>
    public static string productName { get; set; } = "";

    /// <summary>
    /// Name of the player's data folder under the user's data home (see <see cref="DefaultDataPath"/>); the
    /// program sets its own. Until then the program file's name, lower case.
    /// </summary>
    public static string dataFolderName
    {
        get => folderName;
        set
        {
            // One plain name: an empty one or a path would put the player's files somewhere else entirely.
            if (string.IsNullOrWhiteSpace(value) || value.Contains('/', StringComparison.Ordinal) || value.Contains('\\', StringComparison.Ordinal) || value is "." or "..")
                throw new ArgumentException($"'{value}' is not a folder name", nameof(value));
            folderName = value;
        }
    }

    private static string folderName =
        System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name?.ToLowerInvariant() ?? "engine";

    public static string version { get; set; } = "1.0.0";

    /// <summary>The run state of one engine world: a new world is not playing, not quitting, focused, at 60 frames per second.</summary>
    private sealed class Run
    {
        public bool isPlaying, isQuitting, quitRequested;
        public bool isFocused = true;
        public int targetFrameRate = 60;
        public Action? quitting;
    }

    private static readonly WorldLocal<Run> run = new(static () => new Run());

    /// <summary>True while the frame loop runs.</summary>
    public static bool isPlaying { get => run.Value.isPlaying; internal set => run.Value.isPlaying = value; }

    /// <summary>True once quitting has begun.</summary>
    public static bool isQuitting { get => run.Value.isQuitting; internal set => run.Value.isQuitting = value; }

    /// <summary>Target frames per second; hosts honour it where they can.</summary>
    public static int targetFrameRate { get => run.Value.targetFrameRate; set => run.Value.targetFrameRate = value; }

    private static readonly WorldLocal<string?> dataPath = new(static () => null, keptOnReset: true);

    /// <summary>Folder for the player's data (preferences, window state); <see cref="DefaultDataPath"/> unless set.</summary>
    public static string persistentDataPath
    {
        get => dataPath.Value ?? DefaultDataPath();
        set => dataPath.Value = value;
    }

    /// <summary>Read-only data shipped beside the executable (the baked bundles).</summary>
    private static readonly WorldLocal<string> streamingAssetsPathInWorld = new(static () => Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), keptOnReset: true);
    public static string streamingAssetsPath { get => streamingAssetsPathInWorld.Value; set => streamingAssetsPathInWorld.Value = value; }

    /// <summary>Whether the window has input focus (always true headless).</summary>
    public static bool isFocused { get => run.Value.isFocused; internal set => run.Value.isFocused = value; }

    /// <summary>Raised once when quitting begins, after the components' quit hooks.</summary>
    public static event Action? quitting { add => run.Value.quitting += value; remove => run.Value.quitting -= value; }

    /// <summary>Ask the host to end the loop at the end of this frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static bool QuitRequested { get => run.Value.quitRequested; set => run.Value.quitRequested = value; }

    internal static void RaiseQuitting() => run.Value.quitting?.Invoke();

    /// <summary>The platform's per-user data folder: %LOCALAPPDATA% on Windows, Application Support on macOS,
    /// the XDG data home elsewhere.</summary>
    public static string DefaultDataPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), dataFolderName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", dataFolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The base directory specification: a relative path is invalid and is ignored.
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, dataFolderName);
    }
}
