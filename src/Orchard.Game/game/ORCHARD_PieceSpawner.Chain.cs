using Orchard.Game.Core;

namespace Orchard.Game.Board;

/// <summary>
/// Which merges belong together. Every pair merges in the physics step in which it touches; a chain
/// is the merges caused by its own new fruits. It ends once its newest fruit has come to rest (its
/// contacts are reported by then, so any merge it would make has happened), or when a quiet time has
/// passed with no merge it caused, for a fruit that keeps rolling about. A merge of two fruits that
/// no chain made starts a chain of its own, so unrelated merges are never counted together.
/// </summary>
public partial class ORCHARD_PieceSpawner
{
    /// <summary>A chain whose newest fruit is still moving ends this long after its last merge all the same.</summary>
    public const float ChainQuietSeconds = 2f;

    /// <summary>A fruit slower than this (world units a second) for <see cref="RestSeconds"/> has come to rest.</summary>
    public const float RestSpeed = 0.3f;

    public const float RestSeconds = 0.12f;

    /// <summary>
    /// One chain of merges: its length so far and the fruit its last merge made. The length is the
    /// step of its newest merge, one more than the step that made either of that merge's fruits, so a
    /// merge is counted once however many chains led to it.
    /// </summary>
    private sealed class MergeChain
    {
        public int length;
        public ORCHARD_Piece? fruit;
        public float lastMergeAt;
        public float calmSince = -1f;
    }

    private readonly List<MergeChain> chains = new();

    /// <summary>True while some chain may still grow.</summary>
    public bool IsChainUnderWay => chains.Count > 0;

    /// <summary>The step in its chain of the merge that made <paramref name="fruit"/>: 1 for a chain's first merge, 0 when no chain under way made it.</summary>
    public int MergeStepOf(ORCHARD_Piece fruit) => ChainOf(fruit)?.length ?? 0;

    private MergeChain? ChainOf(ORCHARD_Piece piece)
    {
        foreach (var c in chains)
            if (c.fruit == piece) return c;
        return null;
    }

    /// <summary>The chain a merge of fruits from chains <paramref name="a"/> and <paramref name="b"/> (null: no chain made it) continues, with this merge counted.</summary>
    private MergeChain JoinChain(MergeChain? a, MergeChain? b)
    {
        var chain = a ?? b;
        if (chain is null)
        {
            chain = new MergeChain();
            chains.Add(chain);
        }
        else if (a is not null && b is not null && a != b)
        {
            // Two chains' fruits met: one chain from here on, as long as the longer one.
            a.length = Math.Max(a.length, b.length);
            chains.Remove(b);
        }
        chain.length++;
        chain.fruit = null;
        chain.lastMergeAt = Time.time;
        chain.calmSince = -1f;
        return chain;
    }

    /// <summary>Ends the chains whose newest fruit rests, has gone, or has been quiet for long enough.</summary>
    private void WatchChains()
    {
        for (var i = chains.Count - 1; i >= 0; i--)
        {
            var c = chains[i];
            if (!IsChainOver(c)) continue;
            chains.RemoveAt(i);
            EndChain(c);
        }
    }

    private bool IsChainOver(MergeChain c)
    {
        var now = Time.time;
        if (now - c.lastMergeAt >= ChainQuietSeconds) return true;
        var f = c.fruit;
        if (f is null || IsGone(f)) return true;
        var body = f.rigidBody;
        if (body is null || !body.simulated || body.velocity.sqrMagnitude >= RestSpeed * RestSpeed) { c.calmSince = -1f; return false; }
        if (c.calmSince < 0f) c.calmSince = now;
        return now - c.calmSince >= RestSeconds;
    }

    private void EndChain(MergeChain c)
    {
        GameScene.Instance?.LoseJudgment();
        // Fruits that meet while a full crate is emptied are not the player's combo.
        if (GameScene.Instance is { isClearing: true }) return;
        EventCenter.TriggerEvent(EventID.MergeChainEnd, c.length);
    }

    /// <summary>Chains end without a word when the board they were on is gone.</summary>
    public void ForgetChains() => chains.Clear();

    private bool IsGone(ORCHARD_Piece p) => IsNull(p) || !allPiece.Contains(p) || !p.gameObject.activeInHierarchy;
}
