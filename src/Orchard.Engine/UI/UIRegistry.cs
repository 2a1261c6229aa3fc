/*
 * Keeps the registered canvases of each world and flattens them into one back-to-front list of
 * graphics. Collect picks the live self-sorting canvases, sorts them and walks each hierarchy,
 * storing every enabled graphic with the opacity and ray blocking it inherits. Raycast refreshes
 * layouts, collects again and reads the list from its end, so what is drawn last is hit first.
 * Entries is rebuilt in place, so its contents hold only until the next Collect.
 */
namespace Orchard.Engine.UI;

/// <summary>
/// The enabled canvases and the drawing order built from them: self-sorting canvases by sorting
/// order (ties by the order they were enabled in), and inside each its graphics depth first, parents
/// before children, siblings in order. Both drawing and ray casts walk the same order.
/// </summary>
internal static class UIRegistry
{
    /// <summary>
    /// One graphic with its group settings already resolved: alpha is the product of the canvas
    /// groups that apply, and blocksRaycasts is true only if all of them block.
    /// </summary>
    internal struct Entry
    {
        public Graphic graphic;
        public Canvas canvas;
        public Camera? camera;
        public float alpha;
        public bool blocksRaycasts;
    }

    /// <summary>What each engine world holds of this; a new world starts it afresh.</summary>
    private sealed class State
    {
        public List<Canvas> Canvases = new();
        /// <summary>
        /// Working list of Collect: the self-sorting canvases among Canvases, in drawing order.
        /// </summary>
        public List<Canvas> Groups = new();
        public readonly List<Entry> entries = new();
        /// <summary>
        /// Only counts up, so a canvas that is unregistered and registered again gets a higher
        /// index and moves above others of equal sorting order.
        /// </summary>
        public int registrations;
    }

    private static readonly WorldLocal<State> state = new(static () => new State());
    private static State Current => state.Value;

    internal static List<Entry> Entries => Current.entries;

    internal static readonly CanvasRenderPass Pass = new();

    /// <summary>
    /// Runs once, before the first use of any static member, so the pass is added a single time
    /// however many worlds exist.
    /// </summary>
    static UIRegistry()
    {
        RenderPipeline.Add(Pass);
    }

    public static void Register(Canvas c)
    {
        // A repeated call must not hand out a new index, or the canvas would change its place
        // among equals.
        if (Current.Canvases.Contains(c)) return;
        c.registrationIndex = ++Current.registrations;
        Current.Canvases.Add(c);
        EventSystem.EnsureExists();
    }

    public static void Unregister(Canvas c) => Current.Canvases.Remove(c);

    public static void UpdateLayouts()
    {
        for (var i = 0; i < Current.Canvases.Count; i++) Current.Canvases[i].UpdateRootLayout();
    }

    /// <summary>Rebuild <see cref="Entries"/> in drawing order.</summary>
    public static void Collect()
    {
        Current.Groups.Clear();
        for (var i = 0; i < Current.Canvases.Count; i++)
        {
            var c = Current.Canvases[i];
            // Canvases that don't sort themselves are left out here; their graphics are reached by
            // the walk from the canvas above them.
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.sortsItself) continue;
            // Insertion keeps equal orders in enabling order.
            var j = Current.Groups.Count;
            while (j > 0 && Compare(Current.Groups[j - 1], c) > 0) j--;
            // With orders 0 and 10 in place, a canvas of order 5 steps back past 10 and lands at
            // index 1.
            Current.Groups.Insert(j, c);
        }
        Entries.Clear();
        for (var i = 0; i < Current.Groups.Count; i++)
        {
            var g = Current.Groups[i];
            // Starts at the parent because Visit applies the groups on the canvas object itself;
            // starting there would multiply its alpha twice.
            InheritedGroupState(g.transform.parent, out var alpha, out var blocks);
            Visit(g.transform, g, g.eventCamera, alpha, blocks);
        }
        // Depth is the position in the whole list, so it compares across canvases as well as
        // within one.
        for (var i = 0; i < Entries.Count; i++) Entries[i].graphic.depth = i;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.registrationIndex.CompareTo(b.registrationIndex);
    }

    /// <summary>
    /// Multiplies upward, so groups of 0.5 on parent and grandparent give 0.25. A group that
    /// ignores its parents still counts itself, then ends the walk.
    /// </summary>
    private static void InheritedGroupState(Transform? t, out float alpha, out bool blocks)
    {
        alpha = 1;
        blocks = true;
        for (; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup cg || !cg.enabled || cg.IsDestroyed) continue;
                alpha *= cg.alpha;
                blocks &= cg.blocksRaycasts;
                if (cg.ignoreParentGroups) return;
            }
        }
    }

    /// <summary>
    /// alpha and blocks are passed by value, so a group affects its own subtree but not its
    /// siblings. Checking activeSelf is enough, since the walk never descends below an inactive
    /// object.
    /// </summary>
    private static void Visit(Transform t, Canvas group, Camera? camera, float alpha, bool blocks)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            // A nested self-sorting canvas has its own group, so entering it here would list its
            // graphics twice. The group's own canvas is exempt, or the walk would end at its root.
            if (c is Canvas cv && cv != group && cv.enabled && cv.overrideSorting) return;
            if (c is CanvasGroup cg && cg.enabled)
            {
                if (cg.ignoreParentGroups) { alpha = cg.alpha; blocks = cg.blocksRaycasts; }
                else { alpha *= cg.alpha; blocks &= cg.blocksRaycasts; }
            }
        }
        // A second pass, so that a canvas group listed after the graphic on the same object still
        // applies to it.
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && !g.IsDestroyed)
                Entries.Add(new Entry { graphic = g, canvas = group, camera = camera, alpha = alpha, blocksRaycasts = blocks });
        for (var i = 0; i < t.childCount; i++) Visit(t.GetChild(i), group, camera, alpha, blocks);
    }

    /// <summary>Every graphic under the screen point, front to back.</summary>
    public static void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        // Layout comes first because the hit tests depend on current rectangles, and collecting
        // again picks up objects changed since the last frame.
        UpdateLayouts();
        Collect();
        for (var i = Entries.Count - 1; i >= 0; i--)
        {
            var e = Entries[i];
            var g = e.graphic;
            if (!g.raycastTarget || !e.blocksRaycasts) continue;
            if (!g.Raycast(screenPoint, e.camera)) continue;
            // Hits are appended without clearing the list, and index continues from what it
            // already holds. With a camera, the world point is taken at the graphic's z distance
            // from it; without one, the screen point is used with z 0.
            results.Add(new RaycastResult
            {
                gameObject = g.gameObject,
                graphic = g,
                canvas = e.canvas,
                depth = i,
                sortingOrder = e.canvas.sortingOrder,
                index = results.Count,
                screenPosition = screenPoint,
                worldPosition = e.camera is { } cam ? cam.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, g.transform.position.z - cam.transform.position.z)) : new Vector3(screenPoint.x, screenPoint.y, 0),
            });
        }
    }
}
