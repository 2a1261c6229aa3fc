/*
 * Pins down the sentence given when something the window needs is missing, and the reading of an
 * OpenGL version string. StartupChecks.Problem takes three probes as delegates (does a library
 * load, what is wrong with the display, what is wrong with GL), so the table can drive it with
 * made-up answers. The last test calls it without arguments on a claimed display.
 */
using Orchard.Backends.Raylib;
using Xunit;

namespace Orchard.Engine.Tests;

public sealed class StartupChecksTests
{
    private const string OldGl = "old GL";

    [Theory]
    [InlineData(null, null, false, null)]
    [InlineData("libX11.so.6", null, false, "the X11 client library (libX11.so.6) is missing: install it (Debian, Ubuntu: sudo apt install libx11-6)")]
    [InlineData("libGL.so.1", null, false, "the OpenGL library (libGL.so.1) is missing: install it (Debian, Ubuntu: sudo apt install libgl1 libgl1-mesa-dri)")]
    [InlineData("libssl.so.3 libssl.so.1.1", null, false, "the OpenSSL library (libssl.so.3) is missing: install it (Debian, Ubuntu: sudo apt install libssl3)")]
    [InlineData("libssl.so.3", null, false, null)] // OpenSSL 1.1 serves as well
    [InlineData(null, "no DISPLAY is set", false, "the window could not be opened: no DISPLAY is set")]
    [InlineData(null, null, true, OldGl)]
    [InlineData("libGL.so.1 libX11.so.6", "no DISPLAY is set", true, "the X11 client library")] // the first missing piece is the one said
    [InlineData(null, "the display :9 is not running", true, "the window could not be opened: the display :9 is not running")]
    public void Each_missing_piece_is_said_in_one_sentence_with_the_package_to_install(string? missing, string? display, bool oldGl, string? expected)
    {
        // One string can name several absent libraries, split at spaces; null leaves the list
        // empty, so each library loads.
        var absent = missing?.Split(' ') ?? Array.Empty<string>();
        var asked = false;
        var problem = StartupChecks.Problem(file => !absent.Contains(file), () => display, () => { asked = true; return oldGl ? OldGl : null; });
        // A prefix is enough, so a row can give just the start of a long sentence.
        if (expected is null) Assert.Null(problem);
        else Assert.StartsWith(expected, problem);
        Assert.DoesNotContain('\n', problem ?? "");
        // GL is asked only once the libraries load and the display opens.
        Assert.Equal(problem is null or OldGl, asked);
    }

    /// <summary>
    /// Major and minor are compared as numbers: 10.0 passes although its text sorts before 3.3, and
    /// text that does not start with a version gives false.
    /// </summary>
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", true)]
    [InlineData("3.3.0 NVIDIA 535.54", true)]
    [InlineData("3.2.0", false)]
    [InlineData("2.1 Mesa 22.3.6", false)]
    [InlineData("10.0", true)]
    [InlineData("", false)]
    [InlineData("OpenGL ES 3.2", false)]
    public void A_gl_version_string_is_read_for_its_major_and_minor(string version, bool atLeast33) =>
        Assert.Equal(atLeast33, StartupChecks.IsAtLeast33(version));

    [Fact]
    public void On_a_working_display_nothing_is_missing()
    {
        using var screen = Orchard.Testing.TestDisplay.Claim();
        Assert.Null(StartupChecks.Problem());
    }
}
