namespace Orchard.Game.Core;

/// <summary>
/// Base of the singleton components: <c>T.Instance</c> finds the one <typeparamref name="T"/> in the scene or
/// makes it, and after application quit has begun it makes nothing more.
/// </summary>
public abstract class ORCHARD_MonoSingleton<T> : MonoBehaviour, ISingletonInit where T : ORCHARD_MonoSingleton<T>, new()
{
    /// <summary>The singleton of one engine world: a fresh world (tests, tools) has no instance and no quit in progress.</summary>
    private sealed class Slot
    {
        public T? instance;
        public bool applicationQuit;
    }

    private static readonly WorldLocal<Slot> slot = new(static () => new Slot());

    /// <summary>The one instance; null once application quit has begun and the instance is gone.</summary>
    public static T? Instance
    {
        get
        {
            var s = slot.Value;
            if (s.instance is not null && !s.instance.IsDestroyed) return s.instance;
            s.instance = null;
            if (s.applicationQuit) return null;
            s.instance = ORCHARD_SingletonCreator.FindOrCreateSingleton<T>();
            return s.instance;
        }
    }

    public virtual void OnSingletonInit() { }

    /// <summary>Destroys this component's scene object.</summary>
    public virtual void Dispose() => Destroy(gameObject);

    protected override void OnApplicationQuit()
    {
        slot.Value.applicationQuit = true;
        if (slot.Value.instance is not null)
        {
            Destroy(slot.Value.instance.gameObject);
            slot.Value.instance = null;
        }
    }

    protected override void OnDestroy()
    {
        // only the held instance lets go; a stray second copy being destroyed must not unbind the real one
        if (ReferenceEquals(slot.Value.instance, this)) slot.Value.instance = null;
    }

    public static bool IsApplicationQuit => slot.Value.applicationQuit;
}
