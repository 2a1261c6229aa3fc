using Orchard.Backends.Raylib;
using Xunit;

namespace Orchard.Testing;

/// <summary>
/// The one screen the window tests share. A test that opens a window claims it first: the claim skips the
/// test where no window can open, and otherwise holds the screen for that test alone — across both test
/// programs, which run side by side — until it is disposed. Two windows at once on one virtual screen
/// overlap, and a screenshot then reads the other window's pixels.
/// </summary>
public static class TestDisplay
{
    /// <summary>Longest wait for the other test program's window test to finish.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    public static IDisposable Claim()
    {
        var reason = DisplayProbe.Reason();
        Assert.SkipWhen(reason is not null, reason + ": the window test needs an X server (CI runs Xvfb)");
        return Hold(LockFile(Environment.GetEnvironmentVariable("DISPLAY") ?? ""));
    }

    /// <summary>The lock file of one display, in the machine's temporary folder (not the user's, which may differ per process).</summary>
    public static string LockFile(string display) =>
        Path.Combine("/tmp", "orchard-display-" + string.Concat(display.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_')) + ".lock");

    /// <summary>
    /// Holds the file open without sharing: .NET takes an exclusive advisory lock (flock) on it, which the
    /// system drops when the holder ends, however it ends.
    /// </summary>
    public static IDisposable Hold(string lockFile)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (clock.Elapsed < Patience)
            {
#pragma warning disable RS0030 // waiting for the other test program's window to close: nothing to wait on but time
                Thread.Sleep(50);
#pragma warning restore RS0030
            }
        }
    }
}
