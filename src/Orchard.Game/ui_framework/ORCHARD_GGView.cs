using System.Collections;
using Orchard.Game.UI;

namespace KITE;

/// <summary>
/// Base of every view. A root instantiates the view's template, calls <see cref="Init"/> (which reports
/// <see cref="ViewStatus.ShowSuccess"/>) and sets its drawing order; <see cref="Close"/> hands it back.
/// The view's top object carries its own canvas, whose sorting order is <see cref="Depth"/>.
/// </summary>
public abstract class ORCHARD_GGView<T> : MonoBehaviour, IView where T : class
{
    protected ViewStatusCallback? m_onViewStatusChanged;
    /// <summary>Keep the template loaded after the view closes (set in the template).</summary>
    public bool m_cache;
    protected uint m_serialId;
    protected string m_addressName = "";
    protected int m_depth;
    protected Canvas? m_canvas;
    protected IViewRoot? m_root;

    public uint SerialId => m_serialId;
    public string AddressName => m_addressName;
    public int Depth => m_depth;
    public bool Cache => m_cache;
    public GameObject Context => gameObject;
    public IViewRoot? Root => m_root;

    public void SetDepth(int depth)
    {
        m_depth = depth;
        if (m_canvas is not null && !m_canvas.IsDestroyed) m_canvas.sortingOrder = depth;
    }

    private bool closed;

    public virtual void Close()
    {
        if (closed) return;
        closed = true;
        m_root?.RemoveView(this);
        m_onViewStatusChanged?.Invoke(ViewStatus.Destroy);
    }

    public void Init(IViewRoot root, uint serialId, string addressName, ViewStatusCallback? onViewStatusChanged)
    {
        m_root = root;
        m_serialId = serialId;
        m_addressName = addressName;
        m_onViewStatusChanged = onViewStatusChanged;
        m_canvas = GetComponent<Canvas>();
        transform.SetParent(root.Context.transform, false);
        m_onViewStatusChanged?.Invoke(ViewStatus.ShowSuccess);
    }

    /// <summary>Call <paramref name="action"/> after that many seconds of game time; dropped if the view goes first.</summary>
    public Coroutine InvokeDelay(float seconds, Action? action) => StartCoroutine(Delay(new WaitForSeconds(seconds), action));

    /// <summary>The same in real time, unaffected by pausing or slowing the game.</summary>
    public Coroutine InvokeDelayRealtime(float seconds, Action? action) => StartCoroutine(Delay(new WaitForSecondsRealtime(seconds), action));

    private static IEnumerator Delay(object wait, Action? action)
    {
        yield return wait;
        action?.Invoke();
    }
}
