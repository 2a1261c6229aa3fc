/*
 * Carries the parsed flags from CommandLine.Parse; a nullable property left null means its flag
 * was not given, which keeps a missing --seed distinct from "--seed 0".
 */
namespace Orchard.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed class LaunchOptions
{
    public bool Help { get; set; }
    public bool Version { get; set; }
    public string? DataDir { get; set; }
    public (int Width, int Height)? Windowed { get; set; }
    public bool Fullscreen { get; set; }
    public bool Log { get; set; }
    public string? Screenshot { get; set; }
    public int? Frames { get; set; }
    public string? AssetsDir { get; set; }
    public int? Seed { get; set; }
    public float? AdsFill { get; set; }
    public string? Language { get; set; }
}
