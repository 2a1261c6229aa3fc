namespace Orchard.Engine;

/// <summary>
/// Tells the drawing code to find again which <see cref="IDrawPoseSource"/> carries each renderer: bumped
/// when a source is switched on or off or an object changes parent. Only compared for change, so one count
/// serves every engine world.
/// </summary>
internal static class DrawPoseSources
{
    private static int stamp;

    internal static int Stamp => Volatile.Read(ref stamp);

    internal static void Changed() => Interlocked.Increment(ref stamp);
}
