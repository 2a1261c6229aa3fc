using Orchard.Engine;
using Orchard.Game.Board;

namespace Orchard.Bench;

/// <summary>
/// A crate filled as play fills it: seeded drops, each over the lowest of a few places across the crate,
/// merges on, until the pile reaches the warning height; then left to settle. The frame benchmark measures
/// this board at rest, and the window benchmark starts the game on it.
/// </summary>
internal static class FullBoard
{
    /// <summary>Fill the board of <paramref name="run"/>; the drops it took.</summary>
    public static int Fill(BoardRun run, int seed)
    {
        Orchard.Engine.Random.InitState(seed);
        var rng = new System.Random(seed);
        var drops = 0;
        while (!WarningShown(run))
        {
            if (drops > 400) throw new InvalidOperationException("the crate did not fill in 400 drops");
            for (var wait = 0; !ReadyToDrop(run) && wait < 60 * 50; wait++) run.Host.Frame();
            var at = Camera.main!.WorldToScreenPoint(new Vector3(LowPlace(run, rng), 0, 0));
            run.Host.PointerDown(at);
            run.Host.Frame();
            run.Host.PointerUp(at);
            drops++;
            // Let the drop land and its merges run out before judging the height.
            for (var k = 0; k < 150 && (k < 60 || AnyAwake(run)); k++) run.Host.Frame();
            if (run.Scene.isClearing) throw new InvalidOperationException($"the crate overflowed after {drops} drops; try another --seed");
        }
        for (var k = 0; k < 3000 && AnyAwake(run); k++) run.Host.Frame();
        for (var k = 0; k < 100; k++) run.Host.Frame();
        return drops;
    }

    public static bool WarningShown(BoardRun run) => run.Scene.redLine.gameObject.activeInHierarchy;

    public static bool AnyAwake(BoardRun run)
    {
        foreach (var p in run.Spawner.allPiece)
            if (p.rigidBody is { } rb && rb.simulated && rb.IsAwake()) return true;
        return false;
    }

    private static bool ReadyToDrop(BoardRun run)
    {
        var cur = run.Spawner.curPiece;
        return ORCHARD_Raycast.canClick && !run.Scene.isClearing && !run.Scene.raycast.isDropCooling && run.Scene.raycast.isReady
            && cur is not null && cur.gameObject.activeInHierarchy && cur.transform.localScale.x >= cur.localScale.x - 1e-4f;
    }

    /// <summary>Where a player filling the crate drops: over the lowest of a few places across it, picked with a little chance.</summary>
    private static float LowPlace(BoardRun run, System.Random rng)
    {
        var best = 0f;
        var bestTop = float.PositiveInfinity;
        for (var i = 0; i < 4; i++)
        {
            var x = (float)(rng.NextDouble() * 2 - 1) * (BoardLayout.InnerHalfWidth - 0.5f);
            var top = BoardLayout.FloorY;
            foreach (var p in run.Spawner.allPiece)
            {
                if (p == run.Spawner.curPiece || !p.gameObject.activeInHierarchy) continue;
                var r = p.transform.lossyScale.x * 0.5f;
                var q = p.transform.position;
                if (MathF.Abs(q.x - x) < r) top = MathF.Max(top, q.y + r);
            }
            if (top < bestTop) (best, bestTop) = (x, top);
        }
        return best;
    }
}
