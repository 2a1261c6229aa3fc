using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Orchard.Engine;

/// <summary>
/// A 2D body driven by the physics world. Colliders on its object (or below it) are its shape; its
/// mass comes from their densities and areas. A body whose <see cref="simulated"/> is off takes no
/// part in physics: it neither collides nor is found by queries. Changes made while the world steps
/// are applied after the step.
/// </summary>
public sealed class Rigidbody2D : MonoBehaviour, IDrawPoseSource
{
    internal Body? body;
    internal bool registered;
    /// <summary>In the physics world's list of bodies switched on.</summary>
    internal bool listed;
    /// <summary>Asleep, and its transform and interpolation already hold where it sleeps.</summary>
    internal bool settled;
    internal bool inDirtyList;

    private bool simulatedFlag = true;
    private RigidbodyType2D type = RigidbodyType2D.Dynamic;
    private float gravity = 1f;
    private float linearDampingValue;
    private float angularDampingValue = 0.05f;
    private bool freezeRotationFlag;
    private CollisionDetectionMode2D detection = CollisionDetectionMode2D.Discrete;
    private float massOverride;
    private Vector2 storedVelocity;
    private float storedAngularVelocity;

    // Transform ↔ body bookkeeping, owned by the world.
    internal Vector3 syncedPosition;
    internal float syncedRotation;
    internal bool hasSynced;
    internal Vector2 previousPosition, currentPosition;
    internal float previousRotation, currentRotation;
    internal bool restOnEnable;

    private static PhysicsWorld World => PhysicsWorld.Instance;

    /// <summary>Changes whenever a body is switched on, off or destroyed or an object changes parent, so drawing
    /// finds which body carries each renderer again.</summary>
    /// <summary>Off: the body is out of the world (no collisions, not found by queries); it keeps its velocity.</summary>
    public bool simulated
    {
        get => simulatedFlag;
        set { if (simulatedFlag == value) return; simulatedFlag = value; MarkDirty(); }
    }

    public RigidbodyType2D bodyType
    {
        get => type;
        set { if (type == value) return; type = value; MarkDirty(); }
    }

    public bool isKinematic
    {
        get => type == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Multiplier of <see cref="Physics2D.gravity"/> for this body.</summary>
    public float gravityScale
    {
        get => gravity;
        set { if (gravity == value) return; gravity = value; MarkDirty(); }
    }

    public float linearDamping
    {
        get => linearDampingValue;
        set { linearDampingValue = Math.Max(0, value); MarkDirty(); }
    }

    public float drag { get => linearDamping; set => linearDamping = value; }

    public float angularDamping
    {
        get => angularDampingValue;
        set { angularDampingValue = Math.Max(0, value); MarkDirty(); }
    }

    public float angularDrag { get => angularDamping; set => angularDamping = value; }

    public bool freezeRotation
    {
        get => freezeRotationFlag;
        set { freezeRotationFlag = value; MarkDirty(); }
    }

    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => detection;
        set { detection = value; MarkDirty(); }
    }

    /// <summary>Mass in kilograms: from the colliders' densities unless set here (0 goes back to the colliders').</summary>
    public float mass
    {
        get
        {
            if (Ready() is { } b && b.BodyType == BodyType.Dynamic) return b.Mass;
            return massOverride > 0 ? massOverride : 0f;
        }
        set { massOverride = Math.Max(0, value); MarkDirty(); }
    }

    internal float massSetting => massOverride;

    public Vector2 velocity
    {
        get => Ready() is { } b ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : storedVelocity;
        set
        {
            storedVelocity = value;
            if (Ready() is not { } b || b.BodyType == BodyType.Static) return;
            b.LinearVelocity = new AVector2(value.x, value.y);
            World.Stir();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => Ready() is { } b ? b.AngularVelocity * Mathf.Rad2Deg : storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (Ready() is not { } b || b.BodyType == BodyType.Static) return;
            b.AngularVelocity = value * Mathf.Deg2Rad;
            World.Stir();
        }
    }

    /// <summary>The body's position; setting it moves the object at once.</summary>
    public Vector2 position
    {
        get => Ready() is { } b ? new Vector2(b.Position.X, b.Position.Y) : (Vector2)transform.position;
        set
        {
            var p = transform.position;
            transform.position = new Vector3(value.x, value.y, p.z);
            World.SyncFromTransform(this);
        }
    }

    /// <summary>The body's rotation in degrees.</summary>
    public float rotation
    {
        get => Ready() is { } b ? b.Rotation * Mathf.Rad2Deg : transform.rotation.zDegrees;
        set
        {
            transform.rotation = new Quaternion(value);
            World.SyncFromTransform(this);
        }
    }

    /// <summary>Where the object should be drawn between the last two steps (<see cref="Time.fixedAlpha"/>).
    /// Falls back to the transform when something else moved it since the last step.</summary>
    public Vector2 interpolatedPosition
    {
        get
        {
            if (!CanInterpolate()) return transform.position;
            return Vector2.LerpUnclamped(previousPosition, currentPosition, Time.fixedAlpha);
        }
    }

    /// <summary>The drawn rotation in degrees between the last two steps.</summary>
    public float interpolatedRotation
    {
        get
        {
            if (!CanInterpolate()) return transform.rotation.zDegrees;
            var d = Mathf.Repeat(currentRotation - previousRotation + 180f, 360f) - 180f;
            return previousRotation + d * Time.fixedAlpha;
        }
    }

    /// <summary>Where drawing moves this body this frame: from its transform's position to the interpolated
    /// one, turned by the rotation between them. False when it is drawn where its transform is.</summary>
    bool IDrawPoseSource.TryGetDrawPose(out Vector2 from, out Vector2 to, out float turnDegrees) => TryGetDrawPose(out from, out to, out turnDegrees);

    internal bool TryGetDrawPose(out Vector2 from, out Vector2 to, out float turnDegrees)
    {
        from = to = default;
        turnDegrees = 0;
        // A body at rest (most of a settled pile) is drawn where it is without reading its transform.
        if (previousPosition.x == currentPosition.x && previousPosition.y == currentPosition.y && previousRotation == currentRotation) return false;
        if (!CanInterpolate()) return false;
        from = transform.position;
        to = Vector2.LerpUnclamped(previousPosition, currentPosition, Time.fixedAlpha);
        turnDegrees = (Mathf.Repeat(currentRotation - previousRotation + 180f, 360f) - 180f) * (Time.fixedAlpha - 1f);
        return true;
    }

    private bool CanInterpolate()
    {
        if (body is not { Enabled: true } || type == RigidbodyType2D.Static || !hasSynced) return false;
        var p = transform.position;
        return p.x == syncedPosition.x && p.y == syncedPosition.y && transform.rotation.zDegrees == syncedRotation;
    }

    /// <summary>Push the body: a force over the next step, or an impulse that changes the velocity at once.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Ready() is not { } b || !b.Enabled || b.BodyType != BodyType.Dynamic) return;
        var f = new AVector2(force.x, force.y);
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(f);
        else b.ApplyForce(f);
        b.Awake = true;
        World.Stir();
    }

    public bool IsSleeping() => Ready() is { } b && b.Enabled && !b.Awake;
    public bool IsAwake() => Ready() is { } b && b.Enabled && b.Awake;
    public void Sleep() { if (Ready() is { } b && b.Enabled && b.BodyType != BodyType.Static) b.Awake = false; }

    /// <summary>The body with pending changes applied, when the world can take them now.</summary>
    private Body? Ready()
    {
        if (inDirtyList && registered) World.Flush();
        return body;
    }

    internal void ApplyStoredMotion(Body b)
    {
        if (b.BodyType == BodyType.Static) return;
        b.LinearVelocity = new AVector2(storedVelocity.x, storedVelocity.y);
        b.AngularVelocity = storedAngularVelocity * Mathf.Deg2Rad;
    }

    private void MarkDirty()
    {
        if (registered) World.MarkDirty(this);
    }

    protected internal override void Awake()
    {
        registered = true;
        transform.physicsWatched = true;
        World.MarkDirty(this);
    }

    protected internal override void OnEnable()
    {
        DrawPoseSources.Changed();
        MarkDirty();
    }

    protected internal override void OnDisable()
    {
        DrawPoseSources.Changed();
        // An object switched off and on again (a pooled object) comes back at rest.
        restOnEnable = true;
        MarkDirty();
    }

    protected internal override void OnDestroy()
    {
        DrawPoseSources.Changed();
        registered = false;
        World.MarkDirty(this);
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        body = null;
        registered = listed = settled = inDirtyList = hasSynced = restOnEnable = false;
    }
}
