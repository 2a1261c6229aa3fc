using System.Diagnostics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Orchard.Engine;
using Orchard.Engine.Services;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = Orchard.Engine.Vector3;
using Vector2 = Orchard.Engine.Vector2;
using Orchard.Game.Data;
using Orchard.Game.Templates;
using Orchard.Game.Board;

namespace Orchard.Bench;

/// <summary>
/// The whole board with 150 pieces, restored from a saved layout and kept from merging so all of them
/// stay for the whole measurement, in the headless host — against a plain physics world built with the
/// same bodies, shapes, materials, damping, continuous detection and solver settings, stepped the same
/// number of times, at rest and stirred. One frame is one fixed step here (frame time 0.02 s), so the
/// two medians compare like with like. (Merging has its own figures: <c>bench merge</c>.)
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

        // Warm the JIT on both paths first. By wall time, not by passes: the runtime moves hot methods to
        // optimised code only after they have run for a while (and in the background), and a pass now takes
        // a tenth of a second, so a single one left the measured frames in unoptimised (profiling) code;
        // 1.5 s was not always enough.
        var warm = Stopwatch.StartNew();
        do Measure(layout, 120, 60, out _, out _, out _, out _);
        while (warm.Elapsed < TimeSpan.FromSeconds(5));
        Thread.Sleep(300);
        Measure(layout, settle, frames, out var board, out var settling, out var rest, out var stirred);

        s.Add("pieces_saved", Pieces, "", "restored from the saved board, kept from merging");
        s.Add("settling_frames", board.SettlingFrames, "", "until every body sleeps");
        s.Add("pieces_measured", board.Measured, "", "the fewest on the board at any point of the measured frames, the hanging one among them");
        s.Must("pieces_lost_while_measured", Pieces - board.Measured, 0);
        s.Add("merges_measured", board.MergesMeasured, "", "during the measured frames");
        s.Add("frames", frames, "", "half at rest, half stirred");
        // The stirred half is the one under load: every piece is thrown up and sideways, the same in both worlds, every 100 frames.
        var (game, plain) = stirred;
        var frameMedian = Stats.Median(game.Ms);
        var physicsMedian = Stats.Median(plain.Ms);
        s.Add("frame_ms_median", frameMedian, "ms", "stirred board");
        s.Add("frame_ms_p99", Stats.Percentile(game.Ms, 99), "ms");
        s.Add("physics_only_ms_median", physicsMedian, "ms", "plain world, same bodies and stirs");
        s.Add("physics_only_ms_p99", Stats.Percentile(plain.Ms, 99), "ms");
        s.Target("frame_over_physics", frameMedian / physicsMedian, 1.10, "", "moving: stirred board");
        s.Add("physics_in_game_ms_median", Stats.Median(game.PhysicsInGameMs), "ms", "the game's own physics step inside its frames");
        s.Add("stirred_bytes_per_frame", game.BytesPerFrame, "B", $"physics library alone: {plain.BytesPerFrame:0} B a step");
        var (gameRest, plainRest) = rest;
        s.Add("frame_ms_median_at_rest", Stats.Median(gameRest.Ms), "ms", "settled board, bodies asleep");
        s.Add("physics_only_ms_median_at_rest", Stats.Median(plainRest.Ms), "ms");
        s.Target("frame_over_physics_at_rest", Stats.Median(gameRest.Ms) / Stats.Median(plainRest.Ms), 1.3);
        s.Add("physics_in_game_ms_median_at_rest", Stats.Median(gameRest.PhysicsInGameMs), "ms", "the game's own physics step inside its settled frames");
        s.Target("bytes_per_frame", gameRest.BytesPerFrame, 0, "B", $"steady state at rest; physics library alone: {plainRest.BytesPerFrame:0} B a step");
        s.Add("gc_gen0_per_1000_frames", (gameRest.Gen0 + game.Gen0) * 1000.0 / frames, "", "measured frames, both worlds");
        s.Add("awake_bodies_at_rest", gameRest.AwakeAtEnd, "", $"plain world: {plainRest.AwakeAtEnd}");
        s.Add("settling_frame_ms_median", Stats.Median(settling.Ms), "ms", $"from {board.Start} packed pieces to rest");
        s.Add("settling_frame_ms_p99", Stats.Percentile(settling.Ms, 99), "ms");
        s.Add("settling_bytes_per_frame", settling.BytesPerFrame, "B");
        var settlingTotal = 0.0;
        foreach (var ms in settling.Ms) settlingTotal += ms;
        s.Add("settling_physics_share", settling.PhysicsMsTotal / settlingTotal, "", "of the settling frames' time, in the physics step and the collision callbacks it delivers");
        s.Must("escaped_pieces", board.Escaped, 0);

        var full = MeasureFull(options.Seed, frames / 2);
        s.Add("pieces_full", full.Pieces, "", $"a crate filled by {full.Drops} seeded drops under the game's own rules (merges on) until the warning line shows");
        s.Must("warning_line_on_full", full.WarningOn ? 0 : 1, 0, "", "0: the warning line was on for every measured frame");
        s.Add("frame_ms_median_at_rest_full", Stats.Median(full.Game.Ms), "ms", "the full board settled, the warning line pulsing");
        s.Add("physics_only_ms_median_at_rest_full", Stats.Median(full.Plain.Ms), "ms");
        s.Add("physics_in_game_ms_median_at_rest_full", Stats.Median(full.Game.PhysicsInGameMs), "ms", "the game's own physics step inside those frames");
        s.Target("frame_over_physics_at_rest_full", Stats.Median(full.Game.Ms) / Stats.Median(full.Plain.Ms), 1.3);
        s.Target("bytes_per_frame_at_rest_full", full.Game.BytesPerFrame, 0, "B", "the warning line on");
        s.Note("one frame is one fixed step (0.02 s); the plain world is built from the game's bodies once they have settled and is stepped side by side with the game");
    }

    private readonly record struct FullFigures(int Pieces, int Drops, bool WarningOn, Timing Game, Timing Plain);

    /// <summary>
    /// A board as full as play makes it: seeded drops at random places, merges on, until the pile reaches the
    /// warning height; then settled and measured at rest next to the plain world, as the packed board is.
    /// </summary>
    private static FullFigures MeasureFull(int seed, int frames)
    {
        var dir = TrialData.NewFolder("frame-full");
        try
        {
            var run = BoardRun.Start(dir, null, Step);
            var drops = FullBoard.Fill(run, seed);
            var pairs = new List<(Rigidbody2D rb, Body body)>();
            var world = PlainWorld(run, pairs);
            var it = new SolverIterations { VelocityIterations = 10, PositionIterations = 4, TOIVelocityIterations = 10, TOIPositionIterations = 20 };
            var fewest = int.MaxValue;
            var rest = RestSideBySide(run, world, pairs, it, frames, ref fewest);
            return new FullFigures(run.ActivePieces(), drops, FullBoard.WarningShown(run), rest.game, rest.plain);
        }
        finally
        {
            PlayerPrefs.Close();
            TrialData.Delete(dir);
        }
    }

    private sealed class Timing
    {
        public Timing(int capacity = 0)
        {
            Ms = new List<double>(capacity);
            PhysicsInGameMs = new List<double>(capacity);
        }

        public readonly List<double> Ms;
        public readonly List<double> PhysicsInGameMs;
        public int AwakeAtEnd;
        public double PhysicsMsTotal;
        public double BytesPerFrame;
        public int Gen0;
    }

    private readonly record struct BoardFigures(int Start, int Measured, int Merges, int Escaped, int MergesMeasured, int SettlingFrames);

    /// <summary>150 of the smallest pieces packed in rows inside the crate (as many as fit below the drop point); the last hangs.</summary>
    public static List<LevelItemConfig> Layout(int seed)
    {
        var rng = new System.Random(seed);
        var list = new List<LevelItemConfig>(Pieces);
        const float R0 = 0.37f;
        var left = -BoardLayout.InnerHalfWidth + R0;
        var y = BoardLayout.FloorY + R0;
        var row = 0;
        while (list.Count < Pieces - 1)
        {
            for (var x = left + (row % 2) * R0; x <= -left && list.Count < Pieces - 1; x += 2 * R0)
            {
                // A little jitter, so the pile does not stand as a perfect lattice.
                var jitter = (float)(rng.NextDouble() - 0.5) * 0.02f;
                list.Add(new LevelItemConfig(new Vector3(x + jitter, y, 0), 0, true, false));
            }
            y += R0 * 1.74f;
            row++;
        }
        list.Add(new LevelItemConfig(new Vector3(0, BoardLayout.StartY, 0), 0, false, false));
        return list;
    }

    /// <summary>Settle the board, copy its bodies into a plain world, then step both side by side: at rest, then stirred.</summary>
    private static void Measure(List<LevelItemConfig> layout, int settle, int frames, out BoardFigures figures, out Timing settling,
        out (Timing game, Timing plain) rest, out (Timing game, Timing plain) stirred)
    {
        var dir = TrialData.NewFolder("frame");
        settling = new Timing(settle + 3000);
        try
        {
            var run = BoardRun.Start(dir, layout, Step, merges: false);
            var start = run.ActivePieces();
            var merges0 = PlayerData.FruitCollideNumber;
            long bytes = 0;
            // Settle until the merging has stopped for three seconds, so the measured board is at rest.
            var quietSince = 0;
            var lastMerges = PlayerData.FruitCollideNumber;
            var n = 0;
            // ORCHARD_FRAME_DUMP=1 prints every slow settling frame: its physics share (with the collision callbacks), merges and garbage.
            var dump = Environment.GetEnvironmentVariable("ORCHARD_FRAME_DUMP") == "1";
            // Timed always: the physics share of the settling frames is a figure of its own.
            var wrapped = TimedFixedStep.WrapAll();
            var physicsTotal = 0.0;
            using var settleSampler = dump && AllocationSampler.Wanted ? new AllocationSampler() : null;
            settleSampler?.Start();
            for (; n < settle + 3000 && (n < settle || n - quietSince < 150 || FullBoard.AnyAwake(run)); n++)
            {
                long p0 = 0;
                foreach (var w in wrapped) p0 += w.Ticks;
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                run.Host.Frame();
                var ms = Stats.Milliseconds(Stopwatch.GetTimestamp() - t0);
                settling.Ms.Add(ms);
                var b = GC.GetAllocatedBytesForCurrentThread() - a0;
                bytes += b;
                var m = PlayerData.FruitCollideNumber;
                {
                    long p1 = 0;
                    foreach (var w in wrapped) p1 += w.Ticks;
                    var phys = Stats.Milliseconds(p1 - p0);
                    physicsTotal += phys;
                    if (dump && ms > 2) Console.WriteLine($"frame {n,4}: {ms,8:0.00} ms, physics {phys,8:0.00} ms, merges {m - lastMerges,3}, {b / 1024.0,8:0.0} KB");
                }
                if (m != lastMerges) { lastMerges = m; quietSince = n; }
            }
            TimedFixedStep.UnwrapAll();
            settling.PhysicsMsTotal = physicsTotal;
            if (dump)
            {
                var total = 0.0;
                foreach (var ms in settling.Ms) total += ms;
                Console.WriteLine($"settling: {n} frames, {total:0.0} ms in all, physics {physicsTotal:0.0} ms, the rest {total - physicsTotal:0.0} ms, {bytes / 1024.0:0} KB");
            }
            settleSampler?.Stop();
            settleSampler?.Print(Console.Out, "settling frames");
            settling.BytesPerFrame = bytes / (double)n;
            var mergesSettled = PlayerData.FruitCollideNumber;
            var measured = run.ActivePieces();

            var pairs = new List<(Rigidbody2D rb, Body body)>();
            var world = PlainWorld(run, pairs);
            var it = new SolverIterations { VelocityIterations = 10, PositionIterations = 4, TOIVelocityIterations = 10, TOIPositionIterations = 20 };
            using var sampler = AllocationSampler.Wanted ? new AllocationSampler() : null;
            sampler?.Start();
            var fewest = measured;
            rest = RestSideBySide(run, world, pairs, it, frames / 2, ref fewest);
            var timed = TimedFixedStep.WrapAll();
            try
            {
                stirred = SideBySide(run, world, pairs, it, frames - frames / 2, new System.Random(17), timed, ref fewest);
            }
            finally
            {
                TimedFixedStep.UnwrapAll();
            }
            sampler?.Stop();
            sampler?.Print(Console.Out, "measured frames, game and plain world");
            figures = new BoardFigures(start, fewest, mergesSettled - merges0, run.EscapedPieces(), PlayerData.FruitCollideNumber - mergesSettled, n);
        }
        finally
        {
            PlayerPrefs.Close();
            TrialData.Delete(dir);
        }
    }


    /// <summary>
    /// The settled board side by side with the plain world. The frames compared carry no timers inside
    /// them (at a few microseconds a frame the clock reads would be a tenth of it); the physics share comes
    /// from a shorter pass after, with the game's physics step timed.
    /// </summary>
    private static (Timing game, Timing plain) RestSideBySide(BoardRun run, World world, List<(Rigidbody2D rb, Body body)> pairs,
        SolverIterations it, int frames, ref int fewest)
    {
        var rest = SideBySide(run, world, pairs, it, frames, null, new List<TimedFixedStep>(), ref fewest);
        var timed = TimedFixedStep.WrapAll();
        try
        {
            var share = SideBySide(run, world, pairs, it, Math.Max(100, frames / 4), null, timed, ref fewest);
            rest.game.PhysicsInGameMs.Clear();
            rest.game.PhysicsInGameMs.AddRange(share.game.PhysicsInGameMs);
        }
        finally
        {
            TimedFixedStep.UnwrapAll();
        }
        return rest;
    }

    /// <summary>Alternate one game frame and one plain step, so both see the same machine state.</summary>
    private static (Timing game, Timing plain) SideBySide(BoardRun run, World world, List<(Rigidbody2D rb, Body body)> pairs,
        SolverIterations it, int frames, System.Random? stir, List<TimedFixedStep> timed, ref int fewest)
    {
        // Sized up front: a list growing inside the timed region would count as the game's garbage.
        var game = new Timing(frames);
        var plain = new Timing(frames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var gen0 = GC.CollectionCount(0);
        long gameBytes = 0, plainBytes = 0;
        for (var i = 0; i < frames; i++)
        {
            // Counted outside the timed part: the measurement holds only while the whole board is there.
            if (i % 50 == 0) fewest = Math.Min(fewest, run.ActivePieces());
            if (stir is not null && i % 100 == 0)
            {
                foreach (var (rb, body) in pairs)
                {
                    // Pieces merged away meanwhile are skipped in both worlds.
                    if (!rb.isActiveAndEnabled || !rb.simulated) continue;
                    var up = new Vector2((float)(stir.NextDouble() * 6 - 3), 6f + (float)stir.NextDouble() * 4f) * rb.mass;
                    rb.AddForce(up, ForceMode2D.Impulse);
                    body.ApplyLinearImpulse(new AVector2(up.x, up.y));
                }
            }
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            long p0 = 0;
            foreach (var w in timed) p0 += w.Ticks;
            var t0 = Stopwatch.GetTimestamp();
            run.Host.Frame();
            game.Ms.Add(Stats.Milliseconds(Stopwatch.GetTimestamp() - t0));
            long p1 = 0;
            foreach (var w in timed) p1 += w.Ticks;
            game.PhysicsInGameMs.Add(Stats.Milliseconds(p1 - p0));
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            gameBytes += a1 - a0;
            var t1 = Stopwatch.GetTimestamp();
            world.Step(Step, ref it);
            plain.Ms.Add(Stats.Milliseconds(Stopwatch.GetTimestamp() - t1));
            plainBytes += GC.GetAllocatedBytesForCurrentThread() - a1;
        }
        game.Gen0 = plain.Gen0 = GC.CollectionCount(0) - gen0;
        fewest = Math.Min(fewest, run.ActivePieces());
        game.BytesPerFrame = gameBytes / (double)frames;
        plain.BytesPerFrame = plainBytes / (double)frames;
        foreach (var p in run.Spawner.allPiece) if (p.rigidBody is { } rb && rb.IsAwake()) game.AwakeAtEnd++;
        foreach (var b in world.BodyList) if (b.BodyType == BodyType.Dynamic && b.Awake) plain.AwakeAtEnd++;
        return (game, plain);
    }

    /// <summary>A world with the crate and a body for every simulated piece, in its current state.</summary>
    private static World PlainWorld(BoardRun run, List<(Rigidbody2D rb, Body body)> pairs)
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
            b.IsBullet = rb.collisionDetectionMode == CollisionDetectionMode2D.Continuous;
            b.SleepingAllowed = true;
            b.LinearVelocity = new AVector2(rb.velocity.x, rb.velocity.y);
            b.AngularVelocity = rb.angularVelocity * Mathf.Deg2Rad;
            pairs.Add((rb, b));
        }
        // Let the world find its contacts (which wakes touching bodies), then take each body's sleep from the game.
        var none = new SolverIterations { VelocityIterations = 10, PositionIterations = 4, TOIVelocityIterations = 10, TOIPositionIterations = 20 };
        world.Step(0f, ref none);
        foreach (var (rb, body) in pairs) body.Awake = rb.IsAwake();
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
