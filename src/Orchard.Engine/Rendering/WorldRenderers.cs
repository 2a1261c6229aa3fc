namespace Orchard.Engine;

/// <summary>
/// The renderers and cameras that are switched on. They join when enabled and leave when disabled,
/// so drawing touches only what is visible. Draw order is sorting layer, then sorting order, then the
/// order in which renderers were enabled (stable, so equal orders never flicker).
/// </summary>
internal static class WorldRenderers
{
    private static readonly List<Renderer> renderers = new();
    private static readonly List<Renderer> sorted = new();
    private static readonly List<Camera> cameras = new();
    private static readonly DrawOrderComparer comparer = new();
    private static long nextSeq;
    private static bool orderDirty;

    static WorldRenderers()
    {
        EngineLoop.Resetting += Clear;
    }

    public static IReadOnlyList<Camera> Cameras => cameras;

    public static void MarkOrderDirty() => orderDirty = true;

    public static void Add(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = renderers.Count;
        r.registrationSeq = ++nextSeq;
        renderers.Add(r);
        orderDirty = true;
        WorldRenderPass.EnsureInstalled();
    }

    public static void Remove(Renderer r)
    {
        var i = r.registryIndex;
        if (i < 0) return;
        // Swap-remove: the draw order comes from the sort, not from this list.
        var last = renderers.Count - 1;
        if (i != last)
        {
            renderers[i] = renderers[last];
            renderers[i].registryIndex = i;
        }
        renderers.RemoveAt(last);
        r.registryIndex = -1;
        orderDirty = true;
    }

    public static void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
        WorldRenderPass.EnsureInstalled();
    }

    public static void RemoveCamera(Camera c) => cameras.Remove(c);

    /// <summary>The enabled renderers in draw order.</summary>
    public static List<Renderer> InDrawOrder()
    {
        if (orderDirty)
        {
            sorted.Clear();
            sorted.AddRange(renderers);
            sorted.Sort(comparer);
            orderDirty = false;
        }
        return sorted;
    }

    private static void Clear()
    {
        foreach (var r in renderers) r.registryIndex = -1;
        renderers.Clear();
        sorted.Clear();
        cameras.Clear();
        orderDirty = false;
    }

    private sealed class DrawOrderComparer : IComparer<Renderer>
    {
        public int Compare(Renderer? a, Renderer? b)
        {
            if (ReferenceEquals(a, b)) return 0;
            if (a is null) return -1;
            if (b is null) return 1;
            var c = a.layerValue.CompareTo(b.layerValue);
            if (c != 0) return c;
            c = a.sortingOrder.CompareTo(b.sortingOrder);
            return c != 0 ? c : a.registrationSeq.CompareTo(b.registrationSeq);
        }
    }
}
