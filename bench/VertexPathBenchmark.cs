namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tessor.Ridgewake;

/// <summary>
/// The cost of the vertex path's per-frame queries on a 2,000-vertex track: a point at a random
/// arc length (the search in use and the plain scan from the start it must agree with) and the
/// nearest point to a random position beside the track. Each figure is the median over batches of
/// random queries, per query.
/// </summary>
internal static class VertexPathBenchmark
{
    private const int Vertices = 2000;
    private const int Batch = 64;
    private const int Batches = 4000;
    private const int NearestBatches = 400;

    public static int Run(string[] args)
    {
        var path = WindingTrack();
        var random = new Random(7);
        var arcLengths = new float[Batch * 64];
        for (int i = 0; i < arcLengths.Length; i++) arcLengths[i] = (float)random.NextDouble();
        var positions = new Vector3[Batch * 64];
        for (int i = 0; i < positions.Length; i++)
        {
            var on = path.GetPoint((float)random.NextDouble()).Position;
            positions[i] = on + new Vector3((float)random.NextDouble() * 6f - 3f, 1f, (float)random.NextDouble() * 6f - 3f);
        }

        for (int i = 0; i < arcLengths.Length; i++)
        {
            if (!path.GetPoint(arcLengths[i]).Equals(path.GetPointLinear(arcLengths[i])))
            {
                Console.Error.WriteLine($"the search and the scan disagree at {arcLengths[i]}");
                return 1;
            }
        }

        float sink = 0f;
        double getPoint = Median(Batches, arcLengths.Length, start =>
        {
            for (int i = 0; i < Batch; i++) sink += path.GetPoint(arcLengths[start + i]).VertexT;
        });
        double linear = Median(Batches, arcLengths.Length, start =>
        {
            for (int i = 0; i < Batch; i++) sink += path.GetPointLinear(arcLengths[start + i]).VertexT;
        });
        double nearest = Median(NearestBatches, positions.Length, start =>
        {
            for (int i = 0; i < Batch; i++) sink += path.NearestPoint(positions[start + i]).VertexT;
        });

        Print("vertexpath_vertices", path.Points!.Length);
        Print("vertexpath_getpoint_ns", getPoint);
        Print("vertexpath_getpoint_linear_ns", linear);
        Print("vertexpath_nearest_ns", nearest);
        // Keeps the queries from being optimised away.
        if (float.IsNaN(sink)) Console.Error.WriteLine("NaN");
        return 0;
    }

    /// <summary>A wavy track of <see cref="Vertices"/> vertices about a unit apart, rising and falling.</summary>
    private static SplineVertexPath WindingTrack()
    {
        var points = new SplinePointInfo[Vertices];
        for (int i = 0; i < Vertices; i++)
        {
            float s = i * 0.01f;
            var position = new Vector3(40f * MathF.Sin(s), 3f * MathF.Sin(5f * s), i * 0.8f);
            var tangent = new Vector3(40f * MathF.Cos(s) * 0.01f, 15f * MathF.Cos(5f * s) * 0.01f, 0.8f);
            points[i] = new SplinePointInfo(position, Vector3.UnitY, tangent, i / (float)Vertices);
        }
        return new SplineVertexPath(points, loop: false);
    }

    private static double Median(int batches, int queries, Action<int> run)
    {
        // Long enough for the tiered compiler to settle on its optimised code.
        var warmUp = Stopwatch.StartNew();
        for (int i = 0; warmUp.ElapsedMilliseconds < 500; i++) run(i * Batch % queries);
        var perQuery = new double[batches];
        for (int b = 0; b < batches; b++)
        {
            int start = b * Batch % queries;
            long begin = Stopwatch.GetTimestamp();
            run(start);
            perQuery[b] = (Stopwatch.GetTimestamp() - begin) * 1e9 / Stopwatch.Frequency / Batch;
        }
        Array.Sort(perQuery);
        return perQuery[batches / 2];
    }

    private static void Print(string key, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}={Math.Round(value, 2)}"));
}
