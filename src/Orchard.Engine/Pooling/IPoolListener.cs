namespace Orchard.Engine.Pooling;

/// <summary>Implemented by components of pooled objects that want to know when they are handed out and returned.</summary>
public interface IPoolListener
{
    /// <summary>The object was just spawned (it is active and in place).</summary>
    void OnSpawn(SpawnPool pool);

    /// <summary>The object is being returned (still active; it is deactivated right after).</summary>
    void OnDespawn();
}
