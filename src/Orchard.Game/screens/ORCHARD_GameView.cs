using KITE;
using Orchard.Game.Board;
using Orchard.Game.UI;

namespace Orchard.Game.Screens;

/// <summary>
/// The heads-up layer over the board: the settings button, the combo pop-up, the top strip and the
/// prop panel. Opened once at start-up and never closed.
/// </summary>
public class ORCHARD_GameView : ORCHARD_GGView<ORCHARD_GameView>
{
    public PrefabBinder? binder;
    public Button? settingButton;
    /// <summary>Currency feedback; the game screen neither sets nor uses it.</summary>
    public ORCHARD_CurrencyToast? currencyToast;
    public ORCHARD_ComboShow? comboShow;
    public GameObject? topBg;
    public RectTransform? propPanel;
    public ORCHARD_PropButton[] propButtons = Array.Empty<ORCHARD_PropButton>();

    protected override void Start()
    {
        binder = GetComponent<PrefabBinder>();
        if (binder is null) return;
        binder.Init();
        settingButton = binder.SetButton("Button_Setting", OnSettingClick);
        GameScene.CrateFull += OnCrateFull;
        subscribed = true;
        comboShow = binder.GetObj<ORCHARD_ComboShow>("ComboShow_Combo");
        topBg = binder.GetObj<GameObject>("GameObj_Image_TopBg");
        propPanel = binder.GetObj<RectTransform>("RectTransform_Image_Props");
        if (propPanel is null) return;
        propButtons = propPanel.gameObject.GetComponentsInChildren<ORCHARD_PropButton>(false);
        foreach (var b in propButtons) b.Init();
    }

    private bool subscribed;

    protected override void OnDestroy()
    {
        if (subscribed) GameScene.CrateFull -= OnCrateFull;
        subscribed = false;
    }

    private static void OnCrateFull(CrateSummary summary) =>
        ORCHARD_RewardUIRoot.Instance?.AddView<ORCHARD_CrateFullView>(view => view.Present(summary), null);

    private void OnSettingClick()
    {
        AudioService.PlaySound("click");
        ORCHARD_RewardUIRoot.Instance?.AddView<ORCHARD_SettingView>(null, null);
    }
}
