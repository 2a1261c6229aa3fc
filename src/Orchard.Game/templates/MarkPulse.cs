namespace Orchard.Game.Templates;

/// <summary>Makes the different-fruit ring breathe, so a marked fruit catches the eye.</summary>
public class MarkPulse : MonoBehaviour
{
    public float baseScale = 1.18f;

    protected override void Update()
    {
        var s = baseScale + 0.06f * Mathf.Sin(Time.time * 6f);
        transform.localScale = new Vector3(s, s, 1);
    }
}
