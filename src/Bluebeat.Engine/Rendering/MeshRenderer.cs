namespace Bluebeat.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>: material i draws submesh i.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    internal override Mesh? drawMesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.sharedMesh;
        }
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        filter = null;
    }
}
