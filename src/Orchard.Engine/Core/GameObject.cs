using System.Diagnostics.CodeAnalysis;

namespace Orchard.Engine;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and components. An object whose root
/// was made with <see cref="CreateTemplate"/> is a template: it takes no part in the frame loop and
/// only serves to be instantiated.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string objectName;
    internal readonly List<Component> components = new(4);
    internal bool activeSelfFlag = true;
    internal bool isTemplateRoot;
    internal bool survivesSceneChange;

    public override string name { get => objectName; set => objectName = value ?? ""; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; private set; }

    /// <summary>A new live root object (or a child of <paramref name="parent"/>).</summary>
    /// <remarks>A transform that belongs to no object yet is taken as this object's own transform, since
    /// <c>new GameObject(name, new RectTransform())</c> binds here rather than to the overload below.</remarks>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent is { IsAttached: false } own ? own : new Transform(), parent is { IsAttached: false } ? null : parent) { }

    /// <summary>A new object with a transform of a specific kind (for example a layout rectangle).</summary>
    public GameObject(string name, Transform transform, Transform? parent = null) : this(name, transform, parent, false) { }

    private GameObject(string name, Transform transform, Transform? parent, bool template)
    {
        objectName = name;
        this.transform = transform;
        transform.gameObject = this;
        components.Add(transform);
        isTemplateRoot = template;
        if (parent is not null) transform.AttachInitial(parent);
        else if (!template) SceneRegistry.AddRoot(this);
    }

    /// <summary>A template root: built in code, never live, instantiated into the scene on demand.
    /// Build its children with <c>new GameObject(name, parent)</c> so no hook runs while building.</summary>
    public static GameObject CreateTemplate(string name, Transform? transform = null) =>
        new(name, transform ?? new Transform(), null, true);

    /// <summary>Clone-time constructor: no registration, the cloner places the copy.</summary>
    internal static GameObject CreateDetached(string name, Transform transform) => new(name, transform, null, true) { isTemplateRoot = false };

    /// <summary>Whether this object belongs to a template rather than the live scene.</summary>
    public bool isTemplate => transform.root.gameObject.isTemplateRoot;

    /// <summary>Whether this object takes part in the frame loop.</summary>
    public bool isLive => !IsDestroyed && SceneRegistry.IsLiveRoot(transform.root.gameObject);

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject.activeSelfFlag) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        var was = activeInHierarchy;
        activeSelfFlag = value;
        var now = activeInHierarchy;
        if (was != now && isLive) Lifecycle.HierarchyActiveChanged(this, now);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"cannot create {type}"));
        AddComponentInstance(c);
        return c;
    }

    private void AddComponentInstance(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A scene object has exactly one transform");
        c.gameObject = this;
        components.Add(c);
        if (isLive && activeInHierarchy) Lifecycle.ComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelfFlag) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Depth-first, self first; fills <paramref name="results"/> without clearing it.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelfFlag) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in transform.children) child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>First active live object with this name (a path "a/b" searches below a root named "a").</summary>
    public static GameObject? Find(string name) => SceneRegistry.Find(name);

    /// <summary>First active live object with this tag.</summary>
    public static GameObject? FindWithTag(string tag) => SceneRegistry.FindWithTag(tag);

    internal void RemoveComponent(Component c) => components.Remove(c);
}
