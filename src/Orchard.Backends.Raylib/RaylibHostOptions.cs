namespace Orchard.Backends.Raylib;

/// <summary>How the desktop window starts. Unset values come from the saved window settings, else defaults.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; set; } = "Orchard";

    /// <summary>The virtual screen the game draws at; letterboxed into the window.</summary>
    public int VirtualWidth { get; set; } = 1080;
    public int VirtualHeight { get; set; } = 1920;

    /// <summary>The smallest window the player can resize to.</summary>
    public int MinWidth { get; set; } = 270;
    public int MinHeight { get; set; } = 480;

    /// <summary>Open a window of this size (overrides the saved size).</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>True: full screen; false: windowed; null: as saved.</summary>
    public bool? Fullscreen { get; set; }

    /// <summary>Capture the window to this PNG file after <see cref="Frames"/> frames, then quit.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Quit after this many frames (with a screenshot: capture in the last one). Null: run until closed.</summary>
    public int? Frames { get; set; }

    /// <summary>Folder of the window settings file; null: do not remember the window.</summary>
    public string? SettingsFolder { get; set; }

    /// <summary>Let raylib print its own info lines (otherwise warnings and errors only).</summary>
    public bool VerboseNativeLog { get; set; }

    /// <summary>Ends every message that stops the start (the program names its log there); empty: nothing.</summary>
    public string StopNote { get; set; } = "";

    /// <summary>The window icon (RGBA); null: none.</summary>
    public Texture2D? Icon { get; set; }

    /// <summary>
    /// Keep the window hidden until a frame draws something (at most <see cref="RaylibHost.ShowWindowByFrame"/>
    /// frames), so it never shows empty frames before the first picture. Off: shown once it is placed.
    /// </summary>
    public bool ShowWhenDrawn { get; set; }

    /// <summary>
    /// Let go of a texture's pixels once the GPU holds all of it (see <see cref="Texture2D.ReleasePixels"/>), and
    /// of the atlas pages' own copies once they stop changing. For a program with one window for its life: a
    /// texture let go of by one window cannot be uploaded by another.
    /// </summary>
    public bool ReleaseUploadedPixels { get; set; }
}
