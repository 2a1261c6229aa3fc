using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Orchard.Engine;

/// <summary>
/// A shape in the physics world. It belongs to the <see cref="attachedRigidbody"/> on its object or a
/// parent; without one it is a static shape. Its size follows the transform's scale.
/// </summary>
public abstract class Collider2D : MonoBehaviour
{
    internal readonly List<Fixture> fixtures = new(1);
    internal Body? hostBody;
    internal Body? ownBody;
    internal Vector3 builtScale;
    internal bool registered;
    internal bool inDirtyList;
    internal bool shapeDirty = true;
    // Bumped whenever the collider leaves the world, so contacts gathered before do not reach a reused object.
    internal int generation;

    private Vector2 offsetValue;
    private bool trigger;
    private float densityValue = 1f;
    private PhysicsMaterial2D? material;

    private static PhysicsWorld World => PhysicsWorld.Instance;

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set { offsetValue = value; ShapeChanged(); }
    }

    /// <summary>A trigger is found by queries but does not push and reports no collisions.</summary>
    public bool isTrigger
    {
        get => trigger;
        set { trigger = value; ShapeChanged(); }
    }

    /// <summary>Kilograms per square unit; the body's mass is the sum over its colliders.</summary>
    public float density
    {
        get => densityValue;
        set { densityValue = Math.Max(0, value); ShapeChanged(); }
    }

    public PhysicsMaterial2D? sharedMaterial
    {
        get => material;
        set { material = value; ShapeChanged(); }
    }

    internal float frictionValue => material?.friction ?? 0.4f;
    internal float bouncinessValue => material?.bounciness ?? 0f;

    /// <summary>The body this collider belongs to: on its own object or the nearest parent.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Rigidbody2D>() is { } rb) return rb;
            return null;
        }
    }

    /// <summary>Whether the point lies inside this collider (false while the collider is out of the world).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (registered) World.Flush();
        if (hostBody is not { Enabled: true }) return false;
        var p = new AVector2(point.x, point.y);
        foreach (var f in fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Build the shapes on <paramref name="host"/>; points given by the helpers are in the host's space.</summary>
    internal abstract void CreateShapes(Body host, ShapeFrame frame, List<Fixture> into);

    /// <summary>Call when a shape value changed, so it is rebuilt outside the step.</summary>
    protected void ShapeChanged()
    {
        shapeDirty = true;
        if (registered) World.MarkDirty(this);
    }

    protected internal override void Awake()
    {
        registered = true;
        transform.physicsWatched = true;
        World.MarkDirty(this);
    }

    protected internal override void OnEnable() => World.MarkDirty(this);

    protected internal override void OnDisable()
    {
        generation++;
        World.MarkDirty(this);
    }

    protected internal override void OnDestroy()
    {
        generation++;
        registered = false;
        World.MarkDirty(this);
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // The copied list belongs to the original; a fresh one is set by the cloner's list copy, so empty it.
        hostBody = ownBody = null;
        registered = inDirtyList = false;
        shapeDirty = true;
        generation = 0;
    }
}
