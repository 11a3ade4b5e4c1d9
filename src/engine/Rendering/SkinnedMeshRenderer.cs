namespace Tessor.Engine;

/// <summary>
/// A renderer that holds its mesh itself. Our characters are rigid parts posed by procedural rigs, so
/// nothing is skinned: the mesh is drawn at this renderer's transform like a <see cref="MeshRenderer"/>'s.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? SharedMesh { get; set; }

    public override Mesh? DrawnMesh => SharedMesh;
}
