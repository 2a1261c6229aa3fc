/*
 * Pairs a callback with its owner and timing; only dueTime and cancelled can change after
 * construction, so a scheduled call can be moved or cancelled in place.
 */
namespace Orchard.Engine;

/// <summary>A call scheduled by <see cref="MonoBehaviour.Invoke"/>.</summary>
internal sealed class DelayedCall
{
    public readonly MonoBehaviour owner;
    public readonly Action action;
    public double dueTime;
    public readonly float repeatRate;
    public bool cancelled;

    public DelayedCall(MonoBehaviour owner, Action action, double dueTime, float repeatRate)
    {
        this.owner = owner;
        this.action = action;
        this.dueTime = dueTime;
        this.repeatRate = repeatRate;
    }
}
