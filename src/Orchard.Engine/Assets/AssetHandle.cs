namespace Orchard.Engine.Assets;

/// <summary>
/// A reference to one loaded asset. Finishes once, in a later frame for an asynchronous load (at once
/// for a synchronous one); <see cref="AssetObject"/> is null when the load failed. The asset stays loaded
/// until every handle to it is released and the package is asked to unload what is unused.
/// </summary>
public sealed class AssetHandle : AsyncOperationBase, IDisposable
{
    private Action<AssetHandle>? completed;

    public AssetPackage Package { get; }
    public string Location { get; }
    public Type AssetType { get; }

    /// <summary>The loaded asset, of <see cref="AssetType"/>; null until done, after a failure or after release.</summary>
    public object? AssetObject { get; private set; }

    internal bool holdsReference;
    internal bool released;

    internal AssetHandle(AssetPackage package, string location, Type assetType)
    {
        Package = package;
        Location = location;
        AssetType = assetType;
    }

    /// <summary>True while the handle holds a loaded asset.</summary>
    public bool IsValid => holdsReference && !released;

    public event Action<AssetHandle> Completed
    {
        add { if (IsDone) Invoke(value, this); else completed += value; }
        remove => completed -= value;
    }

    public T? GetAssetObject<T>() where T : class => AssetObject as T;

    /// <summary>Instantiate a loaded template; null when the handle holds none.</summary>
    public GameObject? InstantiateSync(Transform? parent = null) =>
        AssetObject is GameObject template ? EngineObject.Instantiate(template, parent) : null;

    /// <summary>Give the reference back. Releasing twice, or before the load finished, is harmless.</summary>
    public void Release()
    {
        if (released) return;
        released = true;
        if (holdsReference) Package.ReleaseReference(this);
        holdsReference = false;
        AssetObject = null;
    }

    public void Dispose() => Release();

    internal void Succeed(object asset)
    {
        AssetObject = asset;
        holdsReference = true;
        Finish(true);
    }

    internal void Fail(string error) => Finish(false, error);

    protected override void RaiseCompleted()
    {
        var c = completed;
        completed = null;
        Invoke(c, this);
    }
}
