namespace Orchard.Engine.UI;

/// <summary>Base of the UI components.</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    /// <summary>Enabled and on an active scene object.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;
}
