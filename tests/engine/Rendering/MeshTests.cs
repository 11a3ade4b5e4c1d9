/*
 * Checks how a Mesh keeps its version, sub-meshes, bounds and normals in step with edits to its
 * arrays. Triangle() supplies a small mesh for the tests of versions, index lists and bounds,
 * which edit it and compare the result with the earlier state or with figures worked out by hand.
 * The normals test builds its own tent, and the clone test uses a coloured box with a second
 * sub-mesh.
 */
namespace Tessor.Engine.Tests.Rendering;

using System.Numerics;
using Tessor.Engine;

public class MeshTests
{
    private static Mesh Triangle()
    {
        // The vertices go in first because indices only make sense against them: with three
        // vertices, SetTriangles accepts 0 to 2 and refuses 3.
        var mesh = new Mesh("Triangle") { Vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX] };
        mesh.Triangles = [0, 1, 2];
        return mesh;
    }

    /// <summary>
    /// Each name needs a matching case in the switch below. A name without one changes nothing, so
    /// the version stays put and the test fails.
    /// </summary>
    public static TheoryData<string> Changes => new() { "vertices", "normals", "uv", "colors", "triangles", "subMeshCount", "markChanged", "recalculateNormals", "clear" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Mesh_Version_RisesOnEveryChange(string change)
    {
        var mesh = Triangle();
        int before = mesh.Version;

        switch (change)
        {
            case "vertices": mesh.Vertices = [Vector3.One, Vector3.Zero, Vector3.UnitY]; break;
            case "normals": mesh.Normals = new Vector3[3]; break;
            case "uv": mesh.UV = new Vector2[3]; break;
            case "colors": mesh.Colors = [Color.Red, Color.Red, Color.Red]; break;
            case "triangles": mesh.SetTriangles([2, 1, 0], 0); break;
            case "subMeshCount": mesh.SubMeshCount = 2; break;
            // Writing to an array element goes through no setter of the mesh, so MarkChanged has
            // to report the edit.
            case "markChanged": mesh.Vertices[0] = Vector3.One; mesh.MarkChanged(); break;
            case "recalculateNormals": mesh.RecalculateNormals(); break;
            case "clear": mesh.Clear(); break;
        }

        Assert.True(mesh.Version > before, $"{change} left the version at {mesh.Version}");
    }

    /// <summary>
    /// The three lists fail for different reasons: index 3 is past the last vertex, two indices
    /// make no whole triangle, and -1 is negative. The last call aims at sub-mesh 1, which doesn't
    /// exist yet, so a count still at 1 shows that the list is checked before sub-meshes are added.
    /// </summary>
    [Fact]
    public void Mesh_SetTriangles_RejectsBadLists_AndChangesNothing()
    {
        var mesh = Triangle();
        int version = mesh.Version;

        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 3], 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, -1, 2], 1));

        Assert.Equal(version, mesh.Version);
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal([0, 1, 2], mesh.GetTriangles(0));
    }

    [Fact]
    public void Mesh_SetTriangles_BeyondTheLastSubMesh_AddsSubMeshes()
    {
        var mesh = Triangle();
        mesh.SetTriangles([2, 1, 0], 2);

        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Empty(mesh.GetTriangles(1));
        Assert.Equal([2, 1, 0], mesh.GetTriangles(2));
        // Three indices in sub-mesh 0, none in 1 and three in 2.
        Assert.Equal(6, mesh.IndexCount);
    }

    [Fact]
    public void Mesh_SettingVertices_RecomputesBounds_AndClearEmptiesEverything()
    {
        var mesh = Triangle();
        mesh.Vertices = [new Vector3(-1, 2, 3), new Vector3(4, -5, 6), new Vector3(0, 0, 9)];

        // The corners are taken axis by axis, not from one vertex: the lowest y, -5, comes from
        // the second vertex and the lowest z, 3, from the first.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-1, -5, 3), new Vector3(4, 2, 9)), mesh.Bounds);

        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
        // A cleared mesh still has one sub-mesh, an empty one.
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Empty(mesh.Triangles);
        Assert.Equal(default, mesh.Bounds);
    }

    [Fact]
    public void Mesh_RecalculateNormals_IsSmoothOnSharedVertices_AndFlatOnOwnOnes()
    {
        // A tent along Z: two roof faces sharing the ridge vertices 1 and 2, each seen clockwise from outside.
        var mesh = new Mesh
        {
            Vertices = [new(-1, 0, 0), new(0, 1, 0), new(0, 1, 1), new(-1, 0, 1), new(1, 0, 0), new(1, 0, 1)],
        };
        mesh.Triangles = [0, 3, 2, 0, 2, 1, 4, 1, 2, 4, 2, 5];
        mesh.RecalculateNormals();

        var left = Vector3.Normalize(new Vector3(-1, 1, 0));
        var right = Vector3.Normalize(new Vector3(1, 1, 0));
        AssertClose(left, mesh.Normals[0]);
        AssertClose(left, mesh.Normals[3]);
        AssertClose(right, mesh.Normals[4]);
        // The ridge vertices take part equally in both faces, so (-1, 1, 0) and (1, 1, 0) add up
        // to (0, 2, 0), which normalizes to straight up.
        AssertClose(Vector3.UnitY, mesh.Normals[1]);
        AssertClose(Vector3.UnitY, mesh.Normals[2]);
    }

    [Fact]
    public void Mesh_Clone_CopiesEveryArray()
    {
        var mesh = MeshBuilder.Box(Vector3.One, color: Color.Red);
        // The second sub-mesh makes sure that the clone carries more than the first index list.
        mesh.SetTriangles([0, 1, 2], 1);
        var copy = mesh.Clone();

        copy.Vertices[0] = new Vector3(9, 9, 9);
        copy.Normals[0] = Vector3.Zero;
        copy.UV[0] = new Vector2(7, 7);
        copy.Colors[0] = Color.Blue;
        copy.GetTriangles(1)[0] = 3;

        Assert.NotEqual(copy.Vertices[0], mesh.Vertices[0]);
        Assert.NotEqual(copy.Normals[0], mesh.Normals[0]);
        Assert.NotEqual(copy.UV[0], mesh.UV[0]);
        Assert.Equal(Color.Red, mesh.Colors[0]);
        Assert.Equal(0, mesh.GetTriangles(1)[0]);
        Assert.Equal(mesh.SubMeshCount, copy.SubMeshCount);
        Assert.Equal(mesh.Bounds, copy.Bounds);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
