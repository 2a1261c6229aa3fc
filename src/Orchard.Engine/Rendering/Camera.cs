namespace Orchard.Engine;

/// <summary>
/// An orthographic camera looking along +z at the x/y plane. It sees <see cref="orthographicSize"/>
/// world units above and below its position and <c>orthographicSize × aspect</c> to either side, mapped
/// onto the whole screen (pixels, origin bottom-left). Rotation is not applied.
/// </summary>
public sealed class Camera : MonoBehaviour
{
    private float size = 5f;
    private float? fixedAspect;

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize
    {
        get => size;
        set => size = value;
    }

    /// <summary>Width over height of the view; the screen's unless set.</summary>
    public float aspect
    {
        get => fixedAspect ?? (float)pixelWidth / pixelHeight;
        set => fixedAspect = value;
    }

    /// <summary>Fills the screen before the world is drawn (transparent: not filled).</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>
    /// Moves the picture the camera draws by this many world units without moving the camera: point
    /// conversions (aiming, taps) ignore it, so a screen shake leaves play exactly as it was.
    /// </summary>
    public Vector2 drawOffset { get; set; }

    public int pixelWidth => Math.Max(1, Screen.width);
    public int pixelHeight => Math.Max(1, Screen.height);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? main
    {
        get
        {
            var cams = WorldRenderers.Cameras;
            Camera? first = null;
            for (var i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (c.IsDestroyed) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Screen pixels (origin bottom-left); z = distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var c = transform.position;
        var p = Projection();
        return new Vector3((position.x - c.x) * p.PixelsPerUnitX + p.HalfScreenW, (position.y - c.y) * p.PixelsPerUnitY + p.HalfScreenH, position.z - c.z);
    }

    /// <summary>The world point under a screen pixel; z of the input is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var c = transform.position;
        // The screen's size read once (the projection asks it for the aspect too): the aim asks every frame.
        var (w, h) = (pixelWidth, pixelHeight);
        var p = new CameraProjection(c, size, fixedAspect ?? (float)w / h, w, h);
        return new Vector3(c.x + (position.x - p.HalfScreenW) / p.PixelsPerUnitX, c.y + (position.y - p.HalfScreenH) / p.PixelsPerUnitY, c.z + position.z);
    }

    /// <summary>Viewport (0..1 across the screen, origin bottom-left) to world; z is the distance in front.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position) =>
        ScreenToWorldPoint(new Vector3(position.x * pixelWidth, position.y * pixelHeight, position.z));

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var s = WorldToScreenPoint(position);
        return new Vector3(s.x / pixelWidth, s.y / pixelHeight, s.z);
    }

    internal CameraProjection Projection() =>
        new(transform.position, size, aspect, pixelWidth, pixelHeight);

    /// <summary>The projection the world is drawn with: <see cref="Projection"/> moved by <see cref="drawOffset"/>.</summary>
    internal CameraProjection DrawProjection() =>
        new(transform.position - (Vector3)drawOffset, size, aspect, pixelWidth, pixelHeight);

    protected internal override void OnEnable() => WorldRenderers.AddCamera(this);

    protected internal override void OnDisable() => WorldRenderers.RemoveCamera(this);
}
