namespace Tessor.Engine.Tests.Navigation;

using System.Numerics;
using Tessor.Engine;

/// <summary>Small grids drawn as text: '#' an obstacle, '.' open ground, ' ' no ground. The first line is the lowest row (z = 0).</summary>
internal static class NavMaps
{
    public static NavGrid Build(string[] map, Func<float, float, float>? height = null, float maxSlope = 45f, float cellSize = 1f)
    {
        int columns = map.Max(line => line.Length), rows = map.Length;
        char At(float x, float z)
        {
            int column = (int)MathF.Floor(x / cellSize), row = (int)MathF.Floor(z / cellSize);
            return row < rows && column < map[row].Length ? map[row][column] : ' ';
        }
        return new NavGrid(Vector2.Zero, new Vector2(columns, rows) * cellSize, cellSize,
            (x, z) => (At(x, z) != ' ', height?.Invoke(x, z) ?? 0f),
            (centre, _) => At(centre.X, centre.Z) == '#',
            maxSlope);
    }

    public static string[] Open(int columns, int rows) =>
        Enumerable.Repeat(new string('.', columns), rows).ToArray();

    /// <summary>A seeded scatter of single-cell obstacles.</summary>
    public static string[] Scattered(int columns, int rows, double density, int seed)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, rows)
            .Select(_ => new string(Enumerable.Range(0, columns).Select(_ => random.NextDouble() < density ? '#' : '.').ToArray()))
            .ToArray();
    }

    /// <summary>The first cell of a segment that is not walkable, sampling it finely; null when all are.</summary>
    public static Vector3? FirstBlockedPointOn(NavGrid grid, Vector3 a, Vector3 b)
    {
        int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / (grid.CellSize * 0.02f)));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)steps);
            if (!grid.IsWalkable(p)) return p;
        }
        return null;
    }
}
