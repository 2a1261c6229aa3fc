/*
 * Checks that the reward root asks for the popup clip in its three add operations, while the game
 * and toast roots ask for none. AskedClips takes the loader's place and records the requested
 * names. The audio, settings and template services are static, so they are set up before the first
 * view is added.
 */
using KITE;
using Orchard.Engine;
using Orchard.Engine.Assets;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Orchard.Engine.UI;
using Xunit;

/// <summary>
/// Its address is the part of the type name after the underscore, which has to match the registered
/// name PopView.
/// </summary>
public sealed class ORCHARD_PopView : ORCHARD_GGView<ORCHARD_PopView> { }

public sealed class RewardRootSoundTests
{
    private static GameObject Template()
    {
        var t = GameObject.CreateTemplate("PopView", new RectTransform());
        // overrideSorting lets the view's canvas keep a drawing order of its own under the parent
        // canvas.
        t.AddComponent<Canvas>().overrideSorting = true;
        t.AddComponent<ORCHARD_PopView>();
        return t;
    }

    [Fact]
    public void Only_the_reward_root_plays_popup_and_it_does_so_at_request_time()
    {
        var host = new HeadlessHost(fresh: true);
        ServiceSettings.Store = new MemorySettingsStore();
        AudioService.SoundEnabled = true;
        var asked = new AskedClips();
        AudioService.LoaderPool = asked;
        AssetSystem.Initialize();
        AssetSystem.CreatePackage("DefaultPackage");
        TemplateRegistry.Register("PopView", Template);
        var canvas = UIFactory.Canvas("UI");
        var game = UIFactory.Rect("GameUIRoot", canvas.transform).gameObject.AddComponent<ORCHARD_GameUIRoot>();
        var toast = UIFactory.Rect("ToastUIRoot", canvas.transform).gameObject.AddComponent<ORCHARD_ToastUIRoot>();
        var reward = UIFactory.Rect("RewardUIRoot", canvas.transform).gameObject.AddComponent<ORCHARD_RewardUIRoot>();
        Assert.Same(reward, ORCHARD_RewardUIRoot.Instance);
        Assert.Same(game, ORCHARD_GameUIRoot.Instance);
        Assert.Same(toast, ORCHARD_ToastUIRoot.Instance);

        game.AddView<ORCHARD_PopView>(null, null);
        toast.AddView<ORCHARD_PopView>(null, null);
        // Lets both loads finish, so the silence covers the views' appearance as well as the
        // requests.
        host.Frame();
        Assert.Empty(asked.Names);

        var shown = false;
        reward.AddView<ORCHARD_PopView>(_ => shown = true, null);
        Assert.False(shown); // still loading
        // The clip has been asked for although the view is not shown yet, so the request comes
        // from the add call itself.
        Assert.Single(asked.Names);
        Assert.Contains("popup", asked.Names[0]);
        // The other two add operations ask too (a fresh clip cache makes each ask visible).
        AudioService.ReleaseAll();
        reward.AddQueueView<ORCHARD_PopView>(null, null);
        Assert.Equal(2, asked.Names.Count);
        AudioService.ReleaseAll();
        reward.AddView<ORCHARD_PopView>(3, null, null);
        Assert.Equal(3, asked.Names.Count);
        AudioService.ReleaseAll();
        // The loader is static, so without this the recorder would stay in place for later tests.
        AudioService.LoaderPool = null;
    }
}
