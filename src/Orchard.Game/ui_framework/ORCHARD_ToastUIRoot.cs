using Orchard.Game.UI;

namespace KITE;

/// <summary>The layer of toasts.</summary>
public class ORCHARD_ToastUIRoot : ORCHARD_GGRoot<ORCHARD_ToastUIRoot>
{
    static ORCHARD_ToastUIRoot() => EngineLoop.Resetting += static () => Instance = null;

    public static ORCHARD_ToastUIRoot? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    public override void AddView<T>(Action<T>? onDidShow, ViewStatusCallback? onViewStatusChanged) =>
        base.AddView(onDidShow, onViewStatusChanged);

    public override void AddView<T>(int order, Action<T>? onDidShow, ViewStatusCallback? onViewStatusChanged) =>
        base.AddView(order, onDidShow, onViewStatusChanged);

    public override void AddQueueView<T>(Action<IView>? onDidShow, ViewStatusCallback? onViewStatusChanged) =>
        base.AddQueueView<T>(onDidShow, onViewStatusChanged);
}
