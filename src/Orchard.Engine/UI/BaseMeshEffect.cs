namespace Orchard.Engine.UI;

/// <summary>Base of mesh effects: rebuilds its graphic when switched on or off.</summary>
public abstract class BaseMeshEffect : UIBehaviour, IMeshModifier
{
    private Graphic? cachedGraphic;

    /// <summary>The graphic on the same scene object, if any.</summary>
    protected Graphic? graphic => cachedGraphic is { IsDestroyed: false } ? cachedGraphic : cachedGraphic = GetComponent<Graphic>();

    protected internal override void OnEnable() => graphic?.SetVerticesDirty();

    protected internal override void OnDisable() => graphic?.SetVerticesDirty();

    public abstract void ModifyMesh(VertexHelper vh);

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        cachedGraphic = null;
    }
}
