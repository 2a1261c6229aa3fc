/*
 * Builds the eleven-step fruit ladder twice, as a tall panel on the left and as a flat strip under
 * the top bar, with a panel of counters on the right. Build fills the sprite list and the two side
 * bands first, because the three builders after it read both. Each builder then stores its objects
 * on the one ladder component, which is returned for the caller to use. Every list on that
 * component runs from the smallest fruit to the largest, so one index means the same fruit in all
 * of them.
 */
using static Orchard.Game.Templates.ScreenKit;
using Orchard.Game.Screens;

namespace Orchard.Game.Templates;

/// <summary>
/// Builds the side space of the game screen: the fruit ladder and the counters for the sides of a wide
/// window, and the ladder folded into a strip under the top bar for a narrow one.
/// </summary>
public static class FruitLadderTemplate
{
    /// <summary>
    /// White leaves the panel art in its own colours, as a tint multiplies.
    /// </summary>
    private static readonly Color Faint = Color.white;
    private static readonly Color Amber = new(0.86f, 0.48f, 0.08f, 1f);
    private static readonly Color TargetGold = new(1f, 0.72f, 0.12f, 1f);
    private static readonly Color TargetInk = new(0.78f, 0.42f, 0.02f, 1f);

    public static ORCHARD_FruitLadder Build(Transform parent, Func<string, Sprite?>? art)
    {
        // Stretched over the whole parent, so the side bands and the strip are placed against the
        // screen's edges.
        var rt = Stretch(Rect("SideSpace", parent, Vector2.zero, Vector2.zero));
        var ladder = rt.gameObject.AddComponent<ORCHARD_FruitLadder>();
        // Piece_1 lands at index 0. The placeholder fills in for a missing sprite, so the list has
        // eleven entries and the loops below can index it by k.
        for (var k = 1; k <= 11; k++) ladder.sprites.Add(Art(art, "Piece_" + k) ?? Placeholder("Piece_" + k));

        ladder.leftSide = Side("Side_Left", rt, 0f);
        ladder.rightSide = Side("Side_Right", rt, 1f);
        BuildLadder(ladder, art);
        BuildCounters(ladder, art);
        BuildStrip(ladder, rt, art);
        return ladder;
    }

    /// <summary>A full-height band on one edge of the side space; its width is the room beside the column.</summary>
    private static RectTransform Side(string name, RectTransform parent, float edge)
    {
        // Both anchors share one x, so the band's width is exactly its own size, zero until it is
        // set. The pivot sits on the same edge, so a band that is given a width grows inwards:
        // rightwards for edge 0, leftwards for edge 1.
        var side = Rect(name, parent, Vector2.zero, new Vector2(0, 0));
        side.anchorMin = new Vector2(edge, 0f);
        side.anchorMax = new Vector2(edge, 1f);
        side.pivot = new Vector2(edge, 0.5f);
        side.anchoredPosition = Vector2.zero;
        return side;
    }

    /// <summary>
    /// Fills the left band. The order in which parts are added is the order they are drawn in:
    /// rail, target ring, fruit, then the best mark on top.
    /// </summary>
    private static void BuildLadder(ORCHARD_FruitLadder ladder, Func<string, Sprite?>? art)
    {
        var panel = AddImage("Panel_Ladder", ladder.leftSide!, Vector2.zero, new Vector2(ORCHARD_FruitLadder.PanelWidth, 1560), Art(art, "UI_Panel"),
            Faint, cornerScale: 1.3f).rectTransform;
        ladder.ladderPanel = panel;
        AddShadowLabel("Title", panel, new Vector2(0, 705), new Vector2(400, 80), "UI/Ladder/Title", "Fruit ladder", 46, Ink);
        // The rail the rungs hang on.
        AddImage("Rail", panel, new Vector2(-60, -50), new Vector2(14, 1330), null, new Color(0.55f, 0.36f, 0.2f, 0.35f));
        for (var k = 0; k < 11; k++)
        {
            // Smallest at the foot, largest at the top.
            var y = -690f + k * 130f;
            // Rungs are 130 apart while the fruits grow by 5 each. Index 0 is 66 wide at y -690
            // and index 10 is 116 wide at y 610.
            var size = 66f + 5f * k;
            // Wider than the fruit by 34, so 17 of the ring shows on each side of it.
            var ring = AddImage("Target_" + (k + 1), panel, new Vector2(-60, y), new Vector2(size + 34, size + 34), Art(art, "Icon_Target"), TargetGold);
            var fruit = AddImage("Rung_" + (k + 1), panel, new Vector2(-60, y), new Vector2(size, size), ladder.sprites[k]);
            var tag = AddLabel("TargetTag", ring.transform, new Vector2(150, 16), new Vector2(170, 44), "UI/Game/Target", "Target", 34, TargetInk,
                TextAnchor.MiddleLeft);
            // Moves the tag out as the fruit grows. Its centre is 110 past the fruit's edge and
            // half its width is 85, so the words start 25 from the fruit and 8 clear of the ring,
            // on the smallest rung and the largest alike.
            tag.rectTransform.anchoredPosition = new Vector2(size * 0.5f + 110f, 16f);
            // An empty holder, so that one switch shows or hides the star and its word together.
            // The word sits 16 below the rung's centre and the target's word 16 above it, which
            // lets a rung carry both.
            var best = Rect("Best_" + (k + 1), panel, new Vector2(-60, y), new Vector2(size, size));
            AddImage("Star", best, new Vector2(size * 0.5f, size * 0.5f - 6f), new Vector2(44, 44), Art(art, "Fx_Sparkle"), Gold);
            AddLabel("BestTag", best, new Vector2(size * 0.5f + 110f, -16f), new Vector2(170, 44), "UI/Ladder/Best", "Best", 34, Ink, TextAnchor.MiddleLeft);
            // Both marks start off. They are stored as whole objects, to be switched on per rung.
            ring.gameObject.SetActive(false);
            best.gameObject.SetActive(false);
            ladder.rungs.Add(fruit);
            ladder.rungTargets.Add(ring.gameObject);
            ladder.rungBests.Add(best.gameObject);
        }
    }

    /// <summary>
    /// Fills the right band. The four texts start at "0" or at the first fruit and are kept on the
    /// ladder component, which needs them to show new values.
    /// </summary>
    private static void BuildCounters(ORCHARD_FruitLadder ladder, Func<string, Sprite?>? art)
    {
        // Centred at -170 and 1000 tall, the panel runs from 330 down to -670. Raising it or
        // making it taller eats into the room left for the next fruit's panel above.
        var panel = AddImage("Panel_Counters", ladder.rightSide!, new Vector2(0, CountersY), new Vector2(ORCHARD_FruitLadder.PanelWidth, 1000),
            Art(art, "UI_Panel"), Faint, cornerScale: 1.3f).rectTransform;
        ladder.countersPanel = panel;
        AddShadowLabel("Title", panel, new Vector2(0, 430), new Vector2(400, 80), "UI/Counters/Title", "Your orchard", 46, Ink);
        AddLabel("Label_Best", panel, new Vector2(0, 320), new Vector2(400, 50), "UI/Counters/Best", "Best crate", 36, Ink);
        ladder.bestText = AddLabel("Value_Best", panel, new Vector2(0, 250), new Vector2(400, 90), null, "0", 72, Amber);
        AddLabel("Label_Merges", panel, new Vector2(0, 140), new Vector2(400, 50), "UI/Counters/Merges", "Merges", 36, Ink);
        ladder.mergesText = AddLabel("Value_Merges", panel, new Vector2(0, 70), new Vector2(400, 90), null, "0", 72, Amber);
        AddLabel("Label_Largest", panel, new Vector2(0, -40), new Vector2(400, 50), "UI/Counters/Largest", "Largest fruit", 36, Ink);
        ladder.largestImage = AddImage("Value_Largest", panel, new Vector2(0, -130), new Vector2(120, 120), ladder.sprites[0]);
        // Takes the same spot as the picture of the largest fruit, and both are left on here, so
        // whatever fills in the counters has to show one and hide the other.
        ladder.largestNone = AddLabel("Value_LargestNone", panel, new Vector2(0, -130), new Vector2(400, 70), "UI/Counters/None", "None yet", 40, Amber).gameObject;
        AddLabel("Label_Crates", panel, new Vector2(0, -240), new Vector2(400, 50), "UI/Counters/Crates", "Crates filled", 36, Ink);
        ladder.cratesText = AddLabel("Value_Crates", panel, new Vector2(0, -310), new Vector2(400, 90), null, "0", 72, Amber);
    }

    /// <summary>Where the counters panel sits in the right side, under the next fruit's panel.</summary>
    public const float CountersY = -170f;

    /// <summary>The ladder on its side, under the top bar, for a window with no room beside the crate.</summary>
    private static void BuildStrip(ORCHARD_FruitLadder ladder, RectTransform parent, Func<string, Sprite?>? art)
    {
        // Hung from the top edge: 84 tall and centred 222 down, it covers 180 to 264 below that
        // edge. The top bar ends at 171, which leaves 9 between them.
        var strip = AddImage("Strip_Ladder", parent, new Vector2(0, -222), new Vector2(900, 84), Art(art, "UI_Panel"),
            new Color(1f, 1f, 1f, 0.55f), Top, cornerScale: 1f).rectTransform;
        ladder.strip = strip;
        ladder.stripGroup = strip.gameObject.AddComponent<CanvasGroup>();
        // The strip lies over the play area, so clicks have to pass through it.
        ladder.stripGroup.blocksRaycasts = false;
        for (var k = 0; k < 11; k++)
        {
            // Eleven places 78 apart, from -390 to 390. Rings of 76 leave 2 between neighbours,
            // and the outermost end at 428, inside the strip's half width of 450.
            var x = -390f + k * 78f;
            var ring = AddImage("Target_" + (k + 1), strip, new Vector2(x, 0), new Vector2(76, 76), Art(art, "Icon_Target"), TargetGold);
            var fruit = AddImage("Fruit_" + (k + 1), strip, new Vector2(x, 0), new Vector2(58, 58), ladder.sprites[k]);
            // The star sits on the fruit's upper right corner and is the whole mark here, as the
            // strip has no room for words.
            var best = AddImage("Best_" + (k + 1), strip, new Vector2(x + 24, 26), new Vector2(34, 34), Art(art, "Fx_Sparkle"), Gold);
            ring.gameObject.SetActive(false);
            best.gameObject.SetActive(false);
            // Added in the same order as the rungs, so an index found for the ladder also fits the
            // strip.
            ladder.stripFruits.Add(fruit);
            ladder.stripTargets.Add(ring.gameObject);
            ladder.stripBests.Add(best.gameObject);
        }
    }
}
