/*
 * Checks two rules of the engine assembly: it does not reference the window library directly,
 * which only the backend assembly is asked to do, and it refuses a data folder name that is not a
 * single plain name.
 */
using Xunit;

namespace Orchard.Engine.Tests;

public sealed class EngineAssemblyTests
{
    [Fact]
    public void The_engine_references_no_window_library_and_the_raylib_assembly_does()
    {
        static string[] References(Type t) => Array.ConvertAll(t.Assembly.GetReferencedAssemblies(), a => a.Name ?? "");

        Assert.DoesNotContain(References(typeof(EngineLoop)), n => n.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("Raylib-cs", References(typeof(Orchard.Backends.Raylib.RaylibHost)));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("/tmp")]
    public void The_data_folder_name_is_one_plain_name(string name)
    {
        var before = Application.dataFolderName;
        Assert.Throws<ArgumentException>(() => Application.dataFolderName = name);
        // The refused assignment must leave the old name, both in the property and in the path
        // built from it.
        Assert.Equal(before, Application.dataFolderName);
        Assert.Equal(before, Path.GetFileName(Application.DefaultDataPath()));
    }
}
