/*
 * Runs bodies, colliders and rays through a HeadlessHost without a window, and checks where things
 * come to rest, who hears of a contact and whether a change is noticed. Tests build their scene
 * from Floor and Ball, let simulated time pass with Frame, Frames or Seconds, then read
 * transforms, bodies or queries. ContactLog records collisions and hands them on to a test's own
 * handler, which may change the scene in the middle of a delivery. Physics2D and Time are static,
 * so each test creates a fresh host before its first object.
 */
using Orchard.Engine.Hosting;
using Xunit;

namespace Orchard.Engine.Tests;

public sealed class PhysicsTests
{
    private sealed class ContactLog : MonoBehaviour
    {
        /// <summary>
        /// The flag and frame are read while the callback runs, which shows whether the contact was
        /// delivered inside a physics step or after it.
        /// </summary>
        public readonly List<(string other, bool inStep, int frame)> Hits = new();
        public Action<ContactLog, Collision2D>? OnHit;

        protected internal override void OnCollisionEnter2D(Collision2D collision)
        {
            // Recorded before the handler is called, so a hit still counts when the handler
            // switches this object off.
            Hits.Add((collision.gameObject.name, Time.inFixedTimeStep, Time.frameCount));
            OnHit?.Invoke(this, collision);
        }
    }

    private static GameObject Floor(float y = 0f, float width = 20f)
    {
        var go = new GameObject("floor");
        // The box is 1 high and placed by its centre, so half a unit down puts its top surface
        // exactly at y. It has no Rigidbody2D and stays where it is.
        go.transform.position = new Vector3(0, y - 0.5f, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(width, 1f);
        return go;
    }

    private static GameObject Ball(string name, Vector2 at, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        // A ball on the default floor rests with its centre at its radius, which is where the
        // expected 0.5 and 0.7 heights come from.
        go.AddComponent<CircleCollider2D>().radius = radius;
        go.AddComponent<Rigidbody2D>();
        return go;
    }

    /// <summary>A floor with ball "a" resting on it and ball "b" held above it, both logging their contacts.</summary>
    private static (HeadlessHost host, GameObject a, GameObject b, ContactLog logA, ContactLog logB) RestingAndAbove(float aboveY)
    {
        var host = new HeadlessHost(fresh: true);
        Floor();
        var a = Ball("a", new Vector2(0, 0.5f));
        var b = Ball("b", new Vector2(0, aboveY));
        // No time has passed yet, so the logs also catch the first touch with the floor.
        return (host, a, b, a.AddComponent<ContactLog>(), b.AddComponent<ContactLog>());
    }

    [Fact]
    public void A_ball_falls_under_gravity_lands_on_the_floor_and_goes_to_sleep()
    {
        var host = new HeadlessHost(fresh: true);
        Floor();
        var ball = Ball("ball", new Vector2(0, 5));
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // Mass follows from the circle's area, π r² with r = 0.5, about 0.785.
        Assert.Equal(MathF.PI * 0.25f, rb.mass, 3);

        host.Seconds(0.5f);
        // Free fall for 0.5 s: about g t² / 2 = 1.2 units.
        Assert.InRange(ball.transform.position.y, 3.6f, 4.0f);
        // After 0.5 s the speed is about g t = 4.9 downwards.
        Assert.True(rb.velocity.y < -4f);

        // The fall of 4.5 units takes just under a second in all, which leaves about two and a
        // half for settling and falling asleep.
        host.Seconds(3f);
        Assert.Equal(0.5f, ball.transform.position.y, 1);
        Assert.True(rb.IsSleeping());
    }

    [Fact]
    public void Scaled_balls_that_roll_keep_their_shapes_and_come_to_rest()
    {
        var host = new HeadlessHost(fresh: true);
        Floor();
        var balls = new List<GameObject>();
        for (var i = 0; i < 5; i++)
        {
            // Scaled like the game's pieces; a turned object's scale read back from its matrix is not exact.
            var b = Ball("b" + i, new Vector2(-3 + i * 1.1f, 0.4f + i * 0.9f));
            // Scales run from 0.72 to 1.12, so radii from 0.36 to 0.56; the lowest ball starts
            // 0.04 above the floor.
            b.transform.localScale = new Vector3(0.72f + i * 0.1f, 0.72f + i * 0.1f, 1);
            var rb = b.GetComponent<Rigidbody2D>()!;
            rb.angularVelocity = 60f;
            rb.drag = 0.1f;
            rb.angularDrag = 0.8f;
            balls.Add(b);
        }
        // The scales were set after the colliders were added, so two frames pass before the shapes
        // are remembered.
        host.Frames(2);
        var shapes = balls.Select(b => b.GetComponent<CircleCollider2D>()!.fixtures.Single()).ToList();

        host.Seconds(12f);

        for (var i = 0; i < balls.Count; i++)
        {
            // Compares references, not sizes: a fixture rebuilt with the same radius would still
            // fail here.
            Assert.Same(shapes[i], balls[i].GetComponent<CircleCollider2D>()!.fixtures.Single());
            Assert.True(balls[i].GetComponent<Rigidbody2D>()!.IsSleeping(), $"ball {i} still awake");
        }
        // A real change of size is still taken.
        balls[0].transform.localScale = new Vector3(1.5f, 1.5f, 1);
        host.Frames(2);
        Assert.NotSame(shapes[0], balls[0].GetComponent<CircleCollider2D>()!.fixtures.Single());
    }

    [Fact]
    public void Contacts_reach_both_sides_after_the_step_once_per_touch()
    {
        var (host, a, b, logA, logB) = RestingAndAbove(3f);
        Collider2D? seenSelf = null, seenOther = null;
        // The listener's own collider is otherCollider and the one it met is collider. The filter
        // leaves out any contact with the floor.
        logB.OnHit = (_, c) => { if (c.gameObject == a) { seenSelf = c.otherCollider; seenOther = c.collider; } };

        host.Seconds(2f);
        Assert.Contains(logA.Hits, h => h.other == "b");
        Assert.Contains(logB.Hits, h => h.other == "a");
        // Delivery happens after the step, which is what lets a handler switch objects off or
        // create bodies.
        Assert.All(logA.Hits.Concat(logB.Hits), h => Assert.False(h.inStep));
        // The balls' touch lasts many steps but is reported when it begins, so one entry is
        // expected.
        Assert.Single(logB.Hits, h => h.other == "a");
        Assert.Same(b.GetComponent<CircleCollider2D>(), seenSelf);
        Assert.Same(a.GetComponent<CircleCollider2D>(), seenOther);
    }

    [Fact]
    public void A_body_that_is_not_simulated_is_neither_hit_by_rays_nor_touched()
    {
        var host = new HeadlessHost(fresh: true);
        Floor();
        var hanging = Ball("hanging", new Vector2(0, 2f));
        var rb = hanging.GetComponent<Rigidbody2D>()!;
        rb.simulated = false;

        var down = Physics2D.Raycast(new Vector2(0, 5), Vector2.down, 10f);
        Assert.Equal("floor", down.collider!.name);
        // From y = 5 to the floor's top at 0: the ray passes straight through the hanging ball at
        // y = 2.
        Assert.Equal(5f, down.distance, 3);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 2f)));

        host.Seconds(0.5f);
        Assert.Equal(2f, hanging.transform.position.y, 4); // it hangs still

        rb.simulated = true;
        // A ray without direction works as a point test. The point is about 0.14 from the centre,
        // well inside the radius, and no step has run since the body was switched on.
        var under = Physics2D.Raycast(new Vector2(0.1f, 2.1f), Vector2.zero);
        Assert.Same(hanging.GetComponent<CircleCollider2D>(), under.collider);
        var ray = Physics2D.Raycast(new Vector2(0, 5), Vector2.down, 10f);
        Assert.Equal("hanging", ray.collider!.name);
        // The ball's top is at 2 + 0.5, so the ray travels 5 - 2.5.
        Assert.Equal(2.5f, ray.distance, 3);
        // One unit reaches down to y = 4, short of the ball; a miss converts to false.
        Assert.False(Physics2D.Raycast(new Vector2(0, 5), Vector2.down, 1f));
    }

    [Fact]
    public void Bodies_placed_on_the_same_point_are_pushed_apart_instead_of_hanging()
    {
        var host = new HeadlessHost(fresh: true);
        Floor();
        var a = Ball("a", new Vector2(0, 1f));
        var b = Ball("b", new Vector2(0, 1f));
        host.Seconds(6f);
        var pa = a.transform.position;
        var pb = b.transform.position;
        // Two equal centres give no direction to push along, so a division by their zero distance
        // would show up here as NaN or infinity.
        Assert.True(float.IsFinite(pa.x) && float.IsFinite(pa.y) && float.IsFinite(pb.x) && float.IsFinite(pb.y));
        // Left exactly on top of each other the solver would balance them in a column for ever.
        Assert.Equal(0.5f, pa.y, 1);
        Assert.Equal(0.5f, pb.y, 1);
    }

    [Fact]
    public void A_contact_handler_may_despawn_both_sides_and_spawn_a_body_and_stale_contacts_are_dropped()
    {
        var (host, a, b, logA, logB) = RestingAndAbove(2f);
        GameObject? merged = null;
        void Merge(ContactLog self, Collision2D c)
        {
            // Skips contacts with the floor and with the merged ball, and lets the merge happen
            // once although both logs share this handler.
            if (c.gameObject.name is not ("a" or "b") || merged is not null) return;
            var at = c.GetContact(0).point;
            a.SetActive(false);
            b.SetActive(false);
            merged = Ball("merged", at, 0.7f);
        }
        logA.OnHit = Merge;
        logB.OnHit = Merge;

        host.Seconds(2f);
        Assert.NotNull(merged);
        // Whoever heard first merged; the other side, now switched off, heard nothing more.
        Assert.Equal(1, logA.Hits.Count(h => h.other == "b") + logB.Hits.Count(h => h.other == "a"));
        // The new ball has radius 0.7 and so rests at that height.
        Assert.Equal(0.7f, merged!.transform.position.y, 1);
        // Fails when anything but the merged ball is found at b's old starting place, so a shape
        // left behind by a switched-off object would show.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 2f)) is { } c && c.name != "merged" ? c : null);

        // The switched-off object comes back at rest, where it is put, and collides again.
        b.transform.position = new Vector3(3, 3, 0);
        b.SetActive(true);
        host.Seconds(2f);
        // An unchanged x shows that b brought no sideways speed back from the earlier collision.
        Assert.Equal(3f, b.transform.position.x, 2);
        Assert.Equal(0.5f, b.transform.position.y, 1);
    }

    [Fact]
    public void A_despawned_object_reused_in_the_same_delivery_does_not_hear_the_old_contact()
    {
        var (host, a, b, logA, logB) = RestingAndAbove(2f);
        // a's handler recycles b at once (a pool handing the object out again).
        logA.OnHit = (_, c) =>
        {
            if (c.gameObject != b) return;
            b.SetActive(false);
            b.transform.position = new Vector3(5, 5, 0);
            b.SetActive(true);
        };
        // Marks a contact with a. The test counts on a being told before b, since a contact heard
        // by b first would be marked as well.
        logB.OnHit = (_, c) => { if (c.gameObject == a) logB.Hits.Add(("stale", false, 0)); };
        host.Seconds(1.5f);
        Assert.Contains(logA.Hits, h => h.other == "b");
        Assert.DoesNotContain(logB.Hits, h => h.other == "stale");
    }

    [Fact]
    public void Impulse_changes_velocity_by_impulse_over_mass_and_render_position_lies_between_steps()
    {
        var host = new HeadlessHost(fresh: true);
        Physics2D.gravity = Vector2.zero;
        var ball = Ball("ball", new Vector2(0, 0));
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // The impulse is scaled by mass, so the change of velocity is -2 whatever the ball weighs.
        // Without gravity that speed then stays constant.
        rb.AddForce(new Vector2(0, -2f) * rb.mass, ForceMode2D.Impulse);
        Assert.Equal(-2f, rb.velocity.y, 3);

        host.Frame(0.03f); // one step of 0.02 and half a step left over
        // One step moves it -2 × 0.02 = -0.04. The 0.01 left over is half a step, so the drawn
        // position lies halfway between 0 and -0.04.
        Assert.Equal(-0.04f, ball.transform.position.y, 3);
        Assert.Equal(0.5f, Time.fixedAlpha, 2);
        Assert.Equal(-0.02f, rb.interpolatedPosition.y, 3);

        // Moving the transform by hand is a teleport: drawn where it was put.
        ball.transform.position = new Vector3(1, 1, 0);
        Assert.Equal(1f, rb.interpolatedPosition.y, 3);
        // The leftover 0.01 plus 0.02 again makes one whole step. The teleport kept the velocity,
        // so the ball moves another 0.04 down.
        host.Frame(0.02f);
        Assert.Equal(1f - 0.04f, ball.transform.position.y, 3);
    }

    [Fact]
    public void A_shape_rebuilt_while_its_body_is_off_and_moved_sits_on_the_body_when_it_comes_back()
    {
        var host = new HeadlessHost(fresh: true);
        Floor();
        var ball = Ball("ball", new Vector2(-3, 5));
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.simulated = false;
        host.Frames(3);
        // Hanging: it is slid sideways and pops in from nothing, all while out of the world.
        ball.transform.position = new Vector3(2, 5, 0);
        // At scale zero the circle has no size, so coming back to one needs a usable shape again
        // while the body is still off.
        ball.transform.localScale = Vector3.zero;
        host.Frames(3);
        ball.transform.localScale = Vector3.one;
        host.Frames(3);
        rb.simulated = true;
        // The point is 0.4 right of the new centre at x = 2. A shape left at x = -3, or built off
        // the body's centre, would miss it. It is asked before any further step.
        Assert.Same(ball.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(2.4f, 5f)));
        host.Seconds(2f);
        Assert.Equal(0.5f, ball.transform.position.y, 1);
    }

    [Fact]
    public void A_ball_rolling_along_the_floor_touches_it_once()
    {
        var host = new HeadlessHost(fresh: true);
        Floor();
        var ball = Ball("ball", new Vector2(-6, 0.55f));
        // The radius becomes 0.48, so the ball starts 0.07 above the floor and its first touch
        // falls within the logged time.
        ball.transform.localScale = new Vector3(0.96f, 0.96f, 1);
        var log = ball.AddComponent<ContactLog>();
        ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(4f, 0);
        host.Seconds(2.5f);
        // Proves that it really travelled more than 3 units, without which a single touch would
        // say little.
        Assert.True(ball.transform.position.x > -3f);
        // Turning must not rebuild the shape (its world scale wobbles in the last bit) and so restart the touch.
        Assert.Single(log.Hits, h => h.other == "floor");
    }

    [Fact]
    public void A_ray_asked_again_sees_every_change_since_it_was_last_cast()
    {
        var host = new HeadlessHost(fresh: true);
        Floor();
        var ball = Ball("ball", new Vector2(-3, 0.5f));
        host.Frames(2);
        // Casts the very same ray each time, so an answer kept from an earlier cast would be
        // caught.
        RaycastHit2D Down() => Physics2D.Raycast(new Vector2(0, 5), Vector2.down, 10f);
        Assert.Equal("floor", Down().collider!.name);

        ball.transform.position = new Vector3(0, 3f, 0); // moved by game code
        // Asked without a frame in between: the move must show at once.
        Assert.Equal("ball", Down().collider!.name);
        host.Seconds(2f); // moved by the step alone: it falls and rests
        // At rest the ball's top is at 1, so the distance is 5 - 1.
        Assert.Equal(4f, Down().distance, 1);
        ball.SetActive(false);
        Assert.Equal("floor", Down().collider!.name);
        ball.SetActive(true);
        Assert.Equal("ball", Down().collider!.name);
        ball.GetComponent<CircleCollider2D>()!.radius = 1f; // a shape changed in place
        // The centre is still at 0.5 because no step has run, so the top is now at 1.5 and the
        // distance 5 - 1.5.
        Assert.Equal(3.5f, Down().distance, 1);
    }

    [Fact]
    public void Writing_the_place_a_body_already_has_or_moving_what_has_no_physics_changes_nothing_the_physics_watches()
    {
        var host = new HeadlessHost(fresh: true);
        Floor();
        var ball = Ball("ball", new Vector2(1, 0.5f));
        var child = new GameObject("child");
        child.transform.SetParent(ball.transform, false);
        // The small circle reaches 0.3 below the ball's centre, inside the ball's own radius, so
        // it does not touch the floor and disturb the rest.
        child.transform.localPosition = new Vector3(0, -0.2f, 0);
        child.AddComponent<CircleCollider2D>().radius = 0.1f;
        var decoration = new GameObject("decoration");
        host.Seconds(3f);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.IsSleeping());
        // Taken once the ball sleeps, so that its own motion cannot be what changes the count.
        var stamp = Physics2D.changeCount;

        var t = ball.transform;
        t.position = t.position;
        t.rotation = t.rotation;
        t.localScale = t.localScale;
        // The child's world position is worked out through its parent, so writing it back must
        // also come out as no change.
        child.transform.position = child.transform.position;
        // This object has neither collider nor body, so a real move of it must not count either.
        decoration.transform.position = new Vector3(4, 4, 0);
        decoration.transform.localScale = new Vector3(2, 2, 1);
        host.Frames(3);
        Assert.Equal(stamp, Physics2D.changeCount);

        // A parent's move reaches the collider below it.
        t.position = t.position + new Vector3(0.5f, 0, 0);
        Assert.NotEqual(stamp, Physics2D.changeCount);
    }
    /// <summary>
    /// The names are matched by the switch in the test below. One without a case there would wake
    /// nothing and fail the last check.
    /// </summary>
    public static TheoryData<string> Wakes => new() { "velocity", "impulse", "spin", "teleport", "switched off and on", "floor switched off", "floor made a trigger" };

    [Theory]
    [MemberData(nameof(Wakes))]
    public void A_body_woken_on_a_board_that_has_long_slept_moves_its_object_again(string wake)
    {
        var host = new HeadlessHost(fresh: true);
        var floor = Floor();
        var ball = Ball("ball", new Vector2(0, 0.5f));
        Ball("neighbour", new Vector2(2, 0.5f));
        var rb = ball.GetComponent<Rigidbody2D>()!;
        host.Seconds(3f);
        Assert.True(rb.IsSleeping());
        var t = ball.transform;
        // y0 also picks the check at the end: a resting height of about 0.5 means the ball must
        // rise, 3 means it must fall, and 1.5 is a marker for a lost floor, not a height.
        var (y0, turn0) = (t.position.y, t.rotation.zDegrees);

        switch (wake)
        {
            case "velocity": rb.velocity = new Vector2(0, 5f); break;
            case "impulse": rb.AddForce(new Vector2(0, 5f * rb.mass), ForceMode2D.Impulse); break;
            case "spin": rb.angularVelocity = 360f; break;
            case "teleport": t.position = new Vector3(0, 3f, 0); y0 = 3f; break;
            case "switched off and on":
                ball.SetActive(false);
                host.Frames(1);
                t.position = new Vector3(0, 3f, 0);
                y0 = 3f;
                ball.SetActive(true);
                break;
            // The ball itself is not touched here; losing what it rests on has to wake it.
            case "floor switched off": floor.SetActive(false); y0 = 1.5f; break;
            case "floor made a trigger": floor.GetComponent<BoxCollider2D>()!.isTrigger = true; y0 = 1.5f; break;
        }
        // In 0.3 s an upward speed of 5 lifts the ball about 1 unit, while a free fall takes it
        // down a little under half a unit: from 3 to about 2.5, or from 0.5 to nearly 0.
        host.Seconds(0.3f);

        if (wake == "spin") Assert.NotEqual(turn0, t.rotation.zDegrees);
        else if (y0 == 1.5f) Assert.True(t.position.y < 0.2f, $"{wake}: still at {t.position.y}"); // nothing under it now
        else if (y0 > 1f) Assert.InRange(t.position.y, 0.6f, y0 - 0.2f); // falling again
        else Assert.True(t.position.y > y0 + 0.2f, $"{wake}: still at {t.position.y}");
        // A body that moved without its object following would differ here.
        Assert.Equal(rb.position.y, t.position.y, 4);
    }

    [Fact]
    public void A_piece_dropped_on_a_board_that_has_long_slept_lands_on_it_and_both_hear_of_it()
    {
        var (host, a, b, logA, logB) = RestingAndAbove(aboveY: 20f);
        // Put away before any time passes, so a settles and falls asleep alone.
        b.SetActive(false);
        host.Seconds(3f);
        Assert.True(a.GetComponent<Rigidbody2D>()!.IsSleeping());
        // Drops a's earlier contact with the floor, so what follows belongs to the landing.
        logA.Hits.Clear();

        b.transform.position = new Vector3(0, 3f, 0);
        b.SetActive(true);
        // From 3 down to 1.5 takes about 0.55 s; the rest of the time would let a ball that missed
        // the sleeping one fall through to the floor.
        host.Seconds(1.5f);

        Assert.InRange(b.transform.position.y, 1.3f, 1.7f); // on top of a, not through it nor hung in the air
        Assert.Contains(logA.Hits, h => h.other == "b");
        Assert.Contains(logB.Hits, h => h.other == "a");
    }
}
