/*
 * Checks that the title screen closes on its play button and nowhere else, and that a template
 * without that button is reported and leaves the screen up. Both tests open the view through the
 * UI root inside a ScreenScene of their own.
 */
using KITE;
using Orchard.Engine;
using Orchard.Engine.Assets;
using Xunit;
using Orchard.Game.Screens;
using Orchard.Game.Templates;
using Orchard.Game.UI;

public sealed class MainViewTests
{
    [Fact]
    public void A_tap_on_play_closes_the_title_screen()
    {
        using var s = new ScreenScene();
        ORCHARD_MainView? view = null;
        ORCHARD_GameUIRoot.Instance!.AddView<ORCHARD_MainView>(v => view = v, null);
        // Waits for the button and not just for the view, since a tap is of no use until the
        // button is bound.
        s.SecondsUntil(() => view?.playButton is not null);
        s.Host.Tap(new Vector2(100, 1800)); // off the button: nothing happens
        s.Host.Frames(3);
        Assert.False(EngineObject.IsNull(view));
        // 960 - 420 = 540, so the tap lands at (540, 540).
        s.Host.Tap(new Vector2(540, 960 - 420)); // the button's centre, bottom-left origin
        s.Host.Frames(3);
        Assert.True(EngineObject.IsNull(view));
        Assert.Equal(0, ORCHARD_GameUIRoot.Instance.ChildrenCount);
    }

    [Fact]
    public void Without_a_play_button_the_binder_reports_it_and_the_screen_stays()
    {
        using var s = new ScreenScene();
        // Registers a title screen that has its view and binder but no button child, so the binder
        // looks for Button_Play in vain.
        TemplateRegistry.Register("MainView", () =>
        {
            var t = ScreenArt.ViewRoot("MainView");
            t.AddComponent<ORCHARD_MainView>();
            t.AddComponent<PrefabBinder>();
            return t;
        });
        var errors = new List<string>();
        void OnError(string line) => errors.Add(line);
        Log.ErrorRaised += OnError;
        try
        {
            ORCHARD_MainView? view = null;
            ORCHARD_GameUIRoot.Instance!.AddView<ORCHARD_MainView>(v => view = v, null);
            s.Host.Frames(5);
            // The view is still handed over after the failed binding, with its button left null.
            Assert.NotNull(view);
            Assert.Null(view.playButton);
            Assert.Contains("PrefabSlot SetButton Error, obj is null: Button_Play", errors);
        }
        finally { Log.ErrorRaised -= OnError; }
    }
}
