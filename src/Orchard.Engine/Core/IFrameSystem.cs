namespace Orchard.Engine;

/// <summary>A system advanced once per frame after the resumable tasks (the tweens).</summary>
public interface IFrameSystem
{
    void Tick(float scaledDelta, float unscaledDelta);
}
