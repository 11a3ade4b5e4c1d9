/*
 * Checks the generated meshes for sound geometry: unit normals that match the winding, faces that
 * point outward, exact bounds, closed surfaces and vertex colours. A table of shapes, each with
 * its expected box and outward direction, feeds two theories that walk every triangle through one
 * shared helper. The remaining tests cover colouring, height grids and the combining of several
 * meshes, where indices, matrices and submeshes must be carried over correctly.
 */
namespace Tessor.Engine.Tests.Rendering;

using System.Numerics;
using Tessor.Engine;

public class MeshBuilderTests
{
    /// <summary>A built shape with the box it must fill, the way its faces must point, and for a closed solid its volume when known.</summary>
    public sealed record Shape(string Name, Func<Mesh> Build, Vector3 Min, Vector3 Max, Func<Vector3, Vector3> Outward, bool Closed, float? Volume = null)
    {
        /// <summary>
        /// Keeps failure messages short, since they print the shape itself.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly float[,] Hills = { { 0f, 1f, 0.5f }, { 2f, -1f, 0f }, { 0.25f, 0f, 3f } };

    /// <summary>
    /// For a convex solid, the direction from any inner point to a face's centroid lies on the
    /// outer side of that face, so one centre serves for all faces.
    /// </summary>
    private static Func<Vector3, Vector3> AwayFrom(Vector3 center) => p => p - center;

    // Volumes of the polygonal solids themselves, not of the round shapes they approximate.
    private static readonly float Octagon = 0.5f * 8f * MathF.Sin(MathF.Tau / 8f);

    /// <summary>
    /// Shapes without a volume are checked only for its sign. The short capsule asks for height 1
    /// with radius 1, less than its diameter, and is expected to fill the box of a sphere, from -1
    /// to 1.
    /// </summary>
    public static TheoryData<Shape> Shapes => new()
    {
        new Shape("box", () => MeshBuilder.Box(new Vector3(2, 4, 6), new Vector3(1, 0, 0)),
            new(0, -2, -3), new(2, 2, 3), AwayFrom(new Vector3(1, 0, 0)), true, 48f),
        new Shape("sphere", () => MeshBuilder.Sphere(1.5f, rings: 6, segments: 8),
            new(-1.5f), new(1.5f), AwayFrom(Vector3.Zero), true),
        new Shape("cylinder", () => MeshBuilder.Cylinder(0.5f, 2f, segments: 8),
            new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f), AwayFrom(Vector3.Zero), true, Octagon * 0.25f * 2f),
        new Shape("cone", () => MeshBuilder.Cone(1f, 3f, segments: 8),
            new(-1f, -1.5f, -1f), new(1f, 1.5f, 1f), AwayFrom(new Vector3(0, -0.75f, 0)), true, Octagon * 3f / 3f),
        new Shape("capsule", () => MeshBuilder.Capsule(0.5f, 3f, segments: 8, capRings: 3),
            new(-0.5f, -1.5f, -0.5f), new(0.5f, 1.5f, 0.5f), AwayFrom(Vector3.Zero), true),
        new Shape("short capsule", () => MeshBuilder.Capsule(1f, 1f, segments: 8, capRings: 2),
            new(-1f), new(1f), AwayFrom(Vector3.Zero), true),
        new Shape("plane", () => MeshBuilder.Plane(new Vector2(4, 2)),
            new(-2, 0, -1), new(2, 0, 1), _ => Vector3.UnitY, false),
        new Shape("quad", () => MeshBuilder.Quad(new Vector2(2, 1)),
            new(-1, -0.5f, 0), new(1, 0.5f, 0), _ => -Vector3.UnitZ, false),
        new Shape("height-field", () => MeshBuilder.HeightField(Hills, new Vector2(2, 1), new Vector3(10, 0, 5)),
            new(10, -1, 5), new(14, 3, 7), _ => Vector3.UnitY, false),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_WindsEveryFaceWithItsNormal_AndFacesOutward(Shape shape)
    {
        var mesh = shape.Build();

        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.UV.Length);
        Assert.NotEmpty(mesh.Triangles);
        foreach (var (a, b, c, ia, ib, ic) in Triangles(mesh))
        {
            var cross = Vector3.Cross(b - a, c - a);
            // Must come before the normalising below, since a zero-length cross product would turn
            // into NaN.
            Assert.True(cross.Length() > 1e-6f, $"{shape}: triangle {ia},{ib},{ic} is degenerate");
            var face = Vector3.Normalize(cross);
            foreach (int i in new[] { ia, ib, ic })
            {
                Assert.True(MathF.Abs(mesh.Normals[i].Length() - 1f) < 1e-4f, $"{shape}: normal {i} is not unit");
                // All three corners must carry the face's own normal, so shading is flat and
                // facets at an angle to each other cannot share vertices.
                Assert.True(Vector3.Dot(face, mesh.Normals[i]) > 0.999f, $"{shape}: triangle {ia},{ib},{ic} winds against normal {i}");
            }
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, shape.Outward(centroid)) > 0f, $"{shape}: triangle {ia},{ib},{ic} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_FillsItsBounds_AndClosedOnesHaveNoHoles(Shape shape)
    {
        var mesh = shape.Build();

        AssertClose(shape.Min, mesh.Bounds.Min, $"{shape} min");
        AssertClose(shape.Max, mesh.Bounds.Max, $"{shape} max");
        if (shape.Closed)
        {
            // A closed surface's face areas, as vectors, cancel out; a missing or flipped face breaks the sum.
            var areaSum = Vector3.Zero;
            // Sums signed tetrahedra from the origin to each face. For the box, which spans x from
            // 0 to 2, the face at x = 2 adds 2 * 24 / 3 = 16, the one at x = 0 adds nothing, and
            // the y and z pairs add 16 each, giving 48.
            float volume = 0f;
            foreach (var (a, b, c, _, _, _) in Triangles(mesh))
            {
                areaSum += Vector3.Cross(b - a, c - a);
                volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            }
            Assert.True(areaSum.Length() < 1e-3f, $"{shape}: open surface, area vectors sum to {areaSum}");
            // A solid turned wholly inside out would still pass the area sum, but its volume comes
            // out negative.
            Assert.True(volume > 0f, $"{shape}: enclosed volume {volume} has the wrong sign");
            if (shape.Volume is float expected) Assert.Equal(expected, volume, 3);
        }
    }

    [Fact]
    public void Primitive_Colour_FillsVertexColours_OnlyWhenGiven()
    {
        var tinted = MeshBuilder.Cylinder(1f, 1f, color: Color.Yellow);
        var plain = MeshBuilder.Cylinder(1f, 1f);

        Assert.Equal(tinted.VertexCount, tinted.Colors.Length);
        Assert.All(tinted.Colors, c => Assert.Equal(Color.Yellow, c));
        Assert.Empty(plain.Colors);
    }

    [Fact]
    public void HeightField_FaceColour_PaintsByNormal()
    {
        // One strip is flat, with normal Y = 1, and the next climbs 3 over a distance of 1, with Y
        // = 1 / sqrt(10) ≈ 0.32. They fall on either side of the 0.9 limit, so both colours must
        // appear.
        var heights = new float[3, 2] { { 0f, 0f }, { 0f, 0f }, { 3f, 3f } };
        var mesh = MeshBuilder.HeightField(heights, Vector2.One, faceColor: (_, n) => n.Y > 0.9f ? Color.Green : Color.Gray);

        foreach (var (_, _, _, ia, ib, ic) in Triangles(mesh))
        {
            var expected = mesh.Normals[ia].Y > 0.9f ? Color.Green : Color.Gray;
            Assert.Equal(expected, mesh.Colors[ia]);
            Assert.Equal(expected, mesh.Colors[ic]);
        }
        Assert.Contains(Color.Green, mesh.Colors);
        Assert.Contains(Color.Gray, mesh.Colors);
    }

    [Fact]
    public void HeightField_RejectsAGridWithoutCells()
    {
        // A single row of four heights has no second row to form a cell with.
        Assert.Throws<ArgumentException>(() => MeshBuilder.HeightField(new float[1, 4], Vector2.One));
    }

    [Fact]
    public void Combine_OffsetsIndices_AppliesMatrices_AndPaintsParts()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var cone = MeshBuilder.Cone(0.5f, 1f, segments: 6, color: Color.Red);
        // With row vectors the left matrix applies first, so the cone turns about its own axis and
        // is then lifted by 2.
        var turn = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 2, 0);
        // The box gets its colour from the part, while the cone's part names none and must keep
        // the red already in its vertices.
        var combined = MeshBuilder.Combine(
            MeshPart.At(box, new Vector3(10, 0, 0), Color.Blue),
            new MeshPart(cone, turn));

        Assert.Equal(box.VertexCount + cone.VertexCount, combined.VertexCount);
        Assert.Equal(1, combined.SubMeshCount);
        var tris = combined.Triangles;
        Assert.Equal(box.Triangles.Length + cone.Triangles.Length, tris.Length);
        // The cone's vertices follow the box's, so each of its indices must be raised by the box's
        // vertex count; otherwise its triangles would use box corners.
        for (int i = 0; i < cone.Triangles.Length; i++)
            Assert.Equal(cone.Triangles[i] + box.VertexCount, tris[box.Triangles.Length + i]);
        for (int i = 0; i < cone.VertexCount; i++)
        {
            int v = box.VertexCount + i;
            AssertClose(Vector3.Transform(cone.Vertices[i], turn), combined.Vertices[v], $"vertex {v}");
            // Normals take the rotation but not the lift, which would bend them.
            AssertClose(Vector3.TransformNormal(cone.Normals[i], turn), combined.Normals[v], $"normal {v}");
            Assert.Equal(Color.Red, combined.Colors[v]);
        }
        AssertClose(box.Vertices[0] + new Vector3(10, 0, 0), combined.Vertices[0], "first box vertex");
        Assert.All(combined.Colors[..box.VertexCount], c => Assert.Equal(Color.Blue, c));
        // The box reaches x = 10 + 0.5 and the lifted cone reaches y = 2 + 0.5, so the bounds must
        // cover both parts.
        AssertClose(new Vector3(10.5f, 2.5f, 0.5f), combined.Bounds.Max, "bounds max");
    }

    [Fact]
    public void Combine_MirroredAndStretchedPart_KeepsFacesOutward()
    {
        // A negative determinant reverses the winding, so the triangle order has to be swapped to
        // keep faces outward. The uneven scale also means normals cannot use the matrix directly:
        // one along (1, 1, 0) must end up along (-1, 1/3, 0), not (-1, 3, 0).
        var mirror = Matrix4x4.CreateScale(-1f, 3f, 1f);
        var combined = MeshBuilder.Combine(new MeshPart(MeshBuilder.Sphere(1f), mirror));

        foreach (var (a, b, c, ia, _, _) in Triangles(combined))
        {
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"triangle at {ia} faces inward");
            Assert.True(Vector3.Dot(face, combined.Normals[ia]) > 0.999f, $"normal {ia} does not match its face");
        }
    }

    [Fact]
    public void Combine_WithoutMerging_KeepsEachSubMeshApart()
    {
        var two = MeshBuilder.Box(Vector3.One);
        // Adds a second submesh that reuses the box's first three vertices, so this part brings
        // two submeshes and the quad a third.
        two.SetTriangles([0, 1, 2], 1);
        var combined = MeshBuilder.Combine([MeshPart.At(two, Vector3.Zero), MeshPart.At(MeshBuilder.Quad(Vector2.One), Vector3.One)], mergeSubMeshes: false);

        Assert.Equal(3, combined.SubMeshCount);
        Assert.Equal(two.Triangles, combined.GetTriangles(0));
        Assert.Equal([0, 1, 2], combined.GetTriangles(1));
        // Indices are offset even when submeshes stay separate, because the vertices still share
        // one array.
        Assert.All(combined.GetTriangles(2), i => Assert.True(i >= two.VertexCount));
        Assert.Empty(combined.Colors);
    }

    /// <summary>
    /// Walks the submeshes in order and yields each triangle's corner positions with their vertex
    /// indices. It reads indices in threes, so a submesh's index count must be a multiple of three.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, int IA, int IB, int IC)> Triangles(Mesh mesh)
    {
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int i = 0; i < tris.Length; i += 3)
                yield return (mesh.Vertices[tris[i]], mesh.Vertices[tris[i + 1]], mesh.Vertices[tris[i + 2]], tris[i], tris[i + 1], tris[i + 2]);
        }
    }

    /// <summary>
    /// Allows a distance of 1e-4, as trigonometry and matrix products rarely land on the exact
    /// float.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
}
