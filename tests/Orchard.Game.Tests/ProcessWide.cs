using Xunit;

/// <summary>
/// The tests that use what a process has only once, run alone after the others: the raylib window, its
/// sound device and glyph rasteriser (the native library keeps one of each), and environment variables.
/// Also the settled-board allocation count: over its 720 frames it saw a few kilobytes charged to its own
/// thread in about one run in ten, but only while other collections ran in the same process (never alone,
/// nor beside a second test process loading the machine), and the frame it fell in changed from run to run.
/// Every other collection runs side by side with the rest, each in an engine world of its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
