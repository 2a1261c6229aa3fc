namespace Orchard.Game.UI;

/// <summary>Base drawing orders of the three UI layers: screens, pop-ups above them, toasts above all.</summary>
public static class UILayerOrders
{
    public const int Game = 0, Reward = 20000, Toast = 30000;
}
