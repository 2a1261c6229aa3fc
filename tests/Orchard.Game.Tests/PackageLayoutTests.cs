using Orchard.Desktop;
using Xunit;

namespace Orchard.Game.Tests;

public sealed class PackageLayoutTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("orchard-layout-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Folder(string relative)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(path);
        return path;
    }

    [Theory]
    [InlineData("Orchard.app/Contents/MacOS", "Orchard.app/Contents/Resources/StreamingAssets", "Orchard.app/Contents/Resources")]
    [InlineData("Orchard.app/Contents/MacOS/", "Orchard.app/Contents/Resources/StreamingAssets", "Orchard.app/Contents/Resources")]
    // An app whose assets still sit beside the program (an older package): they are read from there.
    [InlineData("Orchard.app/Contents/MacOS", "Orchard.app/Contents/MacOS/StreamingAssets", null)]
    // A folder that only looks like part of an app.
    [InlineData("build/Contents/MacOS", "build/Contents/Resources/StreamingAssets", null)]
    [InlineData("publish", "Resources/StreamingAssets", null)]
    public void Assets_are_read_from_the_apps_Resources_only_inside_an_app_that_has_them(string program, string assets, string? expected)
    {
        Folder(assets);
        var found = PackageLayout.AppResources(Path.Combine(root, program));
        Assert.Equal(expected is null ? null : Path.Combine(root, expected), found);
    }
}
