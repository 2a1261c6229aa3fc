namespace Orchard.Engine;

/// <summary>
/// Position, rotation about z and scale of a scene object, relative to its parent. World values are
/// cached and recomputed when a local value up the chain changes.
/// </summary>
public class Transform : Component
{
    private Vector3 localPos;
    private float localRotZ;
    private Vector3 localScl = Vector3.one;
    private Transform? parentTransform;
    internal List<Transform> children = new();

    // world = a b | tx ; c d | ty ; z offset tz ; z scale sz
    private float wa = 1, wb, wc, wd = 1, wtx, wty, wtz, wsz = 1, wrot;
    private bool worldDirty = true;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null) return;
        var list = parentTransform.children;
        list.Remove(this);
        list.Insert(Mathf.Clamp(index, 0, list.Count), this);
        SiblingOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Called when the drawing order among siblings changes.</summary>
    protected virtual void SiblingOrderChanged() { }

    /// <summary>Direct child by name, or a path "a/b/c" below this transform.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    public Vector3 localPosition
    {
        get => localPos;
        set { if (!localPos.Equals(value)) { localPos = value; MarkDirty(); } }
    }

    // Every setter given the value already held changes nothing: code that writes a place each frame
    // (a hanging piece following an unmoved pointer) must not wake the systems that watch for movement.
    public Vector3 localScale
    {
        get => localScl;
        set { if (!localScl.Equals(value)) { localScl = value; MarkDirty(); } }
    }

    public Vector3 localEulerAngles
    {
        get => new(0, 0, Mathf.Repeat(localRotZ, 360));
        set => SetLocalRotation(value.z);
    }

    public Quaternion localRotation
    {
        get => new(localRotZ);
        set => SetLocalRotation(value.zDegrees);
    }

    public Vector3 position
    {
        get { EnsureWorld(); return new Vector3(wtx, wty, wtz); }
        set
        {
            if (parentTransform is null) { localPosition = value; return; }
            // Compared in world space: the round trip through the parent's inverse need not give back the same bits.
            EnsureWorld();
            if (wtx == value.x && wty == value.y && wtz == value.z) return;
            localPosition = parentTransform.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { EnsureWorld(); return new Quaternion(wrot); }
        set => SetLocalRotation(value.zDegrees - (parentTransform?.rotation.zDegrees ?? 0));
    }

    private void SetLocalRotation(float degrees)
    {
        if (localRotZ.Equals(degrees)) return;
        localRotZ = degrees;
        MarkDirty();
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            EnsureWorld();
            return new Vector3(MathF.Sqrt(wa * wa + wc * wc), MathF.Sqrt(wb * wb + wd * wd), wsz);
        }
    }

    public Vector3 up => rotation * Vector3.up;
    public Vector3 right => rotation * Vector3.right;
    public Vector3 forward => Vector3.forward;

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }

    public void Translate(Vector3 delta) => position += delta;

    public Vector3 TransformPoint(Vector3 p)
    {
        EnsureWorld();
        return new Vector3(wa * p.x + wb * p.y + wtx, wc * p.x + wd * p.y + wty, p.z * wsz + wtz);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        EnsureWorld();
        var det = wa * wd - wb * wc;
        if (MathF.Abs(det) < 1e-12f) return Vector3.zero;
        var x = p.x - wtx;
        var y = p.y - wty;
        return new Vector3((wd * x - wb * y) / det, (-wc * x + wa * y) / det, wsz == 0 ? 0 : (p.z - wtz) / wsz);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parent; with <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parentTransform) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {gameObject.name} under its own descendant");

        var go = gameObject;
        var wasLive = go.isLive;
        var wasActive = go.activeInHierarchy;
        Vector3 wp = default, ws = default;
        float wr = 0;
        if (worldPositionStays) { wp = position; wr = rotation.zDegrees; ws = lossyScale; }

        if (parentTransform is null) SceneRegistry.RemoveRoot(go);
        else parentTransform.children.Remove(this);
        parentTransform = newParent;
        if (newParent is null) SceneRegistry.AddRoot(go);
        else newParent.children.Add(this);
        MarkDirty();
        DrawPoseSources.Changed(); // drawing finds which body carries what again

        if (worldPositionStays)
        {
            position = wp;
            rotation = new Quaternion(wr);
            var ps = newParent?.lossyScale ?? Vector3.one;
            localScale = new Vector3(ps.x == 0 ? 0 : ws.x / ps.x, ps.y == 0 ? 0 : ws.y / ps.y, ps.z == 0 ? 0 : ws.z / ps.z);
        }
        ParentChanged();

        var isLive = go.isLive;
        var isActive = go.activeInHierarchy;
        if (wasLive && isLive && wasActive != isActive) Lifecycle.HierarchyActiveChanged(go, isActive);
        else if (!wasLive && isLive && isActive) Lifecycle.TreeWentLive(go);
        else if (wasLive && !isLive && wasActive) Lifecycle.HierarchyActiveChanged(go, false);
    }

    /// <summary>Called after the parent changed (layout rectangles re-resolve against the new parent).</summary>
    protected virtual void ParentChanged() { }

    internal void AttachInitial(Transform parent)
    {
        parentTransform = parent;
        parent.children.Add(this);
        MarkDirty();
        ParentChanged();
    }

    internal void DetachForDestroy()
    {
        if (parentTransform is null) SceneRegistry.RemoveRoot(gameObject);
        else parentTransform.children.Remove(this);
        parentTransform = null;
    }

    internal void CopyLocalsFrom(Transform src)
    {
        localPos = src.localPos;
        localRotZ = src.localRotZ;
        localScl = src.localScl;
        MarkDirty();
    }

    internal override void ResetAfterClone()
    {
        // The cloner rebuilds the hierarchy; the copied lists and cache belong to the original.
        parentTransform = null;
        children = new List<Transform>();
        worldDirty = true;
    }

    /// <summary>
    /// Counts every change of the placement of a transform the physics watches (<see cref="physicsWatched"/>)
    /// in the current world, so the physics can tell that none of its bodies moved since it last looked. A
    /// parent's move reaches its watched children through <see cref="MarkDirty"/>.
    /// </summary>
    internal static long changeCount => EngineWorld.Current.transformChanges;

    /// <summary>Set on the transforms of bodies and colliders: only their moves are counted in <see cref="changeCount"/>.</summary>
    internal bool physicsWatched;

    protected void MarkDirty()
    {
        // Counted even when already dirty: a dirty transform's later move is a change the physics has not seen.
        if (physicsWatched) EngineWorld.Current.transformChanges++;
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
        WorldChanged();
    }

    /// <summary>Called when the world placement may have changed.</summary>
    protected virtual void WorldChanged() { }

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        // Most transforms are never turned (lines, panels, labels): no sine for them.
        var (s, c) = localRotZ == 0f ? (0f, 1f) : MathF.SinCos(localRotZ * Mathf.Deg2Rad);
        // local = T * R * S
        float la = c * localScl.x, lb = -s * localScl.y, lc = s * localScl.x, ld = c * localScl.y;
        if (parentTransform is null)
        {
            wa = la; wb = lb; wc = lc; wd = ld;
            wtx = localPos.x; wty = localPos.y; wtz = localPos.z; wsz = localScl.z; wrot = localRotZ;
        }
        else
        {
            var p = parentTransform;
            p.EnsureWorld();
            wa = p.wa * la + p.wb * lc;
            wb = p.wa * lb + p.wb * ld;
            wc = p.wc * la + p.wd * lc;
            wd = p.wc * lb + p.wd * ld;
            wtx = p.wa * localPos.x + p.wb * localPos.y + p.wtx;
            wty = p.wc * localPos.x + p.wd * localPos.y + p.wty;
            wtz = p.wsz * localPos.z + p.wtz;
            wsz = p.wsz * localScl.z;
            wrot = p.wrot + localRotZ;
        }
        worldDirty = false;
    }
}
