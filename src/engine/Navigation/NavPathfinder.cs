namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// A* over a <see cref="NavGrid"/> on eight neighbours (straight steps cost 1, diagonal ones
/// the square root of 2, and no step cuts a blocked corner), followed by line-of-sight smoothing.
/// The search jumps over runs of open cells and only queues the cells where a path may turn
/// (jump point search), which finds the same cost as a plain eight-way search with far less
/// queue work. It owns every buffer a search needs, sized to the grid once, so queries do not
/// allocate; one pathfinder serves one thread at a time.
/// </summary>
public sealed class NavPathfinder
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private readonly NavGrid grid;
    private readonly NavOpenSet open;
    // The walkable flags inside a frame of blocked cells, one cell wide, so stepping never
    // needs a bounds check. Search state is indexed the same way; stride is a framed row.
    private readonly bool[] framed;
    private readonly int stride;
    // The same flags as bit rows, and transposed as bit columns, so a straight jump tests 64
    // cells a step. Bit x of row z is framed cell (x, z).
    private readonly ulong[] rowBits;
    private readonly ulong[] columnBits;
    private readonly int rowWords;
    private readonly int columnWords;
    private readonly Node[] nodes;
    private readonly int[] route;
    private int search;
    // The running search's goal, as a framed cell and its framed column and row.
    private int goal, goalX, goalZ;

    // One cell's search state, small and in one place in memory. Mark is the number of the
    // search that last reached the cell, negated once the cell is closed, so nothing is cleared
    // between searches. Step is the direction it was reached in, each axis stored as -1..1 + 1.
    private struct Node
    {
        public int Mark;
        public float Cost;
        public int Parent;
        public int Step;
    }

    public NavPathfinder(NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        this.grid = grid;
        stride = grid.Columns + 2;
        int framedCells = stride * (grid.Rows + 2);
        framed = new bool[framedCells];
        int framedRows = grid.Rows + 2;
        rowWords = (stride + 63) >> 6;
        columnWords = (framedRows + 63) >> 6;
        rowBits = new ulong[framedRows * rowWords];
        columnBits = new ulong[stride * columnWords];
        for (int row = 0; row < grid.Rows; row++)
        {
            for (int column = 0; column < grid.Columns; column++)
            {
                if (!grid.IsWalkableCell(column, row)) continue;
                int x = column + 1, z = row + 1;
                framed[z * stride + x] = true;
                rowBits[z * rowWords + (x >> 6)] |= 1UL << (x & 63);
                columnBits[x * columnWords + (z >> 6)] |= 1UL << (z & 63);
            }
        }
        // Room for a wide search front; a larger one grows it once.
        open = new NavOpenSet(Math.Min(framedCells, 4096));
        nodes = new Node[framedCells];
        route = new int[grid.CellCount];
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
        int end = endsOnGrid ? CellOf(to) : grid.NearestCell(to.X, to.Z, region);

        var startPoint = startsOnGrid ? new Vector2(from.X, from.Z) : Centre(start);
        var endPoint = endsOnGrid ? new Vector2(to.X, to.Z) : Centre(end);
        // Open ground between the two needs no search; smoothing would end at the same line.
        int length = 1;
        route[0] = start;
        var a = grid.ToGrid(startPoint.X, startPoint.Y);
        var b = grid.ToGrid(endPoint.X, endPoint.Y);
        if (!grid.HasLineOfSight(a.X, a.Y, b.X, b.Y)) length = Search(start, end);
        // Start and end share a region, so the search always arrives; never guess a line instead.
        if (length == 0) return false;

        NavPathSmoother.Smooth(grid, route.AsSpan(0, length), startPoint, endPoint, result);
        complete = endsOnGrid;
        return true;
    }

    /// <inheritdoc cref="TryFindPath(Vector3, Vector3, List{Vector3}, out bool)"/>
    public bool TryFindPath(Vector3 from, Vector3 to, List<Vector3> result) => TryFindPath(from, to, result, out _);

    /// <summary>
    /// Runs the search between two grid cells of one region and writes the chain of
    /// neighbouring grid cells from start to end into <see cref="route"/>; returns its length,
    /// 0 when the end was not reached.
    /// </summary>
    private int Search(int startCell, int endCell)
    {
        if (startCell == endCell)
        {
            route[0] = startCell;
            return 1;
        }

        // Wrapping after two billion searches would only revive stale marks; start over cleanly.
        if (++search == int.MaxValue)
        {
            Array.Clear(nodes);
            search = 1;
        }

        int columns = grid.Columns;
        int startX = startCell % columns + 1, startZ = startCell / columns + 1;
        goalX = endCell % columns + 1;
        goalZ = endCell / columns + 1;
        int start = startZ * stride + startX;
        goal = goalZ * stride + goalX;

        open.Clear();
        nodes[start] = new Node { Mark = search, Parent = -1 };
        float estimate = Octile(startX - goalX, startZ - goalZ);
        open.Push(start, estimate, estimate);

        bool found = false;
        while (open.Count > 0)
        {
            int cell = open.Pop();
            if (cell == goal)
            {
                found = true;
                break;
            }
            ref var node = ref nodes[cell];
            // A copy left behind by a cheaper route found later.
            if (node.Mark == -search) continue;
            node.Mark = -search;
            int fromX = node.Step % 3 - 1, fromZ = node.Step / 3 - 1;
            int x = cell % stride, z = cell / stride;

            if (node.Parent < 0)
            {
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                        if (dx != 0 || dz != 0) Explore(cell, x, z, dx, dz);
            }
            // Only the directions the arrival cannot reach as cheaply some other way.
            else if (fromX != 0 && fromZ != 0)
            {
                Explore(cell, x, z, fromX, 0);
                Explore(cell, x, z, 0, fromZ);
                Explore(cell, x, z, fromX, fromZ);
            }
            else if (fromX != 0)
            {
                Explore(cell, x, z, fromX, 0);
                for (int side = -1; side <= 1; side += 2)
                {
                    if (!framed[cell + side * stride] || framed[cell - fromX + side * stride]) continue;
                    Explore(cell, x, z, 0, side);
                    Explore(cell, x, z, fromX, side);
                }
            }
            else
            {
                Explore(cell, x, z, 0, fromZ);
                for (int side = -1; side <= 1; side += 2)
                {
                    if (!framed[cell + side] || framed[cell + side - fromZ * stride]) continue;
                    Explore(cell, x, z, side, 0);
                    Explore(cell, x, z, side, fromZ);
                }
            }
        }
        open.Clear();
        return found ? WriteRoute() : 0;
    }

    private void Explore(int cell, int x, int z, int dx, int dz)
    {
        int steps;
        int next = dx != 0 && dz != 0 ? JumpDiagonal(x, z, dx, dz, out steps) : JumpStraight(x, z, dx, dz, out steps);
        if (next < 0) return;

        ref var target = ref nodes[next];
        if (target.Mark == -search) return;
        float cost = nodes[cell].Cost + (dx != 0 && dz != 0 ? steps * Diagonal : steps);
        if (target.Mark == search && cost >= target.Cost) return;

        target = new Node { Mark = search, Cost = cost, Parent = cell, Step = dx + 1 + (dz + 1) * 3 };
        float toGoal = Octile(x + dx * steps - goalX, z + dz * steps - goalZ);
        open.Push(next, cost + toGoal, toGoal);
    }

    /// <summary>
    /// The first cell along a row or column from framed (x, z) where a path may turn,
    /// <paramref name="steps"/> cells on: the goal, or a cell beside which the way opens up
    /// right after being blocked, since only from there is that side reached well. -1 when a
    /// blocked cell comes first.
    /// </summary>
    private int JumpStraight(int x, int z, int dx, int dz, out int steps)
    {
        if (dz == 0)
        {
            int stop = Scan(rowBits, rowWords, z, x, dx, out bool blocked);
            if (goalZ == z && (goalX - x) * dx > 0 && (goalX - stop) * dx <= 0) stop = goalX;
            else if (blocked) stop = -1;
            steps = Math.Abs(stop - x);
            return stop < 0 ? -1 : z * stride + stop;
        }
        else
        {
            int stop = Scan(columnBits, columnWords, x, z, dz, out bool blocked);
            if (goalX == x && (goalZ - z) * dz > 0 && (goalZ - stop) * dz <= 0) stop = goalZ;
            else if (blocked) stop = -1;
            steps = Math.Abs(stop - z);
            return stop < 0 ? -1 : stop * stride + x;
        }
    }

    /// <summary>
    /// Along bit line <paramref name="line"/>, the first position past <paramref name="from"/>
    /// in direction <paramref name="direction"/> that is blocked, or open with a neighbouring
    /// line open there but closed one position back. The frame ends every line, so one is found.
    /// </summary>
    private static int Scan(ulong[] bits, int words, int line, int from, int direction, out bool blocked)
    {
        int here = line * words, ahead = here + words, behind = here - words;
        if (direction > 0)
        {
            int position = from + 1;
            int word = position >> 6;
            ulong window = ~0UL << (position & 63);
            while (true)
            {
                ulong open = bits[here + word], left = bits[ahead + word], right = bits[behind + word];
                ulong leftBack = left << 1, rightBack = right << 1;
                if (word > 0)
                {
                    leftBack |= bits[ahead + word - 1] >> 63;
                    rightBack |= bits[behind + word - 1] >> 63;
                }
                ulong stops = (~open | (left & ~leftBack) | (right & ~rightBack)) & window;
                if (stops != 0)
                {
                    int bit = BitOperations.TrailingZeroCount(stops);
                    blocked = (open >> bit & 1) == 0;
                    return (word << 6) + bit;
                }
                word++;
                window = ~0UL;
            }
        }
        else
        {
            int position = from - 1;
            int word = position >> 6;
            ulong window = ~0UL >> (63 - (position & 63));
            while (true)
            {
                ulong open = bits[here + word], left = bits[ahead + word], right = bits[behind + word];
                ulong leftBack = left >> 1, rightBack = right >> 1;
                if (word + 1 < words)
                {
                    leftBack |= bits[ahead + word + 1] << 63;
                    rightBack |= bits[behind + word + 1] << 63;
                }
                ulong stops = (~open | (left & ~leftBack) | (right & ~rightBack)) & window;
                if (stops != 0)
                {
                    int bit = 63 - BitOperations.LeadingZeroCount(stops);
                    blocked = (open >> bit & 1) == 0;
                    return (word << 6) + bit;
                }
                word--;
                window = ~0UL;
            }
        }
    }

    /// <summary>The first cell along a diagonal from which a straight run finds a turn; -1 at a dead end.</summary>
    private int JumpDiagonal(int x, int z, int dx, int dz, out int steps)
    {
        steps = 0;
        int cell = z * stride + x;
        int stepZ = dz * stride;
        while (true)
        {
            // A diagonal step needs both cells beside it open, so it never cuts a blocked corner.
            if (!framed[cell + dx] || !framed[cell + stepZ] || !framed[cell + dx + stepZ]) return -1;
            cell += dx + stepZ;
            x += dx;
            z += dz;
            steps++;
            if (cell == goal
                || JumpStraight(x, z, dx, 0, out _) >= 0
                || JumpStraight(x, z, 0, dz, out _) >= 0)
            {
                return cell;
            }
        }
    }

    /// <summary>Fills <see cref="route"/> with every grid cell from start to goal, filling in the runs between jump points.</summary>
    private int WriteRoute()
    {
        int length = 1;
        for (int link = goal; nodes[link].Parent >= 0; link = nodes[link].Parent)
        {
            int parent = nodes[link].Parent;
            length += Math.Max(Math.Abs(link % stride - parent % stride), Math.Abs(link / stride - parent / stride));
        }

        int columns = grid.Columns;
        int slot = length - 1;
        int cell = goal;
        while (true)
        {
            int x = cell % stride - 1, z = cell / stride - 1;
            int parent = nodes[cell].Parent;
            if (parent < 0)
            {
                route[0] = z * columns + x;
                return length;
            }
            int parentX = parent % stride - 1, parentZ = parent / stride - 1;
            int stepX = Math.Sign(parentX - x), stepZ = Math.Sign(parentZ - z);
            for (; x != parentX || z != parentZ; x += stepX, z += stepZ) route[slot--] = z * columns + x;
            cell = parent;
        }
    }

    // Octile distance in cells: exact on open ground, never more than the true cost.
    private static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        int low = Math.Min(dx, dz), high = Math.Max(dx, dz);
        return high - low + low * Diagonal;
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
