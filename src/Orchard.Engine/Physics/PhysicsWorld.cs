using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Orchard.Engine;

/// <summary>
/// The physics world over Aether. Components only mark themselves dirty; their bodies and shapes are
/// created, switched and removed in <see cref="Flush"/>, which never runs while the world is locked in
/// its step. Each fixed step: apply pending changes, push moved transforms into bodies, step, write
/// the bodies back to their transforms. Contact begins are gathered during the step and delivered to
/// both sides in <see cref="AfterStep"/>, when handlers may spawn, despawn and move bodies freely.
/// </summary>
internal sealed class PhysicsWorld : IFixedStepSystem
{
    private static readonly WorldLocal<PhysicsWorld?> instance = new(static () => null);

    /// <summary>The physics of the current engine world, made and stepped from its first use.</summary>
    public static PhysicsWorld Instance
    {
        get
        {
            ref var w = ref instance.Value;
            if (w is not null) return w;
            w = new PhysicsWorld();
            EngineLoop.AddFixedStepSystem(w);
            return w;
        }
    }

    private World world = null!;
    /// <summary>The bodies switched on: every per-step walk goes over these only, not the pooled ones put away.</summary>
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Rigidbody2D> dirtyBodies = new();
    private readonly List<Collider2D> dirtyColliders = new();
    private readonly List<PendingContact> contacts = new();
    private readonly List<Collider2D> scratchColliders = new();
    private readonly Collision2D collision = new();
    private readonly RayCastReportFixtureDelegate rayCallback;
    /// <summary><see cref="Transform.changeCount"/> when bodies and transforms were last known to agree.</summary>
    private long syncedAt = -1;
    private readonly QueryReportFixtureDelegate pointCallback;
    private AVector2 queryPoint;
    private Collider2D? pointFound;
    private bool pointFoundPreferred;
    private int pointFoundIndex;
    private SolverIterations iterations;
    private bool flushing;
    private bool asleep;
    private float steppedDt = float.NaN;

    // Ray cast result, filled by the callback.
    private Fixture? rayFixture;
    private AVector2 rayPoint, rayNormal;
    private float rayFraction;

    private PhysicsWorld()
    {
        rayCallback = OnRayHit;
        pointCallback = OnPointQuery;
        // Not Clear(): the world is made on first use, which may come after a scene has set its gravity and
        // iterations, and resetting them here would run a process's first scene on the defaults.
        NewWorld();
    }

    private void NewWorld()
    {
        world = new World(new AVector2(Physics2D.gravity.x, Physics2D.gravity.y));
        world.ContactManager.BeginContact = OnBeginContact;
    }

    public void MarkDirty(Rigidbody2D rb)
    {
        EngineWorld.Current.transformChanges++;
        if (rb.inDirtyList) return;
        rb.inDirtyList = true;
        dirtyBodies.Add(rb);
    }

    public void MarkDirty(Collider2D c)
    {
        EngineWorld.Current.transformChanges++;
        if (c.inDirtyList) return;
        c.inDirtyList = true;
        dirtyColliders.Add(c);
    }

    // ---- the step ----

    public void Step(float dt)
    {
        Flush();
        world.Gravity = new AVector2(Physics2D.gravity.x, Physics2D.gravity.y);
        SyncTransforms();
        // Every body slept through the last step and nothing has pushed, moved or switched one since: the
        // library cannot wake a body from a world where none is awake, so both walks would find nothing.
        var still = asleep;
        // Nor can the library's own step change anything then: it only walks islands of awake bodies and
        // contacts with an awake side (a new shape, a filter or a switch comes through Flush, which stirs).
        // Only a changed step length is passed on, since the library keeps the last one for its warm start.
        if (still && dt == steppedDt) return;
        if (!still)
            for (var i = 0; i < bodies.Count; i++) BeforeStep(bodies[i]);
        iterations.VelocityIterations = Physics2D.velocityIterations;
        iterations.PositionIterations = Physics2D.positionIterations;
        iterations.TOIVelocityIterations = Physics2D.velocityIterations;
        iterations.TOIPositionIterations = 20;
        world.Step(dt, ref iterations);
        steppedDt = dt;
        if (still) return;
        // Writing the bodies' new places into their transforms leaves the two in step: still synced if they were.
        var synced = syncedAt == Transform.changeCount;
        var resting = true;
        for (var i = 0; i < bodies.Count; i++) resting &= AfterBodyStep(bodies[i]);
        if (synced) syncedAt = Transform.changeCount;
        asleep = resting;
    }

    /// <summary>Something may have woken or moved a body: the next step walks them all again.</summary>
    public void Stir() => asleep = false;

    public void AfterStep()
    {
        // Handlers may cause further contacts only in a later step, so this list is stable here.
        for (var i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            Deliver(c.a, c.genA, c.b, c.genB, c, -c.normal);
            Deliver(c.b, c.genB, c.a, c.genA, c, c.normal);
        }
        contacts.Clear();
        Flush();
    }

    private static void BeforeStep(Rigidbody2D rb)
    {
        if (rb.body is not { Enabled: true } b) return;
        rb.previousPosition = rb.currentPosition;
        rb.previousRotation = rb.currentRotation;
        // Asleep where the last step left it, with nothing to do: most of a settled pile.
        if (rb.settled && !b.Awake) return;
        if (b.BodyType == BodyType.Static) return;
        var scale = rb.gravityScale;
        if (b.BodyType == BodyType.Dynamic && scale != 1f && scale != 0f && b.Awake)
        {
            var g = Physics2D.gravity * ((scale - 1f) * b.Mass);
            b.ApplyForce(new AVector2(g.x, g.y));
        }
    }

    /// <summary>Write the body's new place into its transform; true when it lies still and is drawn where it lies.</summary>
    private static bool AfterBodyStep(Rigidbody2D rb)
    {
        if (rb.body is not { Enabled: true } b) return true;
        var drawnStill = rb.previousPosition.x == rb.currentPosition.x && rb.previousPosition.y == rb.currentPosition.y && rb.previousRotation == rb.currentRotation;
        if (b.BodyType == BodyType.Static) return drawnStill;
        // Asleep since a step that wrote its place: the library has not moved it since.
        if (rb.settled && !b.Awake) return drawnStill;
        rb.settled = !b.Awake;
        var t = rb.transform;
        var p = b.Position;
        var deg = b.Rotation * Mathf.Rad2Deg;
        rb.currentPosition = new Vector2(p.X, p.Y);
        rb.currentRotation = deg;
        if (rb.hasSynced && p.X == rb.syncedPosition.x && p.Y == rb.syncedPosition.y && deg == rb.syncedRotation) return false;
        t.position = new Vector3(p.X, p.Y, t.position.z);
        if (!b.FixedRotation || deg != rb.syncedRotation) t.rotation = new Quaternion(deg);
        rb.syncedPosition = t.position;
        rb.syncedRotation = t.rotation.zDegrees;
        rb.hasSynced = true;
        return false;
    }

    /// <summary>Push transforms that game code moved since the last step into their bodies (a teleport).</summary>
    public void SyncTransforms()
    {
        // Nothing moved since the last sync (a board at rest): the walk over every body and shape would find nothing.
        if (syncedAt == Transform.changeCount && dirtyBodies.Count == 0 && dirtyColliders.Count == 0) return;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body is not { Enabled: true } b) continue;
            var t = rb.transform;
            var p = t.position;
            var r = t.rotation.zDegrees;
            if (!rb.hasSynced || p.x != rb.syncedPosition.x || p.y != rb.syncedPosition.y || r != rb.syncedRotation)
                Teleport(rb, b, p, r);
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.hostBody is null) continue;
            var s = c.transform.lossyScale;
            // World scale is measured from the rotated matrix, so it wobbles in the last bit as a body
            // turns: only a real change rebuilds the shape (which would also restart its contacts).
            if (ScaleChanged(s.x, c.builtScale.x) || ScaleChanged(s.y, c.builtScale.y))
            {
                c.shapeDirty = true;
                MarkDirty(c);
            }
            if (c.ownBody is { } own)
            {
                var p = c.transform.position;
                var r = c.transform.rotation.zDegrees * Mathf.Deg2Rad;
                if (own.Position.X != p.x || own.Position.Y != p.y || own.Rotation != r) own.SetTransform(new AVector2(p.x, p.y), r);
            }
        }
        Flush();
        syncedAt = Transform.changeCount;
    }

    private static bool ScaleChanged(float now, float built) => MathF.Abs(now - built) > 1e-5f * MathF.Max(1f, MathF.Abs(built));

    /// <summary>Called when a body's position or rotation is set through the body.</summary>
    public void SyncFromTransform(Rigidbody2D rb)
    {
        if (rb.inDirtyList) Flush();
        // A body out of the world takes its transform's place when it comes back.
        if (rb.body is { } b && b.World == world && !world.IsLocked) Teleport(rb, b, rb.transform.position, rb.transform.rotation.zDegrees);
    }

    private void Teleport(Rigidbody2D rb, Body b, Vector3 p, float degrees)
    {
        asleep = false;
        b.SetTransform(new AVector2(p.x, p.y), degrees * Mathf.Deg2Rad);
        if (b.Enabled) b.Awake = true;
        rb.settled = false;
        rb.syncedPosition = p;
        rb.syncedRotation = degrees;
        rb.hasSynced = true;
        rb.previousPosition = rb.currentPosition = new Vector2(p.x, p.y);
        rb.previousRotation = rb.currentRotation = degrees;
    }

    // ---- pending changes ----

    /// <summary>Apply every pending add, remove, switch and shape change. Does nothing while the world steps.</summary>
    public void Flush()
    {
        if (flushing || world.IsLocked) return;
        if (dirtyBodies.Count == 0 && dirtyColliders.Count == 0) return;
        flushing = true;
        syncedAt = -1;
        asleep = false;
        try
        {
            // Bodies first, so colliders find the body they belong to.
            for (var i = 0; i < dirtyBodies.Count; i++) ApplyBody(dirtyBodies[i]);
            for (var i = 0; i < dirtyBodies.Count; i++) dirtyBodies[i].inDirtyList = false;
            dirtyBodies.Clear();
            for (var i = 0; i < dirtyColliders.Count; i++) ApplyCollider(dirtyColliders[i]);
            for (var i = 0; i < dirtyColliders.Count; i++) dirtyColliders[i].inDirtyList = false;
            dirtyColliders.Clear();
        }
        finally { flushing = false; }
    }

    private void ApplyBody(Rigidbody2D rb)
    {
        if (!rb.registered)
        {
            if (rb.body is { } old)
            {
                if (old.World == world) world.Remove(old);
                rb.body = null;
                Unlist(rb);
                // Its colliders fall back to static shapes of their own, if they are still around.
                QueueAttachedColliders(rb);
            }
            return;
        }

        var t = rb.transform;
        var created = false;
        if (rb.body is null)
        {
            var p = t.position;
            var b = world.CreateBody(new AVector2(p.x, p.y), t.rotation.zDegrees * Mathf.Deg2Rad, ToAether(rb.bodyType));
            b.Tag = rb;
            b.Enabled = false;
            rb.body = b;
            rb.ApplyStoredMotion(b);
            created = true;
            QueueAttachedColliders(rb);
        }

        var body = rb.body;
        var want = rb.simulated && rb.isActiveAndEnabled;
        // Switched off, a body is out of the library's world (see below); its settings apply when it comes back.
        if (!want && body.World is null) return;
        var unparked = false;
        if (want && body.World is null)
        {
            // The library gives a body added to its world shapes in the broadphase whatever the body's own switch says.
            body.Enabled = true;
            world.Add(body);
            unparked = true;
        }
        body.BodyType = ToAether(rb.bodyType);
        body.LinearDamping = rb.linearDamping;
        body.AngularDamping = rb.angularDamping;
        body.FixedRotation = rb.freezeRotation;
        body.IsBullet = rb.collisionDetectionMode == CollisionDetectionMode2D.Continuous;
        body.IgnoreGravity = rb.gravityScale == 0f;
        body.SleepingAllowed = true;
        ApplyMass(rb);

        if (want == body.Enabled && !created && !unparked) return;
        if (want)
        {
            if (rb.restOnEnable)
            {
                body.LinearVelocity = AVector2.Zero;
                body.AngularVelocity = 0;
                rb.restOnEnable = false;
            }
            var p = t.position;
            var r = t.rotation.zDegrees;
            body.SetTransform(new AVector2(p.x, p.y), r * Mathf.Deg2Rad);
            Separate(rb, body);
            body.Enabled = true;
            body.Awake = true;
            rb.settled = false;
            var q = t.position;
            rb.syncedPosition = q;
            rb.syncedRotation = t.rotation.zDegrees;
            rb.hasSynced = true;
            rb.previousPosition = rb.currentPosition = new Vector2(q.x, q.y);
            rb.previousRotation = rb.currentRotation = rb.syncedRotation;
            if (!rb.listed)
            {
                rb.listed = true;
                bodies.Add(rb);
            }
        }
        else
        {
            body.Enabled = false;
            Unlist(rb);
            // Out of the world while switched off: the library's step walks every body it holds, and a
            // board's pools keep hundreds put away.
            if (body.World == world) world.Remove(body);
        }
    }

    private void Unlist(Rigidbody2D rb)
    {
        if (!rb.listed) return;
        rb.listed = false;
        bodies.Remove(rb);
    }

    internal static void ApplyMass(Rigidbody2D rb)
    {
        if (rb.body is not { } b || b.BodyType != BodyType.Dynamic) return;
        var wanted = rb.massSetting;
        if (wanted > 0 && MathF.Abs(b.Mass - wanted) > 1e-6f) b.Mass = wanted;
    }

    /// <summary>Two bodies at exactly the same point give the solver no direction to push them apart; nudge this one.</summary>
    private void Separate(Rigidbody2D rb, Body body)
    {
        if (body.BodyType == BodyType.Static) return;
        var moved = false;
        for (var attempt = 0; attempt < 16; attempt++)
        {
            var p = body.Position;
            var clash = false;
            foreach (var other in world.BodyList)
            {
                if (other == body || !other.Enabled || other.BodyType == BodyType.Static) continue;
                var d = other.Position - p;
                if (d.X * d.X + d.Y * d.Y < 1e-8f) { clash = true; break; }
            }
            if (!clash) break;
            // A small sideways step, alternating, grows until the point is free.
            var step = 0.002f * (attempt + 1) * ((attempt & 1) == 0 ? 1 : -1);
            body.SetTransform(new AVector2(p.X + step, p.Y + 0.001f), body.Rotation);
            moved = true;
        }
        if (!moved) return;
        var t = rb.transform;
        t.position = new Vector3(body.Position.X, body.Position.Y, t.position.z);
    }

    private void QueueAttachedColliders(Rigidbody2D rb)
    {
        scratchColliders.Clear();
        rb.gameObject.GetComponentsInChildren(scratchColliders, true);
        foreach (var c in scratchColliders)
            if (c.registered) { c.shapeDirty = true; MarkDirty(c); }
        scratchColliders.Clear();
    }

    private void ApplyCollider(Collider2D c)
    {
        var want = c.registered && !c.IsDestroyed && c.isActiveAndEnabled;
        Body? host = null;
        Rigidbody2D? rb = null;
        if (want)
        {
            rb = c.attachedRigidbody;
            if (rb is { body: not null }) host = rb.body;
            else if (rb is not null && rb.registered) return; // its body comes with the body's own flush
        }

        if (!want || host != c.hostBody || c.shapeDirty || (host is null && c.ownBody is null))
            RemoveFixtures(c);

        if (!want)
        {
            RemoveOwnBody(c);
            colliders.Remove(c);
            return;
        }

        if (host is null)
        {
            if (c.ownBody is null)
            {
                var p = c.transform.position;
                c.ownBody = world.CreateBody(new AVector2(p.x, p.y), c.transform.rotation.zDegrees * Mathf.Deg2Rad, BodyType.Static);
                c.ownBody.Tag = c;
            }
            host = c.ownBody;
        }
        else RemoveOwnBody(c);

        if (c.fixtures.Count == 0)
        {
            // Shapes sit in the body's frame, which is its object's transform. A switched-off body is not
            // kept in step with a moving transform, so never measure from the body itself.
            var origin = rb is not null && host == rb.body ? rb.transform : c.transform;
            var op = origin.position;
            var frame = new ShapeFrame(c.transform, new Vector2(op.x, op.y), origin.rotation.zDegrees * Mathf.Deg2Rad);
            c.CreateShapes(host, frame, c.fixtures);
            foreach (var f in c.fixtures)
            {
                f.Tag = c;
                f.IsSensor = c.isTrigger;
                f.Friction = c.frictionValue;
                f.Restitution = c.bouncinessValue;
            }
            c.builtScale = c.transform.lossyScale;
            c.hostBody = host;
            c.shapeDirty = false;
            if (rb is not null) ApplyMass(rb);
        }
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    private void RemoveFixtures(Collider2D c)
    {
        if (c.hostBody is { } h && (h.World == world || h.World is null))
        {
            // The library takes a shape off a body only while the body is in its world: one put away comes
            // back for it, switched on so its shapes' broadphase entries go with them.
            var parked = h.World is null;
            if (parked)
            {
                h.Enabled = true;
                world.Add(h);
            }
            foreach (var f in c.fixtures)
                if (f.Body == h) h.Remove(f);
            if (parked)
            {
                world.Remove(h);
                h.Enabled = false;
            }
        }
        c.fixtures.Clear();
        c.hostBody = null;
    }

    private void RemoveOwnBody(Collider2D c)
    {
        if (c.ownBody is null) return;
        if (c.ownBody.World == world) world.Remove(c.ownBody);
        c.ownBody = null;
    }

    private static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    // ---- contacts ----

    private readonly struct PendingContact
    {
        public readonly Collider2D a, b;
        public readonly int genA, genB;
        public readonly int count;
        public readonly Vector2 p0, p1, normal;

        public PendingContact(Collider2D a, Collider2D b, int count, Vector2 p0, Vector2 p1, Vector2 normal)
        {
            this.a = a; this.b = b;
            genA = a.generation; genB = b.generation;
            this.count = count; this.p0 = p0; this.p1 = p1; this.normal = normal;
        }
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b) return true;
        if (a.isTrigger || b.isTrigger) return true;
        contact.GetWorldManifold(out var n, out FixedArray2<AVector2> pts);
        var count = contact.Manifold.PointCount;
        contacts.Add(new PendingContact(a, b, count,
            new Vector2(pts[0].X, pts[0].Y), new Vector2(pts[1].X, pts[1].Y), new Vector2(n.X, n.Y)));
        return true;
    }

    /// <summary>A collider may still hear of a contact only while it is the same, live, simulated shape it was.</summary>
    private static bool StillInWorld(Collider2D c, int generation)
    {
        if (c.generation != generation || c.IsDestroyPending || !c.registered || !c.isActiveAndEnabled) return false;
        var go = c.gameObject;
        if (go.IsDestroyPending || !go.isLive) return false;
        var rb = c.attachedRigidbody;
        return rb is null || (rb.simulated && !rb.IsDestroyPending && rb.isActiveAndEnabled);
    }

    private void Deliver(Collider2D self, int selfGen, Collider2D other, int otherGen, in PendingContact pc, Vector2 normalTowardsSelf)
    {
        var receivers = self.gameObject;
        DeliverTo(receivers, self, selfGen, other, otherGen, pc, normalTowardsSelf);
        // A body's object hears of its child colliders' contacts too.
        if (self.attachedRigidbody is { } rb && rb.gameObject != receivers)
            DeliverTo(rb.gameObject, self, selfGen, other, otherGen, pc, normalTowardsSelf);
    }

    private void DeliverTo(GameObject go, Collider2D self, int selfGen, Collider2D other, int otherGen, in PendingContact pc, Vector2 normal)
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MonoBehaviour mb || !mb.hooks.OnCollisionEnter2D) continue;
            if (!StillInWorld(self, selfGen) || !StillInWorld(other, otherGen)) return;
            if (!mb.isActiveAndEnabled || mb.IsDestroyPending) continue;
            collision.Set(self, other, pc.count, pc.p0, pc.p1, normal);
            try { mb.OnCollisionEnter2D(collision); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    // ---- queries ----

    private void PrepareQuery()
    {
        if (world.IsLocked) return;
        Flush();
        SyncTransforms();
    }

    // The last ray and what it found: an aiming line asks the same of an unchanged scene every step.
    private Vector2 rayOrigin, rayDirection;
    private float rayDistance;
    private bool rayStartsInside, rayKnown;
    private long rayStamp;
    private RaycastHit2D rayHit;

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance)
    {
        PrepareQuery();
        if (world.IsLocked) return CastRay(origin, direction, distance);
        var stamp = Transform.changeCount;
        var inside = Physics2D.queriesStartInColliders;
        if (rayKnown && rayStamp == stamp && rayStartsInside == inside && rayDistance.Equals(distance)
            && rayOrigin.x.Equals(origin.x) && rayOrigin.y.Equals(origin.y) && rayDirection.x.Equals(direction.x) && rayDirection.y.Equals(direction.y))
            return rayHit;
        rayHit = CastRay(origin, direction, distance);
        (rayOrigin, rayDirection, rayDistance, rayStartsInside, rayStamp, rayKnown) = (origin, direction, distance, inside, stamp, true);
        return rayHit;
    }

    private RaycastHit2D CastRay(Vector2 origin, Vector2 direction, float distance)
    {
        if (direction.sqrMagnitude < 1e-12f || distance <= 0f)
        {
            var under = OverlapPoint(origin);
            return under is null ? default : new RaycastHit2D(under, origin, Vector2.zero, 0f, 0f);
        }
        if (Physics2D.queriesStartInColliders && OverlapPoint(origin) is { } inside)
            return new RaycastHit2D(inside, origin, Vector2.zero, 0f, 0f);

        var dir = direction.normalized;
        var length = float.IsFinite(distance) ? distance : 100000f;
        var p1 = new AVector2(origin.x, origin.y);
        var p2 = new AVector2(origin.x + dir.x * length, origin.y + dir.y * length);
        rayFixture = null;
        rayFraction = 1f;
        world.RayCast(rayCallback, p1, p2);
        if (rayFixture?.Tag is not Collider2D hit) return default;
        rayFixture = null;
        return new RaycastHit2D(hit, new Vector2(rayPoint.X, rayPoint.Y), new Vector2(rayNormal.X, rayNormal.Y), rayFraction * length, rayFraction);
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D) return -1f; // ignore and go on
        rayFixture = fixture;
        rayPoint = point;
        rayNormal = normal;
        rayFraction = fraction;
        return fraction; // clip the ray here: later calls are nearer
    }

    public Collider2D? OverlapPoint(Vector2 point)
    {
        PrepareQuery();
        // The broadphase hands over the few shapes whose boxes hold the point, not every collider there is.
        queryPoint = new AVector2(point.x, point.y);
        pointFound = null;
        var box = new AABB(queryPoint, queryPoint);
        world.QueryAABB(pointCallback, ref box);
        var found = pointFound;
        pointFound = null;
        return found;
    }

    /// <summary>A shape under the query point: prefer a body's shape over a static one, then the first registered.</summary>
    private bool OnPointQuery(Fixture f)
    {
        if (f.Tag is not Collider2D c || c.hostBody is not { Enabled: true } || !f.TestPoint(ref queryPoint)) return true;
        var preferred = c.ownBody is null;
        var index = colliders.IndexOf(c);
        var better = pointFound is null || (preferred && !pointFoundPreferred) || (preferred == pointFoundPreferred && index < pointFoundIndex);
        if (!better) return true;
        pointFound = c;
        pointFoundPreferred = preferred;
        pointFoundIndex = index;
        return true;
    }
}
