namespace Tessor.Engine;

using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

/// <summary>
/// A static triangle surface made from every sub-mesh of <see cref="Mesh"/>: the road and the ground.
/// It is always a static body of its own, even under a rigid body. Only the front of a triangle
/// (the side its normal, Cross(b - a, c - a), points to) stops bodies and rays. The surface is built
/// again when the mesh, its version or the transform's scale changes.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Serialized] internal Mesh? mesh;

    // Surfaces worked out ahead, kept as long as their meshes are.
    private static readonly ConditionalWeakTable<Mesh, Surface> Prepared = new();

    private bool built;
    private Mesh? builtMesh;
    private int builtVersion = -1;
    private Matrix4x4 builtLinear;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            mesh = value;
            NoteGeometryChanged();
        }
    }

    /// <summary>Number of triangles in the built surface.</summary>
    public int TriangleCount => shapes.Count;

    public override Bounds Bounds
    {
        get
        {
            if (mesh is null || mesh.VertexCount == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var local = mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var world = new Bounds(Vector3.Transform(local.Min, m), Vector3.Zero);
            for (int i = 1; i < 8; i++)
            {
                var corner = new Vector3(
                    (i & 1) != 0 ? local.Max.X : local.Min.X,
                    (i & 2) != 0 ? local.Max.Y : local.Min.Y,
                    (i & 4) != 0 ? local.Max.Z : local.Min.Z);
                world.Encapsulate(Vector3.Transform(corner, m));
            }
            return world;
        }
    }

    /// <summary>The nearest point of the mesh's bounds: exact surfaces cost too much for what callers need.</summary>
    public override Vector3 ClosestPoint(Vector3 point) => Bounds.ClosestPoint(point);

    /// <summary>True when the built surface no longer matches the mesh or, after a move, the transform's scale.</summary>
    internal bool NeedsRebuild(bool moved) =>
        !built || !ReferenceEquals(builtMesh, mesh) || (mesh is not null && mesh.Version != builtVersion)
        || (moved && !NearlyEqual(BakedLinear(), builtLinear));

    /// <summary>
    /// Works out <paramref name="mesh"/>'s collision surface ahead, on any thread, while nothing changes
    /// the mesh: a collider that later takes it with no scale or shear on its transform then only makes
    /// its triangles, and every such collider of that mesh shares the one surface. A mesh changed since
    /// is worked out again as it joins.
    /// </summary>
    public static void Prepare(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Prepared.AddOrUpdate(mesh, SurfaceOf(mesh, Matrix4x4.Identity));
    }

    internal override void EnsureShapes()
    {
        if (!NeedsRebuild(true)) return;
        shapes.Clear();
        built = true;
        builtMesh = mesh;
        builtVersion = mesh?.Version ?? -1;
        builtLinear = BakedLinear();
        if (mesh is null) return;
        // Only an exact identity: a surface baked with a nearly-identity scale differs in its last bits.
        var surface = builtLinear == Matrix4x4.Identity && Prepared.TryGetValue(mesh, out var ahead) && ahead.Version == mesh.Version
            ? ahead
            : SurfaceOf(mesh, builtLinear);
        if (surface.Triangles is not { } triangles) return;
        if (surface.LeftOut > 0)
            Engine.Log.Warning($"Mesh collider {Name}: {surface.LeftOut} degenerate triangles of mesh '{mesh.Name}' were left out.");
        int count = triangles.Indices.Length;
        shapes.EnsureCapacity(count);
        for (int i = 0; i < count; i++) shapes.Add(new MeshTriangleShape(this, triangles, i));
    }

    private static Surface SurfaceOf(Mesh mesh, Matrix4x4 linear)
    {
        var source = mesh.Vertices;
        var vertices = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++) vertices[i] = Vector3.Transform(source[i], linear);
        var indices = new int[mesh.IndexCount];
        int at = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            triangles.CopyTo(indices, at);
            at += triangles.Length;
        }
        if (indices.Length == 0) return new Surface(null, 0, mesh.Version);
        var surface = new TriangleMesh(vertices.AsSpan(), indices.AsSpan(), true);
        return new Surface(surface, indices.Length / 3 - surface.Indices.Length, mesh.Version);
    }

    /// <summary>The surface is baked in the body's frame, which follows the transform's position and rotation.</summary>
    internal override bool Place(Vector3 framePosition, Quaternion frameRotation) => false;

    internal override float Thickness() => 0f;

    internal override ColliderOutline Outline()
    {
        var bounds = Bounds;
        return new ColliderOutline(ColliderOutlineKind.Mesh, this, default, bounds.Center, bounds.Center, 0f, bounds);
    }

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float tolerance = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < tolerance && MathF.Abs(a.M12 - b.M12) < tolerance && MathF.Abs(a.M13 - b.M13) < tolerance
            && MathF.Abs(a.M21 - b.M21) < tolerance && MathF.Abs(a.M22 - b.M22) < tolerance && MathF.Abs(a.M23 - b.M23) < tolerance
            && MathF.Abs(a.M31 - b.M31) < tolerance && MathF.Abs(a.M32 - b.M32) < tolerance && MathF.Abs(a.M33 - b.M33) < tolerance;
    }

    /// <summary>Scale and shear of the transform, without its rotation (row vectors).</summary>
    private Matrix4x4 BakedLinear()
    {
        var m = Transform.LocalToWorldMatrix;
        m.Translation = Vector3.Zero;
        return m * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));
    }

    /// <summary>A mesh's triangles as physics reads them (none when it has none), how many were too thin to keep, and the mesh version they are of.</summary>
    private sealed record Surface(TriangleMesh? Triangles, int LeftOut, int Version);
}
