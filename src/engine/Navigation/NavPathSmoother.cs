namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// Pulls a chain of grid cells tight: from each kept waypoint it skips ahead to the furthest
/// turn of the chain still in line of sight, so open ground gives one straight leg and a
/// detour keeps only the corners it bends round. Waypoints sit on the ground.
/// </summary>
internal static class NavPathSmoother
{
    /// <param name="cells">The chain from the start cell to the goal cell, each a neighbour of the last.</param>
    /// <param name="start">World X, Z standing for the first cell (inside it).</param>
    /// <param name="end">World X, Z standing for the last cell (inside it).</param>
    public static void Smooth(NavGrid grid, ReadOnlySpan<int> cells, Vector2 start, Vector2 end, List<Vector3> result)
    {
        Add(grid, start, result);
        int last = cells.Length - 1;
        if (last <= 0)
        {
            Add(grid, end, result);
            return;
        }

        // Links between neighbouring chain points always see each other, so when no turn is
        // visible from the anchor, the very next point is, and the walk still advances.
        int anchor = 0, visible = 0;
        int i = 1;
        while (i <= last)
        {
            if (i < last && !IsTurn(grid.Columns, cells, i))
            {
                i++;
                continue;
            }
            if (Sees(grid, cells, anchor, i, start, end))
            {
                visible = i;
                i++;
                continue;
            }
            int next = visible > anchor ? visible : anchor + 1;
            if (next == last) break;
            Add(grid, PointOf(grid, cells, next, start, end), result);
            anchor = visible = next;
            i = next + 1;
        }
        Add(grid, end, result);
    }

    private static bool IsTurn(int columns, ReadOnlySpan<int> cells, int i) =>
        cells[i] - cells[i - 1] != cells[i + 1] - cells[i];

    private static bool Sees(NavGrid grid, ReadOnlySpan<int> cells, int from, int to, Vector2 start, Vector2 end)
    {
        var a = GridPoint(grid, cells, from, start, end);
        var b = GridPoint(grid, cells, to, start, end);
        return grid.HasLineOfSight(a.X, a.Y, b.X, b.Y);
    }

    private static Vector2 GridPoint(NavGrid grid, ReadOnlySpan<int> cells, int i, Vector2 start, Vector2 end)
    {
        if (i == 0) return grid.ToGrid(start.X, start.Y);
        if (i == cells.Length - 1) return grid.ToGrid(end.X, end.Y);
        return new Vector2(cells[i] % grid.Columns + 0.5f, cells[i] / grid.Columns + 0.5f);
    }

    private static Vector2 PointOf(NavGrid grid, ReadOnlySpan<int> cells, int i, Vector2 start, Vector2 end) =>
        grid.FromGrid(GridPoint(grid, cells, i, start, end));

    private static void Add(NavGrid grid, Vector2 point, List<Vector3> result) =>
        result.Add(new Vector3(point.X, grid.SampleHeight(point.X, point.Y), point.Y));
}
