using System.Collections;
using Orchard.Game.UI;

namespace KITE;

/// <summary>
/// Base of the view roots. Opens views of a class from the template at the class's address (loaded
/// from "DefaultPackage", or taken from the templates it holds), stacks them by drawing order above
/// <see cref="m_baseSortOrder"/>, shows queued views one at a time, and destroys views when they close.
/// </summary>
public abstract class ORCHARD_GGRoot<R> : MonoBehaviour, IViewRoot where R : class
{
    private const string PackageName = "DefaultPackage";

    /// <summary>Base drawing order of this layer (set in the scene).</summary>
    public int m_baseSortOrder;
    protected HashSet<IView> m_views = new();
    protected Dictionary<string, GameObject> m_templates = new();
    protected List<QueuedViewInfo> m_queue = new();
    protected HashSet<int> m_usedDepths = new();
    protected uint m_serialCounter;
    protected AssetPackage? m_package;
    protected bool m_packageReady;

    // The handles that keep the held templates loaded, released when a template is let go so the
    // package can unload it.
    private Dictionary<string, AssetHandle> m_templateHandles = new();

    public int ChildrenCount => m_views.Count;
    public GameObject Context => gameObject;

    /// <summary>The template address of a view class: the part of its name between the first and the next underscore.</summary>
    public static string AddressOf(Type viewType)
    {
        var name = viewType.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0) name = name[..tick];
        var first = name.IndexOf('_', StringComparison.Ordinal);
        if (first < 0) return name;
        var next = name.IndexOf('_', first + 1);
        return next < 0 ? name[(first + 1)..] : name[(first + 1)..next];
    }

    /// <summary>Open a view of class T above the root's other views.</summary>
    public virtual void AddView<T>(Action<T>? onDidShow, ViewStatusCallback? onViewStatusChanged) where T : ORCHARD_GGView<T>, IView =>
        Open(null, onDidShow, onViewStatusChanged);

    /// <summary>Open a view of class T at the fixed drawing order base + <paramref name="order"/>.</summary>
    public virtual void AddView<T>(int order, Action<T>? onDidShow, ViewStatusCallback? onViewStatusChanged) where T : ORCHARD_GGView<T>, IView =>
        Open(order, onDidShow, onViewStatusChanged);

    private void Open<T>(int? order, Action<T>? onDidShow, ViewStatusCallback? onViewStatusChanged) where T : ORCHARD_GGView<T>, IView
    {
        var address = AddressOf(typeof(T));
        LoadTemplate(address, template =>
        {
            if (template is null)
            {
                Log.Error($"View template failed to load: {address}");
                onViewStatusChanged?.Invoke(ViewStatus.BusinessFailed);
                return;
            }
            var go = Instantiate(template, transform);
            var view = go.GetComponent<T>();
            if (view is null)
            {
                Log.Error($"View template {address} has no {typeof(T).Name}");
                DestroyImmediate(go);
                onViewStatusChanged?.Invoke(ViewStatus.BusinessFailed);
                return;
            }
            m_serialCounter++;
            m_views.Add(view);
            m_templates.TryAdd(address, template);
            view.Init(this, m_serialCounter, address, onViewStatusChanged);
            view.SetDepth(order is { } o ? m_baseSortOrder + o : NextDepth());
            UIRootEvents.RaiseViewCountChanged(gameObject.name, ChildrenCount);
            onDidShow?.Invoke(view);
        });
    }

    /// <summary>Queue a view of class T; it shows once every request queued before it has closed.</summary>
    public virtual void AddQueueView<T>(Action<IView>? onDidShow, ViewStatusCallback? onViewStatusChanged) where T : ORCHARD_GGView<T>, IView
    {
        m_serialCounter++;
        m_queue.Add(new QueuedViewInfo
        {
            serialId = m_serialCounter,
            typeName = typeof(T).Name,
            addressName = AddressOf(typeof(T)),
            onViewStatusChanged = onViewStatusChanged,
            onDidShow = onDidShow,
        });
        if (m_queue.Count == 1) ShowNextQueuedView();
    }

    public void RemoveView(IView view)
    {
        // A view closed twice is no longer ours: its drawing order may already be another view's.
        if (!m_views.Remove(view)) return;
        if (!HoldsDepth(view.Depth)) m_usedDepths.Remove(view.Depth);
        UIRootEvents.RaiseViewCountChanged(gameObject.name, m_views.Count);
        if (!view.Cache && m_templates.Remove(view.AddressName))
        {
            if (m_templateHandles.Remove(view.AddressName, out var handle)) handle.Dispose();
            m_package?.TryUnloadUnusedAsset(view.AddressName);
        }
        for (var i = 0; i < m_queue.Count; i++)
        {
            if (m_queue[i].serialId != view.SerialId) continue;
            m_queue.RemoveAt(i);
            if (m_queue.Count > 0) ShowNextQueuedView();
            break;
        }
        Destroy(view.Context);
    }

    /// <summary>Call <paramref name="action"/> after that many seconds of game time.</summary>
    public Coroutine InvokeDelay(float seconds, Action? action) => StartCoroutine(Delay(new WaitForSeconds(seconds), action));

    /// <summary>The same in real time.</summary>
    public Coroutine InvokeDelayRealtime(float seconds, Action? action) => StartCoroutine(Delay(new WaitForSecondsRealtime(seconds), action));

    private static IEnumerator Delay(object wait, Action? action)
    {
        yield return wait;
        action?.Invoke();
    }

    /// <summary>The template at an address: at once when held, else loaded (null when the load fails).</summary>
    protected void LoadTemplate(string address, Action<GameObject?> callback)
    {
        if (m_templates.TryGetValue(address, out var held) && !held.IsDestroyed)
        {
            callback(held);
            return;
        }
        LoadAssetAsync<GameObject>(address, callback);
    }

    protected void LoadAssetAsync<TAsset>(string address, Action<TAsset?> callback) where TAsset : class
    {
        if (!m_packageReady) InitPackage();
        var handle = m_package!.LoadAssetAsync<TAsset>(address, 0);
        handle.Completed += h =>
        {
            var asset = h.GetAssetObject<TAsset>();
            if (IsDestroyed || asset is null)
            {
                h.Release();
                if (!IsDestroyed) callback(null);
                return;
            }
            // Keep one handle per held template; a second load of the same address gives its own back.
            if (asset is GameObject && !m_templateHandles.ContainsKey(address) && !m_templates.ContainsKey(address)) m_templateHandles[address] = h;
            else if (asset is GameObject) h.Release();
            callback(asset);
        };
    }

    protected void InitPackage()
    {
        m_package = AssetSystem.GetPackage(PackageName);
        m_packageReady = true;
    }

    protected void ShowNextQueuedView()
    {
        var info = m_queue[0];
        LoadTemplate(info.addressName, template =>
        {
            IView? view = null;
            GameObject? go = null;
            if (template is not null)
            {
                go = Instantiate(template, transform);
                foreach (var c in go.GetComponents<MonoBehaviour>())
                    if (c.GetType().Name == info.typeName && c is IView v) { view = v; break; }
            }
            if (view is null)
            {
                // A request that cannot be shown is dropped, so the ones behind it are not held up.
                Log.Error(template is null
                    ? $"View template failed to load: {info.addressName}"
                    : $"View template {info.addressName} has no {info.typeName}");
                if (go is not null) DestroyImmediate(go);
                m_queue.Remove(info);
                info.onViewStatusChanged?.Invoke(ViewStatus.BusinessFailed);
                if (m_queue.Count > 0) ShowNextQueuedView();
                return;
            }
            m_views.Add(view);
            m_templates.TryAdd(info.addressName, template!);
            view.Init(this, info.serialId, info.addressName, info.onViewStatusChanged);
            view.SetDepth(NextDepth());
            info.onDidShow?.Invoke(view);
            UIRootEvents.RaiseViewCountChanged(gameObject.name, ChildrenCount);
        });
    }

    private bool HoldsDepth(int depth)
    {
        foreach (var v in m_views)
            if (v.Depth == depth) return true;
        return false;
    }

    /// <summary>One above the highest drawing order in use (or the base when none is).</summary>
    protected int NextDepth()
    {
        var top = m_baseSortOrder;
        var any = false;
        foreach (var d in m_usedDepths)
            if (!any || d > top) { top = d; any = true; }
        var next = top + 1;
        m_usedDepths.Add(next);
        return next;
    }

    protected override void OnDestroy()
    {
        foreach (var h in m_templateHandles.Values) h.Release();
        m_templateHandles.Clear();
    }
}
