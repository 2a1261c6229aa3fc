/*
 * Puts together the whole in-game screen as a tree of objects and returns its root. Build calls
 * one private builder for each area, and the order matters twice: later children are drawn over
 * earlier ones, and the next fruit's panel needs the ladder's right band to exist. The builders
 * hand their objects on in two ways, either by setting fields on a component or by registering
 * them under a name with a PrefabBinder. The root, the target display and each prop button have a
 * binder of their own. Two static animator controllers drive the combo pop-up and the prop
 * buttons.
 */
using static Orchard.Game.Templates.ScreenKit;
using Orchard.Game.Data;
using Orchard.Game.Screens;
using Orchard.Game.UI;

namespace Orchard.Game.Templates;

/// <summary>
/// Builds the "GameView" template: the wooden top strip with the target display and the settings
/// button, the combo pop-up over the crate, and the prop panel with its three buttons at the bottom,
/// laid out on the 1080 × 1920 screen around the board.
/// </summary>
public static class GameViewTemplate
{
    public const string Address = "GameView";

    /// <summary>Chains of 2, 3, 4, 5 and 6 or more merges each have their own tip.</summary>
    public const int TipCount = 5;

    /// <summary>The prop buttons from left to right (the keys 1, 2, 3).</summary>
    public static readonly PropType[] PropOrder = { PropType.Refresh, PropType.Remove, PropType.Omnipotent };

    /// <summary>
    /// Without art, or with a sprite missing from it, the fruit pictures fall back to placeholders.
    /// </summary>
    public static GameObject Build(Func<string, Sprite?>? art = null)
    {
        var root = ViewRoot(Address);
        var view = root.AddComponent<ORCHARD_GameView>();
        var binder = root.AddComponent<PrefabBinder>();
        root.AddComponent<GameViewKeys>().view = view;
        root.AddComponent<PopupFocus>().glowSprite = Art(art, "Fx_Glow");
        root.AddComponent<ORCHARD_Tips>();

        // Built first so that it lies beneath everything added after it.
        BuildFlourish(root.transform, art);
        // Comes before the top strip, so the strip is drawn over it, and before BuildNextFruit,
        // which puts a panel into its right band.
        var ladder = FruitLadderTemplate.Build(root.transform, art);
        var top = BuildTopStrip(root.transform, art, binder);
        // The names bound here are the keys other code looks the parts up by, so they have to
        // change together with those lookups.
        binder.Bind("GameObj_Image_TopBg", top);
        BuildScore(root, top.transform, art);
        BuildNextFruit(root, top.transform, ladder, art);
        binder.Bind("ComboShow_Combo", BuildCombo(root.transform, art));
        binder.Bind("RectTransform_Image_Props", BuildPropPanel(root.transform, art));
        return root;
    }

    /// <summary>The crate's score in the middle of the top strip, the best under it, and the "+N" labels that rise from merges.</summary>
    private static void BuildScore(GameObject root, Transform bar, Func<string, Sprite?>? art)
    {
        // The score component sits on the root, not in the bar, because its parts live in two
        // places: the numbers in the bar and the rising labels in a layer of their own.
        var view = root.AddComponent<ORCHARD_ScoreView>();
        var holder = Rect("Score", bar, new Vector2(ScoreX, 0), new Vector2(300, 150));
        AddLabel("Label", holder, new Vector2(0, 48), new Vector2(300, 42), "UI/Game/Score", "Score", 34, new Color(1f, 0.96f, 0.86f, 0.8f));
        view.scoreText = AddShadowLabel("Value", holder, new Vector2(0, 0), new Vector2(300, 72), null, "0", 64, Cream);
        view.bestText = AddLabel("Best", holder, new Vector2(0, -49), new Vector2(300, 40), null, "", 34, Gold);

        // Over the board, under the strips: a "+N" never covers the bars.
        var layer = Stretch(Rect("ScorePlus", root.transform, Vector2.zero, Vector2.zero));
        // The layer was added last and would cover the bar. Taking the bar's index pushes the bar
        // one place up: with the flourish at 0, the ladder at 1 and the bar at 2, the layer moves
        // from 3 to 2 and the bar to 3. This needs the bar to be a child of the same root already.
        layer.SetSiblingIndex(bar.GetSiblingIndex());
        view.plusLayer = layer;
        // Six labels are made in advance, so up to six can be in the air at once without building
        // objects during play.
        for (var i = 0; i < 6; i++)
        {
            var label = AddShadowLabel("Plus", layer, Vector2.zero, new Vector2(240, 80), null, "+0", 54, Gold);
            // The group goes on the label's parent, so that it covers the shadow along with the
            // text, and it lets clicks through to the board.
            label.transform.parent!.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
            view.plusLabels.Add(label);
        }
        _ = art;
    }

    /// <summary>Where the score stands in the top strip, between the target and the next fruit.</summary>
    public const float ScoreX = 30f;

    /// <summary>The next fruit: a small slot in the top strip, and a panel over the counters for a wide window.</summary>
    private static void BuildNextFruit(GameObject root, Transform bar, ORCHARD_FruitLadder ladder, Func<string, Sprite?>? art)
    {
        // One component feeds both displays of the next fruit, and it holds the ladder as well as
        // a slot object for each display.
        var view = root.AddComponent<ORCHARD_NextFruitView>();
        view.ladder = ladder;
        for (var k = 1; k <= 11; k++) view.sprites.Add(Art(art, "Piece_" + k) ?? Placeholder("Piece_" + k));

        // The slot covers 212 to 352 across the bar, between the score's box, which ends at 180,
        // and the settings button, which starts at 372. Widening any of the three needs the others
        // checked.
        var slot = Rect("NextFruit", bar, new Vector2(282, 0), new Vector2(140, 150));
        AddLabel("Label", slot, new Vector2(0, 50), new Vector2(150, 40), "UI/Game/Next", "Next", 34, new Color(1f, 0.96f, 0.86f, 0.8f));
        AddImage("Frame", slot, new Vector2(0, -12), new Vector2(92, 92), Art(art, "UI_Panel"), cornerScale: 1.2f);
        view.barImage = AddImage("Fruit", slot, new Vector2(0, -12), new Vector2(70, 70), view.sprites[0]);
        view.barSlot = slot.gameObject;

        // Lives inside the ladder's right band and so moves and hides with it. Centred at 560 and
        // 300 tall, it ends at 410, which is 80 above the counters panel.
        var panel = AddImage("Panel_Next", ladder.rightSide!, new Vector2(0, 560), new Vector2(ORCHARD_FruitLadder.PanelWidth, 300), Art(art, "UI_Panel"),
            cornerScale: 1.3f).rectTransform;
        AddShadowLabel("Title", panel, new Vector2(0, 90), new Vector2(400, 80), "UI/Counters/Next", "Next fruit", 46, Ink);
        // Starts on the first fruit, like the slot in the bar, until a real one is set.
        view.sideImage = AddImage("Fruit", panel, new Vector2(0, -40), new Vector2(150, 150), view.sprites[0]);
        view.sideSlot = panel.gameObject;
    }

    /// <summary>The chain flourish: a glow and ten sparkles over the whole screen, under the bars and the combo.</summary>
    private static void BuildFlourish(Transform parent, Func<string, Sprite?>? art)
    {
        // Covers the whole screen, which is why its group must neither block clicks nor take them:
        // otherwise the board beneath could not be played.
        var rt = Stretch(Rect("ChainFlourish", parent, Vector2.zero, Vector2.zero));
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var flourish = rt.gameObject.AddComponent<ORCHARD_ChainFlourish>();
        flourish.group = group;
        flourish.glow = AddImage("Glow", rt, Vector2.zero, new Vector2(620, 620), Art(art, "Fx_Glow"), new Color(1f, 0.86f, 0.45f, 0.85f)).rectTransform;
        // The sparkles all start on one spot in the centre, in two alternating tones. Spreading
        // them out is left to the flourish component, which gets their transforms in this order.
        for (var i = 0; i < 10; i++)
        {
            var colour = i % 2 == 0 ? new Color(1f, 0.95f, 0.7f, 1f) : new Color(1f, 0.75f, 0.35f, 1f);
            flourish.sparkles.Add(AddImage("Sparkle" + i, rt, Vector2.zero, new Vector2(96, 96), Art(art, "Fx_Sparkle"), colour).rectTransform);
        }
    }

    /// <summary>
    /// Returns the bar's object so that the score and the next fruit can be added to it afterwards.
    /// The settings button is bound here, where it is made.
    /// </summary>
    private static GameObject BuildTopStrip(Transform parent, Func<string, Sprite?>? art, PrefabBinder binder)
    {
        // Catches clicks itself, so a click on the wood does not go through to what lies behind.
        // It hangs from the top edge and covers 21 to 171 below it.
        var bar = AddImage("GameObj_Image_TopBg", parent, new Vector2(0, -96), new Vector2(1040, 150), Art(art, "UI_TopBar"),
            anchor: Top, raycast: true, cornerScale: 1.4f);
        BuildTarget(bar.transform, art);

        var settings = AddButton("Button_Setting", bar.transform, new Vector2(432, 0), new Vector2(120, 120), Art(art, "UI_Button_Round"));
        AddImage("Icon", settings.transform, new Vector2(0, 4), new Vector2(78, 78), Art(art, "Icon_Settings"));
        binder.Bind("Button_Setting", settings);
        return bar.gameObject;
    }

    /// <summary>
    /// The target display carries its own component and its own binder, so the names bound below
    /// belong to this holder and not to the whole view.
    /// </summary>
    private static void BuildTarget(Transform bar, Func<string, Sprite?>? art)
    {
        var holder = Rect("TargetFruit", bar, new Vector2(-300, 0), new Vector2(400, 150));
        var target = holder.gameObject.AddComponent<ORCHARD_TargetFruitView>();
        var binder = holder.gameObject.AddComponent<PrefabBinder>();
        for (var k = 1; k <= 11; k++) target.sprites.Add(Art(art, "Piece_" + k) ?? Placeholder("Piece_" + k));

        AddImage("Frame", holder, new Vector2(-120, 0), new Vector2(124, 124), Art(art, "UI_Panel"), cornerScale: 1.2f);
        AddImage("Ring", holder, new Vector2(-120, 0), new Vector2(104, 104), Art(art, "Icon_Target"), new Color(1, 1, 1, 0.18f));

        // The flying fruit is drawn under the slot, so the slot's next target covers it when it lands.
        var fly = AddImage("Image_Fruit_1", holder, new Vector2(-120, 0), new Vector2(260, 260), target.sprites[0]);
        // Shares its centre with the flying fruit. That one is 260 wide and this one 91, so at a
        // scale of 0.35 the flying fruit has exactly the slot's size.
        var slot = AddImage("Image_Fruit", holder, new Vector2(-120, 0), new Vector2(91, 91), target.sprites[0]);

        AddLabel("Label", holder, new Vector2(60, 0), new Vector2(220, 60), "UI/Game/Target", "Target", 42, Cream, TextAnchor.MiddleLeft);

        // Each picture is bound twice, once as a transform for moving it and once as an image for
        // changing its sprite. The names ending in _1 belong to the flying fruit.
        binder.Bind("RecTrans_Image_Fruit", slot.rectTransform);
        binder.Bind("Img_Image_Fruit", slot);
        binder.Bind("RecTrans_Image_Fruit_1", fly.rectTransform);
        binder.Bind("Image_Fruit_1", fly);
    }

    /// <summary>
    /// Nests two groups: the outer object has the animator and the fade, the inner one has
    /// everything that is seen.
    /// </summary>
    private static ORCHARD_ComboShow BuildCombo(Transform parent, Func<string, Sprite?>? art)
    {
        var rt = Rect("ComboShow_Combo", parent, new Vector2(0, 260), new Vector2(640, 220));
        // The controller's alpha and scale tracks have an empty path, meaning the animator's own
        // object, so this group has to stay on the same object as the animator.
        rt.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var combo = rt.gameObject.AddComponent<ORCHARD_ComboShow>();
        var animator = rt.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = ComboController;
        // Runs on unscaled time, so the pop-up still plays through when the game's time is slowed
        // or stopped.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;

        // The look sits under a group of its own, so it can turn see-through over a fruit while the animator fades the whole.
        var look = Stretch(Rect("Look", rt, Vector2.zero, Vector2.zero));
        // A separate group is needed because the animator writes the outer alpha as it plays and
        // would overwrite a value set there. The two alphas multiply.
        combo.seeThrough = look.gameObject.AddComponent<CanvasGroup>();
        combo.seeThrough.blocksRaycasts = false;
        AddImage("Glow", look, Vector2.zero, new Vector2(760, 380), Art(art, "Fx_Glow"), new Color(1f, 0.85f, 0.4f, 0.75f));
        // The backing's rectangle is kept as the area the pop-up covers. The glow is larger, 760
        // by 380, and is not counted in it.
        combo.area = AddImage("Back", look, new Vector2(0, -6), new Vector2(560, 190), Art(art, "UI_Panel"), new Color(0.55f, 0.32f, 0.16f, 0.96f), cornerScale: 1.3f).rectTransform;

        // Words and colours are read by the same index as the tips, so both arrays need at least
        // TipCount entries, or the loop below runs out of range.
        var words = new[] { "Good!", "Great!", "Excellent!", "Amazing!", "Unbelievable!" };
        var colours = new[]
        {
            new Color(0.55f, 0.90f, 0.35f, 1f), new Color(0.45f, 0.80f, 1f, 1f), new Color(1f, 0.78f, 0.22f, 1f),
            new Color(1f, 0.55f, 0.25f, 1f), new Color(1f, 0.45f, 0.75f, 1f),
        };
        combo.Tips = new GameObject[TipCount];
        for (var i = 0; i < TipCount; i++)
        {
            // Index and chain length differ by two: index 0 is the tip for a chain of 2 and index
            // 4 the one for 6 or more. The same number picks the translation term.
            var tip = Rect("Tip_" + (i + 2), look, Vector2.zero, new Vector2(560, 190));
            AddShadowLabel("Word", tip, new Vector2(0, 22), new Vector2(560, 100), "UI/Combo/Tip" + (i + 2), words[i], 76, colours[i]);
            // The last tip gets a plus sign because it stands for longer chains as well: index 0
            // gives "×2", index 3 "×5" and index 4 "×6+".
            var count = i == TipCount - 1 ? "×" + (i + 2) + "+" : "×" + (i + 2);
            AddLabel("Combo", tip, new Vector2(-70, -52), new Vector2(240, 50), "UI/Combo/Title", "Combo", 38, Cream, TextAnchor.MiddleRight);
            AddLabel("Count", tip, new Vector2(125, -52), new Vector2(130, 50), null, count, 42, Gold, TextAnchor.MiddleLeft);
            // The tips lie on top of each other, so just one may be on at a time. The first is on
            // to begin with, and the outer group's alpha hides it until the pop-up is shown.
            tip.gameObject.SetActive(i == 0);
            combo.Tips[i] = tip.gameObject;
        }
        return combo;
    }

    /// <summary>Hidden until "Show": pop in, hold, fade away, hidden again.</summary>
    private static readonly AnimatorController ComboController = new AnimatorController()
        .AddState("Hidden", new AnimationClip("Hidden", 0)
            .Track("", AnimatedProperty.CanvasGroupAlpha, (0, 0f))
            .Scale("", (0, 0.3f)))
        .AddState("Show", new AnimationClip("Show", 1.5f)
            .Scale("", (0, 0.3f), (0.18f, 1.15f), (0.3f, 1f), (1.2f, 1f), (1.5f, 1.1f))
            .Track("", AnimatedProperty.CanvasGroupAlpha, (0, 0f), (0.15f, 1f), (1.15f, 1f), (1.5f, 0f)), "Hidden")
        .AddTrigger("Show", "Show");

    /// <summary>
    /// Returns the transform and not the object, since the name it is bound under is used for a
    /// RectTransform.
    /// </summary>
    private static RectTransform BuildPropPanel(Transform parent, Func<string, Sprite?>? art)
    {
        // Anchored to the bottom edge: centred 128 up and 236 tall, it covers 10 to 246 above that
        // edge. It catches clicks between the buttons too.
        var panel = AddImage("RectTransform_Image_Props", parent, new Vector2(0, 128), new Vector2(1000, 236), Art(art, "UI_Panel"),
            new Color(1, 1, 1, 0.96f), Bottom, raycast: true, cornerScale: 1.3f);
        // The spacing is written for three buttons, at -310, 0 and 310 with keys 1, 2 and 3. A
        // fourth entry in PropOrder would land at 620, outside the panel's half width of 500.
        for (var i = 0; i < PropOrder.Length; i++)
            BuildPropButton(panel.transform, art, PropOrder[i], new Vector2(-310 + 310 * i, 0), i + 1);
        return panel.rectTransform;
    }

    /// <summary>
    /// Builds one button with its icon, name, key number and corner badge. The key is only printed
    /// here and has to agree with the button's place in PropOrder.
    /// </summary>
    private static void BuildPropButton(Transform panel, Func<string, Sprite?>? art, PropType prop, Vector2 at, int key)
    {
        // The last case takes every other prop, not just the wildcard, so a new kind of prop needs
        // a case of its own to get its own icon and name.
        var (icon, term, name) = prop switch
        {
            PropType.Refresh => ("Icon_Shuffle", "UI/Game/Shuffle", "Shuffle"),
            PropType.Remove => ("Icon_Remove", "UI/Game/Remove", "Remove"),
            _ => ("Icon_Wildcard", "UI/Game/Wildcard", "Wildcard"),
        };
        var rt = Rect("PropButton_" + prop, panel, at, new Vector2(230, 220));
        var go = rt.gameObject;
        var button = go.AddComponent<ORCHARD_PropButton>();
        button.propType = prop;
        // One binder per button, because all three use the same names, such as "Btn" and
        // "TMP_Count", and would overwrite each other in a shared one.
        var binder = go.AddComponent<PrefabBinder>();
        var tail = go.AddComponent<TailLook>();
        tail.glow = Art(art, "Fx_Tail");
        tail.sparkle = Art(art, "Fx_Sparkle");
        var animator = go.AddComponent<Animator>();
        // All prop buttons share this controller's states, but each has its own animator, so one
        // can breathe while the others rest.
        animator.runtimeAnimatorController = PropController;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;

        var btn = AddButton("Btn", rt, new Vector2(0, 20), new Vector2(170, 170), Art(art, "UI_Button_Round"));
        AddImage("Icon", btn.transform, new Vector2(0, 6), new Vector2(104, 104), Art(art, icon));
        AddLabel("Name", rt, new Vector2(0, -88), new Vector2(230, 44), term, name, 34, Ink);
        AddLabel("Key", rt, new Vector2(-88, 88), new Vector2(44, 44), null, key.ToString(System.Globalization.CultureInfo.InvariantCulture), 34,
            new Color(0.35f, 0.20f, 0.09f, 0.45f));

        // The count and the video badge share the button's upper right corner, so they take turns.
        // The count is the one shown at first.
        var count = AddImage("GameObj_Image_Count", rt, new Vector2(66, 86), new Vector2(70, 70), Art(art, "UI_Badge_Count"));
        var countText = AddLabel("TMP_Count", count.transform, new Vector2(0, 1), new Vector2(70, 60), null, "0", 36, Color.white);
        var ad = AddImage("GameObj_Image_Ad", rt, new Vector2(66, 86), new Vector2(74, 74), Art(art, "UI_Badge_Video"));
        ad.gameObject.SetActive(false);

        // Bound last, when all the parts exist. The two badges are bound as objects so they can be
        // switched on and off, the number as a label so its text can change.
        binder.Bind("GameObj_Image_Count", count.gameObject);
        binder.Bind("GameObj_Image_Ad", ad.gameObject);
        binder.Bind("TMP_Count", countText);
        binder.Bind("Animator", animator);
        binder.Bind("Btn", btn);
    }

    /// <summary>At rest, or breathing while a hint asks the player to use a prop.</summary>
    private static readonly AnimatorController PropController = new AnimatorController()
        .AddState("Rest", AnimationClip.Rest())
        .AddState("Breathe", AnimationClip.Breathe(1.1f, 0.08f))
        .AddTrigger("breathe", "Breathe")
        .AddTrigger("stop", "Rest");
}
