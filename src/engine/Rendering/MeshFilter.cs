namespace Tessor.Engine;

/// <summary>
/// Holds the mesh a <see cref="MeshRenderer"/> on the same object draws. <see cref="SharedMesh"/> may be
/// shared by many filters; <see cref="Mesh"/> gives this filter a mesh of its own, so edits through it
/// touch no other object.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? sharedMesh;
    private Mesh? ownMesh;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }

    /// <summary>
    /// This filter's own mesh: on first access a copy of the shared mesh (an empty mesh when there is none)
    /// that then becomes the shared mesh too. A mesh assigned here counts as the filter's own.
    /// </summary>
    public Mesh Mesh
    {
        get
        {
            if (ownMesh is null || !ReferenceEquals(ownMesh, sharedMesh))
            {
                ownMesh = sharedMesh is null ? new Mesh() : sharedMesh.Clone();
                if (sharedMesh is not null) ownMesh.Name = sharedMesh.Name + " (Instance)";
                sharedMesh = ownMesh;
            }
            return ownMesh;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            sharedMesh = value;
            ownMesh = value;
        }
    }
}
