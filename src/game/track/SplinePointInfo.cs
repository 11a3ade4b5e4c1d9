namespace Tessor.Ridgewake;

using System.Numerics;

/// <summary>One vertex of a vertex path, or a point interpolated between two.</summary>
public struct SplinePointInfo
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector3 Tangent;
    public float T;
    public float VertexT;
    public int Index;

    public SplinePointInfo(Vector3 position, Vector3 normal, Vector3 tangent, float t, int index = 0)
    {
        Position = position;
        Normal = normal;
        Tangent = tangent;
        T = t;
        VertexT = 0f;
        Index = index;
    }
}
