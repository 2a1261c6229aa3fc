namespace Orchard.Engine.UI;

/// <summary>
/// The root of a drawn UI tree, or a nested canvas that sorts itself (<see cref="overrideSorting"/>).
/// Canvases draw after the world, lowest <see cref="sortingOrder"/> first; a root canvas covers the
/// screen, scaled from the design resolution by its <see cref="CanvasScaler"/>.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private int sortingOrderValue;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a camera-mode canvas (null for an overlay).</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>The camera that maps this canvas to the screen: the root's camera in camera mode, else null.</summary>
    internal Camera? eventCamera
    {
        get
        {
            var root = rootCanvas;
            return root.renderMode == RenderMode.ScreenSpaceCamera && root.worldCamera is { IsDestroyed: false } c && c.isActiveAndEnabled ? c : null;
        }
    }

    /// <summary>Distance in front of the camera for camera mode.</summary>
    public float planeDistance { get; set; } = 100;

    /// <summary>A nested canvas with this set sorts by its own <see cref="sortingOrder"/> among all canvases.</summary>
    public bool overrideSorting { get; set; }

    public int sortingOrder
    {
        get => sortingOrderValue;
        set => sortingOrderValue = value;
    }

    public float referencePixelsPerUnit { get; set; } = 100;

    /// <summary>Design units to screen pixels (set by the scaler on a root canvas).</summary>
    public float scaleFactor => isRootCanvas ? rootScale : rootCanvas.scaleFactor;

    internal float rootScale = 1;
    internal int registrationIndex;

    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true } c) root = c;
            return root;
        }
    }

    /// <summary>Whether this canvas draws as its own group (a root, or a nested canvas that sorts itself).</summary>
    internal bool sortsItself => overrideSorting || isRootCanvas;

    protected internal override void Awake() => UpdateRootLayout();

    protected internal override void OnEnable()
    {
        UIRegistry.Register(this);
        UpdateRootLayout();
    }

    protected internal override void OnDisable()
    {
        UIRegistry.Unregister(this);
        (transform as RectTransform)?.ReleaseRootLayout();
    }

    /// <summary>A root canvas covers the screen: size = screen / scale, centred.</summary>
    internal void UpdateRootLayout()
    {
        if (transform is not RectTransform rt) return;
        if (!isRootCanvas)
        {
            rt.ReleaseRootLayout();
            return;
        }
        var scaler = GetComponent<CanvasScaler>();
        var w = Screen.width;
        var h = Screen.height;
        var scale = scaler is { enabled: true } ? scaler.ComputeScale(w, h) : 1f;
        if (scale <= 0) scale = 1;
        rootScale = scale;
        if (eventCamera is { } cam)
        {
            // In front of the camera: one screen pixel is 2 × size / screen height world units.
            var worldPerPixel = 2 * cam.orthographicSize / Math.Max(1, h);
            var p = cam.transform.position;
            rt.SetRootLayout(new Vector2(w / scale, h / scale), new Vector3(p.x, p.y, p.z + planeDistance), scale * worldPerPixel);
            return;
        }
        rt.SetRootLayout(new Vector2(w / scale, h / scale), new Vector3(w / 2f, h / 2f, 0), scale);
    }

    /// <summary>Lay every root canvas out for the current screen size now.</summary>
    public static void ForceUpdateCanvases() => UIRegistry.UpdateLayouts();
}
