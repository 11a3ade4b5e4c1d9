/*
 * Checks the easing curves and their derivatives as plain functions, without an engine. Curve
 * values are held against a CSV table, and each derivative against a slope measured on the curve
 * itself, so a wrong curve can also upset the derivative test. Both tests gather their failures
 * and assert at the end, so one run lists the bad points of a curve together. The remaining tests
 * cover the lookup: null for numbers outside the enum, and a new delegate at each call.
 */
namespace Tessor.EasingUtils.Tests;

using System.Globalization;
using Ease = Tessor.EasingUtils.EasingFunction.Ease;

public class EasingFunctionTests
{
    /// <summary>
    /// Read on first use and then shared by the theory's cases, so the file is parsed once and a
    /// missing file fails the tests that need it instead of the whole class.
    /// </summary>
    private static readonly Lazy<ReferenceRow[]> Reference = new(LoadReference);

    public static TheoryData<Ease> AllCurves()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
            data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Curve_MatchesReferenceTable_AtEveryRow(Ease ease)
    {
        var rows = Reference.Value.Where(row => row.Ease == (int)ease).ToArray();
        // Without this, a curve missing from the table would pass with no comparison made.
        Assert.NotEmpty(rows);

        var curve = EasingFunction.GetEasingFunction(ease);
        Assert.NotNull(curve);

        var failures = new List<string>();
        foreach (var row in rows)
        {
            // the serialised number and the name must agree with the independent table
            if (row.Curve != ease.ToString())
                failures.Add($"number {row.Ease} is {row.Curve} in the table");

            float actual = curve(row.Start, row.End, row.Value);
            if (!Close(actual, row.Expected))
                failures.Add($"({row.Start}, {row.End}, {row.Value}) gave {actual:R}, expected {row.Expected:R}");
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Derivative_MatchesCentralDifference_AwayFromKinks(Ease ease)
    {
        var curve = EasingFunction.GetEasingFunction(ease)!;
        var slope = EasingFunction.GetEasingFunctionDerivative(ease);
        Assert.NotNull(slope);

        // points keep clear of every branch edge of the bounce, in-out and clamped curves
        float[] values = [-0.1f, 0.02f, 0.2f, 0.42f, 0.58f, 0.78f, 0.88f, 1.1f];
        (float Start, float End)[] ranges = [(0f, 1f), (2f, -3f)];
        const float h = 1e-3f;

        var failures = new List<string>();
        foreach (var (start, end) in ranges)
        {
            foreach (float v in values)
            {
                float above = v + h;
                float below = v - h;
                // Divides by the distance between the two rounded points, not by 2h, since v + h
                // and v - h are rounded to float and the error would show in the slope.
                float numeric = (curve(start, end, above) - curve(start, end, below)) / (above - below);
                float analytic = slope(start, end, v);

                // the circular curves have no value, and so no slope, outside their circle
                bool ok = float.IsNaN(numeric)
                    ? float.IsNaN(analytic)
                    : MathF.Abs(analytic - numeric) <= 1e-2f * MathF.Max(1f, MathF.Abs(numeric));
                if (!ok)
                    failures.Add($"({start}, {end}, {v}): slope {analytic:R}, central difference {numeric:R}");
            }
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    [InlineData(int.MaxValue)]
    public void GetEasingFunction_ReturnsNull_ForValueOutsideTable(int value)
    {
        // A cast from int to an enum is not checked by the language, so the lookup itself has to
        // answer for numbers that name no curve.
        Assert.Null(EasingFunction.GetEasingFunction((Ease)value));
        Assert.Null(EasingFunction.GetEasingFunctionDerivative((Ease)value));
    }

    [Fact]
    public void GetEasingFunction_ReturnsFreshFunction_AtEachCall()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Two lookups of the same curve must not be compared by reference.
            Assert.NotSame(EasingFunction.GetEasingFunction(ease), EasingFunction.GetEasingFunction(ease));
            Assert.NotSame(EasingFunction.GetEasingFunctionDerivative(ease), EasingFunction.GetEasingFunctionDerivative(ease));
        }
    }

    /// <summary>
    /// NaN matches only NaN. Otherwise the tolerance is 0.0001, growing with values above 1, so an
    /// expected 5 allows 0.0005.
    /// </summary>
    private static bool Close(float actual, double expected)
    {
        if (double.IsNaN(expected))
            return float.IsNaN(actual);
        return Math.Abs(actual - expected) <= 1e-4 * Math.Max(1.0, Math.Abs(expected));
    }

    private static ReferenceRow[] LoadReference()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "data", "easing_reference.csv");
        // Skips the header row and blank lines. ToArray matters because ReadLines is lazy: without
        // it, the file would be read again at each use.
        return File.ReadLines(path)
            .Skip(1)
            .Where(line => line.Length > 0)
            .Select(ReferenceRow.Parse)
            .ToArray();
    }

    private sealed record ReferenceRow(int Ease, string Curve, float Start, float End, float Value, double Expected)
    {
        public static ReferenceRow Parse(string line)
        {
            // A row needs six fields in this order, with no comma inside a field. The invariant
            // culture keeps "0.5" readable on machines whose decimal sign is a comma.
            string[] f = line.Split(',');
            var inv = CultureInfo.InvariantCulture;
            return new ReferenceRow(
                int.Parse(f[0], inv),
                f[1],
                float.Parse(f[2], inv),
                float.Parse(f[3], inv),
                float.Parse(f[4], inv),
                double.Parse(f[5], inv));
        }
    }
}
