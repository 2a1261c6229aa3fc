/*
 * Carries the result of an in-memory bundle load to its waiters, whether they subscribe before or
 * after it finishes.
 */
namespace Orchard.Engine.Assets;

/// <summary>An asynchronous bundle load from memory; <see cref="assetBundle"/> is null when it failed.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperationBase
{
    private Action<AssetBundleCreateRequest>? completed;

    public AssetBundle? assetBundle { get; private set; }

    public bool isDone => IsDone;

    internal AssetBundleCreateRequest() { }

    public event Action<AssetBundleCreateRequest> Completed
    {
        add { if (IsDone) Invoke(value, this); else completed += value; }
        remove => completed -= value;
    }

    internal void Complete(AssetBundle? bundle, string? error)
    {
        // Stored before Finish, so the bundle is in place once the operation counts as done.
        assetBundle = bundle;
        Finish(bundle is not null, error);
    }

    protected override void RaiseCompleted()
    {
        // Cleared before invoking, so the finished request stops referencing its handlers.
        var c = completed;
        completed = null;
        Invoke(c, this);
    }
}
