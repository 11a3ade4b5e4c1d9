namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// A* over a <see cref="NavGrid"/> on eight neighbours, followed by line-of-sight smoothing.
/// It owns every buffer a search needs, sized to the grid once, so queries do not allocate;
/// one pathfinder serves one thread at a time.
/// </summary>
public sealed class NavPathfinder
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private readonly NavGrid grid;
    private readonly NavOpenSet open;
    private readonly float[] costs;
    private readonly int[] parents;
    // Search number that last touched / closed each cell, so nothing is cleared between searches.
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly int[] route;
    private int search;

    public NavPathfinder(NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        this.grid = grid;
        int cells = grid.CellCount;
        open = new NavOpenSet(cells);
        costs = new float[cells];
        parents = new int[cells];
        seen = new int[cells];
        closed = new int[cells];
        route = new int[cells];
    }

    public NavGrid Grid => grid;

    /// <summary>
    /// Fills <paramref name="result"/> (cleared first) with waypoints on the ground from
    /// <paramref name="from"/> towards <paramref name="to"/>: the start, the corners, the end.
    /// A start off the walkable cells begins at the nearest walkable cell. When the destination
    /// cannot be reached (blocked, or walled off from the start) the path ends at the reachable
    /// cell nearest to it and <paramref name="complete"/> is false. Returns false, with an
    /// empty list, only when the grid has no walkable cell or a position is not a number.
    /// </summary>
    public bool TryFindPath(Vector3 from, Vector3 to, List<Vector3> result, out bool complete)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        complete = false;
        if (!IsNumber(from) || !IsNumber(to)) return false;

        bool startsOnGrid = grid.IsWalkable(from);
        int start = startsOnGrid ? CellOf(from) : grid.NearestCell(from.X, from.Z, region: -1);
        if (start < 0) return false;

        int region = grid.RegionOf(start);
        bool endsOnGrid = grid.IsWalkable(to) && grid.RegionOf(CellOf(to)) == region;
        int goal = endsOnGrid ? CellOf(to) : grid.NearestCell(to.X, to.Z, region);

        int length = Search(start, goal);
        var startPoint = startsOnGrid ? new Vector2(from.X, from.Z) : Centre(start);
        var endPoint = endsOnGrid ? new Vector2(to.X, to.Z) : Centre(goal);
        NavPathSmoother.Smooth(grid, route.AsSpan(0, length), startPoint, endPoint, result);
        complete = endsOnGrid;
        return true;
    }

    /// <inheritdoc cref="TryFindPath(Vector3, Vector3, List{Vector3}, out bool)"/>
    public bool TryFindPath(Vector3 from, Vector3 to, List<Vector3> result) => TryFindPath(from, to, result, out _);

    /// <summary>Runs A* from start to goal (same region) and writes the cells into <see cref="route"/>; returns their count.</summary>
    private int Search(int start, int goal)
    {
        if (start == goal)
        {
            route[0] = start;
            return 1;
        }

        // Wrapping after two billion searches would only revive stale marks; start over cleanly.
        if (++search == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            search = 1;
        }

        int columns = grid.Columns, rows = grid.Rows;
        int goalX = goal % columns, goalZ = goal / columns;
        open.Clear();
        Touch(start, 0f, -1);
        open.Push(start, Estimate(start), Estimate(start));

        bool found = false;
        while (open.Count > 0)
        {
            int cell = open.Pop();
            if (cell == goal)
            {
                found = true;
                break;
            }
            closed[cell] = search;
            int x = cell % columns, z = cell / columns;
            bool west = x > 0 && grid.IsWalkableIndex(cell - 1);
            bool east = x < columns - 1 && grid.IsWalkableIndex(cell + 1);
            bool south = z > 0 && grid.IsWalkableIndex(cell - columns);
            bool north = z < rows - 1 && grid.IsWalkableIndex(cell + columns);

            if (west) Relax(cell, cell - 1, 1f);
            if (east) Relax(cell, cell + 1, 1f);
            if (south) Relax(cell, cell - columns, 1f);
            if (north) Relax(cell, cell + columns, 1f);
            // A diagonal step needs both cells beside it open, so it never cuts a blocked corner.
            if (west && south && grid.IsWalkableIndex(cell - columns - 1)) Relax(cell, cell - columns - 1, Diagonal);
            if (east && south && grid.IsWalkableIndex(cell - columns + 1)) Relax(cell, cell - columns + 1, Diagonal);
            if (west && north && grid.IsWalkableIndex(cell + columns - 1)) Relax(cell, cell + columns - 1, Diagonal);
            if (east && north && grid.IsWalkableIndex(cell + columns + 1)) Relax(cell, cell + columns + 1, Diagonal);
        }
        open.Clear();

        // Start and goal share a region, so the search always arrives; guard anyway.
        if (!found)
        {
            route[0] = start;
            return 1;
        }

        int length = 0;
        for (int cell = goal; cell >= 0; cell = parents[cell]) route[length++] = cell;
        Array.Reverse(route, 0, length);
        return length;

        void Relax(int cell, int next, float step)
        {
            if (closed[next] == search) return;
            float cost = costs[cell] + step;
            if (seen[next] == search && cost >= costs[next]) return;
            Touch(next, cost, cell);
            float toGoal = Estimate(next);
            open.Push(next, cost + toGoal, toGoal);
        }

        // Octile distance in cells: exact on open ground, never more than the true cost.
        float Estimate(int cell)
        {
            int dx = Math.Abs(cell % columns - goalX), dz = Math.Abs(cell / columns - goalZ);
            int low = Math.Min(dx, dz), high = Math.Max(dx, dz);
            return high - low + low * Diagonal;
        }
    }

    private void Touch(int cell, float cost, int parent)
    {
        seen[cell] = search;
        costs[cell] = cost;
        parents[cell] = parent;
    }

    private int CellOf(Vector3 position)
    {
        grid.TryGetCell(position, out int column, out int row);
        return row * grid.Columns + column;
    }

    private Vector2 Centre(int cell)
    {
        var centre = grid.CellCentre(cell % grid.Columns, cell / grid.Columns);
        return new Vector2(centre.X, centre.Z);
    }

    private static bool IsNumber(Vector3 v) => !float.IsNaN(v.X) && !float.IsNaN(v.Z);
}
