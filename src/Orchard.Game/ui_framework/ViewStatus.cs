namespace Orchard.Game.UI;

/// <summary>What a view reports to whoever opened it.</summary>
public enum ViewStatus
{
    ShowSuccess = 0,
    BusinessCompleted = 1,
    BusinessFailed = 2,
    Destroy = 3,
}
