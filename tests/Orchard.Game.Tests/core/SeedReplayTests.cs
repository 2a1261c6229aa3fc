/*
 * Plays thirty scripted drops from a cold start and compares the kinds of piece hung and the final
 * saved layout between runs. Play builds its own start-up scene each time, so the seed is the only
 * input that changes.
 */
using Orchard.Engine;
using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.Screens;

/// <summary>A seed (the desktop's --seed) and the same drops replay a whole game from start-up.</summary>
public sealed class SeedReplayTests
{
    private static (List<PieceType> hung, List<string> board) Play(int seed)
    {
        using var s = new StartupScene(() =>
        {
            PlayerData.Guide_Game = false;
            Orchard.Engine.Random.InitState(seed); // what the desktop does with --seed before the first frame
        });
        Assert.True(s.Host.RunUntil(() => ORCHARD_LoadingView.LoadingCompeleted && GameScene.Instance?.pieceSpawner.curPiece is not null, 900));
        s.Host.Seconds(1.2f);
        var spawner = GameScene.Instance!.pieceSpawner;
        var cam = Camera.main!;
        var hung = new List<PieceType>();
        for (var i = 0; i < 30; i++)
        {
            // Noted before the tap, because the tap drops this piece.
            hung.Add(spawner.curPiece!.ID);
            // Spreads the drops over 13 columns from -3 to 3 in half steps: i = 0 gives -3, i = 1
            // gives 11 steps, so 2.5.
            var x = -3f + (i * 37 % 13) * 0.5f;
            s.Host.Tap(cam.WorldToScreenPoint(new Vector3(x, 0, 0)));
            s.Host.Seconds(0.9f);
        }
        s.Host.Seconds(2f);
        // Positions are written to four decimals, so two boards match only if their pieces agree
        // to that precision and come in the same order.
        var board = PlayerData.GetGameLayout()
            .Select(r => $"{r.type}{(r.isdifferentFruit ? "*" : "")}@{r.pos.x:F4},{r.pos.y:F4}").ToList();
        return (hung, board);
    }

    [Fact]
    public void The_same_seed_and_drops_give_the_same_kinds_and_the_same_board_and_another_seed_does_not()
    {
        var a = Play(1234);
        var b = Play(1234);
        Assert.Equal(a.hung, b.hung);
        Assert.Equal(a.board, b.board);
        // Keeps two empty or nearly empty boards from passing as a replay.
        Assert.True(a.board.Count > 3);

        var c = Play(98765);
        Assert.True(!a.hung.SequenceEqual(c.hung), string.Join(",", a.hung) + " | " + string.Join(",", c.hung) + " | " + string.Join(" ", a.board));
    }
}
