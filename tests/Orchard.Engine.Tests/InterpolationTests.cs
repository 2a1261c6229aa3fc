using Orchard.Backends.Raylib;
using Orchard.Engine.Hosting;
using Xunit;

namespace Orchard.Engine.Tests;

/// <summary>Bodies are drawn between their last two physics steps; what is moved by hand is drawn where it was put.</summary>
public sealed class InterpolationTests
{
    /// <summary>Remembers the body's position and rotation before each step: the previous physics state.</summary>
    private sealed class StepLog : MonoBehaviour
    {
        public Rigidbody2D? body;
        public Vector2 before;
        public float beforeRotation;
        public int steps;

        protected internal override void FixedUpdate()
        {
            before = body!.position;
            beforeRotation = body.rotation;
            steps++;
        }
    }

    private sealed class FollowPointer : MonoBehaviour
    {
        public float x;
        protected internal override void Update()
        {
            x += 0.37f;
            transform.position = new Vector3(x, 2, 0);
        }
    }

    private static (GameObject ball, Rigidbody2D rb, RecordingGraphics rec) Scene(HeadlessHost host)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 9.6f; // 100 pixels per unit, origin at the centre

        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 8, 0);
        ball.AddComponent<CircleCollider2D>().radius = 0.5f;
        var rb = ball.AddComponent<Rigidbody2D>();
        // The sprite sits on a child, as the fruits do.
        var art = new GameObject("art", ball.transform);
        art.transform.localPosition = new Vector3(0.25f, 0, 0);
        art.AddComponent<SpriteRenderer>().sprite = Sprite.Create(new Texture2D(4, 4, null, "fruit"), 4);
        return (ball, rb, host.RecordDrawing());
    }

    /// <summary>The drawn pose of the sprite: the centre of its quad, in world units, and the direction of its bottom edge.</summary>
    private static (Vector2 centre, float degrees) Drawn(RecordingGraphics rec)
    {
        foreach (var call in rec.Calls)
        {
            if (call.Texture?.name != "fruit") continue;
            var v = rec.VerticesOf(call);
            var cx = (v[0].position.x + v[1].position.x + v[2].position.x + v[3].position.x) / 4f;
            var cy = (v[0].position.y + v[1].position.y + v[2].position.y + v[3].position.y) / 4f;
            var edge = v[1].position - v[0].position;
            return (new Vector2((cx - 540f) / 100f, (cy - 960f) / 100f), MathF.Atan2(edge.y, edge.x) * Mathf.Rad2Deg);
        }
        throw new Xunit.Sdk.XunitException("the sprite was not drawn");
    }

    [Fact]
    public void A_falling_spinning_body_is_drawn_between_its_last_two_steps_for_every_alpha()
    {
        var host = new HeadlessHost(fresh: true);
        var (ball, rb, rec) = Scene(host);
        var log = ball.AddComponent<StepLog>();
        log.body = rb;
        rb.angularVelocity = 240f;
        host.FrameTime = 0.02f; // whole steps: the accumulator is empty
        host.Frames(10);
        var emptySeen = 0;

        // Frame lengths that leave every kind of remainder: none, a little, most of a step, several steps.
        foreach (var dt in new[] { 0.02f, 0.005f, 0.004f, 0.009f, 0.0013f, 0.033f, 0.0167f, 0.02f, 0.07f, 0.0071f })
        {
            host.Frame(dt);
            var alpha = Time.fixedAlpha;
            Assert.InRange(alpha, 0f, 1f);
            var prev = log.before;
            var curr = rb.position;
            Assert.True((curr - prev).magnitude > 1e-3f, "the body moves between steps");

            var (centre, degrees) = Drawn(rec);
            // The art's offset turns with the body; the body's own point is the centre less that offset.
            var rotation = Mathf.Repeat(rb.rotation - log.beforeRotation + 180f, 360f) - 180f;
            var drawnRotation = log.beforeRotation + rotation * alpha;
            var r = drawnRotation * Mathf.Deg2Rad;
            var bodyPoint = centre - new Vector2(0.25f * MathF.Cos(r), 0.25f * MathF.Sin(r));

            var expected = Vector2.LerpUnclamped(prev, curr, alpha);
            Assert.True((bodyPoint - expected).magnitude < 2e-3f, $"dt {dt}: drawn {bodyPoint}, expected {expected} (alpha {alpha})");
            // On the segment between the two states, never beyond either end.
            var along = Vector2.Dot(bodyPoint - prev, curr - prev) / (curr - prev).sqrMagnitude;
            Assert.InRange(along, -1e-3f, 1f + 1e-3f);
            Assert.Equal(0f, Mathf.Repeat(degrees - drawnRotation + 180f, 360f) - 180f, 1);

            if (alpha == 0f)
            {
                // An empty accumulator draws a physics state exactly, not a blend.
                Assert.True((bodyPoint - prev).magnitude < 2e-3f);
                emptySeen++;
            }
        }
        Assert.True(emptySeen > 0);
        Assert.True(ball.transform.position.y < 8f, "the simulation ran");
    }

    [Fact]
    public void Interpolation_leaves_the_simulation_as_it_is()
    {
        static Vector2 Run(bool draw)
        {
            var host = new HeadlessHost(fresh: true);
            var (_, rb, _) = Scene(host);
            if (!draw) host.Graphics = null;
            rb.angularVelocity = 90f;
            foreach (var dt in new[] { 0.013f, 0.02f, 0.031f, 0.007f, 0.016f, 0.016f, 0.05f }) host.Frame(dt);
            return rb.position;
        }
        var drawn = Run(true);
        var plain = Run(false);
        Assert.Equal(plain.x, drawn.x);
        Assert.Equal(plain.y, drawn.y);
    }

    [Fact]
    public void A_body_moved_by_hand_is_drawn_where_it_was_put_in_that_frame()
    {
        var host = new HeadlessHost(fresh: true);
        var (ball, rb, rec) = Scene(host);
        host.Frames(5);

        // Out of the simulation and following the pointer, like the hanging fruit: no lag at all.
        rb.simulated = false;
        var follow = ball.AddComponent<FollowPointer>();
        foreach (var dt in new[] { 0.005f, 0.016f, 0.013f, 0.02f })
        {
            host.Frame(dt);
            var (centre, _) = Drawn(rec);
            Assert.Equal(follow.x + 0.25f, centre.x, 3);
            Assert.Equal(2f, centre.y, 3);
        }

        // A simulated body teleported between steps is drawn at the new place at once.
        follow.enabled = false;
        rb.simulated = true;
        host.Frames(3);
        host.Frame(0.011f);
        ball.transform.position = new Vector3(-3, 4, 0);
        ball.transform.rotation = Quaternion.identity;
        host.Frame(0.001f);
        var (at, _) = Drawn(rec);
        Assert.Equal(-3f + 0.25f, at.x, 3);
        Assert.Equal(4f, at.y, 3);
    }

    [Fact]
    public void A_picture_put_on_a_moving_body_is_carried_from_the_next_frame()
    {
        var host = new HeadlessHost(fresh: true);
        var (ball, rb, rec) = Scene(host);
        var art = ball.transform.Find("art")!;
        art.SetParent(null, true); // stands alone first
        host.FrameTime = 0.013f;
        host.Frames(6);
        art.SetParent(ball.transform, false);
        art.localPosition = new Vector3(0.25f, 0, 0);
        var log = ball.AddComponent<StepLog>();
        log.body = rb;
        host.Frames(4);
        host.Frame(0.005f);
        var expected = Vector2.LerpUnclamped(log.before, rb.position, Time.fixedAlpha);
        Assert.True(Time.fixedAlpha > 0.05f);
        var (centre, _) = Drawn(rec);
        Assert.True(MathF.Abs(centre.y - expected.y) < 2e-3f, $"drawn {centre.y}, between steps {expected.y}, body {rb.position.y}");
    }

    [Theory]
    [InlineData(60, 144, 144)] // a fast display is not held to the 60 the game asks for
    [InlineData(60, 120, 120)]
    [InlineData(60, 60, 60)]
    [InlineData(60, 0, 60)]    // refresh rate unknown
    [InlineData(240, 144, 240)]
    [InlineData(0, 144, 0)]    // no cap asked: none
    public void The_window_never_caps_frames_below_the_display_rate(int requested, int refresh, int cap) =>
        Assert.Equal(cap, RaylibHost.FrameCap(requested, refresh));
}
