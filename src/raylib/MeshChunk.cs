namespace Tessor.Engine.Raylib;

using Raylib_cs;

/// <summary>One uploaded piece of a sub-mesh; the id tells pieces apart when draws are grouped for instancing.</summary>
internal readonly record struct MeshChunk(int Id, int SubMesh, Mesh Mesh, int TriangleCount);
