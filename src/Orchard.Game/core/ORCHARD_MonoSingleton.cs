namespace Orchard.Game.Core;

/// <summary>
/// Base of the singleton components: <c>T.Instance</c> finds the one <typeparamref name="T"/> in the scene or
/// makes it, and after application quit has begun it makes nothing more.
/// </summary>
public abstract class ORCHARD_MonoSingleton<T> : MonoBehaviour, ISingletonInit where T : ORCHARD_MonoSingleton<T>, new()
{
    private static T? instance;
    private static bool applicationQuit;

    static ORCHARD_MonoSingleton()
    {
        // a fresh scene (tests, tools) starts with no instance and no quit in progress
        EngineLoop.Resetting += static () =>
        {
            instance = null;
            applicationQuit = false;
        };
    }

    /// <summary>The one instance; null once application quit has begun and the instance is gone.</summary>
    public static T? Instance
    {
        get
        {
            if (instance is not null && !instance.IsDestroyed) return instance;
            instance = null;
            if (applicationQuit) return null;
            instance = ORCHARD_SingletonCreator.FindOrCreateSingleton<T>();
            return instance;
        }
    }

    public virtual void OnSingletonInit() { }

    /// <summary>Destroys this component's scene object.</summary>
    public virtual void Dispose() => Destroy(gameObject);

    protected override void OnApplicationQuit()
    {
        applicationQuit = true;
        if (instance is not null)
        {
            Destroy(instance.gameObject);
            instance = null;
        }
    }

    protected override void OnDestroy()
    {
        // only the held instance lets go; a stray second copy being destroyed must not unbind the real one
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static bool IsApplicationQuit => applicationQuit;
}
