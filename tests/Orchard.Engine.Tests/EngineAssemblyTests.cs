using Xunit;

namespace Orchard.Engine.Tests;

public sealed class EngineAssemblyTests
{
    [Fact]
    public void The_engine_references_no_window_library_and_the_raylib_assembly_does()
    {
        static string[] References(Type t) => Array.ConvertAll(t.Assembly.GetReferencedAssemblies(), a => a.Name ?? "");

        Assert.DoesNotContain(References(typeof(EngineLoop)), n => n.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("Raylib-cs", References(typeof(Hosting.RaylibHost)));
    }
}
