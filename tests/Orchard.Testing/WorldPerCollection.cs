using Orchard.Engine;
using Xunit;

namespace Orchard.Testing;

/// <summary>
/// Gives every test collection its own engine world, so collections run side by side without seeing each
/// other's scenes, clocks or settings. Each test assembly names it as an assembly fixture; what runs outside
/// any collection (discovery, assembly fixtures) shares the process-wide world.
/// </summary>
public sealed class WorldPerCollection
{
    public WorldPerCollection() => EngineWorld.KeepWorldsPer(static () => TestContext.Current.TestCollection);
}
