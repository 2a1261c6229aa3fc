/// <summary>
/// The red line while the warning is on: it pulses and glows, faster and brighter the nearer the pile's
/// top comes to the overflow height. "Reduce motion" keeps the glow's light and drops its swelling.
/// </summary>
public sealed class ORCHARD_WarningLine : MonoBehaviour
{
    public SpriteRenderer? line;
    public SpriteRenderer? glow;
    /// <summary>The glow's height at rest, over the line's.</summary>
    public float glowScale = 7f;

    /// <summary>Pulses a second at the warning height and at the overflow height.</summary>
    public const float CalmHz = 1.1f, UrgentHz = 3.2f;

    private float phase;

    /// <summary>0 at the warning height, 1 at the overflow height.</summary>
    public float Danger { get; private set; }

    protected override void OnEnable() => phase = 0f;

    protected override void LateUpdate()
    {
        var scene = GameScene.Instance;
        var top = scene is null ? BoardLayout.WarningY : scene.PileTop();
        Danger = Mathf.Clamp01((top - BoardLayout.WarningY) / (BoardLayout.OverflowY - BoardLayout.WarningY));
        phase += Time.deltaTime * Mathf.Lerp(CalmHz, UrgentHz, Danger) * MathF.PI * 2f;
        if (phase > MathF.PI * 2f) phase -= MathF.PI * 2f;
        var wave = 0.5f + 0.5f * MathF.Sin(phase);
        if (line is not null)
        {
            var c = line.color;
            line.color = new Color(c.r, c.g, c.b, 0.65f + 0.35f * wave);
        }
        if (glow is null) return;
        var g = glow.color;
        glow.color = new Color(g.r, g.g, g.b, (0.22f + 0.4f * Danger) * (0.45f + 0.55f * wave));
        var swell = FeelSettings.ReduceMotion ? 1f : 1f + (0.25f + 0.35f * Danger) * wave;
        glow.transform.localScale = new Vector3(1f, glowScale * swell, 1f);
    }
}
