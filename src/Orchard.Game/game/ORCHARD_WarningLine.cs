
namespace Orchard.Game.Board;

/// <summary>
/// The red line while the warning is on: it pulses and glows, faster and brighter the nearer the pile's
/// top comes to the overflow height. "Reduce motion" keeps the glow's light and drops its swelling.
/// </summary>
public sealed class ORCHARD_WarningLine : MonoBehaviour
{
    public SpriteRenderer? line;
    public SpriteRenderer? glow;
    /// <summary>The glow's height at rest, over the line's.</summary>
    public float glowScale = 12f;

    /// <summary>Pulses a second at the warning height and at the overflow height.</summary>
    public const float CalmHz = 1.1f, UrgentHz = 3.2f;

    private float phase;
    private float lineThickness = -1f;
    // A renderer's object never changes, and the line asks for both every frame.
    private Transform? lineTransform, glowTransform;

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
        var still = FeelSettings.ReduceMotion;
        var danger = Danger;
        if (line is not null)
        {
            var c = line.color;
            line.color = new Color(c.r, c.g, c.b, 0.7f + 0.3f * wave);
            // The stroke itself swells a little with each beat.
            var t = lineTransform ??= line.transform;
            var scale = t.localScale;
            if (lineThickness < 0f) lineThickness = scale.y;
            var thick = still ? 1f : 1f + (0.3f + 0.5f * danger) * wave;
            t.localScale = new Vector3(scale.x, lineThickness * thick, 1f);
        }
        if (glow is null) return;
        var g = glow.color;
        glow.color = new Color(g.r, g.g, g.b, (0.35f + 0.5f * danger) * (0.45f + 0.55f * wave));
        var swell = still ? 1f : 1f + (0.25f + 0.35f * danger) * wave;
        (glowTransform ??= glow.transform).localScale = new Vector3(1f, glowScale * swell, 1f);
    }
}
