/*
 * Clamps a value to 0..1 and shows it as the bar's fill amount and the knob's position, so 0.25 on
 * a bar 200 wide puts the knob at x = 50.
 */
using System.Globalization;
namespace Orchard.Game.UI;

/// <summary>A knob that rides along a filled bar.</summary>
public class ORCHARD_CustomSlider : MonoBehaviour
{
    public RectTransform? knob;
    public Image? fill;

    public void SetFill(float value)
    {
        if (fill is null) return;
        var v = Mathf.Clamp01(value);
        fill.fillAmount = v;
        var width = fill.rectTransform.rect.width;
        Log.Info((v * width).ToString(CultureInfo.InvariantCulture));
        if (knob is not null) knob.anchoredPosition = new Vector2(v * width, 0);
    }
}
