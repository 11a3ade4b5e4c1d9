namespace Ridgewake.Bench;

/// <summary>
/// How big a run is. A full run measures; a quick run (<c>--quick</c>, what CI does) only shows that a
/// mode still builds its world, runs and prints its figures, in seconds. A mode takes part by reading
/// each of its counts through <see cref="Of"/>: <c>private static int Frames => BenchSize.Of(3000, 30);</c>
/// </summary>
internal static class BenchSize
{
    public static bool Quick { get; set; }

    /// <summary><paramref name="full"/> in a measuring run, <paramref name="quick"/> in a smoke run.</summary>
    public static int Of(int full, int quick) => Quick ? quick : full;
}
