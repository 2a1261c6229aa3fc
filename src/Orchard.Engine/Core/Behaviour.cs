namespace Orchard.Engine;

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled and its scene object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledFlag && IsAttached && gameObject.activeInHierarchy && !IsDestroyed;

    private protected virtual void OnEnabledChanged() { }
}
