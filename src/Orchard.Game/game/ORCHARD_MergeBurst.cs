namespace Orchard.Game.Board;

/// <summary>
/// A merge burst from the effect pool: a ring and droplets in the fruit's colours fly out, arc down as
/// juice would, shrink and fade, then the burst returns itself to its pool.
/// </summary>
public class ORCHARD_MergeBurst : MonoBehaviour, IPoolListener
{
    public float duration = 0.45f;
    public List<SpriteRenderer> parts = new();
    public List<Vector3> partDirections = new();
    /// <summary>Start size of each droplet, as a share of the burst (the fruit's diameter).</summary>
    public List<float> partSizes = new();
    /// <summary>How far the droplets sag by the end, as a share of the burst.</summary>
    public float fall = 0.35f;
    public SpriteRenderer? ring;

    private SpawnPool? owner;
    private float age;

    public void OnSpawn(SpawnPool pool)
    {
        owner = pool;
        age = 0f;
        Apply(0f);
    }

    public void OnDespawn() { }

    protected override void Update()
    {
        age += Time.deltaTime;
        var t = Mathf.Clamp01(age / duration);
        Apply(t);
        if (t >= 1f && owner is not null) owner.Despawn(transform);
    }

    private void Apply(float t)
    {
        var ease = 1f - (1f - t) * (1f - t);
        var alpha = 1f - t;
        for (var i = 0; i < parts.Count && i < partDirections.Count; i++)
        {
            var sr = parts[i];
            sr.transform.localPosition = partDirections[i] * ease + new Vector3(0, -fall * t * t, 0);
            var start = i < partSizes.Count ? partSizes[i] : 0.22f;
            var s = Mathf.Lerp(start, start * 0.25f, t);
            sr.transform.localScale = new Vector3(s, s, 1);
            var c = sr.color;
            sr.color = new Color(c.r, c.g, c.b, alpha);
        }
        if (ring is not null)
        {
            var s = Mathf.Lerp(0.4f, 1.5f, ease);
            ring.transform.localScale = new Vector3(s, s, 1);
            var c = ring.color;
            ring.color = new Color(c.r, c.g, c.b, alpha * 0.8f);
        }
    }
}
