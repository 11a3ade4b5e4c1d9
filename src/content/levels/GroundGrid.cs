namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// The ground's heights at the corners of its square facets, worked out once per level: the ground
/// tiles and their colliders are cut from it, and the navigation reads the very surface they show
/// from it instead of casting a ray for every cell. Facets split along the same diagonals as
/// <see cref="MeshBuilder.HeightField"/> does, so a height read here is the height a ray would hit.
/// </summary>
internal sealed class GroundGrid
{
    private readonly float[,] heights;
    private readonly float[,] distances;
    // Facets near enough the track that the road may lie over them.
    private readonly bool[,] underRoad;
    private readonly float inverseCell;

    public GroundGrid(LevelTerrain terrain, Vector2 min, float cell, int cellsX, int cellsZ, float roadReach)
    {
        Min = min;
        Cell = cell;
        inverseCell = 1f / cell;
        CellsX = cellsX;
        CellsZ = cellsZ;
        heights = new float[cellsX + 1, cellsZ + 1];
        distances = new float[cellsX + 1, cellsZ + 1];
        // Each corner asks the track for its nearest point: a level's worth of them is worth sharing out.
        Parallel.For(0, cellsX + 1, x =>
        {
            for (int z = 0; z <= cellsZ; z++)
                heights[x, z] = terrain.Height(Corner(x, z), out distances[x, z]);
        });

        // Every point of a facet lies within half its diagonal of a corner, so a facet whose corners
        // all lie farther than this from the track cannot have road over it.
        float reach = roadReach + cell * MathF.Sqrt(0.5f);
        underRoad = new bool[cellsX, cellsZ];
        for (int x = 0; x < cellsX; x++)
            for (int z = 0; z < cellsZ; z++)
                underRoad[x, z] = FacetDistanceToTrack(x, z) <= reach;
    }

    public Vector2 Min { get; }

    public float Cell { get; }

    public int CellsX { get; }

    public int CellsZ { get; }

    public Vector2 Corner(int x, int z) => new(Min.X + x * Cell, Min.Y + z * Cell);

    /// <summary>The heights of the corners from (x0, z0) on, a block of cells wide and deep, for one tile's mesh.</summary>
    public float[,] Block(int x0, int z0, int cellsWide, int cellsDeep)
    {
        var block = new float[cellsWide + 1, cellsDeep + 1];
        for (int x = 0; x <= cellsWide; x++)
            for (int z = 0; z <= cellsDeep; z++)
                block[x, z] = heights[x0 + x, z0 + z];
        return block;
    }

    /// <summary>
    /// The facets of a block for which <paramref name="keep"/> (given a facet's grid column and row)
    /// holds, split along the same diagonals and facing up as the drawn tile's; none when it holds for none.
    /// </summary>
    public Mesh? Facets(int x0, int z0, int cellsWide, int cellsDeep, Func<int, int, bool> keep)
    {
        var vertices = new List<Vector3>();
        var corners = new int[(cellsWide + 1) * (cellsDeep + 1)];
        Array.Fill(corners, -1);
        var triangles = new List<int>();
        for (int x = x0; x < x0 + cellsWide; x++)
        {
            for (int z = z0; z < z0 + cellsDeep; z++)
            {
                if (!keep(x, z)) continue;
                int bl = CornerIndex(x, z), tl = CornerIndex(x, z + 1), tr = CornerIndex(x + 1, z + 1), br = CornerIndex(x + 1, z);
                if (((x + z) & 1) == 0) triangles.AddRange([bl, tl, tr, bl, tr, br]);
                else triangles.AddRange([bl, tl, br, tl, tr, br]);
            }
        }
        if (triangles.Count == 0) return null;
        return new Mesh("Ground facets") { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };

        int CornerIndex(int x, int z)
        {
            int at = (x - x0) * (cellsDeep + 1) + (z - z0);
            if (corners[at] < 0)
            {
                var xz = Corner(x, z);
                corners[at] = vertices.Count;
                vertices.Add(new Vector3(xz.X, heights[x, z], xz.Y));
            }
            return corners[at];
        }
    }

    /// <summary>The least level distance to the track of a facet's corners.</summary>
    public float FacetDistanceToTrack(int x, int z) =>
        MathF.Min(MathF.Min(distances[x, z], distances[x + 1, z]), MathF.Min(distances[x, z + 1], distances[x + 1, z + 1]));

    /// <summary>Whether a world X, Z lies over the grid.</summary>
    public bool Covers(float x, float z)
    {
        float gx = (x - Min.X) * inverseCell, gz = (z - Min.Y) * inverseCell;
        return gx >= 0f && gx <= CellsX && gz >= 0f && gz <= CellsZ;
    }

    /// <summary>Whether the road may lie over the facet under a world X, Z.</summary>
    public bool MayBeUnderRoad(float x, float z)
    {
        var (cx, cz, _, _) = Locate(x, z);
        return underRoad[cx, cz];
    }

    /// <summary>The height of the facet under a world X, Z; beyond the grid, that of its nearest edge.</summary>
    public float Height(float x, float z)
    {
        var (cx, cz, fx, fz) = Locate(x, z);
        float bl = heights[cx, cz], tl = heights[cx, cz + 1], tr = heights[cx + 1, cz + 1], br = heights[cx + 1, cz];
        if (((cx + cz) & 1) == 0)
            return fz >= fx ? bl + fz * (tl - bl) + fx * (tr - tl) : bl + fx * (br - bl) + fz * (tr - br);
        return fx + fz <= 1f ? bl + fx * (br - bl) + fz * (tl - bl) : tr + (1f - fx) * (tl - tr) + (1f - fz) * (br - tr);
    }

    /// <summary>The facet under a world X, Z (its column and row); beyond the grid, the nearest edge's.</summary>
    public (int X, int Z) FacetAt(float x, float z)
    {
        var (cx, cz, _, _) = Locate(x, z);
        return (cx, cz);
    }

    /// <summary>The upward normal of the facet's triangle under a world X, Z, the one <see cref="Height"/> reads.</summary>
    public Vector3 Normal(float x, float z)
    {
        var (cx, cz, fx, fz) = Locate(x, z);
        float bl = heights[cx, cz], tl = heights[cx, cz + 1], tr = heights[cx + 1, cz + 1], br = heights[cx + 1, cz];
        float dx, dz;
        if (((cx + cz) & 1) == 0)
            (dx, dz) = fz >= fx ? (tr - tl, tl - bl) : (br - bl, tr - br);
        else
            (dx, dz) = fx + fz <= 1f ? (br - bl, tl - bl) : (tr - tl, tr - br);
        return Vector3.Normalize(new Vector3(-dx * inverseCell, 1f, -dz * inverseCell));
    }

    private (int X, int Z, float Fx, float Fz) Locate(float x, float z)
    {
        float gx = MathUtil.Clamp((x - Min.X) * inverseCell, 0f, CellsX);
        float gz = MathUtil.Clamp((z - Min.Y) * inverseCell, 0f, CellsZ);
        int cx = Math.Min((int)gx, CellsX - 1), cz = Math.Min((int)gz, CellsZ - 1);
        return (cx, cz, gx - cx, gz - cz);
    }
}
