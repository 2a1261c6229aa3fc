namespace Orchard.Game.UI;

/// <summary>Makes its button ignore presses for a while after each press.</summary>
public class ORCHARD_AvoidBtnDoubleClick : MonoBehaviour
{
    public float delayTime = 1f;
    public bool locked;
    public Button? button;
    public float remainingTime;
    private int pressFrame = -1;

    protected override void Start()
    {
        button = GetComponent<Button>();
        if (button is null)
        {
            Log.Error($"ORCHARD_AvoidBtnDoubleClick on {gameObject.name} has no button");
            return;
        }
        button.onClick.AddListener(OnPressed);
    }

    private void OnPressed()
    {
        locked = true;
        remainingTime = delayTime;
        pressFrame = Time.frameCount;
        if (button is not null) button.interactable = false;
    }

    protected override void Update()
    {
        // The press frame itself does not count, so a delay of 0 waits for the next frame.
        if (!locked || pressFrame == Time.frameCount) return;
        if (remainingTime > 0)
        {
            remainingTime -= Time.deltaTime;
            return;
        }
        locked = false;
        if (button is not null && !button.IsDestroyed) button.interactable = true;
    }
}
