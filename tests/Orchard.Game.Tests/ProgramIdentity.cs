using System.Runtime.CompilerServices;

namespace Orchard.Game.Tests;

/// <summary>The game runs as the desktop program names it: its bundles open with the program's identifier.</summary>
internal static class ProgramIdentity
{
    [ModuleInitializer]
    internal static void Apply() => Orchard.Desktop.AppIdentity.Apply();
}
