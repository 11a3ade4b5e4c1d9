namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Globalization;

/// <summary>How every benchmark prints its figures: one <c>key=value</c> line each, invariant culture.</summary>
internal static class Figures
{
    public static void Print(string key, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}={Math.Round(value, 3)}"));

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
