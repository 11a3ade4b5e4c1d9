namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>A spline sampled into a polyline whose vertices carry their normalised arc length.</summary>
public class SplineVertexPath
{
    /// <summary>Adopts <paramref name="points"/> and rewrites their arc lengths and indices.</summary>
    public SplineVertexPath(SplinePointInfo[] points, bool loop) => throw new NotImplementedException();

    public SplineVertexPath(BezierSpline? spline, float minSegmentLength, float maxAngleError) => throw new NotImplementedException();

    /// <summary>One vertex per end point of the spline.</summary>
    public SplineVertexPath(BezierSpline? spline) => throw new NotImplementedException();

    public SplinePointInfo[]? Points { get; }

    public float PathLength { get; }

    public bool Loop { get; }

    public bool IsValid => throw new NotImplementedException();

    public static SplinePointInfo LerpPoints(SplinePointInfo a, SplinePointInfo b, float alpha) => throw new NotImplementedException();

    public SplinePointInfo GetPoint(float normalizedT) => throw new NotImplementedException();

    public SplinePointInfo NearestPoint(Vector3 position) => throw new NotImplementedException();

    public SplineSegmentProjection ProjectOnPath(Vector3 position) => throw new NotImplementedException();

    /// <summary>The vertex whose outgoing segment is nearest to <paramref name="position"/>.</summary>
    public SplinePointInfo NearestSplinePoint(Vector3 position) => throw new NotImplementedException();

    public SplineSegmentProjection GetSegment(float normalizedT) => throw new NotImplementedException();

    /// <summary>The points leading from one arc length to another; none on a path of fewer than two vertices.</summary>
    public SplinePointInfo[]? GetShortestPath(float from, float to) => throw new NotImplementedException();

    public float GetPathLength() => throw new NotImplementedException();

    public void Draw(Color color, float duration = -1f) => throw new NotImplementedException();
}
