namespace Orchard.Engine;

/// <summary>A suspension that lasts while <see cref="keepWaiting"/> is true, polled once per frame from the next frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
