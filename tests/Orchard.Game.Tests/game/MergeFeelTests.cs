using Orchard.Engine;
using Orchard.Engine.Services;
using Xunit;

public sealed class MergeFeelTests
{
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
        b.Place(kind, x + 0.1f, b.FloorTop + r * 3 + 0.05f);
    }

    private static ORCHARD_Piece WaitFor(Board b, PieceType kind)
    {
        ORCHARD_Piece? made = null;
        Assert.True(b.Host.RunUntil(() => (made = b.Settled().FirstOrDefault(p => p.ID == kind)) is not null, 300));
        return made!;
    }

    private static Transform Art(ORCHARD_Piece p) => p.transform.Find("Sprite")!;

    [Theory]
    [InlineData(PieceType.Piece_3, false)]
    [InlineData(PieceType.Piece_9, true)]
    public void A_new_fruit_squashes_its_picture_only_and_the_largest_kinds_shake_the_picture_not_the_camera(PieceType kind, bool shakes)
    {
        using var b = new Board();
        var feel = b.Scene.GetComponent<ORCHARD_MergeFeel>()!;
        var cam = Camera.main!;
        var camAt = cam.transform.position;
        var aim = cam.ScreenToWorldPoint(new Vector3(300, 900, 10));
        Pair(b, kind);
        var made = WaitFor(b, kind + 1);

        b.Host.Frames(2);
        var art = Art(made).localScale;
        Assert.True(art.x != art.y, $"squashed picture {art}");
        // The body and its collider keep their size; the camera's aim does not move.
        Assert.Equal(made.localScale, made.transform.localScale);
        Assert.Equal(made.localScale.x * 0.5f, made.circleCollider2D!.radius * made.transform.lossyScale.x, 3);
        Assert.Equal(shakes, feel.IsShaking);
        Assert.Equal(shakes, cam.drawOffset != Vector2.zero);
        Assert.Equal(camAt, cam.transform.position);
        Assert.Equal(aim, cam.ScreenToWorldPoint(new Vector3(300, 900, 10)));

        b.Host.Seconds(ORCHARD_MergeFeel.CelebrationShakeSeconds);
        Assert.Equal(Vector3.one, Art(made).localScale);
        Assert.False(feel.IsShaking);
        Assert.Equal(Vector2.zero, cam.drawOffset);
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
        var burstsNow = bursts.spawned.Count;
        b.Host.Frames(3);
        Assert.Equal(Vector3.one, Art(made).localScale);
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
        b.Restart();
        Assert.False(FeelSettings.ReduceMotion);
    }

    [Fact]
    public void The_merge_sound_rises_with_the_fruit_made()
    {
        var pitches = Enumerable.Range((int)PieceType.Piece_2, 10).Select(k => ORCHARD_PieceSpawner.MergePitch((PieceType)k)).ToList();
        for (var i = 1; i < pitches.Count; i++) Assert.True(pitches[i] > pitches[i - 1]);
        Assert.InRange(pitches[0], 0.8f, 1.05f);
        Assert.InRange(pitches[^1], 1.4f, 2.2f);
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
        static List<string> Play(bool reduce)
        {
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
        Assert.True(on.Count > 3);
        Assert.Equal(on, off);
    }
}
