/*
 * Checks when the guide mask appears, when its hole begins to shrink and what takes it away. The
 * startup test runs a StartupScene of its own, while the two board tests share the setup in
 * ScreenWorld, which xUnit builds afresh for each test and Dispose tears down. Time moves only
 * when a test steps the host, so each wait is a bounded number of frames or host seconds.
 */
using Orchard.Engine;
using Orchard.Engine.UI;
using Xunit;
using Orchard.Game.Data;
using Orchard.Game.Guide;
using Orchard.Game.Templates;

public sealed class FirstGameGuideTests : IDisposable
{
    private readonly ScreenWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Searches again on each call, so null means that no live mask was found. A test that must see
    /// the mask destroyed keeps the returned object and asks it directly.
    /// </summary>
    private static GameObject? Overlay() => EngineObject.FindObjectOfType<ORCHARD_GuideMask>()?.gameObject;

    [Fact]
    public void The_guide_opens_its_hole_only_once_the_loading_view_has_gone()
    {
        using var s = new StartupScene();
        GuideMaskIntro? intro = null;
        Assert.True(s.Host.RunUntil(() => (intro = EngineObject.FindObjectOfType<GuideMaskIntro>()) is not null, 900));
        Assert.NotNull(s.LoadingView);
        s.Host.Frames(2);
        // The loading view may already have gone after these two frames, so the intro is held to
        // waiting only while the view is still there.
        if (s.LoadingView is not null) Assert.False(intro!.Started, "shrinking under the loading view");
        Assert.True(s.Host.RunUntil(() => s.LoadingView is null, 900));
        s.Host.Frame();
        Assert.True(intro!.Started);
    }

    [Fact]
    public void The_first_game_shows_the_guide_until_the_first_drop_and_ui_clicks_leave_it()
    {
        world.StartBoard(guide: true);
        var view = world.OpenGameView();
        Assert.True(world.Host.RunUntil(() => Overlay() is not null, 10));
        Assert.False(PlayerData.Guide_Game);
        var overlay = Overlay()!;
        Assert.Equal(GuideMaskTemplate.SortingOrder, overlay.GetComponent<Canvas>()!.sortingOrder);
        var mask = overlay.GetComponentInChildren<GuideController>()!;
        Assert.True(mask.isReady);
        world.Host.Seconds(1.2f); // aiming follows the pointer after its first second

        // A click on a button of the game screen is not a drop.
        world.Host.Tap(ScreenWorld.ScreenOf(view.settingButton!));
        world.Host.Frames(5);
        Assert.False(overlay.IsDestroyed);
        Assert.Single(world.SettingViews());
        world.SettingViews()[0].Close();
        world.Host.Frames(2);

        // The target is a board position in world units, projected through the main camera to the
        // pixel that Tap needs.
        world.Host.Tap(Camera.main!.WorldToScreenPoint(new Vector3(1f, 0f, 0)));
        world.Host.Frames(3);
        Assert.True(overlay.IsDestroyed);
        Assert.Null(Overlay());
    }

    [Fact]
    public void A_later_game_shows_no_guide()
    {
        world.StartBoard(guide: false);
        world.OpenGameView();
        world.Host.Frames(5);
        Assert.Null(Overlay());
    }
}
