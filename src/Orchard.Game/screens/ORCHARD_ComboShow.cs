using Orchard.Game.Board;
using Orchard.Game.Core;
using Orchard.Game.UI;

namespace Orchard.Game.Screens;

/// <summary>
/// The combo pop-up of the game screen: when a chain of two or more merges ends it plays its "Show"
/// animation with the tip for that chain length (the last tip for every longer chain). Every chain gets
/// its own turn, and while a fruit is behind the pop-up it turns see-through, so it never hides the play.
/// </summary>
public class ORCHARD_ComboShow : MonoBehaviour
{
    /// <summary>Chains of at least this many merges start the combo cooldown of the game scene.</summary>
    public const int NeedCount = 3;

    /// <summary>How much of the pop-up shows while a fruit is behind it.</summary>
    public const float SeeThroughAlpha = 0.3f;

    /// <summary>Room between the "Combo" word and its count, in design pixels.</summary>
    public const float CountGap = 14f;

    public Animator? animator;
    /// <summary>One tip per chain length, from a chain of 2 merges up.</summary>
    public GameObject[] Tips = Array.Empty<GameObject>();
    /// <summary>Fades the pop-up's look (not its animation) while a fruit is behind <see cref="area"/>.</summary>
    public CanvasGroup? seeThrough;
    public RectTransform? area;

    private int shown;
    private GameScene? scene;
    private readonly Vector3[] corners = new Vector3[4];

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        EventCenter.AddListener<int>(EventID.MergeChainEnd, AddCombo);
    }

    private void Show(int count)
    {
        if (IsDestroyed) return;
        AudioService.PlaySound("combo");
        animator?.SetTrigger("Show");
        var index = Math.Min(count - 2, Tips.Length - 1);
        for (var i = 0; i < Tips.Length; i++)
            if (Tips[i] is { } tip) tip.SetActive(i == index);
        if (index >= 0 && Tips[index] is { } current) CentreCountLine(current.transform);
    }

    /// <summary>The word and its count read as one line centred under the tip, however long the word is in this language.</summary>
    private static void CentreCountLine(Transform tip)
    {
        if (tip.Find("Combo")?.GetComponent<Text>() is not { } word || tip.Find("Count")?.GetComponent<Text>() is not { } count) return;
        var ww = word.preferredWidth;
        var cw = count.preferredWidth;
        var left = -(ww + CountGap + cw) * 0.5f;
        var wr = word.rectTransform;
        var cr = count.rectTransform;
        // The word is right-aligned and the count left-aligned in their boxes, so the boxes' inner edges meet at the gap.
        wr.anchoredPosition = new Vector2(left + ww - wr.sizeDelta.x * 0.5f, wr.anchoredPosition.y);
        cr.anchoredPosition = new Vector2(left + ww + CountGap + cr.sizeDelta.x * 0.5f, cr.anchoredPosition.y);
    }

    protected override void OnDestroy() => EventCenter.RemoveListener<int>(EventID.MergeChainEnd, AddCombo);

    /// <summary>How long the "Show" animation has the screen.</summary>
    public const float ShowSeconds = 1.5f;

    public void AddCombo(int count)
    {
        if (count < 2) return;
        // Its own turn among the pop-ups: a later chain waits behind it rather than replace it unheard.
        ORCHARD_PopupQueue.Enqueue("combo:" + (++shown).ToString(System.Globalization.CultureInfo.InvariantCulture), ShowSeconds, () => Show(count));
        Log.Warning("NeedCount" + NeedCount);
        if (count < NeedCount) return;
        var scene = FindObjectOfType<GameScene>();
        if (scene is null || !scene.isComboShow) return;
        scene.isComboShow = false;
        scene.ComboTimeout();
    }

    protected override void LateUpdate()
    {
        if (seeThrough is null) return;
        // Nothing to look through while it is hidden: the board is not walked every frame for nothing.
        if (animator is { currentStateName: "Hidden" }) { seeThrough.alpha = 1f; return; }
        var target = FruitBehind() ? SeeThroughAlpha : 1f;
        seeThrough.alpha = Mathf.MoveTowards(seeThrough.alpha, target, Time.unscaledDeltaTime * 8f);
    }

    /// <summary>Whether a fruit on the board (falling or at rest) overlaps the pop-up's panel on screen.</summary>
    public bool FruitBehind()
    {
        scene = GameScene.Follow(scene);
        if (area is null || Camera.main is not { } cam || scene is not { IsDestroyed: false }) return false;
        area.GetWorldCorners(corners); // an overlay canvas: world is screen pixels
        float x0 = corners[0].x, y0 = corners[0].y, x1 = corners[2].x, y1 = corners[2].y;
        foreach (var p in scene.pieceSpawner.allPiece)
        {
            if (p.IsDestroyed || !p.gameObject.activeInHierarchy) continue;
            var t = p.transform;
            var c = cam.WorldToScreenPoint(t.position);
            var edge = cam.WorldToScreenPoint(t.position + new Vector3(t.lossyScale.x * 0.5f, 0, 0));
            var r = MathF.Abs(edge.x - c.x);
            var nx = Math.Clamp(c.x, x0, x1);
            var ny = Math.Clamp(c.y, y0, y1);
            if ((c.x - nx) * (c.x - nx) + (c.y - ny) * (c.y - ny) <= r * r) return true;
        }
        return false;
    }
}
