using Orchard.Testing.Trials;
using Xunit;

/// <summary>Short forms of the bench's corruption and kill trials of saved data.</summary>
public sealed class PersistenceTrialTests
{
    [Fact]
    public void Mutated_preference_files_load_fall_back_log_and_keep_what_is_readable()
    {
        var r = FuzzTrials.Run(200, seed: 4711);
        Assert.Equal(200, r.Cases);
        Assert.All(r.PerKind, n => Assert.Equal(20, n));
        Assert.True(r.Failures == 0, string.Join("\n", r.Faults));
    }

    [Fact]
    public void Damaged_bundles_stop_start_up_with_a_message_and_nothing_else_breaks()
    {
        // One case of each damage: truncated, flipped, garbage, empty, missing, another identifier, a damaged
        // archive, an edited manifest, content swapped for a valid bundle of the same size, a link to /dev/zero.
        var r = BundleFuzz.Run(10, seed: 5);
        Assert.Equal(10, r.Cases);
        Assert.True(r.NotStarted + r.Exceptions + r.Silent + r.DamageMissed + r.Hangs == 0, string.Join("\n", r.Faults));
    }

    [Fact]
    public void A_game_killed_while_playing_always_leaves_a_saved_board()
    {
        // Killed well into play, when it saves a board every few frames: some saves first, however slowly a
        // loaded machine starts the child, then a random moment.
        var r = CrashTrials.Run(3, seed: 99, killMinMs: 200, killMaxMs: 800, savesBeforeClock: 4);
        Assert.Equal(3, r.Trials);
        Assert.True(r.Lost == 0, string.Join("\n", r.Faults));
        Assert.All(r.SavesPerTrial, n => Assert.True(n > 3, $"only {n} boards saved before the kill"));
    }
}
