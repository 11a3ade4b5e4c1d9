namespace Tessor.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its own object.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    public override Mesh? DrawnMesh
    {
        get
        {
            // The filter may be added after the renderer, or replaced; look again until one is found.
            if (filter is null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.SharedMesh;
        }
    }
}
