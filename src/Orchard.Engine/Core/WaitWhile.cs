namespace Orchard.Engine;

/// <summary>Suspend while the predicate holds; evaluated from the frame after the suspension.</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
    public override bool keepWaiting => predicate();
}
