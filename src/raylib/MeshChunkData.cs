namespace Tessor.Engine.Raylib;

using System.Numerics;

/// <summary>One piece of a sub-mesh ready for upload: at most 65,535 vertices, colours as RGBA bytes.</summary>
internal sealed record MeshChunkData(
    int SubMesh,
    Vector3[] Positions,
    Vector3[] Normals,
    Vector2[]? UV,
    byte[]? Colors,
    ushort[] Indices)
{
    public int TriangleCount => Indices.Length / 3;
}
