/*
 * Checks what a player sees and hears of a merge, and that none of it disturbs the physics. Most
 * tests place a pair with Pair, run frames until WaitFor finds the merged piece, then step on and
 * read the effects from the piece's child picture, the camera's draw offset and ORCHARD_MergeFeel.
 * Those that watch the chain flourish load StartupScene and wait for it to be ready. The motion
 * and sound switches are static, so a test sets them before the merge it looks at.
 */
using Orchard.Engine;
using Orchard.Engine.Services;
using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.Screens;

public sealed class MergeFeelTests
{
    /// <summary>
    /// Puts a recording loader into the static AudioService and turns sound on. The list handed
    /// back goes on filling, so call this before the merge and read the names after it.
    /// </summary>
    private static List<string> ListenToSounds()
    {
        var asked = new AskedClips();
        AudioService.LoaderPool = asked;
        AudioService.SoundEnabled = true;
        return asked.Names;
    }

    /// <summary>Two pieces of a kind, one on the floor and one just above it, so they merge at once.</summary>
    private static void Pair(Board b, PieceType kind, float x = 0f)
    {
        var r = Board.R(kind);
        b.Place(kind, x, b.FloorTop + r);
        // The lower centre is one radius above the floor and this one three radii plus 0.05, so
        // the two start just clear of each other and the upper one falls into contact.
        b.Place(kind, x + 0.1f, b.FloorTop + r * 3 + 0.05f);
    }

    /// <summary>
    /// Runs at most 300 frames. The condition stores the piece it finds, so the caller gets it on
    /// the very frame it appears, while its effects are still starting. A piece of that kind
    /// already on the board would end the wait at once.
    /// </summary>
    private static ORCHARD_Piece WaitFor(Board b, PieceType kind)
    {
        ORCHARD_Piece? made = null;
        Assert.True(b.Host.RunUntil(() => (made = b.Settled().FirstOrDefault(p => p.ID == kind)) is not null, 300));
        return made!;
    }

    /// <summary>
    /// The pop scales this child only. The collider's size follows the piece's own transform, which
    /// has to stay as it is.
    /// </summary>
    private static Transform Art(ORCHARD_Piece p) => p.transform.Find("Sprite")!;

    [Theory]
    [InlineData(PieceType.Piece_3, false)]
    [InlineData(PieceType.Piece_9, true)]
    public void A_new_fruit_flashes_and_pops_past_its_size_in_its_picture_only_and_the_largest_kinds_shake_the_picture_not_the_camera(PieceType kind, bool shakes)
    {
        using var b = new Board();
        var feel = b.Scene.GetComponent<ORCHARD_MergeFeel>()!;
        var cam = Camera.main!;
        var camAt = cam.transform.position;
        // Taken before the merge and compared after it, to show that a shake leaves the mapping
        // from screen to world alone.
        var aim = cam.ScreenToWorldPoint(new Vector3(300, 900, 10));
        Pair(b, kind);
        var made = WaitFor(b, kind + 1);

        var flash = made.transform.Find("Flash")!;
        Assert.True(flash.gameObject.activeSelf);
        Assert.True(flash.GetComponent<SpriteRenderer>()!.color.a > 0.5f);
        var largest = 0f;
        b.Host.Frames(1);
        // Making a Piece_10 shakes the picture and making a Piece_4 does not. The shake shows in
        // drawOffset, never in the camera's transform.
        Assert.Equal(shakes, feel.IsShaking);
        Assert.Equal(shakes, cam.drawOffset != Vector2.zero);
        for (var i = 0; i < 20; i++)
        {
            b.Host.Frame();
            // The pop rises and falls, so its peak is gathered over 20 frames. It must pass 1.1 to
            // be seen and stay within the overshoot constant, with 0.01 to spare.
            largest = MathF.Max(largest, Art(made).localScale.x);
            // The body and its collider keep their size; the camera's aim does not move.
            Assert.Equal(made.localScale, made.transform.localScale);
        }
        Assert.InRange(largest, 1.1f, ORCHARD_MergeFeel.PopOvershoot + 0.01f);
        // The collider's radius is in local units; times the world scale it must equal half the
        // piece's scale, which is therefore its diameter.
        Assert.Equal(made.localScale.x * 0.5f, made.circleCollider2D!.radius * made.transform.lossyScale.x, 3);
        Assert.Equal(camAt, cam.transform.position);
        Assert.Equal(aim, cam.ScreenToWorldPoint(new Vector3(300, 900, 10)));

        b.Host.Seconds(ORCHARD_MergeFeel.CelebrationShakeSeconds);
        Assert.Equal(Vector3.one, Art(made).localScale);
        Assert.False(flash.gameObject.activeSelf);
        Assert.False(feel.IsShaking);
        Assert.Equal(Vector2.zero, cam.drawOffset);
    }

    [Fact]
    public void A_fruit_taken_back_by_the_pool_mid_pop_comes_out_again_at_rest_without_its_flash()
    {
        using var b = new Board();
        Pair(b, PieceType.Piece_2);
        var made = WaitFor(b, PieceType.Piece_3);
        b.Host.Frames(2);
        Assert.NotEqual(Vector3.one, Art(made).localScale);
        // Despawning by hand goes round the spawner, so the piece is taken off its list first;
        // otherwise it would go on tracking a piece that lies in the pool.
        b.Spawner.allPiece.Remove(made);
        b.Scene.poolManager.pool.Despawn(made.transform);
        var again = b.Scene.poolManager.Release(nameof(PieceType.Piece_3), new Vector3(0, 3, 0)).GetComponent<ORCHARD_Piece>()!;
        // The pool has to return the very piece that was stopped mid-pop, or the checks below
        // would prove nothing about its reset.
        Assert.Same(made, again);
        b.Host.Frames(3);
        Assert.Equal(Vector3.one, Art(again).localScale);
        Assert.False(again.transform.Find("Flash")!.gameObject.activeSelf);
    }

    [Fact]
    public void Reduce_motion_keeps_the_burst_and_the_sound_and_drops_squash_and_shake()
    {
        using var b = new Board();
        FeelSettings.ReduceMotion = true;
        var sounds = ListenToSounds();
        var feel = b.Scene.GetComponent<ORCHARD_MergeFeel>()!;
        var bursts = b.Scene.poolManager.fxPool;
        Pair(b, PieceType.Piece_9);
        var made = WaitFor(b, PieceType.Piece_10);
        // Counted on the frame the merge is found, because the frames run below can change how
        // many bursts are out.
        var burstsNow = bursts.spawned.Count;
        var flash = made.transform.Find("Flash")!;
        Assert.True(flash.gameObject.activeSelf, "the flash is light, not motion: it stays");
        b.Host.Frames(3);
        Assert.Equal(Vector3.one, Art(made).localScale);
        Assert.Equal(Vector3.one * 0.96f, flash.localScale); // it fades where it is, without swelling
        Assert.False(feel.IsShaking);
        Assert.Equal(Vector2.zero, Camera.main!.drawOffset);
        Assert.True(burstsNow >= 2, "a burst where each of the pair was");
        Assert.Contains(SoundNames.synthesis, sounds);
    }

    [Fact]
    public void Reduce_motion_is_kept_with_the_settings_and_defaults_to_the_settings_file()
    {
        using var b = new Board();
        Assert.False(FeelSettings.ReduceMotion);
        File.WriteAllText(Path.Combine(Application.persistentDataPath, "settings.json"), "{\"ReduceMotion\": true}");
        GameSettings.Reload();
        Assert.True(FeelSettings.ReduceMotion);
        FeelSettings.ReduceMotion = false; // the player's choice wins over the file
        // After the restart the file still says true, so a false here can only be the player's
        // stored choice.
        b.Restart();
        Assert.False(FeelSettings.ReduceMotion);
    }

    [Fact]
    public void The_merge_sound_rises_with_the_fruit_made_and_with_each_merge_of_a_chain()
    {
        // Ten kinds from Piece_2 to Piece_11, the ones a merge can make; Piece_1 is never the
        // result of one.
        var pitches = Enumerable.Range((int)PieceType.Piece_2, 10).Select(k => ORCHARD_PieceSpawner.MergePitch((PieceType)k)).ToList();
        for (var i = 1; i < pitches.Count; i++) Assert.True(pitches[i] > pitches[i - 1]);
        Assert.InRange(pitches[0], 0.8f, 1.05f);
        Assert.InRange(pitches[^1], 1.4f, 2.2f);

        // Step 1 is a merge on its own, so its factor leaves the kind's pitch unchanged.
        Assert.Equal(1f, ORCHARD_MergeFeel.ChainPitch(1));
        for (var step = 2; step <= 7; step++) Assert.True(ORCHARD_MergeFeel.ChainPitch(step) > ORCHARD_MergeFeel.ChainPitch(step - 1));
        Assert.Equal(2f, ORCHARD_MergeFeel.ChainPitch(7), 3); // an octave up, and no higher
        Assert.Equal(2f, ORCHARD_MergeFeel.ChainPitch(30), 3);
    }

    [Fact]
    public void A_chain_rises_in_pitch_merge_by_merge_and_its_third_merge_lights_the_screen()
    {
        using var s = new StartupScene();
        // The lookups below need a finished scene, so the test waits for the ready flag and for
        // the loading view to go.
        Assert.True(s.Host.RunUntil(() => s.Main.isSceneReady && s.LoadingView is null, 900));
        var scene = GameScene.Instance!;
        var feel = scene.GetComponent<ORCHARD_MergeFeel>()!;
        var flourish = EngineObject.FindObjectOfType<ORCHARD_ChainFlourish>()!;
        var heard = new List<(PieceType made, int step, float pitch, bool lit)>();
        // Reads the step, the pitch and the flourish inside the event, because after the chain
        // they would show the last merge only.
        void Heard(ORCHARD_Piece made) => heard.Add((made.ID, feel.ChainStep, feel.LastMergePitch, flourish.IsPlaying));
        ORCHARD_PieceSpawner.OnMerged += Heard;
        try
        {
            // A tower at the side: a pair of 3s makes a 4 that meets the 4 below, whose 5 meets the 5 at the bottom.
            var y = BoardLayout.FloorY;
            foreach (var kind in new[] { PieceType.Piece_5, PieceType.Piece_4, PieceType.Piece_3, PieceType.Piece_3 })
            {
                // Each centre sits r + 0.02 above the running y, which then climbs by 2r + 0.04.
                // Neighbours start 0.04 apart, so nothing touches before the tower begins to sink.
                var r = Board.R(kind);
                var p = scene.poolManager.Release(kind.ToString(), new Vector3(2.2f, y + r + 0.02f, 0)).GetComponent<ORCHARD_Piece>()!;
                // Release only takes the piece from the pool; the spawner tracks it once it is on
                // this list.
                scene.pieceSpawner.allPiece.Add(p);
                y += r * 2f + 0.04f;
            }
            Assert.True(s.Host.RunUntil(() => heard.Count >= 3, 600), $"merges heard: {heard.Count}");
        }
        finally { ORCHARD_PieceSpawner.OnMerged -= Heard; }

        Assert.Equal(new[] { PieceType.Piece_4, PieceType.Piece_5, PieceType.Piece_6 }, heard.Take(3).Select(h => h.made));
        Assert.Equal(new[] { 1, 2, 3 }, heard.Take(3).Select(h => h.step));
        Assert.True(heard[1].pitch > heard[0].pitch && heard[2].pitch > heard[1].pitch);
        // Higher than the kind alone would ring: the chain lifts it.
        Assert.True(heard[2].pitch > ORCHARD_PieceSpawner.MergePitch(PieceType.Piece_6) * 1.1f);
        Assert.Equal(new[] { false, false, true }, heard.Take(3).Select(h => h.lit));
        Assert.Equal(1, flourish.Plays);
        s.Host.Seconds(ORCHARD_ChainFlourish.Seconds + 0.1f);
        Assert.False(flourish.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_flourish_flies_its_sparkles_out_unless_motion_is_reduced_when_only_its_glow_fades_in_place(bool reduce)
    {
        using var s = new StartupScene();
        Assert.True(s.Host.RunUntil(() => s.Main.isSceneReady && s.LoadingView is null, 900));
        FeelSettings.ReduceMotion = reduce;
        var flourish = EngineObject.FindObjectOfType<ORCHARD_ChainFlourish>()!;
        var at = new Vector2(100, 200);
        flourish.Play(at, 4);
        // Read after Play, so the comparison below covers only what changes while the flourish
        // runs.
        var glowAt = flourish.glow!.localScale;
        s.Host.Seconds(ORCHARD_ChainFlourish.Seconds * 0.5f);
        Assert.True(flourish.IsPlaying);
        Assert.True(flourish.group!.alpha > 0.3f);
        Assert.Equal(reduce, flourish.glow.localScale == glowAt);
        Assert.All(flourish.sparkles, sp => Assert.Equal(!reduce, sp.gameObject.activeInHierarchy));
        if (!reduce) Assert.All(flourish.sparkles, sp => Assert.True((sp.anchoredPosition - at).magnitude > 200f));
        Assert.Equal(at, flourish.glow.anchoredPosition);
    }

    [Fact]
    public void A_largest_fruit_is_celebrated_half_a_second_after_it_is_made_and_its_body_keeps_still()
    {
        using var b = new Board();
        var sounds = ListenToSounds();
        var feel = b.Scene.GetComponent<ORCHARD_MergeFeel>()!;
        Pair(b, PieceType.Piece_10);
        var made = WaitFor(b, PieceType.Piece_11);
        Assert.Equal(0, feel.Celebrations);
        var fx = b.Scene.poolManager.fxPool;
        // The celebration is due LargestFruitDelay after the merge, so 0 is expected before this
        // wait and 1 just past it.
        b.Host.Seconds(ORCHARD_PieceSpawner.LargestFruitDelay + 0.05f);
        Assert.Equal(1, feel.Celebrations);
        Assert.Contains(SoundNames.slotWin, sounds);
        Assert.True(feel.IsShaking);
        Assert.True(fx.spawned.Count(t => t.name.StartsWith("Fruit_11")) >= 5, "a ring of bursts round it");
        // It bounces in its picture; the body keeps its size, so the pile does not jolt.
        b.Host.Frames(3);
        Assert.NotEqual(Vector3.one, Art(made).localScale);
        Assert.Equal(made.localScale, made.transform.localScale);
        b.Host.Seconds(0.8f);
        Assert.Equal(Vector3.one, Art(made).localScale);
        Assert.True(made.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_board_plays_out_the_same_with_the_effects_on_or_off()
    {
        // Plays one seeded game and returns each piece's kind and position to four decimals. The
        // lines are sorted, so the order of the spawner's list does not count.
        static List<string> Play(bool reduce)
        {
            // Built without starting, so that the seed and the motion setting are in place before
            // Start runs. Both plays then differ in that setting alone.
            using var b = new Board(start: false);
            Orchard.Engine.Random.InitState(7);
            FeelSettings.ReduceMotion = reduce;
            b.Start();
            // Big pairs first so merges shake and squash, then a run of drops.
            Pair(b, PieceType.Piece_9, -1.5f);
            Pair(b, PieceType.Piece_8, 1.8f);
            b.Host.Seconds(1.2f);
            for (var i = 0; i < 8; i++)
            {
                b.Host.Tap(b.Screen(-3f + i * 0.8f, 0));
                b.Host.Seconds(0.9f);
            }
            b.Host.Seconds(2f);
            return b.Spawner.allPiece.Select(p => $"{p.ID}@{p.transform.position.x:F4},{p.transform.position.y:F4}").OrderBy(s => s).ToList();
        }
        var on = Play(false);
        var off = Play(true);
        // Two empty boards would also be equal, so some pieces must be left for the comparison to
        // mean anything.
        Assert.True(on.Count > 3);
        Assert.Equal(on, off);
    }
}
