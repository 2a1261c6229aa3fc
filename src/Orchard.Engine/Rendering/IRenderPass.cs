namespace Orchard.Engine;

/// <summary>A stage of the picture: the world through the camera, the canvases, overlays.</summary>
public interface IRenderPass
{
    /// <summary>Lower orders draw first (world 0, canvases 100, overlays 1000).</summary>
    int Order { get; }

    void Render(IGraphics graphics);
}
