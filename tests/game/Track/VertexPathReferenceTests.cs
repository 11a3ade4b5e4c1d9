/*
 * Compares paths sampled from Bézier splines with the precomputed values in VertexPathReference. A
 * theory receives a case name, looks up the expected values, and has BuildPath create the same
 * spline and sample it with the settings of that case. Vertices, interpolated points and nearest
 * points are then compared within small tolerances. A last test takes the route through the
 * SplineToVertexPath component, which builds its path when the host steps.
 */
namespace Tessor.Ridgewake.Tests.Track;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using static TrackFixture;

/// <summary>Paths sampled from splines against an independent evaluation of the same end points.</summary>
public class VertexPathReferenceTests
{
    private const float PositionTolerance = 1e-3f;
    private const float DirectionTolerance = 1e-3f;
    private const float ParameterTolerance = 1e-5f;

    /// <summary>
    /// The cases built with a minimum segment length and an angle error. The two end point cases
    /// appear only in AllCases, so only the vertex test runs them.
    /// </summary>
    public static TheoryData<string> SampledCases => new() { "open-even", "open-angle", "closed-even", "closed-angle" };

    public static TheoryData<string> AllCases => new() { "open-even", "open-angle", "closed-even", "closed-angle", "open-endpoints", "closed-endpoints" };

    [Theory]
    [MemberData(nameof(AllCases))]
    public void Vertices_MatchTheReference_InCountPlaceFrameAndArcLength(string caseName)
    {
        var expected = VertexPathReference.Instance.Cases[caseName];
        var path = BuildPath(caseName);

        var points = path.Points!;
        // Compared before the loop, so that a path with too many or too few vertices is reported
        // as a wrong count and not as an index error.
        Assert.Equal(expected.VertexCount, points.Length);
        AssertClose(expected.PathLength, path.PathLength, PositionTolerance, "path length");
        for (int i = 0; i < points.Length; i++)
        {
            var e = expected.Vertices[i];
            AssertClose(e.Position, points[i].Position, PositionTolerance, $"position of vertex {i}");
            AssertClose(e.Normal, points[i].Normal, DirectionTolerance, $"normal of vertex {i}");
            // Tangents are not unit vectors, so the tolerance grows with their length: 0.012 for a
            // tangent 12 long, but never below 0.001.
            AssertClose(e.Tangent, points[i].Tangent, DirectionTolerance * MathF.Max(1f, e.Tangent.Length()), $"tangent of vertex {i}");
            AssertClose(e.T, points[i].T, ParameterTolerance, $"T of vertex {i}");
            AssertClose(e.VertexT, points[i].VertexT, ParameterTolerance, $"VertexT of vertex {i}");
            Assert.Equal(i, points[i].Index);
        }
        // Exact on purpose: the end of the path has to be 1 itself and not merely close to it.
        Assert.Equal(1f, points[^1].VertexT);
    }

    [Theory]
    [MemberData(nameof(SampledCases))]
    public void GetPoint_MatchesTheReference_InsideAndOutsideTheRange(string caseName)
    {
        var expected = VertexPathReference.Instance.Cases[caseName];
        var path = BuildPath(caseName);

        // A case without query rows would pass the loop below without checking anything.
        Assert.NotEmpty(expected.GetPoints);
        foreach (var q in expected.GetPoints)
        {
            var p = path.GetPoint(q.At);
            AssertClose(q.Position, p.Position, PositionTolerance, $"position at {q.At}");
            AssertClose(q.Normal, p.Normal, DirectionTolerance, $"normal at {q.At}");
            AssertClose(q.Tangent, p.Tangent, DirectionTolerance * MathF.Max(1f, q.Tangent.Length()), $"tangent at {q.At}");
            AssertClose(q.VertexT, p.VertexT, ParameterTolerance, $"VertexT at {q.At}");
        }
    }

    [Theory]
    [MemberData(nameof(SampledCases))]
    public void NearestPoint_FindsTheClosestPointOfThePolyline_BesideTheTrack(string caseName)
    {
        var expected = VertexPathReference.Instance.Cases[caseName];
        var path = BuildPath(caseName);

        Assert.NotEmpty(expected.NearestPoints);
        foreach (var q in expected.NearestPoints)
        {
            var p = path.NearestPoint(q.From);
            AssertClose(q.Position, p.Position, PositionTolerance, $"nearest to {q.From}");
            // Ten times the usual parameter tolerance, 1e-4, applied to an arc length that comes
            // from projecting a point onto the path.
            AssertClose(q.VertexT, p.VertexT, ParameterTolerance * 10f, $"VertexT nearest to {q.From}");
        }
    }

    [Fact]
    public void Create_BuildsTheSamePathAsSampling_AndAnnouncesIt()
    {
        var host = new HeadlessHost();
        var expected = VertexPathReference.Instance.Cases["open-angle"];
        var (closed, endPoints) = VertexPathReference.Instance.Splines[expected.Spline];
        SplineToVertexPath builder = null!;
        var announced = new List<SplineVertexPath>();
        host.CreateScene("Fixture", scene =>
        {
            var spline = BuildSpline(scene, closed, endPoints);
            builder = scene.CreateObject("Track").AddComponent<SplineToVertexPath>();
            builder.spline = spline;
            builder.minSegmentLength = expected.MinSegmentLength;
            builder.maxAngleError = expected.MaxAngleError;
            // Subscribed while the scene is being set up, before the step that builds the path, or
            // the announcement would be missed.
            builder.onPathCreated!.AddListener(announced.Add);
        });
        // Creating the scene does not build the path; the first step does.
        Assert.Null(builder.VertexPath);

        host.Step();

        // Single fails on none and on more than one, so the path must be announced exactly once,
        // and it must be the same object that the builder exposes.
        var path = Assert.Single(announced);
        Assert.Same(path, builder.VertexPath);
        Assert.Equal(expected.VertexCount, path.Points!.Length);
        // The last vertex but one is compared because its place depends on the segment length and
        // angle settings passed to the builder.
        AssertClose(expected.Vertices[^2].Position, path.Points[^2].Position, PositionTolerance);
        Assert.False(path.Loop);
    }

    /// <summary>
    /// Chooses the constructor by case: the spline alone for the end point cases, or the spline
    /// with both sampling limits. The host is never stepped, as the constructors read the spline
    /// directly.
    /// </summary>
    private static SplineVertexPath BuildPath(string caseName)
    {
        var reference = VertexPathReference.Instance;
        var c = reference.Cases[caseName];
        var (closed, endPoints) = reference.Splines[c.Spline];
        var host = new HeadlessHost();
        BezierSpline spline = null!;
        host.CreateScene("Fixture", scene => spline = BuildSpline(scene, closed, endPoints));
        var path = c.PerEndPoint ? new SplineVertexPath(spline) : new SplineVertexPath(spline, c.MinSegmentLength, c.MaxAngleError);
        // Loop is not passed in, so this confirms that the path took it from the spline's Closed
        // flag.
        Assert.Equal(closed, path.Loop);
        return path;
    }
}
