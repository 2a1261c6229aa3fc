namespace Orchard.Engine;

/// <summary>
/// The renderers and cameras that are switched on. They join when enabled and leave when disabled,
/// so drawing touches only what is visible. Draw order is sorting layer, then sorting order, then the
/// order in which renderers were enabled (stable, so equal orders never flicker).
/// </summary>
internal static class WorldRenderers
{
    /// <summary>What each engine world holds of this; a new world starts it afresh.</summary>
    private sealed class State
    {
        public List<Renderer> renderers = new();
        public List<Renderer> sorted = new();
        public List<Camera> cameras = new();
        public long nextSeq;
        public bool orderDirty;
    }

    private static readonly WorldLocal<State> state = new(static () => new State());
    private static State Current => state.Value;

    private static readonly DrawOrderComparer comparer = new();

    public static IReadOnlyList<Camera> Cameras => Current.cameras;

    public static void MarkOrderDirty() => Current.orderDirty = true;

    public static void Add(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = Current.renderers.Count;
        r.registrationSeq = ++Current.nextSeq;
        Current.renderers.Add(r);
        Current.orderDirty = true;
        WorldRenderPass.EnsureInstalled();
    }

    public static void Remove(Renderer r)
    {
        var i = r.registryIndex;
        if (i < 0) return;
        // Swap-remove: the draw order comes from the sort, not from this list.
        var last = Current.renderers.Count - 1;
        if (i != last)
        {
            Current.renderers[i] = Current.renderers[last];
            Current.renderers[i].registryIndex = i;
        }
        Current.renderers.RemoveAt(last);
        r.registryIndex = -1;
        Current.orderDirty = true;
    }

    public static void AddCamera(Camera c)
    {
        if (!Current.cameras.Contains(c)) Current.cameras.Add(c);
        WorldRenderPass.EnsureInstalled();
    }

    public static void RemoveCamera(Camera c) => Current.cameras.Remove(c);

    /// <summary>The enabled renderers in draw order.</summary>
    public static List<Renderer> InDrawOrder()
    {
        if (Current.orderDirty)
        {
            Current.sorted.Clear();
            Current.sorted.AddRange(Current.renderers);
            Current.sorted.Sort(comparer);
            Current.orderDirty = false;
        }
        return Current.sorted;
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
