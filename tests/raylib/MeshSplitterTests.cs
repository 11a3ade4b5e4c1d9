/*
 * Checks how MeshSplitter.Split cuts a mesh into pieces small enough for 16-bit indices without
 * changing what the mesh draws. The tests build a Mesh in memory, split it and compare the pieces
 * with the source, so no window or graphics device is touched. Strip supplies large meshes of
 * unshared vertices for the size cases, while the other tests write out tiny meshes by hand so
 * that the exact output can be listed.
 */
namespace Tessor.Engine.Raylib.Tests;

using System.Numerics;
using Tessor.Engine;

public sealed class MeshSplitterTests
{
    /// <summary>
    /// Strip gives each triangle three vertices of its own, so 21,845 triangles need 65,535
    /// vertices and fit one piece, while one more needs 65,538 and forces a second. Sub-meshes are
    /// split separately: 70,000 triangles over two give 105,000 vertices each, hence two pieces
    /// each and four in all.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 1)]
    [InlineData(21_845, 1, 1)]
    [InlineData(21_846, 1, 2)]
    [InlineData(70_000, 2, 4)]
    public void Split_KeepsEveryTriangleWithinTheIndexLimit_ForMeshesOfAnySize(int triangles, int subMeshes, int expectedPieces)
    {
        var mesh = Strip(triangles, subMeshes);

        var pieces = MeshSplitter.Split(mesh);

        Assert.Equal(expectedPieces, pieces.Count);
        Assert.All(pieces, p => Assert.InRange(p.Positions.Length, 3, MeshSplitter.MaxVertices));
        Assert.Equal(triangles, pieces.Sum(p => p.TriangleCount));
        // Every piece's corners are the same points, in the same order, as the mesh's own.
        var expected = new List<Vector3>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
            foreach (int index in mesh.GetTriangles(s)) expected.Add(mesh.Vertices[index]);
        // OrderBy is a stable sort, so pieces of one sub-mesh stay in the order Split returned
        // them, and a piece out of sequence would fail the comparison.
        var actual = pieces.OrderBy(p => p.SubMesh).SelectMany(p => p.Indices.Select(i => p.Positions[i])).ToList();
        Assert.Equal(expected, actual);
        Assert.Equal(Enumerable.Range(0, subMeshes), pieces.Select(p => p.SubMesh).Distinct());
    }

    [Fact]
    public void Split_CarriesColoursAndUvAndLeavesOutUnusedVertices_ForASharedVertexMesh()
    {
        var mesh = new Mesh
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One, new Vector3(9f)],
            UV = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One, Vector2.One],
            Colors = [Color.Red, Color.Green, Color.Blue, Color.White, Color.Black],
        };
        // No triangle uses vertex 4, so it must not reach the piece.
        mesh.Triangles = [0, 2, 1, 1, 2, 3];
        mesh.RecalculateNormals();

        var piece = Assert.Single(MeshSplitter.Split(mesh));

        Assert.Equal(4, piece.Positions.Length);
        // Vertices are renumbered in order of first use: 0, 2, 1 become 0, 1, 2, and then 1, 2, 3
        // become 2, 1, 3. UVs and colours must follow the same order, which is why blue, from old
        // vertex 2, comes second.
        Assert.Equal(new ushort[] { 0, 1, 2, 2, 1, 3 }, piece.Indices);
        Assert.Equal(new Vector2[] { Vector2.Zero, Vector2.UnitY, Vector2.UnitX, Vector2.One }, piece.UV);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 }, piece.Colors![..8]);
    }

    [Fact]
    public void Split_GivesFaceNormals_ToAMeshWithoutNormals()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX] };
        mesh.Triangles = [0, 1, 2];

        var piece = Assert.Single(MeshSplitter.Split(mesh));

        // The face normal follows the winding: the edge along Z crossed with the edge along X
        // gives +Y. Swapping two indices would turn it to -Y.
        Assert.All(piece.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>Triangles that share no vertices, spread over sub-meshes in turn.</summary>
    private static Mesh Strip(int triangles, int subMeshes)
    {
        var vertices = new Vector3[triangles * 3];
        var lists = new List<int>[subMeshes];
        for (int s = 0; s < subMeshes; s++) lists[s] = [];
        for (int t = 0; t < triangles; t++)
        {
            vertices[t * 3] = new Vector3(t, 0f, 0f);
            vertices[t * 3 + 1] = new Vector3(t, 0f, 1f);
            vertices[t * 3 + 2] = new Vector3(t + 1, 0f, 0f);
            lists[t % subMeshes].AddRange([t * 3, t * 3 + 1, t * 3 + 2]);
        }
        var mesh = new Mesh { Vertices = vertices, Normals = Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray() };
        mesh.SubMeshCount = subMeshes;
        for (int s = 0; s < subMeshes; s++) mesh.SetTriangles(lists[s].ToArray(), s);
        return mesh;
    }
}
