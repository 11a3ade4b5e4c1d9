/*
 * Checks the helpers that turn a spline of end points into sampled points, normals and a vertex
 * path. With n end points, index i maps to T = i / n, open or closed, and the sampling and lookup
 * tests build on that same division. Most tests use a square of four end points, so one span is
 * 0.25 of T.
 */
namespace Tessor.Ridgewake.Tests.Track;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using static TrackFixture;

public class SplineExtensionsTests
{
    private readonly HeadlessHost host = new();

    private BezierSpline Spline(bool closed, params EndPoint[] endPoints)
    {
        BezierSpline spline = null!;
        host.CreateScene("Fixture", scene => spline = BuildSpline(scene, closed, endPoints));
        return spline;
    }

    private BezierSpline Square(bool closed) => Spline(closed,
        new(new(0, 0, 0), 0f, 2f, 0f), new(new(5, 0, 5), 90f, 2f, 0f),
        new(new(10, 0, 0), 180f, 2f, 0f), new(new(5, 0, -5), 270f, 2f, 0f));

    /// <summary>
    /// Index 2 of 4 gives 0.5. Indexes below 0 or above the count are clamped to 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(-2, 0f)]
    [InlineData(0, 0f)]
    [InlineData(1, 0.25f)]
    [InlineData(2, 0.5f)]
    [InlineData(4, 1f)]
    [InlineData(7, 1f)]
    public void GetT_SplitsTheSplineIntoCountEqualSpans_OpenOrClosed(int index, float t)
    {
        Assert.Equal(t, Square(false).GetT(index));
        Assert.Equal(t, Square(true).GetT(index));
    }

    /// <summary>
    /// T is multiplied by the count of 4 and rounded, then kept within 0 to 3: 0.9 gives 3.6,
    /// rounds to 4 and ends at 3. NaN falls to 0.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0)] // 0.5 rounds to even
    [InlineData(0.375f, 2)] // 1.5 rounds to even
    [InlineData(0.3f, 1)]
    [InlineData(0.9f, 3)]
    [InlineData(2f, 3)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    public void ClosestIndex_RoundsToTheNearestEndPoint_HalvesToEven(float t, int index)
    {
        Assert.Equal(index, Square(false).ClosestIndex(t));
    }

    /// <summary>
    /// Four spans of 201 samples and one closing point make 805. Index 201 therefore opens the
    /// second span at exactly 0.25, and index 200 is the last sample before it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Split_WithoutAMinimumSpacing_Keeps201SamplesASpan_AndTheEnd(bool closed)
    {
        var spline = Square(closed);

        var points = spline.Split(0f, 0f);

        Assert.Equal(4 * 201 + 1, points.Length);
        Assert.Equal(0.25f, points[201].T);
        Assert.True(points[200].T < 0.25f);
        Assert.Equal(1f, points[^1].T);
        Assert.Equal(spline.GetPoint(1f), points[^1].Position);
    }

    /// <summary>
    /// The track runs along +Z, so a roll of r turns the up vector to (-sin r, cos r, 0): 90
    /// degrees lays it on -X, and 45 gives 0.707 on both axes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(90f, -1f, 0f, 0f)]
    [InlineData(-90f, 1f, 0f, 0f)]
    [InlineData(45f, -0.70710677f, 0.70710677f, 0f)]
    public void GetNormal_IsTheTrackUp_TurnedAboutTheTangentByTheRoll(float roll, float x, float y, float z)
    {
        var spline = Spline(false, new(new(0, 0, 0), 0f, 2f, roll), new(new(0, 0, 9), 0f, 2f, roll));

        foreach (float t in new[] { 0f, 0.3f, 1f })
        {
            AssertClose(new Vector3(x, y, z), spline.GetNormal(t), 1e-5f, $"at {t}");
        }
    }

    /// <summary>
    /// With a handle length of 0 the curve has no direction at its ends, and normalising a zero
    /// vector would give NaN. The normal falls back to plain up there, and the samples of Split
    /// have to stay finite too.
    /// </summary>
    [Fact]
    public void GetNormal_StaysANumber_WhereAZeroHandleLeavesNoTangent()
    {
        var spline = Spline(false, new(new(0, 0, 0), 0f, 0f, 0f), new(new(0, 0, 9), 0f, 0f, 0f));

        AssertClose(Vector3.UnitY, spline.GetNormal(0f), 1e-5f);
        AssertClose(Vector3.UnitY, spline.GetNormal(1f), 1e-5f);
        Assert.All(spline.Split(0.5f, 1f), p => Assert.True(MathUtil.IsFinite(p.Normal)));
    }

    [Theory]
    [InlineData(false, 4, 3)]
    [InlineData(true, 4, 0)]
    [InlineData(false, -3, 0)]
    [InlineData(false, 2, 2)]
    public void GetNormalByIndex_IsAnEndPointsUp_CountGivingTheFirstOfALoopOrTheLastOfAnOpenTrack(bool closed, int index, int endPoint)
    {
        var spline = Square(closed);
        // Pitches of 10, 20, 30 and 40 degrees give each end point a different up vector, so a
        // wrong index cannot pass by chance.
        for (int i = 0; i < 4; i++) spline.GetEndPoint(i).Rotation = MathUtil.Euler(10f * (i + 1), 0, 0);

        Assert.Equal(spline.GetEndPoint(endPoint).Up, spline.GetNormalByIndex(index));
    }

    /// <summary>
    /// The position comes from the end point itself, while the tangent is sampled from the spline
    /// at the T of that index, here 2 / 4 = 0.5.
    /// </summary>
    [Fact]
    public void PathPerEndPoint_TakesEachEndPointsPlace_AndTheTangentAtItsSpanStart()
    {
        var spline = Square(false);

        var path = new SplineVertexPath(spline);

        Assert.Equal(4, path.Points!.Length);
        Assert.Equal(spline.GetEndPoint(2).Position, path.Points[2].Position);
        Assert.Equal(spline.GetTangent(0.5f), path.Points[2].Tangent);
        Assert.Equal(spline.GetTangentByIndex(2), path.Points[2].Tangent);
        Assert.Equal(0.5f, path.Points[2].T);
    }

    [Fact]
    public void ToVector3_TakesTheFirstThreeExtraValues()
    {
        Assert.Equal(new Vector3(1, 2, 3), SplineExtensions.ToVector3(new Vector4(1, 2, 3, 4)));
    }
}
