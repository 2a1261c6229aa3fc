/*
 * Assembles the settings screen as a tree of UI objects and registers the parts its view needs
 * with one binder on the root. Build makes the backdrop and the card, then hands the card or the
 * root to helpers, which add children and either return the component to bind or bind it
 * themselves. The question and text panels hang from the root after the card, so they draw over it
 * and don't scale with its animation, and they start inactive. The clips at the end find their
 * targets by the child names "Panel" and "Dim", so those names must match in the tree and in the
 * controllers.
 */
using static Orchard.Game.Templates.ScreenKit;
using Orchard.Game.Screens;
using Orchard.Game.UI;

namespace Orchard.Game.Templates;

/// <summary>
/// Builds the "SettingView" template: a shaded backdrop, the settings card with its four switches, the
/// language choice, two text buttons and the build's version, and the privacy and user-agreement panels. Its animator pops the card in and,
/// on "close", pops it out and then closes the view.
/// </summary>
public static class SettingViewTemplate
{
    /// <summary>
    /// Has to stay a compile-time constant, because ScreenTemplates.Build uses it as a switch case;
    /// it also names the root object.
    /// </summary>
    public const string Address = "SettingView";

    /// <summary>
    /// Creation order matters here: later siblings draw over earlier ones, so the backdrop comes
    /// first, then the card, then the panels that cover it. With no art the sprites are null and
    /// the layout stays the same.
    /// </summary>
    public static GameObject Build(Func<string, Sprite?>? art = null)
    {
        var root = ViewRoot(Address);
        // Sits on the same object as the animator, because the close clip ends with an event that
        // calls this component's OnCloseAnimationEnd.
        root.AddComponent<ORCHARD_SettingView>();
        var binder = root.AddComponent<PrefabBinder>();
        var animator = root.AddComponent<Animator>();
        // The "close" trigger plays a 0.22 s clip whose event at 0.22 s closes the view. If the
        // clip is lengthened, move the event with it, or the view closes before the card has
        // finished shrinking.
        animator.runtimeAnimatorController = CardController;
        // Unscaled time lets the card open and close even while the game's time scale is zero.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        binder.Bind("Animator_SettingView", animator);

        // The card clips fade this shade between 0 and Shade.a (0.55), so a different colour here
        // needs the same alpha in the clips.
        AddBackdrop("Dim", root.transform, Shade);
        // The card takes ray casts itself, so a click on an empty part of it stops there and does
        // not reach the backdrop.
        var card = AddImage("Panel", root.transform, new Vector2(0, 10), new Vector2(860, 1280), Art(art, "UI_Panel"), cornerScale: 1.6f, raycast: true);
        // The clips' alpha track for "Panel" acts on this group, which fades the card together
        // with its children.
        card.gameObject.AddComponent<CanvasGroup>();
        // The card is 1280 high, so y = 640 centres the title bar on its top edge: half of the
        // 128-unit bar stands above the card.
        Title(card.transform, art, "UI/Settings/Title", "Settings", 640, 560);

        binder.Bind("Button_Close", CloseButton(card.transform, art, new Vector2(392, 608)));

        // Rows are 130 high and placed 140 apart (450, 310, 170, 30, then -110 for the language),
        // which leaves a gap of 10. A new row means shifting the ones below it.
        var music = Row(card.transform, art, "Toggle_Music", 450, "Icon_Music", new Color(0.30f, 0.62f, 0.95f, 1f), "UI/Settings/Music", "Music");
        binder.Bind("Toggle_Music", music);
        binder.Bind("Slider_MusicVolume", VolumeBar(music, art, "Slider_MusicVolume", new Color(0.30f, 0.62f, 0.95f, 1f)));
        var sound = Row(card.transform, art, "Toggle_SoundEffect", 310, "Icon_Sound", new Color(1f, 0.55f, 0.2f, 1f), "UI/Settings/Sound", "Sound effects");
        binder.Bind("Toggle_SoundEffect", sound);
        binder.Bind("Slider_SoundVolume", VolumeBar(sound, art, "Slider_SoundVolume", new Color(1f, 0.55f, 0.2f, 1f)));
        var vibrate = Row(card.transform, art, "Toggle_Vibrate", 170, "Icon_Vibrate", new Color(0.38f, 0.72f, 0.28f, 1f), "UI/Settings/Vibrate", "Vibration");
        binder.Bind("Toggle_Vibrate", vibrate);
        // Shown instead of a working switch where the device cannot vibrate.
        var note = AddLabel("GameObj_Text_VibrateUnavailable", vibrate.transform.parent!, new Vector2(-40, -30), new Vector2(370, 44),
            "UI/Settings/VibrateUnavailable", "Not on this device", MinFontSize, new Color(0.35f, 0.20f, 0.09f, 0.85f), TextAnchor.MiddleLeft);
        // Starts hidden, and the object rather than its text is bound, so the view can switch it
        // on. Its left edge, -40 - 185 = -225, lines up with the row label's, -60 - 165 = -225.
        note.gameObject.SetActive(false);
        binder.Bind("GameObj_Text_VibrateUnavailable", note.gameObject);
        binder.Bind("Toggle_ReduceMotion", Row(card.transform, art, "Toggle_ReduceMotion", 30, "Fx_Sparkle", new Color(0.62f, 0.42f, 0.85f, 1f), "UI/Settings/ReduceMotion", "Reduce motion"));

        var (language, choice) = LanguageRow(card.transform, art, -110);
        binder.Bind("Button_Language", language);
        binder.Bind("Text_LanguageChoice", choice);

        // With no sprite this is a plain tinted bar. It lies between the language row's lower edge
        // (-110 - 65 = -175) and the first pill's upper edge (-295 + 59 = -236).
        AddImage("Divider", card.transform, new Vector2(0, -198), new Vector2(700, 6), null, new Color(0.69f, 0.48f, 0.24f, 0.35f));
        binder.Bind("Button_Private", PillButton(card.transform, art, "Button_Private", -295, "UI/Settings/Privacy", "Privacy policy"));
        binder.Bind("Button_User", PillButton(card.transform, art, "Button_User", -432, "UI/Settings/Agreement", "User agreement"));

        // The build, in small type: what a player quotes in a fault report (the view fills it in).
        binder.Bind("Text_Version", AddLabel("Text_Version", card.transform, new Vector2(0, -570), new Vector2(700, 44), null, "",
            MinFontSize, new Color(0.35f, 0.20f, 0.09f, 0.6f)));

        // The strip is a child of the card and so moves with its animation, while the new-game
        // panel below goes on the root to cover the whole view.
        BuildPlayRow(card.rectTransform, art, binder);
        BuildNewGamePanel(root.transform, art, binder);

        var (priv, privClose) = TextPanel(root.transform, art, "GameObj_Image_Private", "Button_PrivateClose", "UI/Privacy/Title", "Privacy policy", "UI/Privacy/Body");
        var (user, userClose) = TextPanel(root.transform, art, "GameObj_Image_User", "Button_UserClose", "UI/Agreement/Title", "User agreement", "UI/Agreement/Body");
        binder.Bind("GameObj_Image_Private", priv);
        binder.Bind("GameObj_Image_User", user);
        binder.Bind("Button_PrivateClose", privClose);
        binder.Bind("Button_UserClose", userClose);
        return root;
    }

    /// <summary>"Show tips again" and "New game", on a strip that hangs under the card's foot (so it follows the card's size) and pops with it.</summary>
    private static void BuildPlayRow(RectTransform card, Func<string, Sprite?>? art, PrefabBinder binder)
    {
        var strip = AddImage("Row_Play", card, Vector2.zero, new Vector2(820, 150), Art(art, "UI_Panel"), new Color(0.96f, 0.88f, 0.74f, 1f),
            cornerScale: 1.3f, raycast: true).rectTransform;
        // Anchoring to the card's bottom centre with the pivot on the strip's own top edge makes
        // the offset of -14 the gap between them. The card's foot is at 10 - 640 = -630, so the
        // strip runs from -644 down to -794.
        strip.anchorMin = strip.anchorMax = new Vector2(0.5f, 0f);
        strip.pivot = new Vector2(0.5f, 1f);
        strip.anchoredPosition = new Vector2(0, -14);
        binder.Bind("Button_TipsAgain", SmallButton(strip, art, "Button_TipsAgain", -200, "UI_Button_Blue", "UI/Settings/TipsAgain", "Show tips again"));
        binder.Bind("Button_NewGame", SmallButton(strip, art, "Button_NewGame", 200, "UI_Panel_Title", "UI/Settings/NewGame", "New game"));
    }

    /// <summary>
    /// Places the button at the parent's mid-height, as the strip needs; a caller that wants
    /// another height moves it afterwards, as BuildNewGamePanel does.
    /// </summary>
    private static Button SmallButton(Transform parent, Func<string, Sprite?>? art, string name, float x, string sprite, string term, string fallback)
    {
        var b = AddButton(name, parent, new Vector2(x, 0), new Vector2(370, 110), Art(art, sprite));
        // AddButton has no corner setting and leaves the multiplier at 1, so it is set here. A
        // smaller multiplier draws larger nine-slice corners: 1 / 1.1 makes them a tenth bigger.
        if (b.targetGraphic is Image img) img.pixelsPerUnitMultiplier = 1f / 1.1f;
        AddShadowLabel("Text", b.transform, new Vector2(0, 5), new Vector2(340, 90), term, fallback, 40, Color.white);
        return b;
    }

    /// <summary>The question before a new game: its own shade over the settings, and a card with the two answers.</summary>
    private static void BuildNewGamePanel(Transform root, Func<string, Sprite?>? art, PrefabBinder binder)
    {
        var rt = new RectTransform();
        var go = new GameObject("GameObj_NewGame", rt, root);
        Stretch(rt);
        var animator = go.AddComponent<Animator>();
        // This controller has an "open" state and no "close", so hiding the panel means
        // deactivating it, with no closing clip. It moves "Panel" but not "Dim", so the shade
        // appears at full strength at once.
        animator.runtimeAnimatorController = PanelController;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        AddBackdrop("Dim", rt, new Color(0.10f, 0.06f, 0.04f, 0.35f));
        var card = AddImage("Panel", rt, Vector2.zero, new Vector2(820, 620), Art(art, "UI_Panel"), cornerScale: 1.6f, raycast: true);
        card.gameObject.AddComponent<CanvasGroup>();
        Title(card.transform, art, "UI/NewGame/Title", "New game", 310, 520);
        AddLabel("Body", card.transform, new Vector2(0, 50), new Vector2(700, 300), "UI/NewGame/Body",
            "Empty the crate and start again from 0? Your best, your totals, your props and your settings stay.", 42, Ink);
        binder.Bind("Button_NewGameConfirm", SmallButton(card.transform, art, "Button_NewGameConfirm", 190, "UI_Panel_Title", "UI/NewGame/Confirm", "Start over"));
        binder.Bind("Button_NewGameCancel", SmallButton(card.transform, art, "Button_NewGameCancel", -190, "UI_Button_Blue", "UI/Common/Cancel", "Cancel"));
        // SmallButton put both at y = 0, over the body text. Lowering them to -200 keeps their x
        // and spans -255 to -145, clear of the body, which ends at 50 - 150 = -100. Find goes by
        // object name, and a name that doesn't match is skipped silently.
        foreach (var name in new[] { "Button_NewGameConfirm", "Button_NewGameCancel" })
            if (card.transform.Find(name) is RectTransform b) b.anchoredPosition = new Vector2(b.anchoredPosition.x, -200);
        go.SetActive(false);
        binder.Bind("GameObj_NewGame", go);
    }

    /// <summary>
    /// Callers pass half the card's height as y, so the bar straddles the top edge; the text is 60
    /// narrower than the bar, a margin of 30 on either side.
    /// </summary>
    private static void Title(Transform card, Func<string, Sprite?>? art, string term, string fallback, float y, float width)
    {
        var bar = AddImage("TitleBar", card, new Vector2(0, y), new Vector2(width, 128), Art(art, "UI_Panel_Title"), cornerScale: 1.4f);
        AddShadowLabel("Title", bar.transform, new Vector2(0, 4), new Vector2(width - 60, 100), term, fallback, 58, Color.white);
    }

    private static Button CloseButton(Transform parent, Func<string, Sprite?>? art, Vector2 at) =>
        AddButton("Close", parent, at, new Vector2(112, 112), Art(art, "UI_Button_Close"));

    /// <summary>
    /// Returns the toggle on the switch, which is a child of the row; callers reach the row itself
    /// through the toggle's parent, to add a volume bar or a note.
    /// </summary>
    private static ORCHARD_CustomToggle Row(Transform card, Func<string, Sprite?>? art, string name, float y, string icon, Color tint, string term, string fallback)
    {
        var row = Rect("Row_" + name, card, new Vector2(0, y), new Vector2(720, 130));
        AddImage("RowBack", row, Vector2.zero, new Vector2(720, 130), Art(art, "UI_Panel"), new Color(0.96f, 0.88f, 0.74f, 1f), cornerScale: 1.2f);
        var disc = AddImage("IconBack", row, new Vector2(-285, 0), new Vector2(96, 96), Art(art, "UI_Toggle_Knob"), tint);
        AddImage("Icon", disc.transform, new Vector2(0, 4), new Vector2(58, 58), Art(art, icon));
        // VolumeBar looks this child up by the name "Label"; under another name the label would
        // stay centred and overlap the bar.
        AddLabel("Label", row, new Vector2(-60, 0), new Vector2(330, 80), term, fallback, 44, Ink, TextAnchor.MiddleLeft);

        // An invisible image still takes ray casts, so this is the touch area, slightly larger
        // than the 176 × 88 switch drawn in it. The On and Off images are not ray-cast targets and
        // let presses through.
        var hit = AddImage(name, row, new Vector2(240, 0), new Vector2(190, 100), null, new Color(1, 1, 1, 0), raycast: true);
        var tg = hit.gameObject.AddComponent<Toggle>();
        tg.targetGraphic = hit;
        var custom = hit.gameObject.AddComponent<ORCHARD_CustomToggle>();
        custom.tg = tg;
        // With art the colour is null, which AddImage turns into white, so the sprite keeps its
        // own colours; without art the tint is what tells on from off.
        custom.on = AddImage("On", hit.transform, Vector2.zero, new Vector2(176, 88), Art(art, "UI_Toggle_On"), Art(art, "UI_Toggle_On") is null ? new Color(0.3f, 0.7f, 0.25f, 1f) : null).gameObject;
        custom.off = AddImage("Off", hit.transform, Vector2.zero, new Vector2(176, 88), Art(art, "UI_Toggle_Off"), Art(art, "UI_Toggle_Off") is null ? new Color(0.6f, 0.6f, 0.6f, 1f) : null).gameObject;
        // Both images share one place, so one of them must be hidden; the template starts out
        // showing On.
        custom.off.SetActive(false);
        return custom;
    }

    /// <summary>A volume bar under the row's label, beside its switch: the label moves up to make room.</summary>
    private static ORCHARD_VolumeSlider VolumeBar(ORCHARD_CustomToggle rowToggle, Func<string, Sprite?>? art, string name, Color tint)
    {
        // Expects a toggle made by Row, whose parent is the row holding the label.
        var row = rowToggle.transform.parent!;
        if (row.Find("Label") is RectTransform label) label.anchoredPosition = new Vector2(label.anchoredPosition.x, 26);
        // A tall hit area round a slim bar, so the bar is easy to catch.
        var hit = AddImage(name, row, new Vector2(-70, -30), new Vector2(330, 56), null, new Color(1, 1, 1, 0), raycast: true);
        var slider = hit.gameObject.AddComponent<ORCHARD_VolumeSlider>();
        slider.targetGraphic = hit;
        var track = AddImage("Track", hit.transform, Vector2.zero, new Vector2(290, 16), Art(art, "UI_Panel"), new Color(0.55f, 0.36f, 0.2f, 0.35f), cornerScale: 0.4f);
        slider.track = track.rectTransform;
        var fill = AddImage("Fill", track.transform, new Vector2(-145, 0), new Vector2(290, 16), Art(art, "UI_Panel"), tint, cornerScale: 0.4f);
        // The position is that of the pivot, so moving the pivot to the left edge pins the fill's
        // left end at -145, the start of the 290-wide track. It then covers -145 to 145, and a
        // change of width moves its right end alone.
        fill.rectTransform.pivot = new Vector2(0f, 0.5f);
        slider.fill = fill.rectTransform;
        // A child of the hit area added after the track, so it draws over both track and fill.
        slider.knob = AddImage("Knob", hit.transform, Vector2.zero, new Vector2(44, 44), Art(art, "UI_Toggle_Knob"), Art(art, "UI_Toggle_Knob") is null ? tint : null).rectTransform;
        return slider;
    }

    /// <summary>The language row: the choice shown on a button that steps to the next one.</summary>
    private static (Button button, Text choice) LanguageRow(Transform card, Func<string, Sprite?>? art, float y)
    {
        // Repeats Row's size and left-hand layout so the rows line up, with a button in place of
        // the switch. The label is narrower, ending at -95 + 130 = 35, because the button starts
        // at 190 - 150 = 40.
        var row = Rect("Row_Language", card, new Vector2(0, y), new Vector2(720, 130));
        AddImage("RowBack", row, Vector2.zero, new Vector2(720, 130), Art(art, "UI_Panel"), new Color(0.96f, 0.88f, 0.74f, 1f), cornerScale: 1.2f);
        var disc = AddImage("IconBack", row, new Vector2(-285, 0), new Vector2(96, 96), Art(art, "UI_Toggle_Knob"), new Color(0.20f, 0.66f, 0.62f, 1f));
        AddImage("Icon", disc.transform, new Vector2(0, 0), new Vector2(62, 62), Art(art, "Icon_Language"));
        AddLabel("Label", row, new Vector2(-95, 0), new Vector2(260, 80), "UI/Settings/Language", "Language", 44, Ink, TextAnchor.MiddleLeft);
        var button = AddButton("Button_Language", row, new Vector2(190, 0), new Vector2(300, 100), Art(art, "UI_Button_Blue"));
        if (button.targetGraphic is Image img) img.pixelsPerUnitMultiplier = 1f / 1.1f;
        // A plain label without a shadow copy, so the one bound text is the button's whole
        // caption.
        var choice = AddLabel("Text_LanguageChoice", button.transform, new Vector2(0, 5), new Vector2(270, 80), "UI/Settings/LanguageAuto", "Automatic", 40, Color.white);
        return (button, choice);
    }

    /// <summary>
    /// The two pills are 118 high and 137 apart, leaving a gap of 19.
    /// </summary>
    private static Button PillButton(Transform card, Func<string, Sprite?>? art, string name, float y, string term, string fallback)
    {
        var b = AddButton(name, card, new Vector2(0, y), new Vector2(620, 118), Art(art, "UI_Button_Blue"));
        if (b.targetGraphic is Image img) img.pixelsPerUnitMultiplier = 1f / 1.1f;
        AddShadowLabel("Text", b.transform, new Vector2(0, 6), new Vector2(560, 90), term, fallback, 44, Color.white);
        return b;
    }

    /// <summary>A panel of text over the settings card, with its own backdrop and close button.</summary>
    private static (GameObject panel, Button close) TextPanel(Transform root, Func<string, Sprite?>? art, string name, string closeName,
        string titleTerm, string titleFallback, string bodyTerm)
    {
        var rt = new RectTransform();
        var go = new GameObject(name, rt, root);
        Stretch(rt);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = PanelController;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;

        AddBackdrop("Dim", rt, new Color(0.10f, 0.06f, 0.04f, 0.35f));
        var card = AddImage("Panel", rt, new Vector2(0, 0), new Vector2(900, 1240), Art(art, "UI_Panel"), cornerScale: 1.6f, raycast: true);
        card.gameObject.AddComponent<CanvasGroup>();
        Title(card.transform, art, titleTerm, titleFallback, 620, 620);
        var body = AddImage("BodyBack", card.transform, new Vector2(0, -40), new Vector2(780, 1000), Art(art, "UI_Panel"), new Color(0.98f, 0.92f, 0.80f, 1f), cornerScale: 1.2f);
        // There is no fallback text, so the panel stays blank until the term is read. The text is
        // 80 smaller than its back both ways, a margin of 40 all round, and starts at the top so
        // long passages run downwards.
        var text = AddLabel("Body", body.transform, new Vector2(0, 0), new Vector2(700, 920), bodyTerm, "", 40, Ink, TextAnchor.UpperLeft);
        text.lineSpacing = 1.25f;
        var close = AddButton(closeName, card.transform, new Vector2(418, 560), new Vector2(112, 112), Art(art, "UI_Button_Close"));
        // Built complete but inactive; activating it is what shows the panel and plays its "open"
        // clip.
        go.SetActive(false);
        return (go, close);
    }

    /// <summary>"open" pops the card in; "close" pops it out and then closes the view.</summary>
    private static readonly AnimatorController CardController = new AnimatorController()
        .AddState("open", new AnimationClip("open", 0.3f)
            .Scale("Panel", (0, 0.3f), (0.21f, 1.06f), (0.3f, 1f))
            .Track("Panel", AnimatedProperty.CanvasGroupAlpha, (0, 0f), (0.18f, 1f))
            .Track("Dim", AnimatedProperty.GraphicAlpha, (0, 0f), (0.2f, Shade.a)))
        .AddState("close", new AnimationClip("close", 0.22f)
            .Scale("Panel", (0, 1f), (0.07f, 1.05f), (0.22f, 0.6f))
            .Track("Panel", AnimatedProperty.CanvasGroupAlpha, (0, 1f), (0.22f, 0f))
            .Track("Dim", AnimatedProperty.GraphicAlpha, (0, Shade.a), (0.22f, 0f))
            .AddEvent(0.22f, nameof(ORCHARD_SettingView.OnCloseAnimationEnd)))
        .AddTrigger("close", "close");

    /// <summary>A text panel pops in each time it is shown.</summary>
    private static readonly AnimatorController PanelController = new AnimatorController()
        .AddState("open", new AnimationClip("open", 0.25f)
            .Scale("Panel", (0, 0.4f), (0.18f, 1.04f), (0.25f, 1f))
            .Track("Panel", AnimatedProperty.CanvasGroupAlpha, (0, 0f), (0.15f, 1f)));
}
