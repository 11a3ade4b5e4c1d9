/*
 * Pins down the behaviour of SplineVertexPath on small polylines whose answers can be worked out
 * by hand. VertexT is the share of the path length covered at a point, and lookups by value,
 * projection, segment search and shortest routes all rest on it. The tests use an open line of
 * length 6 and a closed square of perimeter 16, along with degenerate paths of coincident
 * vertices, one vertex or none. Points computed between vertices are told from stored ones by a T
 * and an Index of -1.
 */
namespace Tessor.Ridgewake.Tests.Track;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using static TrackFixture;

public class VertexPathTests
{
    // Along +X: 0 → 1 → 3 → 6, length 6.
    private static SplineVertexPath Line() => Polyline(false, new(0, 0, 0), new(1, 0, 0), new(3, 0, 0), new(6, 0, 0));

    /// <summary>
    /// The array is kept, not copied, and its records are changed in place. Segments of 1 and 2
    /// give VertexT 0, 1/3 and 1, and the indices of 7 become 0, 1 and 2, while T stays as
    /// supplied.
    /// </summary>
    [Fact]
    public void Constructor_RewritesArcLengthsAndIndices_OfTheAdoptedArray()
    {
        var points = new SplinePointInfo[]
        {
            new(new(0, 0, 0), Vector3.UnitY, Vector3.UnitX, 0.5f, 7),
            new(new(1, 0, 0), Vector3.UnitY, Vector3.UnitX, 0.6f, 7),
            new(new(3, 0, 0), Vector3.UnitY, Vector3.UnitX, 0.7f, 7),
        };

        var path = new SplineVertexPath(points, loop: false);

        Assert.Same(points, path.Points);
        Assert.Equal(3f, path.PathLength);
        Assert.Equal(3f, path.GetPathLength());
        Assert.Equal([0f, 1f / 3f, 1f], points.Select(p => p.VertexT));
        Assert.Equal([0, 1, 2], points.Select(p => p.Index));
        Assert.Equal([0.5f, 0.6f, 0.7f], points.Select(p => p.T));
    }

    /// <summary>
    /// The total length is zero, so dividing by it would give NaN. The last vertex still gets 1 and
    /// the others 0, and lookups must return the shared position with a finite alpha.
    /// </summary>
    [Fact]
    public void Constructor_GivesCoincidentVerticesNumbers_NotNaN()
    {
        var path = Polyline(false, new(2, 0, 2), new(2, 0, 2), new(2, 0, 2));

        Assert.Equal(0f, path.PathLength);
        Assert.Equal([0f, 0f, 1f], path.Points!.Select(p => p.VertexT));
        foreach (float t in new[] { 0f, 0.5f, 1f })
        {
            Assert.Equal(new Vector3(2, 0, 2), path.GetPoint(t).Position);
            Assert.Equal(new Vector3(2, 0, 2), path.NearestPoint(new(5, 1, 5)).Position);
            Assert.True(float.IsFinite(path.GetSegment(t).Alpha));
        }
    }

    /// <summary>
    /// At zero the stored vertex comes back with its own T and Index, not an interpolated copy
    /// marked with -1.
    /// </summary>
    [Fact]
    public void GetPoint_AtZero_IsVertexZeroItself()
    {
        var path = Line();

        var p = path.GetPoint(0f);

        Assert.Equal(path.Points![0], p);
        Assert.Equal(0, p.Index);
        Assert.Equal(0f, p.T);
    }

    /// <summary>
    /// On a length of 6, 0.25 lies at 1.5, between the vertices at 1 and 3. Values outside 0 to 1
    /// stop at the ends, and NaN gives the start.
    /// </summary>
    [Theory]
    [InlineData(1f, 6f, 1f)]
    [InlineData(1.5f, 6f, 1f)]
    [InlineData(-0.5f, 0f, 0f)]
    [InlineData(0.25f, 1.5f, 0.25f)]
    [InlineData(0.5f, 3f, 0.5f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void GetPoint_InterpolatesByArcLength_AndClampsOutsideTheRange(float t, float x, float vertexT)
    {
        var p = Line().GetPoint(t);

        Assert.Equal(new Vector3(x, 0, 0), p.Position);
        Assert.Equal(vertexT, p.VertexT);
    }

    /// <summary>
    /// Unlike zero, one yields a computed record: its position is that of the last vertex, but T
    /// and Index are -1. Callers cannot use Index to recognise the end.
    /// </summary>
    [Fact]
    public void GetPoint_AtOne_IsInterpolated_OnTheLastVertex()
    {
        var path = Line();

        var p = path.GetPoint(1f);

        Assert.Equal(path.Points![^1].Position, p.Position);
        Assert.Equal((-1f, -1), (p.T, p.Index));
    }

    /// <summary>
    /// GetPointLinear is the yardstick for GetPoint: both must return equal records for every
    /// query, including which vertex wins among equal arc lengths.
    /// </summary>
    [Fact]
    public void GetPoint_GivesWhatTheScanFromTheStartGives_TiesAndRepeatsIncluded()
    {
        // Repeated vertices make runs of equal arc lengths, where the first of a run must win.
        var path = Polyline(false, new(0, 0, 0), new(1, 0, 0), new(1, 0, 0), new(1, 0, 0), new(2, 0, 1),
            new(4, 0, 1), new(4, 0, 1), new(5, 0, 3), new(5, 0, 3));
        // Each stored arc length is tried exactly and one float step to either side, where a
        // search is most likely to pick the wrong neighbour. The 500 others spread over -0.2 to
        // 1.2 and are seeded by index, so each run uses the same values.
        var queries = path.Points!.Select(p => p.VertexT)
            .Concat(path.Points!.Select(p => MathF.BitDecrement(p.VertexT)))
            .Concat(path.Points!.Select(p => MathF.BitIncrement(p.VertexT)))
            .Concat(Enumerable.Range(0, 500).Select(i => (float)new System.Random(i).NextDouble() * 1.4f - 0.2f))
            .Append(float.NaN);

        foreach (float t in queries)
        {
            Assert.Equal(path.GetPointLinear(t), path.GetPoint(t));
        }
    }

    /// <summary>
    /// One vertex makes no segment, so lookups answer with default records and the route with null
    /// instead of throwing.
    /// </summary>
    [Fact]
    public void PathWithOneVertex_IsNotValid_AndAnswersWithEmptyRecords()
    {
        var path = Polyline(false, new Vector3(1, 2, 3));

        Assert.False(path.IsValid);
        Assert.Equal(default, path.GetPoint(0.5f));
        Assert.Equal(default, path.NearestPoint(Vector3.One));
        Assert.Equal(default, path.NearestSplinePoint(Vector3.One));
        Assert.Equal(default, path.ProjectOnPath(Vector3.One));
        Assert.Equal(default, path.GetSegment(0.5f));
        Assert.Null(path.GetShortestPath(0f, 1f));
    }

    [Fact]
    public void PathWithoutSpline_IsEmpty()
    {
        var path = new SplineVertexPath(null, 0.1f, 1f);

        Assert.Null(path.Points);
        Assert.Equal((0f, false, false), (path.PathLength, path.Loop, path.IsValid));
        Assert.Null(new SplineVertexPath(null).Points);
    }

    [Theory]
    [InlineData(-2f, 0.5f, 0, 0, 0f)]     // before the start
    [InlineData(-0.001f, 3f, 0, 0, 0f)]  // just before the start, well off the line
    [InlineData(9f, -1f, 3, 3, 1f)]      // beyond the end
    [InlineData(0.5f, 1f, 0, 1, 0.5f / 6f)]
    [InlineData(2f, -0.5f, 1, 2, 2f / 6f)]
    [InlineData(5f, 2f, 2, 3, 5f / 6f)]
    public void ProjectOnPath_OfAnOpenPath_StopsAtTheEnds_AndLandsOnTheSegmentAlongside(float x, float z, int a, int b, float vertexT)
    {
        var projection = Line().ProjectOnPath(new Vector3(x, 0, z));

        Assert.Equal(vertexT, projection.Projection.VertexT, 1e-6f);
        // The two points may come in either order, so the smaller and larger index are compared.
        // At an end both are the same vertex, as in (0, 0).
        Assert.Equal((a, b), (Math.Min(projection.PointA.Index, projection.PointB.Index), Math.Max(projection.PointA.Index, projection.PointB.Index)));
        Assert.Equal(new Vector3(MathF.Min(MathF.Max(x, 0f), 6f), 0, 0), projection.Projection.Position);
        if (a == b) Assert.Equal(0f, projection.Alpha);
        Assert.Equal(projection.Projection, Line().NearestPoint(new Vector3(x, 0, z)));
    }

    /// <summary>
    /// The perimeter is 16 and starts at (-2, 0, -2). The point (2.3, -1.2) lies beside the second
    /// side, 4 + 0.8 = 4.8 along. The first two rows sit on either side of the start and must land
    /// 0.1 after it and 0.1 before the end.
    /// </summary>
    [Theory]
    [InlineData(-1.9f, -2.5f, 0.1f / 16f)]      // just after the start
    [InlineData(-2.5f, -1.9f, 1f - 0.1f / 16f)] // just before the end
    [InlineData(2.3f, -1.2f, 4.8f / 16f)]
    [InlineData(-1.5f, 1.2f, 12.8f / 16f)]
    public void ProjectOnPath_OfAClosedPath_WrapsRoundTheStart(float x, float z, float vertexT)
    {
        var p = Square().NearestPoint(new Vector3(x, 0.3f, z));

        Assert.Equal(vertexT, p.VertexT, 1e-5f);
    }

    [Fact]
    public void NearestSplinePoint_OnATie_TakesTheLaterVertex()
    {
        // (1, 0, 1) is exactly 1 from the segments leaving vertex 0 and vertex 1, farther from the last.
        var path = Polyline(false, new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(2, 0, -5));

        Assert.Equal(1, path.NearestSplinePoint(new(1, 0, 1)).Index);
        // Vertex 1 is the closer vertex here, yet 0 is returned: the choice goes by the nearest
        // segment, and the answer is the vertex it leaves from.
        Assert.Equal(0, path.NearestSplinePoint(new(0.9f, 0, 1)).Index);
    }

    /// <summary>
    /// An arc length that falls exactly on a vertex belongs to the segment ending there: 0.5 is
    /// vertex 2 and gives (1, 2). Outside the range the first or last segment is used, and the
    /// projected point stops at the end of the path.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0, 1, 0f)]
    [InlineData(0.25f, 1, 2, 0.25f)]
    [InlineData(0.5f, 1, 2, 0.5f)]
    [InlineData(1f, 2, 3, 1f)]
    [InlineData(1.25f, 2, 3, 1f)]
    public void GetSegment_OfAnOpenPath_FindsTheSegmentAroundAnArcLength(float t, int a, int b, float vertexT)
    {
        var segment = Line().GetSegment(t);

        Assert.Equal((a, b), (segment.PointA.Index, segment.PointB.Index));
        Assert.Equal(vertexT, segment.Projection.VertexT, 1e-6f);
    }

    [Fact]
    public void GetSegment_OfAClosedPath_PastTheEnd_UsesTheFirstSegment()
    {
        var path = Square();

        var segment = path.GetSegment(1.0625f);

        // The arc length is not wrapped: alpha runs far past the segment and the point stops at its end.
        Assert.Equal((0, 1), (segment.PointA.Index, segment.PointB.Index));
        // The first segment spans 1/8 of the path, so alpha is 1.0625 * 8 = 8.5. A wrapped value
        // of 0.0625 would have given 0.5.
        Assert.Equal(8.5f, segment.Alpha, 1e-4f);
        Assert.Equal(path.Points![1].Position, segment.Projection.Position);
    }

    public static TheoryData<float, float, int[]> Routes => new()
    {
        // Vertices of the square sit at VertexT = i / 8.
        { 0.1f, 0.45f, [1, 2] },        // direct, forwards
        { 0.45f, 0.1f, [3, 2] },        // direct, backwards
        { 0.3f, 0.3f, [] },             // no distance
        { 0.8f, 0.1f, [7] },            // forwards round the loop
        { 0.1f, 0.8f, [8, 7] },         // backwards round the loop
        { 0.3f, 0.9f, [2, 8] },
    };

    /// <summary>
    /// From 0.1 to 0.8 is 0.7 directly but only 0.3 round the start, so the route goes backwards
    /// through it. The route holds both ends even when they coincide, which is why the slice
    /// without them can be empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void GetShortestPath_RunsBetweenTheEnds_TheShorterWayRound(float from, float to, int[] vertices)
    {
        var path = Square();

        var route = path.GetShortestPath(from, to)!;

        Assert.Equal(path.GetPoint(from), route[0]);
        Assert.Equal(path.GetPoint(to), route[^1]);
        Assert.Equal(vertices, route[1..^1].Select(p => p.Index));
    }

    [Fact]
    public void LerpPoints_ClampsAlpha_AndMarksTheRecordInterpolated()
    {
        var a = new SplinePointInfo(Vector3.Zero, Vector3.UnitY, Vector3.UnitX, 0.2f, 3) { VertexT = 0.2f };
        var b = new SplinePointInfo(new(4, 0, 0), Vector3.UnitZ, Vector3.UnitZ, 0.4f, 4) { VertexT = 0.6f };

        var middle = SplineVertexPath.LerpPoints(a, b, 0.25f);
        Assert.Equal(new Vector3(1, 0, 0), middle.Position);
        // Normals are blended without being normalised again: this one is about 0.79 long.
        Assert.Equal(new Vector3(0, 0.75f, 0.25f), middle.Normal);
        Assert.Equal(0.3f, middle.VertexT, 1e-6f);
        Assert.Equal((-1f, -1), (middle.T, middle.Index));

        Assert.Equal(b.Position, SplineVertexPath.LerpPoints(a, b, 3f).Position);
        Assert.Equal(a.Position, SplineVertexPath.LerpPoints(a, b, -3f).Position);
        // NaN counts as zero, so the result stays at the first point.
        Assert.Equal(a.Position, SplineVertexPath.LerpPoints(a, b, float.NaN).Position);
    }

    /// <summary>
    /// The sign tells which point is nearer to the origin. Only distance matters, not direction, so
    /// 1.5 along X ties with -1.5 along Z.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, -1)]
    [InlineData(2f, 1f, 1)]
    [InlineData(1.5f, -1.5f, 0)]
    public void PointDistanceComparer_OrdersByDistanceFromItsOrigin(float x, float y, int expected)
    {
        var origin = new Vector3(0, 3, 0);
        var comparer = new PointDistanceComparer(origin);

        int result = comparer.Compare(
            new SplinePointInfo(origin + new Vector3(x, 0, 0), default, default, 0f),
            new SplinePointInfo(origin + new Vector3(0, 0, y), default, default, 0f));

        Assert.Equal(expected, result);
    }

    /// <summary>
    /// Four vertices make three segments, and a loop adds one from the last vertex back to the
    /// first. This loop does not repeat its first vertex, so the closing line has a real length.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void Draw_ForOneFrame_AlternatesBlackAndTheColour(bool loop, int segments)
    {
        var host = new HeadlessHost();
        // Draw takes no engine argument, so the engine whose lines are read below has to be made
        // the current one first.
        host.Engine.MakeCurrent();
        var path = Polyline(loop, new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0));

        path.Draw(Color.Green);

        var lines = host.Engine.DebugDraw.Lines;
        Assert.Equal(segments, lines.Count);
        Assert.Equal(Enumerable.Range(0, segments).Select(i => i % 2 == 0 ? Color.Black : Color.Green), lines.Select(l => l.Color));
        Assert.Equal(path.Points![^1].Position, lines[2].To);
        if (loop) Assert.Equal((path.Points[^1].Position, path.Points[0].Position), (lines[3].From, lines[3].To));
        // Lines drawn for one frame have to be gone once the host has moved on.
        host.Step(2);
        Assert.Empty(host.Engine.DebugDraw.Lines);
    }
}
