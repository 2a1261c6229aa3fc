/*
 * Adds a sound to the inherited ways of opening a view: each override first hands the request to
 * the base root, then plays the sound without waiting for the template to load or checking that
 * the view appeared.
 */
using Orchard.Game.UI;

namespace KITE;

/// <summary>The layer of pop-ups: every request also plays the pop-up sound, at once.</summary>
public class ORCHARD_RewardUIRoot : ORCHARD_GGRoot<ORCHARD_RewardUIRoot>
{
    private static readonly WorldLocal<ORCHARD_RewardUIRoot?> instance = new(static () => null);

    public static ORCHARD_RewardUIRoot? Instance { get => instance.Value; private set => instance.Value = value; }

    protected override void Awake() => Instance = this;

    public override void AddView<T>(Action<T>? onDidShow, ViewStatusCallback? onViewStatusChanged)
    {
        base.AddView(onDidShow, onViewStatusChanged);
        AudioService.PlaySound("popup");
    }

    public override void AddView<T>(int order, Action<T>? onDidShow, ViewStatusCallback? onViewStatusChanged)
    {
        base.AddView(order, onDidShow, onViewStatusChanged);
        AudioService.PlaySound("popup");
    }

    /// <summary>
    /// The sound marks the request, so a view queued behind another is heard before its turn comes.
    /// </summary>
    public override void AddQueueView<T>(Action<IView>? onDidShow, ViewStatusCallback? onViewStatusChanged)
    {
        base.AddQueueView<T>(onDidShow, onViewStatusChanged);
        AudioService.PlaySound("popup");
    }
}
