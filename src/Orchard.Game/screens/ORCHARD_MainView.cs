using KITE;
using Orchard.Game.Data;
using Orchard.Game.UI;

namespace Orchard.Game.Screens;

/// <summary>A title screen with one play button that dismisses it, revealing the screen below.</summary>
public sealed class ORCHARD_MainView : ORCHARD_GGView<ORCHARD_MainView>
{
    public PrefabBinder? binder;
    public Button? playButton;

    protected override void Start()
    {
        binder = GetComponent<PrefabBinder>();
        binder!.Init();
        playButton = binder.SetButton("Button_Play", OnPlay);
    }

    private void OnPlay()
    {
        AudioService.PlaySound(SoundNames.click, loop: false);
        Close();
    }
}
