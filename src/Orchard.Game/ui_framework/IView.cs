
namespace Orchard.Game.UI;

/// <summary>A screen, pop-up or toast opened by a view root.</summary>
public interface IView
{
    uint SerialId { get; }
    string AddressName { get; }
    int Depth { get; }
    bool Cache { get; }
    GameObject Context { get; }
    IViewRoot? Root { get; }
    void SetDepth(int depth);
    void Close();
    void Init(IViewRoot root, uint serialId, string addressName, ViewStatusCallback? onViewStatusChanged);
}
