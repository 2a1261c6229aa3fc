namespace Orchard.Game.Board;

/// <summary>
/// The dashed aiming line under the hanging piece: its dashes crawl, and it ends on the first piece
/// below, or on the crate's floor. The world is flat, so the line's forward is its own down (−y) axis.
/// </summary>
public class ORCHARD_DashLine : MonoBehaviour
{
    public LineRenderer? lineRenderer;
    public float xspeed = 0.1f;
    public float yspeed = 0.1f;
    public float x_scoller = 0.1f;
    public float y_scoller = 0.1f;
    public Vector3 direction;
    public float maxLength;
    public Vector3[] points = new Vector3[2];
    public Quaternion initialRotation;
    /// <summary>The line's length in world units, from the last physics step's ray.</summary>
    public float worldLength = 13f;

    private static readonly Vector3 Forward = Vector3.down;

    protected override void Start()
    {
        lineRenderer = GetComponent<LineRenderer>();
        direction = transform.rotation * Forward;
        maxLength = 13f;
        initialRotation = transform.localRotation;
        points[0] = Vector3.zero;
        points[1] = Forward * (maxLength / Mathf.Max(Mathf.Abs(transform.lossyScale.y), 1e-4f));
        if (lineRenderer is null) return;
        lineRenderer.startWidth = 1f;
        lineRenderer.endWidth = 1f;
        lineRenderer.positionCount = 2;
        lineRenderer.SetPositions(points);
    }

    protected override void FixedUpdate()
    {
        if (lineRenderer is null) return;
        x_scoller = -(Time.time * xspeed);
        y_scoller = -(Time.time * yspeed);
        var mat = lineRenderer.material;
        if (mat is not null) mat.mainTextureOffset = new Vector2(x_scoller, 0);
        var p = transform.position;
        var hit = Physics2D.Raycast(new Vector2(p.x, p.y), new Vector2(direction.x, direction.y), maxLength);
        // A piece ends it; so does the floor, or the line's tail would show under the crate.
        worldLength = hit && !hit.collider!.isTrigger ? hit.distance : maxLength;
    }

    // The points live in the line's own space, which the hanging piece scales — and that scale pops in
    // every frame, between physics steps, so the length is rescaled just before drawing.
    protected override void LateUpdate()
    {
        if (lineRenderer is null) return;
        var scale = Mathf.Abs(transform.lossyScale.y);
        var shown = scale > 1e-3f;
        if (lineRenderer.enabled != shown) lineRenderer.enabled = shown;
        if (!shown) return;
        points[1] = Forward * (worldLength / scale);
        lineRenderer.SetPositions(points);
    }

    public void ResetData() => transform.localRotation = initialRotation;
}
