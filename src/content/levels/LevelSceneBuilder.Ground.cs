/*
 * Builds the land of the level: ground tiles and apron, the area animals can walk, a height lookup
 * for things standing on the ground, and the trees and obstacles. Tiles, grid and solid facets
 * come ready from the LevelGround given to the builder; heights for placing things come from its
 * terrain. BuildGround also leaves two samplers behind, which keep hold of the grid and road after
 * the method returns. One serves navigation and looks for the road with a ray, the other reads the
 * road's mesh directly.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

public sealed partial class LevelSceneBuilder
{
    // Fleeing, charging and grazing animals keep well within this of the track and their places.
    private const float NavigationReach = 30f;

    // A spear that sticks in the ground waits in its tile until its rider takes it back: room for a band's throws.
    private const int SpearsPerTile = 16;

    private void BuildGround()
    {
        var grid = ground.Grid;
        var solid = ground.Solid;
        var places = ground.Places;
        var floor = Child("Ground");
        floor.Layer = GameLayers.Ground;
        foreach (var (mesh, facets) in ground.Tiles)
        {
            var tile = Child("GroundTile", floor.Transform);
            tile.Layer = GameLayers.Ground;
            tile.Transform.ReserveChildren(SpearsPerTile);
            AddModel(tile, mesh);
            // A tile without facets is drawn but gets no collider.
            if (facets is not null) tile.AddComponent<MeshCollider>().Mesh = facets;
        }
        foreach (var mesh in ground.Apron)
        {
            var strip = Child("GroundApron", floor.Transform);
            strip.Layer = GameLayers.Ground;
            AddModel(strip, mesh);
        }

        // The navigation box and the road ray share these two heights, so they have to span all
        // the land. With the edge at 20, hills of 4 and the plain at -30, they are 34 and -32: a
        // box 66 high, centred at 1.
        float top = terrain.Edge.Y + layout.Ground.Hills + 10f;
        float bottom = terrain.BelowCliff - 2f;
        // These are flat points: their Y is the world's Z.
        var (min, max) = AnimalGround(grid, places);
        var size = max - min;
        var surface = floor.AddComponent<NavSurface>();
        surface.Area = new Bounds(
            new Vector3(min.X + size.X * 0.5f, (top + bottom) * 0.5f, min.Y + size.Y * 0.5f),
            new Vector3(size.X, top - bottom, size.Y));
        surface.CellSize = layout.Ground.NavCell;
        surface.MaxSlope = 40f;
        surface.AgentRadius = 0.6f;
        surface.GroundLayers = GameLayers.Walkable;
        surface.ObstacleLayers = GameLayers.Mask(GameLayers.Obstacle);
        var physics = scene.Engine.Physics;
        int road = GameLayers.Mask(GameLayers.Road).Value;
        // The ground from its own heights; only where the road may lie over it is a ray needed.
        surface.GroundSampler = (x, z) =>
        {
            // Only the land above the cliff: nothing walks on the plain below it.
            if (!grid.Covers(x, z) || terrain.PastEdge(new Vector2(x, z)) > 0f) return (false, 0f);
            // The higher of ground and road wins. Ground at 5.0 under road at 5.3 gives 5.3; a
            // road at 4.8 leaves 5.0.
            float height = grid.Height(x, z);
            if (grid.MayBeUnderRoad(x, z)
                && physics.Raycast(new Vector3(x, top, z), -Vector3.UnitY, out var hit, top - bottom, road, QueryTriggerInteraction.Ignore))
                height = MathF.Max(height, hit.Point.Y);
            return (true, height);
        };

        // The same ground for whatever stands on it, read without a ray wherever physics holds it.
        var roadSurface = new RoadSurface(() => roadBuilder?.RoadMesh?.SharedMesh);
        var heights = floor.AddComponent<GroundHeightSource>();
        heights.Layers = GameLayers.Walkable;
        heights.Prepare = () => _ = roadSurface.HasMesh;
        heights.Sampler = (x, z) =>
        {
            // Until the road has its mesh the answer stays unknown, as bare ground would be wrong
            // wherever the road is going to lie.
            if (!grid.Covers(x, z) || !roadSurface.HasMesh) return GroundSample.Unknown;
            var (cx, cz) = grid.FacetAt(x, z);
            // No collider there: let physics say what else may be.
            if (!solid[cx, cz]) return GroundSample.Unknown;
            float height = grid.Height(x, z);
            var normal = grid.Normal(x, z);
            // Height and normal change together, so whatever stands on the road also takes the
            // road's slope.
            if (roadSurface.TryGetTop(x, z, out float roadHeight, out var roadNormal) && roadHeight > height)
                (height, normal) = (roadHeight, roadNormal);
            return GroundSample.At(height, normal);
        };
    }

    /// <summary>Where animals can go: round the track and the animals' places, within the ground.</summary>
    private (Vector2 Min, Vector2 Max) AnimalGround(GroundGrid grid, IReadOnlyList<Vector2> places)
    {
        // With no places, the track's own bounds are the start.
        var min = terrain.TrackMin;
        var max = terrain.TrackMax;
        foreach (var at in places)
        {
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        var reach = new Vector2(NavigationReach);
        var groundMax = grid.Min + new Vector2(grid.CellsX, grid.CellsZ) * grid.Cell;
        // The reach is added first and then cut to the grid. If the track ends at 85 and the
        // ground at 100, 115 is cut back to 100.
        return (Vector2.Max(min - reach, grid.Min), Vector2.Min(max + reach, groundMax));
    }

    /// <summary>
    /// The seed makes the same layout grow the same trees. Adding, removing or reordering a random
    /// draw changes every tree after it.
    /// </summary>
    private void BuildScenery()
    {
        var scenery = Child("Scenery");
        var random = new Random(layout.Scenery.Seed);
        var pines = new[] { LevelModels.Pine(0), LevelModels.Pine(1) };
        var oak = LevelModels.Oak();
        var bush = LevelModels.Bush();
        var min = terrain.GroundMin;
        var size = terrain.GroundMax - min;
        int placed = 0;
        // Rejected spots use up tries, so a crowded level may end with fewer trees instead of
        // looping for ever. For 50 trees it gives up after 1000 tries.
        for (int tries = 0; placed < layout.Scenery.Trees && tries < layout.Scenery.Trees * 20; tries++)
        {
            var at = min + new Vector2((float)random.NextDouble() * size.X, (float)random.NextDouble() * size.Y);
            var (_, distance) = terrain.Nearest(at);
            if (distance < layout.Scenery.ClearOfRoad) continue;
            // Trees stand back from the cliff's face so they do not hang over it.
            float past = terrain.PastEdge(at);
            // Positive values lie beyond the edge. The bare strip runs from 4 before it to 8 past
            // it.
            if (past > -4f && past < 8f) continue;
            // Of six equal chances, 0 to 2 give a pine, 3 and 4 an oak and 5 a bush. Among the
            // pines, 0 and 2 take the first shape and 1 the second.
            int kind = random.Next(6);
            var mesh = kind < 3 ? pines[kind % 2] : kind < 5 ? oak : bush;
            var tree = Child(kind < 5 ? "Tree" : "Bush", scenery.Transform);
            tree.Transform.SetPositionAndRotation(terrain.OnGround(at, -0.1f), Yaw((float)random.NextDouble() * 360f));
            tree.Transform.LocalScale = new Vector3(0.8f + (float)random.NextDouble() * 0.7f);
            AddModel(tree, mesh);
            placed++;
        }
    }

    private void BuildObstacles()
    {
        var obstacles = Child("Obstacles");
        var boulders = new[] { LevelModels.Boulder(0), LevelModels.Boulder(1), LevelModels.Boulder(2) };
        var trunk = LevelModels.FallenTrunk();
        for (int i = 0; i < layout.Obstacles.Length; i++)
        {
            var place = layout.Obstacles[i];
            var obj = Child(place.Kind == LevelLayout.ObstacleKind.Rock ? "Rock" : "Fallen tree", obstacles.Transform);
            obj.Layer = GameLayers.Obstacle;
            obj.Transform.SetPositionAndRotation(terrain.OnGround(place.At, -0.1f), Yaw(place.Yaw));
            if (place.Kind == LevelLayout.ObstacleKind.Rock)
            {
                obj.Transform.LocalScale = new Vector3(place.Size);
                // The shape follows the position in the whole list, fallen trees included, so
                // inserting an obstacle can change the rocks after it.
                AddModel(obj, boulders[i % boulders.Length]);
                var body = obj.AddComponent<SphereCollider>();
                body.Center = new Vector3(0f, 0.4f, 0f);
                body.Radius = 0.9f;
            }
            else
            {
                // The trunk model is one metre long, so Size is its length in metres; its
                // thickness does not follow Size.
                obj.Transform.LocalScale = new Vector3(place.Size, 1.4f, 1.4f);
                AddModel(obj, trunk);
                var body = obj.AddComponent<BoxCollider>();
                body.Center = new Vector3(0f, 0.42f, 0f);
                // Measured on the unscaled model: twice the log's radius of 0.42, and centred at
                // 0.42 so it starts at the model's base. The branches stick out of it.
                body.Size = new Vector3(1f, 0.84f, 0.84f);
            }
        }
    }
}
