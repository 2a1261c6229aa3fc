namespace Orchard.Game.UI;

/// <summary>Shows an "on" look or an "off" look by a toggle's value.</summary>
public class ORCHARD_CustomToggle : MonoBehaviour
{
    public GameObject? on;
    public GameObject? off;
    public Toggle? tg;

    /// <summary>Listen to the toggle: the caller's callback first, then the look switch.</summary>
    public void Init(Action<bool> callback)
    {
        if (tg is null)
        {
            Log.Error($"ORCHARD_CustomToggle on {gameObject.name} has no toggle");
            return;
        }
        tg.onValueChanged.AddListener(callback);
        tg.onValueChanged.AddListener(SetState);
    }

    public void SetState(bool value)
    {
        on?.SetActive(value);
        off?.SetActive(!value);
    }
}
