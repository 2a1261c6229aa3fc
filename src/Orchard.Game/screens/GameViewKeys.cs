using KITE;
using Orchard.Game.Board;
using Orchard.Game.UI;

namespace Orchard.Game.Screens;

/// <summary>
/// The desktop keys of the game screen. Escape closes the top pop-up (the settings' top panel first,
/// then the settings themselves), leaves the remove mode, or opens the settings when neither is open;
/// 1, 2 and 3 press the prop buttons from left to right. On a gamepad Start works as Escape, X, Y and B
/// press the prop buttons, and B closes the top pop-up while one is open. Every key goes through the
/// button it stands for, so the sounds, refusals and video offers are the same as with the pointer.
/// The video overlay handles its own Escape.
/// </summary>
public class GameViewKeys : MonoBehaviour
{
    public ORCHARD_GameView? view;

    private static readonly KeyCode[] PropKeys = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3 };
    private static readonly KeyCode[] PropPadButtons = { KeyCode.GamepadX, KeyCode.GamepadY, KeyCode.GamepadB };

    // While a pop-up is open the board leaves the drop and aim keys to it.
    private static readonly Func<bool> PopupOpen = static () => TopPopup() is not null;

    protected override void Awake() => ORCHARD_Raycast.KeysTaken = PopupOpen;

    protected override void OnDestroy()
    {
        if (ORCHARD_Raycast.KeysTaken == PopupOpen) ORCHARD_Raycast.KeysTaken = null;
    }

    protected override void Update()
    {
        if (view is null) return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.GamepadStart))
        {
            Back();
            return;
        }
        if (Input.GetKeyDown(KeyCode.GamepadB) && TopPopup() is not null)
        {
            Back();
            return;
        }
        for (var i = 0; i < PropKeys.Length; i++)
        {
            if (!Input.GetKeyDown(PropKeys[i]) && !Input.GetKeyDown(PropPadButtons[i])) continue;
            // Props work on the board only; an open pop-up owns the keyboard.
            if (TopPopup() is null && i < view.propButtons.Length) Press(view.propButtons[i].button);
            return;
        }
    }

    /// <summary>What Escape does now.</summary>
    public void Back()
    {
        switch (TopPopup())
        {
            case ORCHARD_SettingView settings:
                if (settings.newGamePanel is { activeSelf: true })
                    Press(settings.newGameCancelButton);
                else if (TopPanel(settings) is { } panel)
                    Press(panel == settings.userPanel ? settings.userCloseButton : settings.privateCloseButton);
                else if (settings.animator?.currentStateName != "close")
                    Press(settings.closeButton);
                break;
            case IView other:
                other.Close();
                break;
            default:
                // The remove mode is the board's own pop-up: Escape leaves it first.
                if (FindObjectOfType<GameScene>() is { isRemove: true } scene) scene.CancelRemove();
                else Press(view?.settingButton);
                break;
        }
    }

    /// <summary>The pop-up drawn on top of the reward root, or null when none is open.</summary>
    public static IView? TopPopup()
    {
        var root = ORCHARD_RewardUIRoot.Instance;
        if (root is null || root.IsDestroyed) return null;
        IView? top = null;
        var t = root.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (go.IsDestroyPending || !go.activeInHierarchy) continue;
            if (go.GetComponent<IView>() is { } v && (top is null || v.Depth >= top.Depth)) top = v;
        }
        return top;
    }

    internal static GameObject? TopPanel(ORCHARD_SettingView s)
    {
        var user = s.userPanel is { } u && u.activeSelf ? u : null;
        var priv = s.privatePanel is { } p && p.activeSelf ? p : null;
        if (user is null) return priv;
        if (priv is null) return user;
        return user.transform.GetSiblingIndex() > priv.transform.GetSiblingIndex() ? user : priv;
    }

    private static void Press(Button? button)
    {
        if (button is null || button.IsDestroyed || !button.IsActive() || !button.IsInteractable()) return;
        button.onClick.Invoke();
    }
}
