using Orchard.Game.UI;

namespace KITE;

/// <summary>The layer of pop-ups: every request also plays the pop-up sound, at once.</summary>
public class ORCHARD_RewardUIRoot : ORCHARD_GGRoot<ORCHARD_RewardUIRoot>
{
    static ORCHARD_RewardUIRoot() => EngineLoop.Resetting += static () => Instance = null;

    public static ORCHARD_RewardUIRoot? Instance { get; private set; }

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

    public override void AddQueueView<T>(Action<IView>? onDidShow, ViewStatusCallback? onViewStatusChanged)
    {
        base.AddQueueView<T>(onDidShow, onViewStatusChanged);
        AudioService.PlaySound("popup");
    }
}
