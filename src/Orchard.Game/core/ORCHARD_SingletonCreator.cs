namespace Orchard.Game.Core;

/// <summary>Finds the one live component of a type, or makes it on a scene object of its own.</summary>
public static class ORCHARD_SingletonCreator
{
    /// <summary>
    /// The active <typeparamref name="T"/> in the loaded scene, else a new one on a scene object named after the
    /// class that survives scene changes; either way its <see cref="ISingletonInit.OnSingletonInit"/> runs once here.
    /// Null once the application is shutting down.
    /// </summary>
    public static T? FindOrCreateSingleton<T>() where T : MonoBehaviour, ISingletonInit, new()
    {
        // there is no editor state here; the only time nothing may be made is during shutdown
        if (Application.isQuitting) return null;

        var found = EngineObject.FindObjectOfType<T>();
        if (found is not null)
        {
            found.OnSingletonInit();
            return found;
        }

        var go = new GameObject(typeof(T).Name);
        EngineObject.DontDestroyOnLoad(go);
        var created = go.AddComponent<T>();
        created.OnSingletonInit();
        return created;
    }
}
