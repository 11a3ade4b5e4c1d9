namespace Tessor.Ridgewake.Content;

using System.Numerics;

/// <summary>
/// A level's track curve and ground heights, and which ground facets physics is handed: worked out
/// from the layout alone, so the game makes them off its own thread while it starts (the level's
/// first build then only reads them), and every later build of the level shares them, as nothing
/// changes them once made.
/// </summary>
internal sealed class LevelGround
{
    // Riders and animals, their bodies and the pointer's rays stay this near the track (the plain
    // below the cliff is measured from the track's end) or the animals' places; spears that fly
    // farther are lost anyway. Ground beyond that is only seen, so physics is not handed it.
    private const float GroundColliderReach = 40f;
    private const float PlaceColliderReach = 15f;

    public LevelGround(LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Terrain = new LevelTerrain(layout);
        Grid = MakeGrid(layout, Terrain);
        var places = AnimalPlaces(layout);
        Solid = new bool[Grid.CellsX, Grid.CellsZ];
        for (int x = 0; x < Grid.CellsX; x++)
            for (int z = 0; z < Grid.CellsZ; z++)
                Solid[x, z] = Grid.FacetDistanceToTrack(x, z) <= GroundColliderReach
                    || Near(places, Grid.Corner(x, z), Grid.Corner(x + 1, z + 1), PlaceColliderReach);
    }

    public LevelTerrain Terrain { get; }

    public GroundGrid Grid { get; }

    /// <summary>The facets that get a collider; read only.</summary>
    public bool[,] Solid { get; }

    /// <summary>Where animals stand, wait, flee to, and where riders wait in huts.</summary>
    public static List<Vector2> AnimalPlaces(LevelLayout layout)
    {
        var places = new List<Vector2>(layout.RunAway);
        foreach (var group in layout.Prey) places.Add(group.At);
        foreach (var place in layout.Predators) places.Add(place.At);
        foreach (var place in layout.Huts) places.Add(place.At);
        return places;
    }

    private static bool Near(List<Vector2> places, Vector2 min, Vector2 max, float reach)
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
