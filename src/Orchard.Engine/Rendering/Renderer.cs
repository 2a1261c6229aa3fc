namespace Orchard.Engine;

/// <summary>
/// Something drawn in the world through the main camera. A renderer registers itself with the world
/// pass while it is enabled on an active object, so the pass never walks the scene.
/// </summary>
public abstract class Renderer : MonoBehaviour
{
    private int order;
    private string layerName = "Default";
    private Material? shared;
    private bool ownsMaterial;

    internal int layerValue;
    internal long registrationSeq;
    internal int registryIndex = -1;

    // The simulated body that carries this renderer (on its object or a parent), found again whenever
    // a body is switched on or off anywhere.
    internal IDrawPoseSource? carrier;
    internal int carrierStamp = -1;

    /// <summary>False for drawings placed in world coordinates, which a moving body does not carry.</summary>
    internal virtual bool CarriedByBody => true;

    /// <summary>Order inside the sorting layer; higher draws later (in front).</summary>
    public int sortingOrder
    {
        get => order;
        set { if (order == value) return; order = value; WorldRenderers.MarkOrderDirty(); }
    }

    public string sortingLayerName
    {
        get => layerName;
        set
        {
            layerName = string.IsNullOrEmpty(value) ? "Default" : value;
            layerValue = SortingLayer.GetLayerValueFromName(layerName);
            WorldRenderers.MarkOrderDirty();
        }
    }

    /// <summary>The material as assigned, shared with every renderer that uses it.</summary>
    public Material? sharedMaterial
    {
        get => shared;
        set { shared = value; ownsMaterial = false; }
    }

    /// <summary>
    /// This renderer's own material: the shared one is copied on first access, so changing it (a
    /// scrolling texture offset) does not change other renderers.
    /// </summary>
    public Material? material
    {
        get
        {
            if (shared is not null && !ownsMaterial)
            {
                shared = new Material(shared);
                ownsMaterial = true;
            }
            return shared;
        }
        set { shared = value; ownsMaterial = value is not null; }
    }

    /// <summary>
    /// Part of the still picture under everything (a backdrop, a frame): while the first renderers in draw
    /// order are all static, the window host draws them once into a picture of the window and copies that
    /// each frame, until one of them changes (its sprite, colour or place) or the window does.
    /// </summary>
    public bool isStatic { get; set; }

    protected internal sealed override void OnEnable()
    {
        layerValue = SortingLayer.GetLayerValueFromName(layerName);
        WorldRenderers.Add(this);
    }

    protected internal sealed override void OnDisable() => WorldRenderers.Remove(this);

    protected internal sealed override void OnDestroy() => WorldRenderers.Remove(this);

    /// <summary>Append this renderer's triangles, in screen pixels, and draw them.</summary>
    internal abstract void Render(IGraphics graphics, in CameraProjection projection, RenderBuffers buffers);

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        registryIndex = -1;
        registrationSeq = 0;
        // The clone must copy the material again before changing it.
        ownsMaterial = false;
        carrier = null;
        carrierStamp = -1;
    }
}
