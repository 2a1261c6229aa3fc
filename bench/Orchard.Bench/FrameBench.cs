using System.Diagnostics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Orchard.Engine;
using Orchard.Engine.Services;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = Orchard.Engine.Vector3;

namespace Orchard.Bench;

/// <summary>
/// The whole board with 150 pieces of mixed kinds, restored from a saved layout, settling and merging
/// in the headless host — against a plain physics world built with the same bodies, shapes, materials,
/// damping, continuous detection and solver settings, stepped the same number of times. One frame
/// is one fixed step here (frame time 0.02 s), so the two medians compare like with like.
/// </summary>
internal static class FrameBench
{
    public const int Pieces = 150;
    private const float Step = 0.02f;

    public static void Run(BenchOptions options, BenchSection s)
    {
        var frames = options.Quick ? 600 : 3000;
        var settle = options.Quick ? 300 : 600;
        var layout = Layout(options.Seed);

        // Warm the JIT on both paths first.
        Measure(layout, 120, 60, out _, out _);
        var (game, plain) = Measure(layout, settle, frames, out var board, out var settling);

        var frameMedian = Stats.Median(game.Ms);
        var physicsMedian = Stats.Median(plain.Ms);
        s.Add("pieces_saved", Pieces, "", "restored from the saved board");
        s.Add("pieces_after_first_frame", board.Start);
        s.Add("pieces_measured", board.Measured, "", $"on the board after {settle} frames of settling and merging");
        s.Add("merges", board.Merges);
        s.Add("frames", frames);
        s.Add("frame_ms_median", frameMedian, "ms");
        s.Add("frame_ms_p99", Stats.Percentile(game.Ms, 99), "ms");
        s.Add("physics_only_ms_median", physicsMedian, "ms");
        s.Add("physics_only_ms_p99", Stats.Percentile(plain.Ms, 99), "ms");
        s.Target("frame_over_physics", frameMedian / physicsMedian, 1.25);
        s.Target("bytes_per_frame", game.BytesPerFrame, 0, "B", "steady state, whole game");
        s.Add("physics_only_bytes_per_step", plain.BytesPerFrame, "B", "the physics library's own share");
        s.Add("gc_gen0_per_1000_frames", game.Gen0 * 1000.0 / frames);
        s.Add("physics_only_gc_gen0_per_1000_steps", plain.Gen0 * 1000.0 / frames);
        s.Add("settling_frame_ms_median", Stats.Median(settling.Ms), "ms", $"first {settle} frames, from {board.Start} pieces");
        s.Add("settling_frame_ms_p99", Stats.Percentile(settling.Ms, 99), "ms");
        s.Add("settling_bytes_per_frame", settling.BytesPerFrame, "B", "merges, bursts, saves");
        s.Must("escaped_pieces", board.Escaped, 0);
        s.Note("one frame is one fixed step (0.02 s); the plain world is built from the game's bodies as they are after settling and stepped side by side with it");
    }

    private sealed class Timing
    {
        public readonly List<double> Ms = new();
        public double BytesPerFrame;
        public int Gen0;
    }

    private readonly record struct BoardFigures(int Start, int Measured, int Merges, int Escaped);

    /// <summary>150 pieces packed in rows inside the crate, mostly small kinds with a few larger ones and wildcards; the last hangs.</summary>
    public static List<LevelItemConfig> Layout(int seed)
    {
        var rng = new System.Random(seed);
        var list = new List<LevelItemConfig>(Pieces);
        const float r0 = 0.37f;
        var left = -BoardLayout.InnerHalfWidth + r0;
        var y = BoardLayout.FloorY + r0;
        var row = 0;
        while (list.Count < Pieces - 1)
        {
            for (var x = left + (row % 2) * r0; x <= -left && list.Count < Pieces - 1; x += 2 * r0)
            {
                var roll = rng.Next(100);
                var kind = roll < 62 ? 0 : roll < 90 ? 1 : roll < 96 ? 2 : (int)PieceType.Piece_Omnipotent;
                list.Add(new LevelItemConfig(new Vector3(x, y, 0), kind, true, false));
            }
            y += r0 * 1.74f;
            row++;
        }
        list.Add(new LevelItemConfig(new Vector3(0, BoardLayout.StartY, 0), 0, false, false));
        return list;
    }

    /// <summary>Settle the board, copy its bodies into a plain world, then step both side by side.</summary>
    private static (Timing game, Timing plain) Measure(List<LevelItemConfig> layout, int settle, int frames, out BoardFigures figures, out Timing settling)
    {
        var dir = BenchData.NewFolder("frame");
        var game = new Timing();
        var plain = new Timing();
        settling = new Timing();
        try
        {
            var run = BoardRun.Start(dir, layout, Step);
            var start = run.ActivePieces();
            var merges0 = PlayerData.FruitCollideNumber;
            if (Environment.GetEnvironmentVariable("FRAME_DEBUG") == "1") Console.WriteLine($"after first frame: active {start}, allPiece {run.Spawner.allPiece.Count}, merges {merges0}, clearing {run.Scene.isClearing}");
            long bytes = 0;
            for (var i = 0; i < settle; i++)
            {
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                run.Host.Frame();
                settling.Ms.Add(Stats.Milliseconds(Stopwatch.GetTimestamp() - t0));
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            }
            settling.BytesPerFrame = bytes / (double)settle;
            var measured = run.ActivePieces();

            var world = PlainWorld(run);
            var it = new SolverIterations { VelocityIterations = 10, PositionIterations = 4, TOIVelocityIterations = 10, TOIPositionIterations = 20 };
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var gen0 = GC.CollectionCount(0);
            long gameBytes = 0, plainBytes = 0;
            // Alternate so both see the same machine state; gen0 counts are taken over the pair.
            for (var i = 0; i < frames; i++)
            {
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                run.Host.Frame();
                game.Ms.Add(Stats.Milliseconds(Stopwatch.GetTimestamp() - t0));
                var a1 = GC.GetAllocatedBytesForCurrentThread();
                gameBytes += a1 - a0;
                var t1 = Stopwatch.GetTimestamp();
                world.Step(Step, ref it);
                plain.Ms.Add(Stats.Milliseconds(Stopwatch.GetTimestamp() - t1));
                plainBytes += GC.GetAllocatedBytesForCurrentThread() - a1;
            }
            game.Gen0 = GC.CollectionCount(0) - gen0;
            game.BytesPerFrame = gameBytes / (double)frames;
            plain.BytesPerFrame = plainBytes / (double)frames;
            figures = new BoardFigures(start, measured, PlayerData.FruitCollideNumber - merges0, run.EscapedPieces());
        }
        finally
        {
            PlayerPrefs.Close();
            BenchData.Delete(dir);
        }
        return (game, plain);
    }

    /// <summary>A world with the crate and a body for every simulated piece, in its current state.</summary>
    private static World PlainWorld(BoardRun run)
    {
        var world = new World(new AVector2(BoardLayout.Gravity.x, BoardLayout.Gravity.y));
        var w = BoardLayout.InnerHalfWidth;
        var th = BoardLayout.WallThickness;
        var floorTop = BoardLayout.FloorY;
        var height = BoardLayout.WallTopY - floorTop;
        Box(world, new AVector2(0, floorTop - BoardLayout.FloorThickness * 0.5f), w * 2f + th * 2f, BoardLayout.FloorThickness);
        Box(world, new AVector2(-w - th * 0.5f, floorTop + height * 0.5f), th, height);
        Box(world, new AVector2(w + th * 0.5f, floorTop + height * 0.5f), th, height);

        foreach (var piece in run.Spawner.allPiece)
        {
            var rb = piece.rigidBody;
            if (rb is null || !rb.simulated || !piece.gameObject.activeInHierarchy) continue;
            var r = piece.transform.lossyScale.x * 0.5f;
            var p = rb.position;
            var b = world.CreateBody(new AVector2(p.x, p.y), rb.rotation * Mathf.Deg2Rad, BodyType.Dynamic);
            var f = b.CreateCircle(r, 1f);
            f.Friction = BoardPhysicsSettings.PieceMaterial.friction;
            f.Restitution = BoardPhysicsSettings.PieceMaterial.bounciness;
            b.Mass = rb.mass;
            b.LinearDamping = BoardPhysicsSettings.LinearDamping;
            b.AngularDamping = BoardPhysicsSettings.AngularDamping;
            b.IsBullet = true;
            b.SleepingAllowed = true;
            b.LinearVelocity = new AVector2(rb.velocity.x, rb.velocity.y);
            b.AngularVelocity = rb.angularVelocity * Mathf.Deg2Rad;
            b.Awake = rb.IsAwake();
        }
        return world;
    }

    private static void Box(World world, AVector2 centre, float width, float height)
    {
        var b = world.CreateBody(centre, 0, BodyType.Static);
        var f = b.CreatePolygon(PolygonTools.CreateRectangle(width * 0.5f, height * 0.5f), 1f);
        f.Friction = BoardPhysicsSettings.WallMaterial.friction;
        f.Restitution = BoardPhysicsSettings.WallMaterial.bounciness;
    }
}
