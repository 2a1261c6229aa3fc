/*
 * Checks what EngineObject.Instantiate does with the fields of a component. A template with one
 * child, and one object outside its tree, are put into several kinds of collection on a Holder,
 * and the copy's Holder is then compared with the first. References into the tree must point at
 * the copied child, references out of it must stay as they are, and the collections themselves
 * must not be shared.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.UI;
using Xunit;

namespace Orchard.Engine.Tests;

public sealed class CloningTests
{
    /// <summary>
    /// The initialisers matter: a new Holder makes its own collections except lazy, which stays
    /// null, and the copy is expected to follow that difference.
    /// </summary>
    private sealed class Holder : MonoBehaviour
    {
        public List<GameObject> parts = new();
        public List<int> numbers = new();
        public Dictionary<string, EngineObject?> byName = new();
        public HashSet<GameObject> seen = new();
        public List<GameObject>? lazy;
        public GameObject[] array = Array.Empty<GameObject>();
        public readonly UIEvent clicked = new();
    }

    [Fact]
    public void A_copy_owns_its_collections_with_references_into_its_own_tree()
    {
        _ = new HeadlessHost(fresh: true);
        var root = GameObject.CreateTemplate("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var outside = new GameObject("outside");
        var h = root.AddComponent<Holder>();
        // One reference inside the tree and one outside, so the same list shows both remapping and
        // keeping.
        h.parts.AddRange(new[] { child, outside });
        h.numbers.Add(7);
        h.byName["child"] = child;
        h.byName["outside"] = outside;
        h.seen.Add(child);
        h.lazy = new List<GameObject> { child };
        h.array = new[] { child };
        h.clicked.AddListener(() => { });

        var copy = EngineObject.Instantiate(root).GetComponent<Holder>()!;
        // Fetched through the copy's transform, so the expected child comes from the new hierarchy
        // and not from the fields under test.
        var copyChild = copy.transform.GetChild(0).gameObject;

        Assert.NotSame(h.parts, copy.parts);
        Assert.Equal(new[] { copyChild, outside }, copy.parts);
        Assert.Equal(new[] { 7 }, copy.numbers);
        Assert.NotSame(h.byName, copy.byName);
        Assert.Same(copyChild, copy.byName["child"]);
        Assert.Same(outside, copy.byName["outside"]);
        Assert.Same(copyChild, Assert.Single(copy.array));
        // Runtime state: a set starts as a new component's, a collection the type does not make is not carried over.
        Assert.NotSame(h.seen, copy.seen);
        Assert.Empty(copy.seen);
        Assert.Null(copy.lazy);
        Assert.NotSame(h.clicked, copy.clicked);
        // The listener added above belongs to the template's event, so a click on the copy must
        // not reach it.
        Assert.Equal(0, copy.clicked.listenerCount);
        // The original is untouched.
        Assert.Equal(new[] { child, outside }, h.parts);
        Assert.Single(h.seen);
    }
}
