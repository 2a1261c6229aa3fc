namespace Orchard.Game.Screens;

/// <summary>
/// The amount pop-up of the currency feedback. Its look and its completion are left for the reward
/// screens that will use it; <see cref="Show"/> does nothing yet.
/// </summary>
public sealed class ORCHARD_CashTips : MonoBehaviour
{
    public Text? TMP_Amount;
    public CanvasGroup? CanvasGroup;

    public void Show(Vector3 worldPosition, double amount, Action? onComplete)
    {
    }
}
