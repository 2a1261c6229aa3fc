/// <summary>
/// The dashed aiming line under the hanging piece: its dashes crawl, and it ends on the first piece
/// below. The world is flat, so the line's forward is its own down (−y) axis.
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
        var length = hit && hit.collider!.gameObject.tag == "Piece" ? hit.distance : maxLength;
        // The points live in the line's own space, which the hanging piece scales.
        var scale = Mathf.Max(Mathf.Abs(transform.lossyScale.y), 1e-4f);
        points[1] = Forward * (length / scale);
        lineRenderer.SetPositions(points);
    }

    public void ResetData() => transform.localRotation = initialRotation;
}
