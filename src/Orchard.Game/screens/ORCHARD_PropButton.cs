using Orchard.Game.Ads;
using Orchard.Game.Board;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.UI;

namespace Orchard.Game.Screens;

/// <summary>
/// One prop button of the game screen: shows the stored uses (or a video badge at zero), applies its
/// prop to the board when pressed, offers a rewarded video at zero and flies in the awards of merges.
/// </summary>
public class ORCHARD_PropButton : MonoBehaviour
{
    public PropType propType;
    public PrefabBinder? binder;
    public GameObject? countBadge;
    public GameObject? adBadge;
    public Text? countText;
    public Animator? animator;
    public Button? button;

    /// <summary>Seconds the award's sparkle takes to reach the button.</summary>
    public const float AwardFlightSeconds = 1f;

    private bool initialised;

    public void Init()
    {
        if (initialised) return;
        initialised = true;
        binder = GetComponent<PrefabBinder>();
        if (binder is not null)
        {
            binder.Init();
            countBadge = binder.GetObj<GameObject>("GameObj_Image_Count");
            adBadge = binder.GetObj<GameObject>("GameObj_Image_Ad");
            countText = binder.GetObj<Text>("TMP_Count");
            animator = binder.GetObj<Animator>("Animator");
            button = binder.SetButton("Btn", OnPropClick);
        }
        CheckUseable();
        EventCenter.AddListener(EventID.PropHintOn, OnHintStart);
        EventCenter.AddListener(EventID.PropHintOff, OnHintStop);
        ORCHARD_PieceSpawner.onGenerateProp += OnPropGenerated;
        GameScene.PropReturned += OnPropReturned;
    }

    protected override void OnDestroy()
    {
        if (!initialised) return;
        EventCenter.RemoveListener(EventID.PropHintOn, OnHintStart);
        EventCenter.RemoveListener(EventID.PropHintOff, OnHintStop);
        ORCHARD_PieceSpawner.onGenerateProp -= OnPropGenerated;
        GameScene.PropReturned -= OnPropReturned;
    }

    private void OnPropReturned(PropType prop)
    {
        if (prop == propType && !IsDestroyed) CheckUseable();
    }

    /// <summary>Redraw the badges and the count from storage; true while a use remains.</summary>
    public bool CheckUseable()
    {
        var count = PlayerData.GetPropCount(propType);
        countBadge?.SetActive(count > 0);
        adBadge?.SetActive(count <= 0);
        if (countText is not null) countText.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return count > 0;
    }

    public void OnPropClick()
    {
        animator?.SetTrigger("stop");
        if (!CheckUseable())
        {
            WatchVideoForProps(ConfigHolder.Config!.propConfig.GetAdCount(propType));
            return;
        }
        if (!ORCHARD_Raycast.canClick) return;
        if (!ApplyProp()) return;
        PlayerData.AddPropCount(propType, -1);
        if (!CheckUseable() && PlayerData.NeedGetPropType < 0) PlayerData.NeedGetPropType = (int)propType;
    }

    private bool ApplyProp()
    {
        // Looked up, not made: without a board there is nothing to apply a prop to.
        var scene = FindObjectOfType<GameScene>();
        if (scene is null) return false;
        return propType switch
        {
            PropType.Omnipotent => scene.Omnipotent(),
            PropType.Remove => scene.Remove(),
            PropType.Refresh => scene.Shuffle(),
            _ => false,
        };
    }

    /// <summary>Offer a rewarded video worth <paramref name="times"/> uses.</summary>
    public void WatchVideoForProps(int times)
    {
        VideoAds.ShowRewardVideo(
            () =>
            {
                PlayerData.AddPropCount(propType, times);
                if (!IsDestroyed) CheckUseable();
            },
            () => Playbook.ORCHARD_ToastView.Show(TextKeys.Toast_LoadAdFail, 1f),
            () => Playbook.ORCHARD_ToastView.Show(TextKeys.Toast_VideoClosedEarly, 1.5f));
    }

    /// <summary>A merge awarded a prop (already counted in storage): fly a sparkle here, then show the count.</summary>
    public void OnPropGenerated(Vector3 worldPos, int prop)
    {
        if (prop != (int)propType) return;
        var scene = FindObjectOfType<GameScene>();
        if (scene is null || transform is not RectTransform rt) return;
        var screen = ORCHARD_PositionConvert.WorldPointToScreenPoint(worldPos);
        var uiPoint = ORCHARD_PositionConvert.ScreenPointToUIPoint(rt, screen);
        var pools = scene.poolManager;
        var fx = pools.ReleaseFx("Tail", uiPoint + new Vector3(0, 0.5f, 0));
        fx.transform.SetParent(transform, true);
        GetComponent<TailLook>()?.Prepare(fx);
        fx.transform.DOMove(transform.position, AwardFlightSeconds, false).OnComplete(() =>
        {
            TailLook.Finish(fx);
            if (fx.activeSelf) pools.fxPool.Despawn(fx.transform);
            if (!IsDestroyed) CheckUseable();
        });
    }

    private void OnHintStart() => animator?.SetTrigger("breathe");

    private void OnHintStop() => animator?.SetTrigger("stop");
}
