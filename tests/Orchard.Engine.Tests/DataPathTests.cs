/*
 * Checks which base folder Application.DefaultDataPath takes from XDG_DATA_HOME, putting the
 * variable back after each case.
 */
using Xunit;

namespace Orchard.Engine.Tests;

[Collection(ProcessWide.Name)] // sets an environment variable
public sealed class DataPathTests
{
    [Theory]
    [InlineData("/srv/data", "/srv/data")]
    [InlineData("relative/data", null)] // invalid by the base directory specification: ignored
    [InlineData("", null)]
    public void The_data_folder_follows_an_absolute_xdg_data_home_only(string value, string? expected)
    {
        // The variable is not consulted in this check on Windows or macOS, where the test passes
        // without asserting anything.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", value);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // A null expectation means the fallback, .local/share under the user's home, with the
            // data folder name appended.
            Assert.Equal(Path.Combine(expected ?? Path.Combine(home, ".local", "share"), Application.dataFolderName), Application.DefaultDataPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }
}
