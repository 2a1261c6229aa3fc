using Xunit;

namespace Orchard.Engine.Tests;

/// <summary>
/// The tests that use what a process has only once, run alone after the others: the raylib window, its
/// sound device and glyph rasteriser (the native library keeps one of each), and environment variables.
/// Also the tests that count what frames allocate: they saw a few kilobytes charged to their own thread in
/// about one run in ten, at a different frame each time, but only while other collections ran in the same
/// process (never alone, nor beside a second test process loading the machine).
/// Every other collection runs side by side with the rest, each in an engine world of its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
