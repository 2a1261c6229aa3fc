namespace Orchard.Game.Screens;

/// <summary>How big a coin flight is: three more coins per level.</summary>
public enum CoinFlyLevel
{
    Level1 = 1,
    Level2 = 2,
    Level3 = 3,
}
