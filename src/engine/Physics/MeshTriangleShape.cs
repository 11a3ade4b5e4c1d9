namespace Tessor.Engine;

using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

/// <summary>One triangle of a mesh collider; it knows its collider so pairs and queries can name it.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    /// <summary>Share of an edge's length by which a ray may pass outside it and still hit.</summary>
    private const float EdgeTolerance = 1e-5f;

    public MeshTriangleShape(MeshCollider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public MeshCollider Owner { get; }

    /// <summary>
    /// Jitter's own test lets a ray through the shared edge of two triangles, which a probe straight
    /// down onto a grid meets often. Only the front face (the side the normal points to) is hit.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        ref readonly var triangle = ref Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        var a = vertices[triangle.IndexA];
        var b = vertices[triangle.IndexB];
        var c = vertices[triangle.IndexC];
        var n = triangle.Normal;
        float facing = JVector.Dot(direction, n);
        if (facing >= 0f) return false;
        float t = JVector.Dot(a - origin, n) / facing;
        if (t < 0f || !float.IsFinite(t)) return false;
        var p = origin + t * direction;
        if (!Inside(a, b, p, n) || !Inside(b, c, p, n) || !Inside(c, a, p, n)) return false;
        normal = n;
        lambda = t;
        return true;
    }

    private static bool Inside(in JVector from, in JVector to, in JVector point, in JVector normal)
    {
        var edge = to - from;
        float side = JVector.Dot(JVector.Cross(edge, point - from), normal);
        return side >= -EdgeTolerance * edge.LengthSquared();
    }
}
