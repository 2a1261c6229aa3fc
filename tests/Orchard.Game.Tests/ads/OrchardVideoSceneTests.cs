/*
 * Checks that the simulated rewarded video is drawn with the game's own sprites, moves, and still
 * pays its reward once. ScreenWorld supplies the running game, MaxAdsManager loads the video, and
 * the local Frame function records what one frame draws. Two such frames a second apart are
 * compared before the countdown is run out.
 */
using Orchard.Engine;
using Orchard.Engine.Ads;
using Xunit;
using Orchard.Game.Ads;
using Orchard.Game.Templates;
using Orchard.Game.Boot;

public sealed class OrchardVideoSceneTests
{
    [Fact]
    public void The_simulated_video_is_an_orchard_in_the_game_s_own_art_that_moves_under_the_countdown()
    {
        using var world = new ScreenWorld();
        Assert.IsType<OrchardVideoScene>(AdSimulation.VideoScene);
        AdSimulation.FillRate = 1f;
        var m = MaxAdsManager.Instance;
        Assert.True(world.Host.RunUntil(() => m.IsRewardReady(), 900));
        var rewarded = 0;
        VideoAds.ShowRewardVideo(() => rewarded++, null);
        Assert.True(AdSimulation.IsAdShown);

        List<Vector3> Frame(out HashSet<Texture2D> textures)
        {
            // Recording is asked for before the frame is stepped, so the list holds that frame's
            // draws.
            var rec = world.Host.RecordDrawing();
            world.Host.Frame();
            textures = new HashSet<Texture2D>();
            var positions = new List<Vector3>();
            for (var i = 0; i < rec.Count; i++)
            {
                if (rec[i].Texture is { } t) textures.Add(t);
                foreach (var v in rec.VerticesOf(rec[i])) positions.Add(v.position);
            }
            return positions;
        }

        world.Host.Seconds(0.5f);
        var early = Frame(out var textures);
        foreach (var name in new[] { "UI_Background", "Board_Crate", "Piece_1", "Piece_3" })
            Assert.Contains(PackageArt.Sprite(name)!.texture, textures);
        world.Host.Seconds(1f);
        var later = Frame(out _);
        // The lists are compared position by position, so one moved vertex is enough.
        Assert.NotEqual(early, later); // the fruits fall and the clouds drift

        // The SDK's side is as it was: the reward after the whole countdown.
        Assert.Equal(0, rewarded);
        // About 1.5 s has already gone by, so waiting the video's full length again is sure to
        // pass its end.
        world.Host.Seconds(AdSimulation.VideoSeconds);
        Assert.Equal(1, rewarded);
    }
}
