namespace Orchard.Engine;

/// <summary>
/// Tells the drawing code to find again which <see cref="IDrawPoseSource"/> carries each renderer: bumped
/// when a source is switched on or off or an object changes parent. Counted per engine world, so a world
/// running beside another does not search again for the other's changes.
/// </summary>
internal static class DrawPoseSources
{
    internal static int Stamp => EngineWorld.Current.drawPoseStamp;

    internal static void Changed() => EngineWorld.Current.drawPoseStamp++;
}
