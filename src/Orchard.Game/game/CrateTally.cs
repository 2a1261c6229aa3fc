using Orchard.Game.Data;

namespace Orchard.Game.Board;

/// <summary>
/// The score of the crate being played and what the crate-full card sums up, kept in the store as they
/// change so a restart mid-crate loses nothing. Every merge scores the number of the kind it makes (2 for
/// the second kind … 11 for the largest) times its step in its chain, so chains pay more the longer they go.
/// The best counts finished crates only; while a crate runs, the best to beat is the larger of the two.
/// </summary>
public static class CrateTally
{
    private sealed class Listeners
    {
        public Action<int, Vector3>? scored;
        public Action? changed;
    }

    private static readonly WorldLocal<Listeners> listeners = new(static () => new Listeners());

    /// <summary>A merge scored: the points and where the new fruit is.</summary>
    public static event Action<int, Vector3>? Scored { add => listeners.Value.scored += value; remove => listeners.Value.scored -= value; }

    /// <summary>The crate's score or the best changed (a merge, a full crate, a new game).</summary>
    public static event Action? Changed { add => listeners.Value.changed += value; remove => listeners.Value.changed -= value; }

    /// <summary>Points for a merge that made <paramref name="made"/> as step <paramref name="step"/> of its chain (a step below 1 counts as 1).</summary>
    public static int PointsFor(PieceType made, int step) =>
        made is < PieceType.Piece_1 or > PieceType.Piece_11 ? 0 : ((int)made + 1) * Math.Max(1, step);

    /// <summary>Count a merge into the crate, the totals and the records of the crate.</summary>
    public static void Merged(PieceType made, int step, Vector3 at)
    {
        var points = PointsFor(made, step);
        PlayerData.CrateScore = Saturate(PlayerData.CrateScore, points);
        PlayerData.TotalScore = Saturate(PlayerData.TotalScore, points);
        PlayerData.CrateMerges = PlayerData.CrateMerges + 1;
        if ((int)made > PlayerData.CrateLargestType) PlayerData.CrateLargestType = (int)made;
        if (step > PlayerData.CrateLongestChain) PlayerData.CrateLongestChain = step;
        if (points > 0) listeners.Value.scored?.Invoke(points, at);
        listeners.Value.changed?.Invoke();
    }

    /// <summary>The best score to beat now: the best finished crate or the crate being played, whichever is higher.</summary>
    public static int Best => Math.Max(PlayerData.BestCrateScore, PlayerData.CrateScore);

    /// <summary>The crate is over (full, or left for a new game): its score joins the best, and the next crate starts from nothing.</summary>
    public static CrateSummary Finish()
    {
        var score = PlayerData.CrateScore;
        var best = PlayerData.BestCrateScore;
        var summary = new CrateSummary(score, score > best, PlayerData.CrateLargestType, PlayerData.CrateMerges, PlayerData.CrateLongestChain);
        if (score > best) PlayerData.BestCrateScore = score;
        // Set, not deleted: a value missing from the file would be taken back from the backup.
        PlayerData.CrateScore = 0;
        PlayerData.CrateMerges = 0;
        PlayerData.CrateLargestType = -1;
        PlayerData.CrateLongestChain = 0;
        listeners.Value.changed?.Invoke();
        return summary;
    }

    private static int Saturate(int a, int b) => (int)Math.Min(int.MaxValue, (long)Math.Max(0, a) + b);
}
