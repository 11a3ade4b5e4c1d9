namespace Tessor.Engine.Raylib;

using System.Numerics;
using Raylib_cs;
using EngineMesh = Tessor.Engine.Mesh;

/// <summary>
/// The GPU copies of the engine's meshes, made on first draw (or first sight, out of view) and again
/// only when a mesh's version changes. Meshes that are destroyed or go unused for a while are released.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int SweepInterval = 120;
    private const int UnusedFramesBeforeRelease = 600;
    private const int UploadsAheadPerFrame = 8;

    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(256, ReferenceEqualityComparer.Instance);
    private int nextChunkId = 1;
    private int frame;
    private int uploadsAhead;

    public int Count => meshes.Count;

    /// <summary>Uploads happen here, so the first frame after a change pays for it.</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (mesh.VertexCount == 0) return null;
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes.Add(mesh, gpu);
            Upload(mesh, gpu);
        }
        else if (gpu.Version != mesh.Version)
        {
            gpu.Release();
            Upload(mesh, gpu);
        }
        gpu.LastUsedFrame = frame;
        return gpu.Chunks.Length > 0 ? gpu : null;
    }

    /// <summary>
    /// For a mesh out of view this frame: kept, and uploaded ahead of its first draw, a few a frame,
    /// so a level's pieces coming into view later cost no upload (nor garbage) in the middle of play
    /// while the frame that loads the level pays for none of them. A stale copy waits for the next draw.
    /// </summary>
    public void Keep(EngineMesh mesh)
    {
        if (mesh.VertexCount == 0) return;
        if (meshes.TryGetValue(mesh, out var gpu)) gpu.LastUsedFrame = frame;
        else if (uploadsAhead < UploadsAheadPerFrame)
        {
            uploadsAhead++;
            Get(mesh);
        }
    }

    /// <summary>Once a frame: frees what is no longer drawn, every couple of seconds.</summary>
    public void EndFrame()
    {
        frame++;
        uploadsAhead = 0;
        if (frame % SweepInterval != 0) return;
        // Removing while enumerating is allowed for a dictionary, and needs no list that grows with what goes.
        foreach (var pair in meshes)
        {
            if (!pair.Key.IsDestroyed && frame - pair.Value.LastUsedFrame <= UnusedFramesBeforeRelease) continue;
            pair.Value.Release();
            meshes.Remove(pair.Key);
        }
    }

    public void Dispose()
    {
        foreach (var pair in meshes) pair.Value.Release();
        meshes.Clear();
    }

    private void Upload(EngineMesh mesh, GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        var pieces = MeshSplitter.Split(mesh);
        var chunks = new MeshChunk[pieces.Count];
        var firsts = new int[mesh.SubMeshCount + 1];
        int piece = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            firsts[s] = piece;
            while (piece < pieces.Count && pieces[piece].SubMesh == s)
            {
                chunks[piece] = new MeshChunk(nextChunkId++, s, UploadPiece(pieces[piece]), pieces[piece].TriangleCount);
                piece++;
            }
        }
        firsts[mesh.SubMeshCount] = piece;
        gpu.Chunks = chunks;
        gpu.FirstChunkOfSubMesh = firsts;
    }

    private static Mesh UploadPiece(MeshChunkData data)
    {
        var mesh = new Mesh(data.Positions.Length, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        data.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        data.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        if (data.UV is not null)
        {
            mesh.AllocTexCoords();
            data.UV.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        }
        if (data.Colors is not null)
        {
            mesh.AllocColors();
            data.Colors.AsSpan().CopyTo(mesh.ColorsAs<byte>());
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
