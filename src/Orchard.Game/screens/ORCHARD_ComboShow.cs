using Orchard.Game.Board;
using Orchard.Game.Core;
using Orchard.Game.UI;

namespace Orchard.Game.Screens;

/// <summary>
/// The combo pop-up of the game screen: when a chain of two or more merges ends it plays its "Show"
/// animation with the tip for that chain length (the last tip for every longer chain).
/// </summary>
public class ORCHARD_ComboShow : MonoBehaviour
{
    /// <summary>Chains of at least this many merges start the combo cooldown of the game scene.</summary>
    public const int NeedCount = 3;

    public Animator? animator;
    /// <summary>One tip per chain length, from a chain of 2 merges up.</summary>
    public GameObject[] Tips = Array.Empty<GameObject>();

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
    }

    protected override void OnDestroy() => EventCenter.RemoveListener<int>(EventID.MergeChainEnd, AddCombo);

    /// <summary>How long the "Show" animation has the screen.</summary>
    public const float ShowSeconds = 1.5f;

    public void AddCombo(int count)
    {
        if (count < 2) return;
        // Its turn among the pop-ups; a newer combo waiting replaces an older one.
        ORCHARD_PopupQueue.Enqueue("combo", ShowSeconds, () => Show(count));
        Log.Warning("NeedCount" + NeedCount);
        if (count < NeedCount) return;
        var scene = FindObjectOfType<GameScene>();
        if (scene is null || !scene.isComboShow) return;
        scene.isComboShow = false;
        scene.ComboTimeout();
    }
}
