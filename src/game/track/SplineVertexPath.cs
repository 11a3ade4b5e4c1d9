/*
 * Turns spline samples into a polyline that can be queried by normalised arc length or by world
 * position. Each constructor that receives points or a spline stores an array and has
 * AssignArcLengths write VertexT and Index into it, and the queries depend on both. Lookups by arc
 * length use a binary search and blend two vertices; lookups by position find the nearest segment
 * first and then project onto it. With fewer than two vertices, point and segment queries return
 * default values. On a loop, the neighbour lookups take the last vertex as a repeat of the first.
 */
namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>A spline sampled into a polyline whose vertices carry their normalised arc length.</summary>
public class SplineVertexPath
{
    /// <summary>Adopts <paramref name="points"/> and rewrites their arc lengths and indices.</summary>
    public SplineVertexPath(SplinePointInfo[] points, bool loop)
    {
        ArgumentNullException.ThrowIfNull(points);
        Loop = loop;
        // The array is shared with the caller, not copied, so later changes to it show up in the
        // path while the arc lengths stay as computed here.
        Points = points;
        PathLength = AssignArcLengths(points);
    }

    public SplineVertexPath(BezierSpline? spline, float minSegmentLength, float maxAngleError)
    {
        // Without a spline Points stays null and the length 0, so IsValid is false and queries
        // return their empty results.
        if (spline is null) return;
        Loop = spline.Closed;
        Points = spline.Split(minSegmentLength, maxAngleError);
        PathLength = AssignArcLengths(Points);
    }

    /// <summary>One vertex per end point of the spline.</summary>
    public SplineVertexPath(BezierSpline? spline)
    {
        if (spline is null) return;
        Loop = spline.Closed;
        int count = spline.Count;
        var points = new SplinePointInfo[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = new SplinePointInfo(spline.GetEndPoint(i).Position, spline.GetNormalByIndex(i),
                spline.GetTangentByIndex(i), spline.GetT(i));
        }
        Points = points;
        PathLength = AssignArcLengths(points);
    }

    public SplinePointInfo[]? Points { get; }

    /// <summary>
    /// Measured once at construction; GetPathLength measures the vertices as they stand now.
    /// </summary>
    public float PathLength { get; }

    public bool Loop { get; }

    public bool IsValid => Points is { Length: > 1 };

    public static SplinePointInfo LerpPoints(SplinePointInfo a, SplinePointInfo b, float alpha)
    {
        // NaN would otherwise pass the clamp and reach positions.
        alpha = alpha >= 0f ? (alpha <= 1f ? alpha : 1f) : 0f;
        float keep = 1f - alpha;
        // T and Index of -1 mark a point that is no vertex, so Index must not be used to look one
        // up. VertexT is blended: 0.2 and 0.6 at alpha 0.25 give 0.3. Normal and Tangent are not
        // normalised again and can be shorter than 1.
        return new SplinePointInfo
        {
            // Weighted this way round, alpha 1 lands exactly on b.
            Position = a.Position * keep + b.Position * alpha,
            Normal = a.Normal * keep + b.Normal * alpha,
            Tangent = a.Tangent * keep + b.Tangent * alpha,
            T = -1f,
            VertexT = a.VertexT * keep + b.VertexT * alpha,
            Index = -1,
        };
    }

    public SplinePointInfo GetPoint(float normalizedT)
    {
        var points = Points;
        if (points is null || points.Length < 2) return default;
        // Values outside the range stop at the ends, on loops as well: 1.2 gives the same point as
        // 1.
        float t = ClampUnit(normalizedT);
        int k = FirstAtOrAbove(points, t);
        return PointAt(points, k, t);
    }

    /// <summary>The same result by a scan from the start; kept to check and measure the search against.</summary>
    internal SplinePointInfo GetPointLinear(float normalizedT)
    {
        var points = Points;
        if (points is null || points.Length < 2) return default;
        float t = ClampUnit(normalizedT);
        int k = 0;
        while (points[k].VertexT < t) k++;
        return PointAt(points, k, t);
    }

    public SplinePointInfo NearestPoint(Vector3 position)
    {
        if (!IsValid) return default;
        return ProjectOnPath(position).Projection;
    }

    public SplineSegmentProjection ProjectOnPath(Vector3 position)
    {
        var points = Points;
        if (points is null || points.Length < 2) return default;
        int n = points.Length;
        var nearest = NearestSplinePoint(position);
        var toNearest = nearest.Position - position;
        SplinePointInfo other;
        if (Loop)
        {
            var previous = nearest.Index == 0 ? points[n - 2] : points[nearest.Index - 1];
            var next = nearest.Index == n - 1 ? points[1] : points[nearest.Index + 1];
            // Both vectors end at the nearest vertex, one from the next vertex and one from the
            // position. A negative product puts the position on the far side from the next vertex,
            // so the previous segment is used.
            if (Vector3.Dot(Vector3.Normalize(nearest.Position - next.Position), Vector3.Normalize(toNearest)) < 0f)
            {
                other = previous;
                // First and last vertex share a place but carry arc lengths 0 and 1. Towards a
                // previous vertex at 0.9 the end must count as 1: halfway is then 0.95, where 0
                // would give 0.45.
                if (nearest.Index == 0) nearest = points[n - 1];
            }
            else
            {
                other = next;
                if (nearest.Index == n - 1) nearest = points[0];
            }
        }
        else if (nearest.Index == 0)
        {
            // An angle below 90 degrees means the position lies before the start of an open path,
            // so the result is the end vertex itself. The branch for the last vertex mirrors this.
            if (MathUtil.Angle(toNearest, points[1].Position - nearest.Position) < 90f) return AtVertex(nearest);
            other = points[1];
        }
        else if (nearest.Index == n - 1)
        {
            if (MathUtil.Angle(toNearest, points[n - 2].Position - nearest.Position) < 90f) return AtVertex(nearest);
            other = points[n - 2];
        }
        else
        {
            var next = points[nearest.Index + 1];
            // A position exactly on the vertex normalises a zero vector to NaN and fails the
            // comparison. Either neighbour will do then, as alpha comes out 0 and the projection
            // is the vertex.
            other = Vector3.Dot(Vector3.Normalize(nearest.Position - next.Position), Vector3.Normalize(toNearest)) >= 0f
                ? next
                : points[nearest.Index - 1];
        }

        var segment = nearest.Position - other.Position;
        float length = segment.Length();
        // Two vertices on one spot make no segment to measure along.
        float alpha = length > 0f ? Vector3.Dot(toNearest, segment / length) / length : 0f;
        return new SplineSegmentProjection
        {
            PointA = nearest,
            PointB = other,
            Projection = LerpPoints(nearest, other, alpha),
            Alpha = alpha,
        };
    }

    /// <summary>The vertex whose outgoing segment is nearest to <paramref name="position"/>.</summary>
    public SplinePointInfo NearestSplinePoint(Vector3 position)
    {
        var points = Points;
        if (points is null || points.Length < 2) return default;
        int best = 0;
        float bestDistance = SegmentDistance(points, 0, position);
        for (int i = 1; i < points.Length; i++)
        {
            float distance = SegmentDistance(points, i, position);
            // Ties go to the later vertex. When a shared corner is the closest spot, both segments
            // touching it measure the same, and the later one is the segment that starts at that
            // corner.
            if (distance <= bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return points[best];
    }

    public SplineSegmentProjection GetSegment(float normalizedT)
    {
        var points = Points;
        if (points is null || points.Length < 2) return default;
        int n = points.Length;
        float t = float.IsNaN(normalizedT) ? 0f : normalizedT;
        // A value that falls exactly on a vertex belongs to the segment ending there: with arc
        // lengths 0, 0.25 and 1, 0.25 gives vertices 0 and 1. Negative values give the first
        // segment.
        int first = t > 1f ? n : FirstAtOrAbove(points, t);
        int a = first == 0 ? 0 : first - 1;
        int b;
        // Reached only for values above 1, as the search returns at most n - 1.
        if (a == n - 1)
        {
            if (Loop)
            {
                a = 0;
                b = 1;
            }
            else
            {
                // An open path keeps its last segment. If that spans 0.8 to 1, a value of 1.1
                // gives alpha 1.5, while the projection stops at the last vertex.
                a = n - 2;
                b = n - 1;
            }
        }
        else
        {
            b = a + 1;
        }
        float span = points[b].VertexT - points[a].VertexT;
        float alpha = span > 0f ? (t - points[a].VertexT) / span : 0f;
        return new SplineSegmentProjection
        {
            PointA = points[a],
            PointB = points[b],
            Projection = LerpPoints(points[a], points[b], alpha),
            Alpha = alpha,
        };
    }

    /// <summary>The points leading from one arc length to another; none on a path of fewer than two vertices.</summary>
    public SplinePointInfo[]? GetShortestPath(float from, float to)
    {
        var points = Points;
        if (points is null || points.Length < 2) return null;
        int n = points.Length;
        var fromSegment = GetSegment(from);
        var toSegment = GetSegment(to);
        int fromA = fromSegment.PointA.Index, fromB = fromSegment.PointB.Index;
        int toA = toSegment.PointA.Index, toB = toSegment.PointB.Index;
        // Arc lengths cover 0 to 1, so on a loop a gap above 0.5 is shorter across the seam. From
        // 0.9 to 0.1 the difference is -0.8, and the route runs forwards past the end.
        float d = to - from;

        // The route begins and ends with points looked up for the two values, with vertices
        // between them. Equal values therefore give the same point twice.
        var route = new List<SplinePointInfo> { GetPoint(from) };
        if (MathF.Abs(d) <= 0.5f)
        {
            if (d > 0f)
            {
                for (int i = fromB; i < toA; i++) route.Add(points[i]);
            }
            else
            {
                for (int i = fromA; i > toB; i--) route.Add(points[i]);
            }
        }
        else if (d > 0.5f)
        {
            // Backwards round the loop.
            for (int i = fromA; i >= 2; i--) route.Add(points[i]);
            for (int i = n - 1; i >= toB; i--) route.Add(points[i]);
        }
        else
        {
            // Forwards round the loop.
            for (int i = fromB; i <= n - 2; i++) route.Add(points[i]);
            for (int i = 0; i < toA; i++) route.Add(points[i]);
        }
        route.Add(GetPoint(to));
        return route.ToArray();
    }

    public float GetPathLength()
    {
        var points = Points;
        if (points is null) return 0f;
        float length = 0f;
        for (int i = 0; i + 1 < points.Length; i++) length += Vector3.Distance(points[i].Position, points[i + 1].Position);
        return length;
    }

    public void Draw(Color color, float duration = -1f)
    {
        var points = Points;
        var engine = GameEngine.Current;
        if (points is null || points.Length < 2 || engine is null) return;
        // Without a positive duration a line is given one frame's time, which suits a caller that
        // draws again each frame.
        if (duration <= 0f) duration = engine.Time.DeltaTime;
        var lines = engine.DebugDraw;
        int n = points.Length;
        int segments = Loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var to = points[i + 1 == n ? 0 : i + 1].Position;
            lines.DrawLine(points[i].Position, to, i % 2 == 0 ? Color.Black : color, duration);
        }
    }

    private static float AssignArcLengths(SplinePointInfo[] points)
    {
        int n = points.Length;
        if (n == 0) return 0f;
        float length = 0f;
        // The total is needed before any vertex can be normalised, hence two passes. Gaps of 1 and
        // 3 give a length of 4 and arc lengths 0, 0.25 and 1.
        for (int i = 0; i + 1 < n; i++) length += Vector3.Distance(points[i].Position, points[i + 1].Position);

        float walked = 0f;
        for (int i = 0; i + 1 < n; i++)
        {
            // A path of coincident vertices has no length to divide by.
            points[i].VertexT = length > 0f ? walked / length : 0f;
            points[i].Index = i;
            walked += Vector3.Distance(points[i].Position, points[i + 1].Position);
        }
        // Set outright and not divided, so rounding can't leave it below 1. The searches rely on
        // this to find a vertex for any value up to 1.
        points[n - 1].VertexT = 1f;
        points[n - 1].Index = n - 1;
        return length;
    }

    /// <summary>
    /// NaN fails the first comparison and becomes 0.
    /// </summary>
    private static float ClampUnit(float t) => t >= 0f ? (t <= 1f ? t : 1f) : 0f;

    /// <summary>
    /// The first vertex whose arc length is at least <paramref name="t"/> (0 ≤ t ≤ 1): arc lengths
    /// never decrease, so a lower-bound search finds the same vertex as a scan, ties included.
    /// </summary>
    private static int FirstAtOrAbove(SplinePointInfo[] points, float t)
    {
        int low = 0, high = points.Length - 1;
        while (low < high)
        {
            // The answer stays between low and high. For arc lengths 0, 0.25 and 1 and a value of
            // 0.5, the middle vertex is too low, so low moves to 2 and the search ends.
            int middle = (low + high) >> 1;
            if (points[middle].VertexT < t) low = middle + 1;
            else high = middle;
        }
        return low;
    }

    private static SplinePointInfo PointAt(SplinePointInfo[] points, int k, float t)
    {
        if (k == 0) return points[0];
        ref readonly var a = ref points[k - 1];
        ref readonly var b = ref points[k];
        // The divisor is above zero: k is the first vertex at or above t, so the one before it
        // lies strictly below. With 0.25 and 1 around 0.5, the blend is one third.
        return LerpPoints(a, b, (t - a.VertexT) / (b.VertexT - a.VertexT));
    }

    private static SplineSegmentProjection AtVertex(SplinePointInfo vertex) => new()
    {
        PointA = vertex,
        PointB = vertex,
        Projection = vertex,
        Alpha = 0f,
    };

    /// <summary>Distance from <paramref name="position"/> to the segment leaving vertex <paramref name="v"/>.</summary>
    private float SegmentDistance(SplinePointInfo[] points, int v, Vector3 position)
    {
        // Relies on Index matching the array position, as AssignArcLengths leaves it.
        int next = points[v].Index + 1;
        if (next >= points.Length)
        {
            if (!Loop) return Vector3.Distance(position, points[v].Position);
            // The last vertex of a loop lies on vertex 0, so its outgoing segment leads to vertex
            // 1.
            next = 1;
        }
        var a = points[v].Position;
        var b = points[next].Position;
        bool aNearer = Vector3.Distance(position, a) < Vector3.Distance(position, b);
        var near = aNearer ? a : b;
        var far = aNearer ? b : a;
        var along = far - near;
        float length = along.Length();
        if (length > 0f)
        {
            var direction = along / length;
            float s = Vector3.Dot(position - near, direction);
            // The perpendicular distance counts only when its foot lies inside the segment. For a
            // segment from x = 0 to 4 and a position at x = 3, two units aside, s is 1 from the
            // nearer end and the distance is 2.
            if (s > 0f && s < length) return Vector3.Distance(position, near + direction * s);
        }
        return Vector3.Distance(position, near);
    }
}
