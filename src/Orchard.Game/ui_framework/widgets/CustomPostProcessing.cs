namespace Orchard.Game.UI;

/// <summary>
/// On the camera: runs the finished picture through <see cref="material"/> in one full-screen pass
/// (the window host draws the virtual screen through it) while enabled.
/// </summary>
public class CustomPostProcessing : MonoBehaviour
{
    public Material? material;

    protected override void OnEnable()
    {
        if (material is not null) RenderPipeline.postProcess = material;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(RenderPipeline.postProcess, material)) RenderPipeline.postProcess = null;
    }
}
