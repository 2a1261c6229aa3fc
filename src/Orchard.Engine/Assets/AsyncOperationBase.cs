namespace Orchard.Engine.Assets;

/// <summary>
/// An asset operation that finishes on the main thread in a later frame. A task can wait on it directly
/// (<c>yield return op</c>). Completion callbacks added after it finished run at once.
/// </summary>
public abstract class AsyncOperationBase : CustomYieldInstruction
{
    public OperationStatus Status { get; private set; } = OperationStatus.Processing;

    public bool IsDone => Status is OperationStatus.Succeed or OperationStatus.Failed;

    /// <summary>Why it failed; null otherwise.</summary>
    public string? Error { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    public override bool keepWaiting => !IsDone;

    internal void Finish(bool success, string? error = null)
    {
        if (IsDone) return;
        Status = success ? OperationStatus.Succeed : OperationStatus.Failed;
        Error = success ? null : error;
        RaiseCompleted();
    }

    protected abstract void RaiseCompleted();

    /// <summary>Run one callback so that what it throws is logged, never passed into the frame loop.</summary>
    protected static void Invoke<T>(Action<T>? callbacks, T arg)
    {
        if (callbacks is null) return;
        foreach (var d in callbacks.GetInvocationList())
        {
            try { ((Action<T>)d)(arg); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
