/*
 * Gives toasts a root of their own, reached through Instance once Awake has run; the overrides
 * forward their arguments unchanged, so loading, stacking and queueing stay the base root's work.
 */
using Orchard.Game.UI;

namespace KITE;

/// <summary>The layer of toasts.</summary>
public class ORCHARD_ToastUIRoot : ORCHARD_GGRoot<ORCHARD_ToastUIRoot>
{
    private static readonly WorldLocal<ORCHARD_ToastUIRoot?> instance = new(static () => null);

    public static ORCHARD_ToastUIRoot? Instance { get => instance.Value; private set => instance.Value = value; }

    protected override void Awake() => Instance = this;

    public override void AddView<T>(Action<T>? onDidShow, ViewStatusCallback? onViewStatusChanged) =>
        base.AddView(onDidShow, onViewStatusChanged);

    public override void AddView<T>(int order, Action<T>? onDidShow, ViewStatusCallback? onViewStatusChanged) =>
        base.AddView(order, onDidShow, onViewStatusChanged);

    /// <summary>
    /// T is written out in the base call because no argument mentions it, so it could not be
    /// inferred.
    /// </summary>
    public override void AddQueueView<T>(Action<IView>? onDidShow, ViewStatusCallback? onViewStatusChanged) =>
        base.AddQueueView<T>(onDidShow, onViewStatusChanged);
}
