/*
 * Plays 200 seeded taps at random places, with shuffles, wildcard calls and removals mixed in at
 * fixed turns, and runs 42 frames after each. Each frame checks that a hanging piece and input
 * come back in time; each turn checks that tracked pieces are active and within the crate.
 */
using Orchard.Engine;
using Xunit;
using Random = Orchard.Engine.Random;
using Orchard.Game.Board;
using Orchard.Game.Data;

public sealed class LongGameTests
{
    [Fact]
    public void A_long_game_with_props_never_locks_loses_a_piece_or_logs_an_error()
    {
        using var b = new Board();
        var errors = new List<string>();
        void OnError(string e) => errors.Add(e);
        // The event is static, so the handler has to come off in the finally or it would outlive
        // this test.
        Log.ErrorRaised += OnError;
        try
        {
            Random.InitState(11);
            var stuckFrames = 0;
            for (var i = 0; i < 200; i++)
            {
                b.Host.Tap(b.Screen(Random.Range(-3.5f, 3.5f), 0));
                if (i % 37 == 36) b.Scene.Shuffle();
                if (i % 53 == 52) b.Scene.Omnipotent();
                if (i % 41 == 40 && b.Scene.Remove())
                {
                    var victim = b.Settled().FirstOrDefault(p => p.rigidBody!.simulated);
                    if (victim is not null) b.Scene.RemoveAction(victim.gameObject);
                    else b.Scene.isRemove = false;
                }
                for (var f = 0; f < 42; f++)
                {
                    b.Host.Frame();
                    // One good frame puts the count back to 0, so only an unbroken run of 480
                    // frames fails.
                    stuckFrames = b.Spawner.curPiece is null || !ORCHARD_Raycast.canClick ? stuckFrames + 1 : 0;
                    Assert.True(stuckFrames < 60 * 8, "the board stayed without a hanging piece or input for 8 s");
                }
                foreach (var p in b.Spawner.allPiece)
                {
                    Assert.True(p.gameObject.activeInHierarchy, "a tracked piece is not on the board");
                    var x = p.transform.position.x;
                    Assert.InRange(x, -BoardLayout.InnerHalfWidth, BoardLayout.InnerHalfWidth);
                    Assert.True(p.transform.position.y > BoardLayout.FloorY, "a piece fell through the floor");
                }
            }
            Assert.True(PlayerData.FruitCollideNumber > 40);
        }
        finally { Log.ErrorRaised -= OnError; }
        Assert.Empty(errors);
    }
}
