namespace Tessor.Ridgewake.Tests.Track;

using System.Numerics;
using Tessor.Engine;

/// <summary>Splines and paths the track tests share.</summary>
internal static class TrackFixture
{
    /// <summary>An end point: its position, heading in degrees about +Y, handle length along its heading, and roll.</summary>
    public readonly record struct EndPoint(Vector3 Position, float Yaw, float Handle, float Roll);

    public static BezierSpline BuildSpline(Scene scene, bool closed, IEnumerable<EndPoint> endPoints)
    {
        var spline = scene.CreateObject("Spline").AddComponent<BezierSpline>();
        spline.Closed = closed;
        foreach (var e in endPoints)
        {
            var heading = Vector3.Transform(Vector3.UnitZ, MathUtil.AngleAxis(e.Yaw, Vector3.UnitY));
            spline.AddEndPoint(e.Position, heading * e.Handle, new Vector4(0f, 0f, 0f, e.Roll));
        }
        return spline;
    }

    /// <summary>A straight spline from <paramref name="from"/> to <paramref name="to"/> with handles along it.</summary>
    public static BezierSpline StraightSpline(Scene scene, Vector3 from, Vector3 to)
    {
        var spline = scene.CreateObject("Spline").AddComponent<BezierSpline>();
        var along = (to - from) / 3f;
        spline.AddEndPoint(from, along);
        spline.AddEndPoint(to, along);
        return spline;
    }

    /// <summary>A polyline through the positions, tangents along its segments and normals up.</summary>
    public static SplineVertexPath Polyline(bool loop, params Vector3[] positions)
    {
        var points = new SplinePointInfo[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var next = positions[Math.Min(i + 1, positions.Length - 1)];
            var previous = positions[Math.Max(i - 1, 0)];
            points[i] = new SplinePointInfo(positions[i], Vector3.UnitY, next - previous, i / (float)positions.Length);
        }
        return new SplineVertexPath(points, loop);
    }

    /// <summary>A closed square of side 4 round the origin at ground level: corners and edge midpoints, the first again at the end.</summary>
    public static SplineVertexPath Square() => Polyline(true,
        new(-2, 0, -2), new(0, 0, -2), new(2, 0, -2), new(2, 0, 0), new(2, 0, 2),
        new(0, 0, 2), new(-2, 0, 2), new(-2, 0, 0), new(-2, 0, -2));

    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance, string what = "")
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what} expected {expected}, got {actual}");
    }

    public static void AssertClose(float expected, float actual, float tolerance, string what = "")
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what} expected {expected}, got {actual}");
    }
}
