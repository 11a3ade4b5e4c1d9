namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// Collects coloured primitives in a part's own space and combines them into one mesh. Primitives
/// are made once at unit size and scaled into place, so every model shares the same few shapes.
/// </summary>
internal sealed class MeshSketch
{
    private static readonly Mesh UnitBox = MeshBuilder.Box(Vector3.One);
    // Six sides and three rings: round enough to read as round, 24 triangles.
    private static readonly Mesh UnitBall = MeshBuilder.Sphere(0.5f, 3, 6);
    private static readonly Mesh UnitCone4 = MeshBuilder.Cone(0.5f, 1f, 4);
    private static readonly Mesh UnitCone7 = MeshBuilder.Cone(0.5f, 1f, 7);
    private static readonly Mesh UnitRod = MeshBuilder.Cylinder(0.5f, 1f, 4);

    private readonly List<MeshPart> parts = new();

    public MeshSketch Box(Vector3 center, Vector3 size, Color color, Vector3 euler = default) =>
        Add(UnitBox, center, size, color, euler);

    public MeshSketch Ball(Vector3 center, Vector3 size, Color color, Vector3 euler = default) =>
        Add(UnitBall, center, size, color, euler);

    /// <summary>A four-sided spike pointing along local +Y before <paramref name="euler"/> turns it.</summary>
    public MeshSketch Spike(Vector3 center, Vector3 size, Color color, Vector3 euler = default) =>
        Add(UnitCone4, center, size, color, euler);

    /// <summary>A seven-sided cone pointing along local +Y.</summary>
    public MeshSketch Cone(Vector3 center, Vector3 size, Color color, Vector3 euler = default) =>
        Add(UnitCone7, center, size, color, euler);

    /// <summary>A square rod along local +Y.</summary>
    public MeshSketch Rod(Vector3 center, Vector3 size, Color color, Vector3 euler = default) =>
        Add(UnitRod, center, size, color, euler);

    /// <summary>A seven-sided cone with its top cut off, standing on <paramref name="center"/> minus half its height.</summary>
    public MeshSketch Frustum(Vector3 center, float bottomRadius, float topRadius, float height, Color color)
    {
        var mesh = MeshBuilder.Cylinder(1f, height, 7);
        var vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            float radius = vertices[i].Y > 0f ? topRadius : bottomRadius;
            vertices[i] = new Vector3(vertices[i].X * radius, vertices[i].Y, vertices[i].Z * radius);
        }
        mesh.Vertices = vertices;
        mesh.RecalculateNormals();
        return Add(mesh, center, Vector3.One, color, default);
    }

    /// <summary>The same box on both sides of the middle, at +x and at -x.</summary>
    public MeshSketch MirroredBox(Vector3 center, Vector3 size, Color color, Vector3 euler = default)
    {
        Box(center, size, color, euler);
        return Box(new Vector3(-center.X, center.Y, center.Z), size, color, new Vector3(euler.X, -euler.Y, -euler.Z));
    }

    public Mesh ToMesh(string name) => MeshBuilder.Combine(parts, name: name);

    /// <summary>Two sketches as two sub-meshes, so each can take its own material.</summary>
    public static Mesh Layered(string name, MeshSketch first, MeshSketch second) =>
        MeshBuilder.Combine([new MeshPart(first.ToMesh(name + " base"), Matrix4x4.Identity), new MeshPart(second.ToMesh(name + " layer"), Matrix4x4.Identity)],
            mergeSubMeshes: false, name: name);

    private MeshSketch Add(Mesh unit, Vector3 center, Vector3 size, Color color, Vector3 euler)
    {
        parts.Add(MeshPart.At(unit, center, MathUtil.Euler(euler), size, color));
        return this;
    }
}
