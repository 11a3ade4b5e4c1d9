/*
 * Checks the curve evaluator on its own, without scenes or transforms. One test compares points,
 * tangents, extra data and brackets with values read from a CSV file, for open and closed curves.
 * The others build small curves by hand for the edge cases: a single end point, zero handles, an
 * update to other end points and a NaN parameter.
 */
namespace Tessor.Engine.Tests.Splines;

using System.Globalization;
using System.Numerics;
using Tessor.Engine;

public class BezierCurveTests
{
    private static readonly string ReferencePath = Path.Combine(AppContext.BaseDirectory, "data", "bezier_reference.csv");

    public static TheoryData<bool> BothKinds => new() { false, true };

    [Theory]
    [MemberData(nameof(BothKinds))]
    public void Curve_MatchesTextbookReference_ForOpenAndClosedSplines(bool closed)
    {
        var (endPoints, samples) = ReadReference(closed);
        // Without samples the loop below would check nothing and the test would still pass.
        Assert.NotEmpty(samples);
        var curve = new BezierCurve(endPoints, closed);

        foreach (var s in samples)
        {
            AssertClose(s.Point, curve.Point(s.T), $"point at t={s.T}");
            AssertClose(s.Tangent, curve.Tangent(s.T), $"tangent at t={s.T}");
            var extra = curve.ExtraData(s.T);
            AssertClose(new Vector3(s.Extra.X, s.Extra.Y, s.Extra.Z), new Vector3(extra.X, extra.Y, extra.Z), $"extra at t={s.T}");
            // W is the roll and is compared apart from the other three, with its own absolute
            // tolerance.
            Assert.True(MathF.Abs(s.Extra.W - extra.W) < 1e-3f, $"roll at t={s.T}: {s.Extra.W} vs {extra.W}");

            curve.GetBracket(s.T, out int i1, out int i2, out float fraction);
            Assert.Equal((s.I1, s.I2), (i1, i2));
            Assert.True(MathF.Abs(s.Fraction - fraction) < 1e-5f, $"fraction at t={s.T}: {s.Fraction} vs {fraction}");
        }
    }

    [Fact]
    public void Curve_IsConstant_WithOneEndPoint()
    {
        // The handles are not zero, so the zero tangent expected below must come from the curve
        // having nowhere to go, even when it is closed.
        var only = new BezierEndPoint(new Vector3(3, 4, 5), Vector3.UnitX, Vector3.UnitY,
            new Vector3(0, 0, -1), new Vector3(0, 0, 1), new Vector4(1, 2, 3, 4));
        foreach (bool closed in new[] { false, true })
        {
            var curve = new BezierCurve([only], closed);
            foreach (float t in new[] { 0f, 0.3f, 1f })
            {
                Assert.Equal(only.Position, curve.Point(t));
                Assert.Equal(Vector3.Zero, curve.Tangent(t));
                Assert.Equal(only.ExtraData, curve.ExtraData(t));
                curve.GetBracket(t, out int i1, out int i2, out float fraction);
                Assert.Equal((0, 0, 0f), (i1, i2, fraction));
            }
        }
    }

    [Fact]
    public void Curve_WithZeroHandles_RunsStraightAndKeepsADirectionAtItsEnds()
    {
        var a = new Vector3(1, 0, 1);
        var b = new Vector3(5, 3, 1);
        var curve = new BezierCurve([Plain(a), Plain(b)], closed: false);
        var along = Vector3.Normalize(b - a);

        for (float t = 0f; t <= 1f; t += 0.125f)
        {
            var offset = curve.Point(t) - a;
            // The cross product with a unit vector has the length of the distance from the line
            // through a and b, so the uneven speed along the chord does not matter.
            Assert.True(Vector3.Cross(offset, along).Length() < 1e-5f, $"off the chord at t={t}");
        }
        // The derivative at the start is three times the outgoing handle, here zero, so Direction
        // can't just normalise the tangent. It must still give the chord direction, (4, 3, 0) / 5
        // = (0.8, 0.6, 0).
        Assert.Equal(Vector3.Zero, curve.Tangent(0f));
        AssertClose(along, curve.Direction(0f), "direction at the start");
        AssertClose(along, curve.Direction(1f), "direction at the end");
        AssertClose(along, curve.Direction(0.5f), "direction midway");
    }

    [Fact]
    public void Update_ReplacesTheEndPoints_WhenTheCountShrinks()
    {
        var (endPoints, _) = ReadReference(closed: true);
        var curve = new BezierCurve(endPoints, closed: true);

        var a = new Vector3(0, 0, 0);
        var b = new Vector3(0, 0, 8);
        // Changes the count and the closed flag together. Zero handles make the curve symmetric,
        // so t = 0.5 lies halfway, at z = 4.
        curve.Update([Plain(a), Plain(b)], closed: false);

        Assert.Equal((2, 1), (curve.Count, curve.SegmentCount));
        AssertClose(b, curve.Point(1f), "end of the new curve");
        AssertClose(new Vector3(0, 0, 4), curve.Point(0.5f), "middle of the new curve");
        curve.GetBracket(1f, out int i1, out int i2, out _);
        // At t = 1 an open curve stays in its last segment instead of starting one past the end.
        Assert.Equal((0, 1), (i1, i2));
    }

    [Fact]
    public void Curve_ReadsNaNParameterAsTheStart()
    {
        var (endPoints, _) = ReadReference(closed: false);
        var curve = new BezierCurve(endPoints, closed: false);

        // NaN fails every ordered comparison and so slips through a plain clamp. A NaN result
        // would also fail this equality.
        Assert.Equal(curve.Point(0f), curve.Point(float.NaN));
        curve.GetBracket(float.NaN, out int i1, out int i2, out float fraction);
        Assert.Equal((0, 1, 0f), (i1, i2, fraction));
    }

    private static BezierEndPoint Plain(Vector3 position) =>
        new(position, Vector3.UnitX, Vector3.UnitY, Vector3.Zero, Vector3.Zero, Vector4.Zero);

    private static void AssertClose(Vector3 expected, Vector3 actual, string what)
    {
        // Relative for long vectors and absolute for short ones: length 10 allows 0.001, while
        // anything up to length 1 allows 0.0001.
        float tolerance = 1e-4f * MathF.Max(1f, expected.Length());
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
    }

    private sealed record Sample(float T, Vector3 Point, Vector3 Tangent, Vector4 Extra, int I1, int I2, float Fraction);

    /// <summary>
    /// Reads the file anew on each call. "end" rows serve both kinds of curve; "sample" rows are
    /// kept only if their second column, 1 for closed, matches the argument. Numbers are parsed
    /// with the invariant culture, so the machine's decimal separator has no effect.
    /// </summary>
    private static (BezierEndPoint[] EndPoints, List<Sample> Samples) ReadReference(bool closed)
    {
        var endPoints = new List<BezierEndPoint>();
        var samples = new List<Sample>();
        foreach (string line in File.ReadLines(ReferencePath).Skip(1))
        {
            string[] f = line.Split(',');
            float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            // Reads three neighbouring columns, starting at i.
            Vector3 V(int i) => new(F(i), F(i + 1), F(i + 2));

            if (f[0] == "end")
            {
                // The evaluator ignores the axes; any frame will do.
                endPoints.Add(new BezierEndPoint(V(3), Vector3.UnitX, Vector3.UnitY, V(6), V(9), new Vector4(F(12), F(13), F(14), F(15))));
            }
            else if (f[0] == "sample" && (f[1] == "1") == closed)
            {
                samples.Add(new Sample(F(2), V(3), V(6), new Vector4(F(9), F(10), F(11), F(12)),
                    int.Parse(f[13], CultureInfo.InvariantCulture), int.Parse(f[14], CultureInfo.InvariantCulture), F(15)));
            }
        }
        return (endPoints.ToArray(), samples);
    }
}
