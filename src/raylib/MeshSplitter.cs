namespace Tessor.Engine.Raylib;

using System.Numerics;
using EngineMesh = Tessor.Engine.Mesh;

/// <summary>
/// Cuts an engine mesh into pieces raylib can hold: one or more per sub-mesh, each with its own
/// vertices and 16-bit indices, so no piece has more than <see cref="MaxVertices"/> vertices.
/// Vertices a sub-mesh does not use are left out of its pieces.
/// </summary>
internal static class MeshSplitter
{
    public const int MaxVertices = ushort.MaxValue;

    public static List<MeshChunkData> Split(EngineMesh mesh, int maxVertices = MaxVertices)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        maxVertices = Math.Max(3, maxVertices);
        var source = mesh.Vertices;
        var normals = mesh.Normals.Length == source.Length ? mesh.Normals : NormalsOf(mesh);
        var uv = mesh.UV.Length == source.Length ? mesh.UV : null;
        var colors = mesh.HasColors ? mesh.Colors : null;

        var chunks = new List<MeshChunkData>(mesh.SubMeshCount);
        // remap[v] is v's index in the piece being filled, valid while stamp[v] == pieceNumber.
        var remap = new int[source.Length];
        var stamp = new int[source.Length];
        int pieceNumber = 0;
        var used = new List<int>(Math.Min(source.Length, maxVertices));
        var indices = new List<ushort>();

        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            pieceNumber++;
            used.Clear();
            indices.Clear();
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++)
                    if (stamp[triangles[t + k]] != pieceNumber) fresh++;
                if (used.Count + fresh > maxVertices)
                {
                    chunks.Add(Build(s, used, indices, source, normals, uv, colors));
                    pieceNumber++;
                    used.Clear();
                    indices.Clear();
                }
                for (int k = 0; k < 3; k++)
                {
                    int v = triangles[t + k];
                    if (stamp[v] != pieceNumber)
                    {
                        stamp[v] = pieceNumber;
                        remap[v] = used.Count;
                        used.Add(v);
                    }
                    indices.Add((ushort)remap[v]);
                }
            }
            if (indices.Count > 0) chunks.Add(Build(s, used, indices, source, normals, uv, colors));
        }
        return chunks;
    }

    private static MeshChunkData Build(int subMesh, List<int> used, List<ushort> indices, Vector3[] source, Vector3[] normals,
        Vector2[]? uv, Color[]? colors)
    {
        int count = used.Count;
        var positions = new Vector3[count];
        var chunkNormals = new Vector3[count];
        var chunkUV = uv is null ? null : new Vector2[count];
        var chunkColors = colors is null ? null : new byte[count * 4];
        for (int i = 0; i < count; i++)
        {
            int v = used[i];
            positions[i] = source[v];
            chunkNormals[i] = normals[v];
            if (chunkUV is not null) chunkUV[i] = uv![v];
            if (chunkColors is not null)
            {
                var c = colors![v].ToColor32();
                chunkColors[i * 4] = c.R;
                chunkColors[i * 4 + 1] = c.G;
                chunkColors[i * 4 + 2] = c.B;
                chunkColors[i * 4 + 3] = c.A;
            }
        }
        return new MeshChunkData(subMesh, positions, chunkNormals, chunkUV, chunkColors, indices.ToArray());
    }

    // A mesh without normals is lit by its face normals, as the builders' meshes are.
    private static Vector3[] NormalsOf(EngineMesh mesh)
    {
        var copy = mesh.Clone();
        copy.RecalculateNormals();
        return copy.Normals;
    }
}
