namespace Tessor.Engine.Raylib;

using Raylib_cs;

/// <summary>An engine mesh as uploaded: its pieces in sub-mesh order and the version they were made from.</summary>
internal sealed class GpuMesh
{
    // Shared by every released mesh and never written, so releasing allocates nothing.
    private static readonly int[] NoSubMeshes = [0];

    public int Version = -1;
    public MeshChunk[] Chunks = [];

    /// <summary>The pieces of sub-mesh s are Chunks[FirstChunkOfSubMesh[s] .. FirstChunkOfSubMesh[s + 1]).</summary>
    public int[] FirstChunkOfSubMesh = NoSubMeshes;

    public int LastUsedFrame;

    public int SubMeshCount => FirstChunkOfSubMesh.Length - 1;

    public void Release()
    {
        for (int i = 0; i < Chunks.Length; i++) Raylib.UnloadMesh(Chunks[i].Mesh);
        Chunks = [];
        FirstChunkOfSubMesh = NoSubMeshes;
    }
}
