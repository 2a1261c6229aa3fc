namespace Orchard.Engine.UI;

/// <summary>A component that rewrites its graphic's mesh each time the graphic is rebuilt.</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vh);
}
