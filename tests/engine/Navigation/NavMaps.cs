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

    /// <summary>
    /// Length of the shortest eight-way route between two cell centres, each diagonal step
    /// needing both cells beside it walkable; infinity when there is none. A plain Dijkstra
    /// search, kept apart from the engine's so it can judge it.
    /// </summary>
    public static float ShortestRoute(NavGrid grid, (int Column, int Row) from, (int Column, int Row) to)
    {
        int columns = grid.Columns;
        var best = new float[columns * grid.Rows];
        Array.Fill(best, float.PositiveInfinity);
        var queue = new PriorityQueue<(int Column, int Row), float>();
        best[from.Row * columns + from.Column] = 0f;
        queue.Enqueue(from, 0f);
        while (queue.TryDequeue(out var cell, out float cost))
        {
            if (cell == to) return cost * grid.CellSize;
            if (cost > best[cell.Row * columns + cell.Column]) continue;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int x = cell.Column + dx, z = cell.Row + dz;
                    if ((dx == 0 && dz == 0) || !grid.IsWalkableCell(x, z)) continue;
                    if (dx != 0 && dz != 0 && (!grid.IsWalkableCell(x, cell.Row) || !grid.IsWalkableCell(cell.Column, z))) continue;
                    float next = cost + (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f);
                    if (next >= best[z * columns + x]) continue;
                    best[z * columns + x] = next;
                    queue.Enqueue((x, z), next);
                }
            }
        }
        return float.PositiveInfinity;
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
