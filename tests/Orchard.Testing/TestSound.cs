using Orchard.Engine.Services;
using Xunit;

namespace Orchard.Testing;

/// <summary>The sound device the device tests need.</summary>
public static class TestSound
{
    /// <summary>Opens the real sound device, or skips the test where there is none.</summary>
    public static void OpenOrSkip() =>
        Assert.SkipUnless(AudioService.OpenDevice(), "no sound device here (CI provides one through a PulseAudio null sink)");
}
