using Orchard.Game.Board;

namespace Orchard.Game.Screens;

/// <summary>
/// The kind that will hang after the current one: a small slot beside the score in a narrow window, the
/// side panel's slot in a wide one (where the fruit ladder decides which shows). A new kind pops in.
/// </summary>
public sealed class ORCHARD_NextFruitView : MonoBehaviour
{
    public ORCHARD_FruitLadder? ladder;
    /// <summary>The slot in the top strip and the one in the side panel.</summary>
    public GameObject? barSlot, sideSlot;
    public Image? barImage, sideImage;
    public List<Sprite> sprites = new();

    private GameScene? scene;
    private int shown = -1;
    private bool shownWide;
    private bool layoutKnown;

    /// <summary>The kind the slots show now, −1 before the board is there (tests).</summary>
    public int Shown => shown;

    protected override void LateUpdate()
    {
        var wide = ladder is { IsWide: true };
        if (!layoutKnown || wide != shownWide)
        {
            layoutKnown = true;
            shownWide = wide;
            barSlot?.SetActive(!wide);
            sideSlot?.SetActive(wide);
        }
        scene = GameScene.Follow(scene);
        if (scene is not { IsDestroyed: false, pieceSpawner: { } spawner }) return;
        var kind = (int)spawner.NextKind;
        if (kind == shown || kind < 0 || kind >= sprites.Count) return;
        shown = kind;
        Show(barImage);
        Show(sideImage);
    }

    private void Show(Image? image)
    {
        if (image is null) return;
        image.sprite = sprites[shown];
        if (FeelSettings.ReduceMotion || !image.gameObject.activeInHierarchy) return;
        var t = image.rectTransform;
        t.DOKill();
        t.localScale = new Vector3(0.4f, 0.4f, 1f);
        t.DOScale(Vector3.one, 0.25f).SetEase(Ease.OutBack);
    }
}
