namespace Orchard.Engine.UI;

/// <summary>Fades, disables or makes click-through a whole UI subtree.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float alphaValue = 1;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Mathf.Clamp01(value);
    }

    /// <summary>False makes the selectables below non-interactable.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>False lets ray casts pass through the graphics below.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Ignore the groups above this one.</summary>
    public bool ignoreParentGroups { get; set; }
}
