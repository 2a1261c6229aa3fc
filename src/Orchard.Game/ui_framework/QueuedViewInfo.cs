namespace Orchard.Game.UI;

/// <summary>One request waiting in a root's queue.</summary>
public sealed class QueuedViewInfo
{
    public string typeName = "";
    public string addressName = "";
    public uint serialId;
    public ViewStatusCallback? onViewStatusChanged;
    public Action<IView>? onDidShow;
}
