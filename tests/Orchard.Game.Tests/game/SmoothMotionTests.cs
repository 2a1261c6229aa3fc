using Orchard.Engine;
using Xunit;

public sealed class SmoothMotionTests
{
    /// <summary>Centre of the quad drawn with this sprite's texture, in world units.</summary>
    private static Vector3 DrawnCentre(RecordingGraphics rec, Sprite sprite)
    {
        foreach (var call in rec.Calls)
        {
            if (call.Texture != sprite.texture) continue;
            var v = rec.VerticesOf(call);
            var screen = (v[0].position + v[1].position + v[2].position + v[3].position) / 4f;
            return Camera.main!.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 10));
        }
        throw new Xunit.Sdk.XunitException("not drawn");
    }

    [Fact]
    public void The_hanging_fruit_is_drawn_under_the_pointer_in_the_frame_the_pointer_moves_and_a_dropped_one_falls_smoothly()
    {
        using var b = new Board();
        var rec = b.Host.RecordDrawing();
        b.Host.Seconds(1.2f); // the hanging fruit follows the pointer after its first second
        var piece = b.Spawner.curPiece!;
        var sprite = piece.GetComponentInChildren<SpriteRenderer>()!.sprite!;
        foreach (var x in new[] { 1.5f, -2.25f, 0.7f, 3.1f })
        {
            b.Host.PointerMove(b.Screen(x, 0));
            b.Host.Frame(1f / 144f);
            Assert.Equal(x, piece.transform.position.x, 2);
            Assert.Equal(x, DrawnCentre(rec, sprite).x, 2);
        }

        // Dropped: drawn between steps at 144 Hz, every frame a little lower, never back up.
        b.Host.Tap(b.Screen(0.7f, 0));
        b.Host.Seconds(0.25f);
        Assert.True(piece.rigidBody!.simulated);
        var last = DrawnCentre(rec, sprite).y;
        var moves = 0;
        for (var i = 0; i < 30; i++)
        {
            b.Host.Frame(1f / 144f);
            var y = DrawnCentre(rec, sprite).y;
            Assert.True(y <= last + 1e-4f, $"frame {i}: drawn at {y} after {last}");
            if (y < last - 1e-4f) moves++;
            last = y;
        }
        // With a step every 2.88 frames, a drawing without interpolation would move on about a third of them.
        Assert.True(moves >= 28, $"moved on {moves} of 30 frames");
    }
}
