namespace Tessor.Ridgewake;

/// <summary>A point projected onto one segment of a vertex path.</summary>
public struct SplineSegmentProjection
{
    public SplinePointInfo PointA;
    public SplinePointInfo PointB;
    public SplinePointInfo Projection;
    public float Alpha;
}
