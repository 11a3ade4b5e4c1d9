namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>Places in the track's frame: metres along the track and metres to the right of it.</summary>
public sealed class TrackFrame(SplineVertexPath path)
{
    public SplineVertexPath Path => path;

    public (float Along, float Right) Of(Vector3 position)
    {
        var point = path.NearestPoint(position);
        return (point.VertexT * path.PathLength, Vector3.Dot(position - point.Position, RightOf(point)));
    }

    /// <summary>The point <paramref name="right"/> metres right of the track at <paramref name="along"/> metres, at the track's height.</summary>
    public Vector3 At(float along, float right)
    {
        var point = path.GetPoint(Math.Clamp(along / path.PathLength, 0f, 1f));
        return point.Position + RightOf(point) * right;
    }

    /// <summary>The span of a box's footprint: its four lower corners placed in the track's frame.</summary>
    public TrackSpan SpanOf(Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        return TrackSpan.Empty
            .With(Of(new Vector3(min.X, min.Y, min.Z)))
            .With(Of(new Vector3(max.X, min.Y, min.Z)))
            .With(Of(new Vector3(min.X, min.Y, max.Z)))
            .With(Of(new Vector3(max.X, min.Y, max.Z)));
    }

    private static Vector3 RightOf(SplinePointInfo point)
    {
        var flat = new Vector3(point.Tangent.X, 0f, point.Tangent.Z);
        // A vertical tangent has no right; any level direction beats a NaN.
        return flat.LengthSquared() > 0f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Vector3.Normalize(flat))) : Vector3.UnitX;
    }
}
