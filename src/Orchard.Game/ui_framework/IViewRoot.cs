using KITE;

namespace Orchard.Game.UI;

/// <summary>A layer of the UI that opens, stacks, queues and closes views.</summary>
public interface IViewRoot
{
    int ChildrenCount { get; }
    GameObject Context { get; }
    void RemoveView(IView view);
    void AddView<T>(Action<T>? onDidShow, ViewStatusCallback? onViewStatusChanged) where T : ORCHARD_GGView<T>, IView;
    void AddQueueView<T>(Action<IView>? onDidShow, ViewStatusCallback? onViewStatusChanged) where T : ORCHARD_GGView<T>, IView;
}
