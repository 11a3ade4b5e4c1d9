namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// A level's track curve and ground heights, which ground facets physics is handed (and their collision
/// surfaces), and the ground's meshes: worked out from the layout alone, so the game makes them off its own thread while it starts
/// (the level's first build then only reads them), and every later build of the level shares them, as
/// nothing changes them once made.
/// </summary>
internal sealed class LevelGround
{
    // Riders and animals, their bodies and the pointer's rays stay this near the track (the plain
    // below the cliff is measured from the track's end) or the animals' places; spears that fly
    // farther are lost anyway. Ground beyond that is only seen, so physics is not handed it.
    private const float GroundColliderReach = 40f;
    private const float PlaceColliderReach = 15f;

    // The flat skirt round the ground reaches past the fog's end and the camera's far plane, so the
    // world fades into the horizon instead of ending in an edge against the sky.
    private const float ApronReach = 400f;

    public LevelGround(LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Terrain = new LevelTerrain(layout);
        Grid = MakeGrid(layout, Terrain);
        Places = AnimalPlaces(layout);
        Solid = new bool[Grid.CellsX, Grid.CellsZ];
        for (int x = 0; x < Grid.CellsX; x++)
            for (int z = 0; z < Grid.CellsZ; z++)
                Solid[x, z] = Grid.FacetDistanceToTrack(x, z) <= GroundColliderReach
                    || Near(Places, Grid.Corner(x, z), Grid.Corner(x + 1, z + 1), PlaceColliderReach);
        Tiles = MakeTiles(layout.Ground.Tile);
        // Their collision surfaces too, so the level's first frame only files the triangles.
        Parallel.ForEach(Tiles, static tile =>
        {
            if (tile.Facets is { } facets) MeshCollider.Prepare(facets);
        });
        Apron = MakeApron();
    }

    public LevelTerrain Terrain { get; }

    public GroundGrid Grid { get; }

    /// <summary>The facets that get a collider; read only.</summary>
    public bool[,] Solid { get; }

    /// <summary>The ground in squares, so the camera's view skips what it cannot see.</summary>
    public IReadOnlyList<GroundTile> Tiles { get; }

    /// <summary>The skirt round the ground: only seen, never walked.</summary>
    public IReadOnlyList<Mesh> Apron { get; }

    /// <summary>Where animals stand, wait, flee to, and where riders wait in huts.</summary>
    public IReadOnlyList<Vector2> Places { get; }

    private static List<Vector2> AnimalPlaces(LevelLayout layout)
    {
        var places = new List<Vector2>(layout.RunAway);
        foreach (var group in layout.Prey) places.Add(group.At);
        foreach (var place in layout.Predators) places.Add(place.At);
        foreach (var place in layout.Huts) places.Add(place.At);
        return places;
    }

    // An even number of facets a side keeps the diagonals alternating across the seams, as the grid's heights expect.
    private List<GroundTile> MakeTiles(float tileSize)
    {
        var tiles = new List<GroundTile>();
        int tileCells = Math.Max(2, 2 * (int)MathF.Round(tileSize / Grid.Cell * 0.5f));
        for (int x0 = 0; x0 < Grid.CellsX; x0 += tileCells)
        {
            for (int z0 = 0; z0 < Grid.CellsZ; z0 += tileCells)
            {
                int wide = Math.Min(tileCells, Grid.CellsX - x0), deep = Math.Min(tileCells, Grid.CellsZ - z0);
                var corner = Grid.Corner(x0, z0);
                var mesh = MeshBuilder.HeightField(Grid.Block(x0, z0, wide, deep), new Vector2(Grid.Cell),
                    new Vector3(corner.X, 0f, corner.Y), faceColor: LevelModels.GroundFace);
                mesh.Name = "Ground";
                tiles.Add(new GroundTile(mesh, Grid.Facets(x0, z0, wide, deep, (x, z) => Solid[x, z])));
            }
        }
        return tiles;
    }

    // Each side's strip carries its border's heights straight outward and each corner its corner's
    // height, so the skirt meets the tiles without a step.
    private List<Mesh> MakeApron()
    {
        var strips = new List<Mesh>(8);
        int nx = Grid.CellsX, nz = Grid.CellsZ;
        var min = Grid.Min;
        var max = Grid.Corner(nx, nz);
        float d = ApronReach, cell = Grid.Cell;
        var left = Grid.Block(0, 0, 0, nz);
        var right = Grid.Block(nx, 0, 0, nz);
        var near = Grid.Block(0, 0, nx, 0);
        var far = Grid.Block(0, nz, nx, 0);
        Strip(Outward(left, alongX: false), new Vector2(d, cell), new Vector2(min.X - d, min.Y));
        Strip(Outward(right, alongX: false), new Vector2(d, cell), new Vector2(max.X, min.Y));
        Strip(Outward(near, alongX: true), new Vector2(cell, d), new Vector2(min.X, min.Y - d));
        Strip(Outward(far, alongX: true), new Vector2(cell, d), new Vector2(min.X, max.Y));
        Strip(Flat(left[0, 0]), new Vector2(d), new Vector2(min.X - d, min.Y - d));
        Strip(Flat(right[0, 0]), new Vector2(d), new Vector2(max.X, min.Y - d));
        Strip(Flat(left[0, nz]), new Vector2(d), new Vector2(min.X - d, max.Y));
        Strip(Flat(right[0, nz]), new Vector2(d), new Vector2(max.X, max.Y));
        return strips;

        void Strip(float[,] heights, Vector2 cellSize, Vector2 corner)
        {
            var mesh = MeshBuilder.HeightField(heights, cellSize, new Vector3(corner.X, 0f, corner.Y), faceColor: LevelModels.FarGroundFace);
            mesh.Name = "GroundApron";
            strips.Add(mesh);
        }
    }

    // A border's row of heights doubled across the strip's width: the same height at its inner and outer side.
    private static float[,] Outward(float[,] border, bool alongX)
    {
        int count = alongX ? border.GetLength(0) : border.GetLength(1);
        var heights = alongX ? new float[count, 2] : new float[2, count];
        for (int i = 0; i < count; i++)
        {
            float h = alongX ? border[i, 0] : border[0, i];
            if (alongX) { heights[i, 0] = h; heights[i, 1] = h; }
            else { heights[0, i] = h; heights[1, i] = h; }
        }
        return heights;
    }

    private static float[,] Flat(float height) => new float[,] { { height, height }, { height, height } };

    private static bool Near(IReadOnlyList<Vector2> places, Vector2 min, Vector2 max, float reach)
    {
        foreach (var at in places)
            if (Vector2.DistanceSquared(Vector2.Clamp(at, min, max), at) <= reach * reach) return true;
        return false;
    }

    /// <summary>The ground's heights over the layout's ground box, moved to put a corner on the cliff's edge so the lip runs where the road ends.</summary>
    private static GroundGrid MakeGrid(LevelLayout layout, LevelTerrain terrain)
    {
        float cell = layout.Ground.Cell;
        var edge = new Vector2(terrain.Edge.X, terrain.Edge.Z);
        var behind = edge - terrain.GroundMin;
        var shift = new Vector2(Behind(behind.X), Behind(behind.Y));
        var min = terrain.GroundMin - shift;
        var size = terrain.GroundMax - min;
        int cellsX = Math.Max(1, (int)MathF.Ceiling(size.X / cell - 1e-4f));
        int cellsZ = Math.Max(1, (int)MathF.Ceiling(size.Y / cell - 1e-4f));
        return new GroundGrid(terrain, min, cell, cellsX, cellsZ, layout.Track.HalfWidth + 0.5f);

        float Behind(float distance)
        {
            float over = distance - MathF.Floor(distance / cell) * cell;
            return over > 0f ? cell - over : 0f;
        }
    }
}
