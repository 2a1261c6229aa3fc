using KITE;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.UI;

namespace Orchard.Game.Screens;

/// <summary>
/// The settings pop-up: switches for music, sound effects, vibration and reduced motion that apply and store at once,
/// the language (Automatic, English, 简体中文; kept in the settings file, applied at once), the build's version,
/// volume bars for the music and the sounds (heard as they move, kept in the settings file when let go),
/// the privacy and user-agreement panels, and a close button that plays the closing animation (whose
/// end closes the view).
/// </summary>
public class ORCHARD_SettingView : ORCHARD_GGView<ORCHARD_SettingView>
{
    public PrefabBinder? binder;
    public Button? privateButton;
    public Button? userButton;
    public Button? closeButton;
    public GameObject? privatePanel;
    public GameObject? userPanel;
    public Button? privateCloseButton;
    public Button? userCloseButton;
    public ORCHARD_CustomToggle? musicToggle;
    public ORCHARD_CustomToggle? soundToggle;
    public ORCHARD_CustomToggle? vibrateToggle;
    public ORCHARD_CustomToggle? reduceMotionToggle;
    public ORCHARD_VolumeSlider? musicVolume;
    public ORCHARD_VolumeSlider? soundVolume;
    public Animator? animator;
    public Button? languageButton;
    public Text? languageChoice;

    /// <summary>The choices the language button steps through: the system's, then each language in its own name.</summary>
    internal static readonly (string? Code, string Term)[] LanguageChoices =
    {
        (null, "UI/Settings/LanguageAuto"), ("en", "UI/Settings/LanguageEnglish"), ("zh-Hans", "UI/Settings/LanguageChinese"),
    };
    public Button? tipsAgainButton;
    public Button? newGameButton;
    /// <summary>The question before a new game, and its two answers.</summary>
    public GameObject? newGamePanel;
    public Button? newGameConfirmButton;
    public Button? newGameCancelButton;

    private bool closing;

    protected override void Start()
    {
        binder = GetComponent<PrefabBinder>();
        if (binder is null) return;
        binder.Init();
        privateButton = binder.SetButton("Button_Private", OnPrivateClick);
        userButton = binder.SetButton("Button_User", OnUserClick);
        closeButton = binder.SetButton("Button_Close", OnCloseClick);
        privateCloseButton = binder.SetButton("Button_PrivateClose", OnPrivateCloseClick);
        userCloseButton = binder.SetButton("Button_UserClose", OnUserCloseClick);
        privatePanel = binder.GetObj<GameObject>("GameObj_Image_Private");
        userPanel = binder.GetObj<GameObject>("GameObj_Image_User");
        musicToggle = binder.GetObj<ORCHARD_CustomToggle>("Toggle_Music");
        soundToggle = binder.GetObj<ORCHARD_CustomToggle>("Toggle_SoundEffect");
        vibrateToggle = binder.GetObj<ORCHARD_CustomToggle>("Toggle_Vibrate");
        reduceMotionToggle = binder.GetObj<ORCHARD_CustomToggle>("Toggle_ReduceMotion");
        animator = binder.GetObj<Animator>("Animator_SettingView");
        languageButton = binder.SetButton("Button_Language", OnLanguageClick);
        languageChoice = binder.GetObj<Text>("Text_LanguageChoice");
        ShowLanguageChoice();
        if (binder.GetObj<Text>("Text_Version") is { } version) version.text = $"{Application.productName} {Application.version}";
        tipsAgainButton = binder.SetButton("Button_TipsAgain", OnTipsAgainClick);
        newGameButton = binder.SetButton("Button_NewGame", OnNewGameClick);
        newGameConfirmButton = binder.SetButton("Button_NewGameConfirm", OnNewGameConfirm);
        newGameCancelButton = binder.SetButton("Button_NewGameCancel", OnNewGameCancel);
        newGamePanel = binder.GetObj<GameObject>("GameObj_NewGame");
        newGamePanel?.SetActive(false);
        musicVolume = binder.GetObj<ORCHARD_VolumeSlider>("Slider_MusicVolume");
        soundVolume = binder.GetObj<ORCHARD_VolumeSlider>("Slider_SoundVolume");

        privatePanel?.SetActive(false);
        userPanel?.SetActive(false);

        musicToggle?.Init(OnMusicChanged);
        soundToggle?.Init(OnSoundChanged);
        vibrateToggle?.Init(OnVibrateChanged);
        reduceMotionToggle?.Init(OnReduceMotionChanged);

        // Once more with the stored value, so the services and the switch's look follow storage.
        Apply(musicToggle, PlayerData.Music);
        Apply(soundToggle, PlayerData.SoundEffects);
        Apply(vibrateToggle, PlayerData.Vibrate);
        Apply(reduceMotionToggle, FeelSettings.ReduceMotion);
        if (!HapticsService.IsSupported()) ShowVibrationUnavailable();

        if (musicVolume is not null)
        {
            musicVolume.SetValueWithoutNotify(AudioService.MusicVolume);
            musicVolume.onValueChanged = static v => AudioService.MusicVolume = v;
            musicVolume.onRelease = static () => AudioService.SaveVolumes();
        }
        if (soundVolume is not null)
        {
            soundVolume.SetValueWithoutNotify(AudioService.SoundVolume);
            soundVolume.onValueChanged = static v => AudioService.SoundVolume = v;
            // A click at the new level, so the player hears where it is.
            soundVolume.onRelease = static () => { AudioService.SaveVolumes(); AudioService.PlaySound("click"); };
        }
    }

    /// <summary>The switch stays in sight, greyed and out of reach, with a line that says why.</summary>
    private void ShowVibrationUnavailable()
    {
        if (vibrateToggle?.tg is not { } tg) return;
        tg.interactable = false;
        var row = tg.transform.parent;
        if (row is null) return;
        var group = row.gameObject.GetComponent<CanvasGroup>() ?? row.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.55f;
        if (binder?.GetObj<GameObject>("GameObj_Text_VibrateUnavailable") is { } note)
        {
            note.SetActive(true);
            if (row.Find("Label") is RectTransform label) label.anchoredPosition += new Vector2(0, 16);
        }
    }

    private static void Apply(ORCHARD_CustomToggle? toggle, bool stored)
    {
        if (toggle?.tg is not { } tg) return;
        tg.isOn = stored;
        tg.onValueChanged.Invoke(stored);
    }

    private void OnMusicChanged(bool on)
    {
        AudioService.MusicEnabled = on;
        PlayerData.Music = on;
        AudioService.PlaySound("click");
    }

    private void OnSoundChanged(bool on)
    {
        AudioService.SoundEnabled = on;
        PlayerData.SoundEffects = on;
        AudioService.PlaySound("click");
    }

    private void OnVibrateChanged(bool on)
    {
        PlayerData.Vibrate = on;
        HapticsService.Active = on;
        AudioService.PlaySound("click");
    }

    private void OnReduceMotionChanged(bool on)
    {
        if (FeelSettings.ReduceMotion == on) return;
        FeelSettings.ReduceMotion = on;
        AudioService.PlaySound("click");
    }

    private static int LanguageChoiceIndex()
    {
        var chosen = Localization.ChosenLanguage;
        var i = Array.FindIndex(LanguageChoices, c => string.Equals(c.Code, chosen, StringComparison.OrdinalIgnoreCase));
        return Math.Max(0, i); // a code the list lacks (typed into the file) shows as Automatic and steps on from there
    }

    private void ShowLanguageChoice()
    {
        if (languageChoice?.GetComponent<ORCHARD_TermLabel>() is not { } label) return;
        label.term = LanguageChoices[LanguageChoiceIndex()].Term;
        label.Refresh();
    }

    private void OnLanguageClick()
    {
        AudioService.PlaySound("click");
        Localization.SetLanguage(LanguageChoices[(LanguageChoiceIndex() + 1) % LanguageChoices.Length].Code);
        ShowLanguageChoice();
    }

    private void OnPrivateClick()
    {
        AudioService.PlaySound("click");
        privatePanel?.SetActive(true);
        // The panel opened last lies on top.
        privatePanel?.transform.SetAsLastSibling();
    }

    private void OnUserClick()
    {
        AudioService.PlaySound("click");
        userPanel?.SetActive(true);
        userPanel?.transform.SetAsLastSibling();
    }

    private void OnPrivateCloseClick()
    {
        AudioService.PlaySound("clickClose");
        privatePanel?.SetActive(false);
    }

    private void OnUserCloseClick()
    {
        AudioService.PlaySound("clickClose");
        userPanel?.SetActive(false);
    }

    private static void OnTipsAgainClick()
    {
        AudioService.PlaySound("click");
        ORCHARD_Tips.ForgetSeen();
        Playbook.ORCHARD_ToastView.Show(TextKeys.Get("UI/Settings/TipsReset"), 1.6f);
    }

    private void OnNewGameClick()
    {
        AudioService.PlaySound("click");
        newGamePanel?.SetActive(true);
        newGamePanel?.transform.SetAsLastSibling();
    }

    private void OnNewGameCancel()
    {
        AudioService.PlaySound("clickClose");
        newGamePanel?.SetActive(false);
    }

    /// <summary>The crate empties and its score goes back to 0; the settings close on the fresh crate.</summary>
    private void OnNewGameConfirm()
    {
        newGamePanel?.SetActive(false);
        if (FindObjectOfType<GameScene>() is not { } scene || !scene.NewGame())
        {
            AudioService.PlaySound("clickClose");
            return;
        }
        AudioService.PlaySound("click");
        OnCloseClick();
    }

    private void OnCloseClick()
    {
        AudioService.PlaySound("clickClose");
        animator?.SetTrigger("close");
    }

    /// <summary>Called by the closing animation when it ends.</summary>
    public void OnCloseAnimationEnd()
    {
        if (closing) return;
        closing = true;
        Close();
    }
}
