using Jitter2.Collision.Shapes;

namespace Tessor.Engine;

/// <summary>One triangle of a mesh collider; it knows its collider so pairs and queries can name it.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    public MeshTriangleShape(MeshCollider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public MeshCollider Owner { get; }
}
