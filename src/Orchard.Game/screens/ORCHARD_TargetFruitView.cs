using KITE;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.UI;

namespace Orchard.Game.Screens;

/// <summary>
/// The target display: shows the stored target fruit and, when the target is reached, flies the fruit
/// just made into the slot while board input is held, then shows the next target.
/// </summary>
public class ORCHARD_TargetFruitView : ORCHARD_GGView<ORCHARD_TargetFruitView>
{
    /// <summary>One sprite per piece kind, by kind number.</summary>
    public List<Sprite> sprites = new();
    public PrefabBinder? binder;
    public RectTransform? targetSlot;
    public Image? targetImage;
    public RectTransform? flyFruit;
    public Image? flyFruitImage;

    private bool subscribed;

    protected override void Start()
    {
        binder = GetComponent<PrefabBinder>();
        if (binder is not null)
        {
            binder.Init();
            targetSlot = binder.GetObj<RectTransform>("RecTrans_Image_Fruit");
            targetImage = binder.GetObj<Image>("Img_Image_Fruit");
            flyFruit = binder.GetObj<RectTransform>("RecTrans_Image_Fruit_1");
            flyFruitImage = binder.GetObj<Image>("Image_Fruit_1");
        }
        ORCHARD_PieceSpawner.OnTargetFruitAnim += TargetFruitAnim;
        subscribed = true;
        if (targetImage is not null) targetImage.sprite = sprites[PlayerData.TargetFruitType];
        flyFruit?.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (subscribed) ORCHARD_PieceSpawner.OnTargetFruitAnim -= TargetFruitAnim;
        subscribed = false;
    }

    /// <summary>How long the fly-in has the screen.</summary>
    public const float FlySeconds = 1.5f;

    /// <summary>The target <paramref name="kind"/> was just made: fly it into the slot, in its turn among the pop-ups.</summary>
    public void TargetFruitAnim(int kind) => ORCHARD_PopupQueue.Enqueue("target:" + kind, FlySeconds, () => FlyIn(kind));

    private void FlyIn(int kind)
    {
        if (IsDestroyed) return;
        ORCHARD_Raycast.canClick = false;
        if (flyFruit is not null)
        {
            flyFruit.position = BoardOriginOnCanvas(flyFruit);
            flyFruit.localScale = Vector3.zero;
            flyFruit.gameObject.SetActive(true);
        }
        if (flyFruitImage is not null) flyFruitImage.sprite = sprites[kind];
        var seq = DifferentFruitAnim(targetSlot is null ? Vector3.zero : targetSlot.position, kind);
        seq.AppendCallback(() =>
        {
            // The spawner has advanced the stored target by now: show the next one.
            if (targetImage is not null && !targetImage.IsDestroyed) targetImage.sprite = sprites[PlayerData.TargetFruitType];
            // An overflow clear that began meanwhile keeps the board's input until it is done.
            if (GameScene.Instance is not { isClearing: true }) ORCHARD_Raycast.canClick = true;
        });
    }

    /// <summary>Grow the flying fruit, shrink it to slot size, then move it onto <paramref name="worldPos"/>.</summary>
    public Sequence DifferentFruitAnim(Vector3 worldPos, int kind)
    {
        var seq = DOTween.Sequence();
        if (flyFruit is null) return seq;
        seq.Append(flyFruit.DOScale(1f, 0.5f));
        seq.Append(flyFruit.DOScale(new Vector3(0.35f, 0.35f, 0.35f), 0.5f));
        seq.Append(flyFruit.DOMove(worldPos, 0.5f, false));
        return seq;
    }

    /// <summary>
    /// The game world's origin (the middle of the board) on the canvas: the same point as the world
    /// origin when the canvas is drawn by the board's camera, and still the board's middle on an overlay.
    /// </summary>
    private static Vector3 BoardOriginOnCanvas(RectTransform onPlane)
    {
        if (Camera.main is null) return Vector3.zero;
        var screen = ORCHARD_PositionConvert.WorldPointToScreenPoint(Vector3.zero);
        return ORCHARD_PositionConvert.ScreenPointToUIPoint(onPlane, screen);
    }
}
