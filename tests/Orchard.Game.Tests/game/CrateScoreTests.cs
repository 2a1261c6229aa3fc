/*
 * Checks the score kept for the current crate against real merges, overflows, new games and
 * restarts. Merges are produced by letting pieces fall on a Board, while the cases about carrying
 * scores over write PlayerData directly and then trigger LoseJudgment or NewGame. Results are read
 * back from PlayerData and CrateTally, and from the Scored and CrateFull events, which the cases
 * subscribe to before causing what they measure. Where a restart matters, PlayerPrefs.Save comes
 * first, so that the values are on disk to be read again.
 */
using System.Text;
using System.Text.Json.Nodes;
using Orchard.Engine.Services;
using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Data;

/// <summary>The crate's score: what merges earn along a chain, what a full crate or a new game does with it, and what survives a restart.</summary>
public sealed class CrateScoreTests
{
    /// <summary>
    /// Points are the number of the fruit that appears, multiplied by the merge's place in its
    /// chain.
    /// </summary>
    [Fact]
    public void Each_merge_of_a_chain_scores_its_new_kind_times_its_step()
    {
        using var b = new Board();
        var scored = new List<int>();
        CrateTally.Scored += (points, _) => scored.Add(points);
        // Two blueberries fall onto a resting second kind: 2 × 1 for the first merge, 3 × 2 for the one it sets off.
        var r2 = Board.R(PieceType.Piece_2);
        var r1 = Board.R(PieceType.Piece_1);
        b.Place(PieceType.Piece_2, 0, b.FloorTop + r2);
        b.Place(PieceType.Piece_1, -0.1f, b.FloorTop + 2 * r2 + r1 + 0.05f);
        // The upper blueberry starts with a gap above the lower one, so the second kind at the
        // bottom is already resting when the first merge drops its result onto it.
        b.Place(PieceType.Piece_1, 0.1f, b.FloorTop + 2 * r2 + 3 * r1 + 0.4f);
        Assert.True(b.Host.RunUntil(() => b.Settled().Any(p => p.ID == PieceType.Piece_3), 400));

        Assert.Equal(new[] { 2, 6 }, scored);
        // In order: 2 + 6 points for the crate, the same for the total, two merges, a longest
        // chain of two, and the largest kind stored as its enum number.
        Assert.Equal((8, 8, 2, 2, (int)PieceType.Piece_3),
            (PlayerData.CrateScore, PlayerData.TotalScore, PlayerData.CrateMerges, PlayerData.CrateLongestChain, PlayerData.CrateLargestType));

        // An unrelated merge starts a chain of its own: step 1 again.
        var r3 = Board.R(PieceType.Piece_3);
        b.Place(PieceType.Piece_3, 2.5f, b.FloorTop + r3);
        b.Place(PieceType.Piece_3, 2.5f, b.FloorTop + 3 * r3 + 0.2f);
        Assert.True(b.Host.RunUntil(() => scored.Count == 3, 400));
        // Two third kinds make a fourth, 4 × 1. Had the old chain gone on, this would be 4 × 3 =
        // 12.
        Assert.Equal(4, scored[2]);
        Assert.Equal(2, PlayerData.CrateLongestChain);
    }

    [Fact]
    public void The_largest_fruit_scores_eleven_for_a_first_merge()
    {
        using var b = new Board();
        var r = Board.R(PieceType.Piece_10);
        b.Place(PieceType.Piece_10, -1f, b.FloorTop + r);
        b.Place(PieceType.Piece_10, -0.8f, b.FloorTop + 3 * r + 0.1f);
        Assert.True(b.Host.RunUntil(() => b.Settled().Any(p => p.ID == PieceType.Piece_11), 400));
        // The eleventh kind at step 1 of its chain, 11 × 1.
        Assert.Equal(11, PlayerData.CrateScore);
        Assert.Equal((int)PieceType.Piece_11, PlayerData.CrateLargestType);
    }

    [Fact]
    public void A_full_crate_sums_up_its_score_keeps_the_best_through_a_restart_and_starts_the_next_crate_at_zero()
    {
        using var b = new Board();
        var cards = new List<CrateSummary>();
        GameScene.CrateFull += cards.Add;
        PlayerData.BestCrateScore = 30;
        PlayerData.TotalScore = 100;
        PlayerData.CrateScore = 40;
        PlayerData.CrateMerges = 12;
        PlayerData.CrateLargestType = (int)PieceType.Piece_6;
        PlayerData.CrateLongestChain = 3;
        Assert.Equal(40, CrateTally.Best); // the crate being played already beats the best

        b.Place(PieceType.Piece_2, 2f, BoardLayout.StartY + 0.5f, simulated: false);
        Assert.True(b.Scene.LoseJudgment());
        Assert.Equal(new CrateSummary(40, true, (int)PieceType.Piece_6, 12, 3), Assert.Single(cards));
        // The largest kind goes back to -1, not 0, because 0 is the number of the smallest fruit.
        Assert.Equal((0, 0, -1, 0), (PlayerData.CrateScore, PlayerData.CrateMerges, PlayerData.CrateLargestType, PlayerData.CrateLongestChain));
        // The best rises from 30 to 40, but the total stays at 100: it grows with each merge, so
        // adding the crate's score here would count it twice.
        Assert.Equal((40, 100), (PlayerData.BestCrateScore, PlayerData.TotalScore));
        // Lets the clear finish before the next crate is filled.
        b.Host.Seconds(1f);

        // A poorer crate is no new best, and leaves the best alone.
        PlayerData.CrateScore = 25;
        b.Place(PieceType.Piece_2, 2f, BoardLayout.StartY + 0.5f, simulated: false);
        Assert.True(b.Scene.LoseJudgment());
        Assert.False(cards[1].isNewBest);
        b.Host.Seconds(1f);
        PlayerData.CrateScore = 7;
        PlayerPrefs.Save();

        b.Restart();
        // CrateTally.Best takes the higher of the stored best and the running score, here 40 over
        // 7.
        Assert.Equal((40, 7, 40), (PlayerData.BestCrateScore, PlayerData.CrateScore, CrateTally.Best));
    }

    [Fact]
    public void A_new_game_empties_the_crate_and_its_score_and_keeps_the_best_the_totals_and_the_props()
    {
        using var b = new Board();
        PlayerData.BestCrateScore = 10;
        PlayerData.CrateScore = 55;
        PlayerData.TotalScore = 300;
        PlayerData.FruitCollideNumber = 9;
        PlayerData.SetPropCount(PropType.Remove, 4);
        for (var i = 0; i < 4; i++) b.Place(PieceType.Piece_4, -2f + 1.3f * i, b.FloorTop + 1f);
        // Saves a layout of five pieces, so the single record found after NewGame shows that the
        // stored board was replaced too.
        b.Spawner.SaveGameLayout();

        Assert.True(b.Scene.NewGame());
        Assert.Single(b.Spawner.allPiece);
        Assert.Same(b.Spawner.curPiece, b.Spawner.allPiece.Single());
        Assert.Single(PlayerData.GetGameLayout());
        // The abandoned crate still counts for the best, which rises from 10 to 55, while the
        // total, the collision count and the props are untouched.
        Assert.Equal((0, 55, 300, 9, 4), (PlayerData.CrateScore, PlayerData.BestCrateScore, PlayerData.TotalScore, PlayerData.FruitCollideNumber,
            PlayerData.GetPropCount(PropType.Remove)));

        // Set back, not deleted: the backup has no older score to bring back after a restart.
        PlayerPrefs.Save();
        b.Restart();
        Assert.Equal(0, PlayerData.CrateScore);
        Assert.Single(b.Spawner.allPiece);
    }

    [Fact]
    public void A_damaged_score_entry_is_taken_from_the_backup()
    {
        using var data = new DataFolder();
        var main = Path.Combine(data.Path, PreferenceStore.FileName);
        PlayerData.CrateScore = 120;
        PlayerData.BestCrateScore = 400;
        PlayerPrefs.Save();
        PlayerData.CrateScore = 150;
        PlayerData.BestCrateScore = 410;
        // The second save leaves 150 and 410 in the main file and the first save's 120 and 400 in
        // the backup; the different numbers tell later which file a value came from.
        PlayerPrefs.Save();
        // The store is closed before its file is edited by hand.
        PlayerPrefs.Close();

        // One character of the crate score's ciphertext edited: it no longer decodes as an int.
        var root = JsonNode.Parse(File.ReadAllBytes(main))!.AsObject();
        var strings = root["strings"]!.AsObject();
        var key = SecurePrefs.StoredKey(SaveKeys.CrateScore);
        var v = strings[key]!.GetValue<string>();
        // Swaps the fourth character for A, or for B if it was A already, so the text is sure to
        // change while its length stays the same.
        strings[key] = v[..3] + (v[3] == 'A' ? 'B' : 'A') + v[4..];
        File.WriteAllBytes(main, Encoding.UTF8.GetBytes(root.ToJsonString()));

        data.Restart();
        Assert.Equal(120, PlayerData.CrateScore);
        // Recovery works entry by entry: the damaged score falls back to 120, but the intact best
        // keeps the newer 410 instead of the backup's 400.
        Assert.Equal(410, PlayerData.BestCrateScore);
        Assert.Contains(key, PlayerPrefs.RecoveredKeys);
    }
}
