namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// A level's walkable surface as a grid of square cells on the XZ plane, built once when the
/// level loads. A cell is walkable when the ground sampler hits ground at its centre, the
/// obstacle test finds nothing there, and no neighbour's ground lies higher or lower than the
/// maximum slope allows over the distance between their centres. Heights are the ground's at
/// the cell centres; positions are read on the XZ plane and their Y is ignored.
/// <para>
/// Queries run on the game thread; the grid never changes after construction, but path queries
/// share one <see cref="NavPathfinder"/>, so they must not run on two threads at once.
/// </para>
/// </summary>
public sealed class NavGrid
{
    private const int MaxCells = 16 * 1024 * 1024;

    private readonly float minX;
    private readonly float minZ;
    private readonly float inverseCell;
    private readonly float[] heights;
    private readonly bool[] ground;
    private readonly bool[] walkable;
    // Connected walkable areas, so a path query knows before searching what it can reach.
    private readonly int[] regions;
    private readonly NavPathfinder pathfinder;

    /// <param name="min">The world X and Z of the grid's lower corner.</param>
    /// <param name="size">The world extent along X and Z; the last row and column may overhang it.</param>
    /// <param name="cellSize">The side of a cell in world units.</param>
    /// <param name="groundSampler">Ground under a world X, Z: whether there is any, and its height.</param>
    /// <param name="obstacleTest">Whether an obstacle stands in the cell around a centre (on the ground) with the given half side; null for none.</param>
    /// <param name="maxSlopeDegrees">The steepest walkable slope; 90 or more disables the slope limit.</param>
    public NavGrid(
        Vector2 min,
        Vector2 size,
        float cellSize,
        Func<float, float, (bool Hit, float Height)> groundSampler,
        Func<Vector3, float, bool>? obstacleTest,
        float maxSlopeDegrees)
    {
        ArgumentNullException.ThrowIfNull(groundSampler);
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y))
            throw new ArgumentOutOfRangeException(nameof(min), min, "the grid corner must be finite");
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "the cell size must be positive and finite");
        if (!(size.X > 0f) || !(size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
            throw new ArgumentOutOfRangeException(nameof(size), size, "the grid size must be positive and finite");
        if (float.IsNaN(maxSlopeDegrees))
            throw new ArgumentOutOfRangeException(nameof(maxSlopeDegrees), maxSlopeDegrees, "the maximum slope must be a number");

        // A hair of slack so a size that is a whole number of cells does not gain a sliver column.
        double columnsWanted = Math.Ceiling(size.X / cellSize - 1e-4);
        double rowsWanted = Math.Ceiling(size.Y / cellSize - 1e-4);
        if (columnsWanted * rowsWanted > MaxCells)
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize,
                $"{columnsWanted} x {rowsWanted} cells is more than the {MaxCells} a grid may hold");

        minX = min.X;
        minZ = min.Y;
        CellSize = cellSize;
        inverseCell = 1f / cellSize;
        Columns = Math.Max(1, (int)columnsWanted);
        Rows = Math.Max(1, (int)rowsWanted);
        MaxSlopeDegrees = maxSlopeDegrees;

        int cells = Columns * Rows;
        heights = new float[cells];
        ground = new bool[cells];
        walkable = new bool[cells];
        regions = new int[cells];

        SampleGround(groundSampler);
        MarkWalkable(obstacleTest, maxSlopeDegrees);
        FindRegions();
        pathfinder = new NavPathfinder(this);
    }

    public int Columns { get; }

    public int Rows { get; }

    public float CellSize { get; }

    public float MaxSlopeDegrees { get; }

    /// <summary>The world X and Z of the grid's lower corner.</summary>
    public Vector2 Min => new(minX, minZ);

    public int WalkableCellCount { get; private set; }

    internal int CellCount => Columns * Rows;

    public bool IsWalkableCell(int column, int row) =>
        (uint)column < (uint)Columns && (uint)row < (uint)Rows && walkable[row * Columns + column];

    /// <summary>The cell that holds a world position; false outside the grid.</summary>
    public bool TryGetCell(Vector3 position, out int column, out int row)
    {
        var g = ToGrid(position.X, position.Z);
        float gx = g.X, gz = g.Y;
        // Written so NaN falls outside.
        if (!(gx >= 0f && gx < Columns && gz >= 0f && gz < Rows))
        {
            column = row = -1;
            return false;
        }
        column = Math.Min((int)gx, Columns - 1);
        row = Math.Min((int)gz, Rows - 1);
        return true;
    }

    /// <summary>The centre of a cell, at its ground height.</summary>
    public Vector3 CellCentre(int column, int row)
    {
        if ((uint)column >= (uint)Columns || (uint)row >= (uint)Rows)
            throw new ArgumentOutOfRangeException(nameof(column), $"cell ({column}, {row}) is outside the {Columns} x {Rows} grid");
        return new Vector3(minX + (column + 0.5f) * CellSize, heights[row * Columns + column], minZ + (row + 0.5f) * CellSize);
    }

    public bool IsWalkable(Vector3 position) =>
        TryGetCell(position, out int column, out int row) && walkable[row * Columns + column];

    /// <summary>
    /// The ground height at a world X, Z, interpolated bilinearly between the surrounding cell
    /// centres (cells without ground left out). Outside the grid it holds the edge's height.
    /// </summary>
    public float SampleHeight(float x, float z)
    {
        float gx = (x - minX) * inverseCell - 0.5f;
        float gz = (z - minZ) * inverseCell - 0.5f;
        gx = gx >= 0f ? MathF.Min(gx, Columns - 1) : 0f;
        gz = gz >= 0f ? MathF.Min(gz, Rows - 1) : 0f;

        int x0 = (int)gx, z0 = (int)gz;
        int x1 = Math.Min(x0 + 1, Columns - 1), z1 = Math.Min(z0 + 1, Rows - 1);
        float fx = gx - x0, fz = gz - z0;

        int c00 = z0 * Columns + x0, c10 = z0 * Columns + x1, c01 = z1 * Columns + x0, c11 = z1 * Columns + x1;
        float sum = 0f, weights = 0f, bestWeight = -1f, bestHeight = 0f;
        Accumulate(c00, (1f - fx) * (1f - fz));
        Accumulate(c10, fx * (1f - fz));
        Accumulate(c01, (1f - fx) * fz);
        Accumulate(c11, fx * fz);
        // On the far edge of a cell that borders a hole the weights can all vanish.
        return weights > 1e-6f ? sum / weights : bestHeight;

        void Accumulate(int cell, float weight)
        {
            if (!ground[cell]) return;
            sum += heights[cell] * weight;
            weights += weight;
            if (weight > bestWeight)
            {
                bestWeight = weight;
                bestHeight = heights[cell];
            }
        }
    }

    /// <summary>
    /// The position itself (at ground height) when it stands on a walkable cell, else the centre
    /// of the nearest walkable cell. False only when the grid has no walkable cell or the
    /// position is not a number.
    /// </summary>
    public bool TryGetNearestWalkable(Vector3 position, out Vector3 nearest)
    {
        if (IsWalkable(position))
        {
            nearest = new Vector3(position.X, SampleHeight(position.X, position.Z), position.Z);
            return true;
        }
        int cell = NearestCell(position.X, position.Z, region: -1);
        if (cell < 0)
        {
            nearest = position;
            return false;
        }
        nearest = CellCentre(cell % Columns, cell / Columns);
        return true;
    }

    /// <summary>As <see cref="TryGetNearestWalkable"/>; the position unchanged when nothing is walkable.</summary>
    public Vector3 NearestWalkable(Vector3 position)
    {
        TryGetNearestWalkable(position, out var nearest);
        return nearest;
    }

    /// <summary>
    /// Whether the straight segment from a to b, on the XZ plane, crosses walkable cells only.
    /// Passing exactly through a cell corner needs both cells beside the corner walkable, so a
    /// line never slips between two diagonal blockers.
    /// </summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b)
    {
        var ga = ToGrid(a.X, a.Z);
        var gb = ToGrid(b.X, b.Z);
        return HasLineOfSight(ga.X, ga.Y, gb.X, gb.Y);
    }

    /// <inheritdoc cref="NavPathfinder.TryFindPath(Vector3, Vector3, List{Vector3}, out bool)"/>
    public bool TryFindPath(Vector3 from, Vector3 to, List<Vector3> result) =>
        pathfinder.TryFindPath(from, to, result, out _);

    /// <inheritdoc cref="NavPathfinder.TryFindPath(Vector3, Vector3, List{Vector3}, out bool)"/>
    public bool TryFindPath(Vector3 from, Vector3 to, List<Vector3> result, out bool complete) =>
        pathfinder.TryFindPath(from, to, result, out complete);


    internal int RegionOf(int cell) => regions[cell];

    /// <summary>World X, Z in grid units: one unit per cell, origin at the lower corner.</summary>
    internal Vector2 ToGrid(float x, float z) => new((x - minX) * inverseCell, (z - minZ) * inverseCell);

    internal Vector2 FromGrid(Vector2 g) => new(minX + g.X * CellSize, minZ + g.Y * CellSize);

    /// <summary>Line of sight in grid units (one unit per cell, origin at the lower corner).</summary>
    internal bool HasLineOfSight(float ax, float az, float bx, float bz)
    {
        if (!(ax >= 0f && ax < Columns && az >= 0f && az < Rows)) return false;
        if (!(bx >= 0f && bx < Columns && bz >= 0f && bz < Rows)) return false;

        int x = (int)ax, z = (int)az;
        int endX = (int)bx, endZ = (int)bz;
        if (!IsWalkableCell(x, z)) return false;

        float dx = bx - ax, dz = bz - az;
        int stepX = dx > 0f ? 1 : -1, stepZ = dz > 0f ? 1 : -1;
        // Parameter along the segment (0..1) at which it next crosses a column or row boundary.
        float nextX = dx != 0f ? (dx > 0f ? x + 1 - ax : ax - x) / MathF.Abs(dx) : float.PositiveInfinity;
        float nextZ = dz != 0f ? (dz > 0f ? z + 1 - az : az - z) / MathF.Abs(dz) : float.PositiveInfinity;
        float deltaX = dx != 0f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = dz != 0f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;

        while (x != endX || z != endZ)
        {
            bool moveX = x != endX, moveZ = z != endZ;
            if (moveX && moveZ)
            {
                float gap = nextX - nextZ;
                if (MathF.Abs(gap) > 1e-5f)
                {
                    moveX = gap < 0f;
                    moveZ = !moveX;
                }
                else if (!IsWalkableCell(x + stepX, z) || !IsWalkableCell(x, z + stepZ))
                {
                    return false;
                }
            }
            if (moveX)
            {
                x += stepX;
                nextX += deltaX;
            }
            if (moveZ)
            {
                z += stepZ;
                nextZ += deltaZ;
            }
            if (!IsWalkableCell(x, z)) return false;
        }
        return true;
    }

    /// <summary>
    /// The walkable cell whose centre is nearest to a world X, Z, in the given region (-1: any);
    /// -1 when there is none. Searches outward ring by ring from the position's cell.
    /// </summary>
    internal int NearestCell(float x, float z, int region)
    {
        var g = ToGrid(x, z);
        float gx = g.X, gz = g.Y;
        if (float.IsNaN(gx) || float.IsNaN(gz)) return -1;

        // Beyond the grid, distances split into the part out to the edge plus the part inside.
        float cx = Math.Clamp(gx, 0f, Columns), cz = Math.Clamp(gz, 0f, Rows);
        float outside = (gx - cx) * (gx - cx) + (gz - cz) * (gz - cz);
        int originX = Math.Min((int)cx, Columns - 1), originZ = Math.Min((int)cz, Rows - 1);

        int best = -1;
        float bestDistance = float.PositiveInfinity;
        int maxRing = Math.Max(Columns, Rows);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every centre on this ring lies at least ring - 1/2 cells from the position's cell.
            float reach = ring - 0.5f;
            if (best >= 0 && ring > 0 && bestDistance <= outside + reach * reach) break;

            int left = originX - ring, right = originX + ring, bottom = originZ - ring, top = originZ + ring;
            for (int column = Math.Max(left, 0); column <= Math.Min(right, Columns - 1); column++)
            {
                Consider(column, bottom);
                if (top != bottom) Consider(column, top);
            }
            for (int row = Math.Max(bottom + 1, 0); row <= Math.Min(top - 1, Rows - 1); row++)
            {
                Consider(left, row);
                if (right != left) Consider(right, row);
            }
        }
        return best;

        void Consider(int column, int row)
        {
            if ((uint)column >= (uint)Columns || (uint)row >= (uint)Rows) return;
            int cell = row * Columns + column;
            if (!walkable[cell] || (region >= 0 && regions[cell] != region)) return;
            float ox = column + 0.5f - gx, oz = row + 0.5f - gz;
            float distance = ox * ox + oz * oz;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = cell;
            }
        }
    }

    private void SampleGround(Func<float, float, (bool Hit, float Height)> groundSampler)
    {
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                int cell = row * Columns + column;
                var (hit, height) = groundSampler(minX + (column + 0.5f) * CellSize, minZ + (row + 0.5f) * CellSize);
                // A height that is not a number is no ground to stand on.
                ground[cell] = hit && float.IsFinite(height);
                heights[cell] = ground[cell] ? height : 0f;
            }
        }
    }

    private void MarkWalkable(Func<Vector3, float, bool>? obstacleTest, float maxSlopeDegrees)
    {
        float rise = maxSlopeDegrees >= 90f ? float.PositiveInfinity
            : MathF.Tan(Math.Max(maxSlopeDegrees, 0f) * MathUtil.Deg2Rad);
        float straightStep = rise * CellSize;
        float diagonalStep = rise * CellSize * MathF.Sqrt(2f);
        float halfCell = CellSize * 0.5f;

        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                int cell = row * Columns + column;
                bool open = ground[cell] && !TooSteep(column, row);
                if (open && obstacleTest != null && obstacleTest(CellCentre(column, row), halfCell)) open = false;
                walkable[cell] = open;
                if (open) WalkableCellCount++;
            }
        }

        bool TooSteep(int column, int row)
        {
            float height = heights[row * Columns + column];
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int x = column + dx, z = row + dz;
                    if ((dx == 0 && dz == 0) || (uint)x >= (uint)Columns || (uint)z >= (uint)Rows) continue;
                    int neighbour = z * Columns + x;
                    // The rim of a hole is not a slope.
                    if (!ground[neighbour]) continue;
                    float limit = dx != 0 && dz != 0 ? diagonalStep : straightStep;
                    if (MathF.Abs(heights[neighbour] - height) > limit) return true;
                }
            }
            return false;
        }
    }

    private void FindRegions()
    {
        Array.Fill(regions, -1);
        // Diagonal steps need both side cells open, so four-way flooding finds the same areas.
        var queue = new int[CellCount];
        int region = 0;
        for (int seed = 0; seed < regions.Length; seed++)
        {
            if (!walkable[seed] || regions[seed] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            regions[seed] = region;
            while (head < tail)
            {
                int cell = queue[head++];
                int column = cell % Columns, row = cell / Columns;
                if (column > 0) Visit(cell - 1);
                if (column < Columns - 1) Visit(cell + 1);
                if (row > 0) Visit(cell - Columns);
                if (row < Rows - 1) Visit(cell + Columns);
            }
            region++;

            void Visit(int cell)
            {
                if (!walkable[cell] || regions[cell] >= 0) return;
                regions[cell] = region;
                queue[tail++] = cell;
            }
        }
    }
}
