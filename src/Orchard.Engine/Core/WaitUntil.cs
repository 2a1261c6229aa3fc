namespace Orchard.Engine;

/// <summary>Suspend until the predicate holds; evaluated from the frame after the suspension.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
    public override bool keepWaiting => !predicate();
}
