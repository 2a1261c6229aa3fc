/*
 * Tracks one package's initialisation and hands itself to its subscribers: at once when it is
 * already done, otherwise from RaiseCompleted.
 */
namespace Orchard.Engine.Assets;

/// <summary>A package's initialisation; finishes in a later frame.</summary>
public sealed class InitializationOperation : AsyncOperationBase
{
    private Action<InitializationOperation>? completed;

    public string PackageName { get; }

    internal InitializationOperation(string packageName) => PackageName = packageName;

    public event Action<InitializationOperation> Completed
    {
        add { if (IsDone) Invoke(value, this); else completed += value; }
        remove => completed -= value;
    }

    protected override void RaiseCompleted()
    {
        var c = completed;
        // Emptied before the call, so a repeated raise finds no handlers.
        completed = null;
        Invoke(c, this);
    }
}
