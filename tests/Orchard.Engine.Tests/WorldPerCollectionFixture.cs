using Xunit;

// Collections run side by side, each in an engine world of its own.
[assembly: AssemblyFixture(typeof(WorldPerCollection))]
