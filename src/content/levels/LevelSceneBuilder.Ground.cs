namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

public sealed partial class LevelSceneBuilder
{
    private void BuildGround()
    {
        float cell = layout.Ground.Cell;
        var min = terrain.GroundMin;
        var size = terrain.GroundMax - min;
        int countX = (int)MathF.Ceiling(size.X / cell) + 1;
        int countZ = (int)MathF.Ceiling(size.Y / cell) + 1;
        var heights = new float[countX, countZ];
        for (int x = 0; x < countX; x++)
            for (int z = 0; z < countZ; z++)
                heights[x, z] = terrain.Height(new Vector2(min.X + x * cell, min.Y + z * cell));

        var mesh = MeshBuilder.HeightField(heights, new Vector2(cell), new Vector3(min.X, 0f, min.Y), faceColor: LevelModels.GroundFace);
        mesh.Name = "Ground";
        var ground = Child("Ground");
        ground.Layer = GameLayers.Ground;
        AddModel(ground, mesh);
        ground.AddComponent<MeshCollider>().Mesh = mesh;

        // Only the land above the cliff: nothing walks on the plain below it.
        float top = terrain.Edge.Y + layout.Ground.Hills + 10f;
        float bottom = terrain.BelowCliff - 2f;
        var surface = ground.AddComponent<NavSurface>();
        surface.Area = new Bounds(
            new Vector3(min.X + size.X * 0.5f, (top + bottom) * 0.5f, min.Y + size.Y * 0.5f),
            new Vector3(size.X, top - bottom, size.Y));
        surface.CellSize = 1.5f;
        surface.MaxSlope = 40f;
        surface.AgentRadius = 0.6f;
        surface.GroundLayers = GameLayers.Walkable;
        surface.ObstacleLayers = GameLayers.Mask(GameLayers.Obstacle);
    }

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
        for (int tries = 0; placed < layout.Scenery.Trees && tries < layout.Scenery.Trees * 20; tries++)
        {
            var at = min + new Vector2((float)random.NextDouble() * size.X, (float)random.NextDouble() * size.Y);
            var (_, distance) = terrain.Nearest(at);
            if (distance < layout.Scenery.ClearOfRoad) continue;
            // Trees stand back from the cliff's face so they do not hang over it.
            float past = terrain.PastEdge(at);
            if (past > -4f && past < 8f) continue;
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
                AddModel(obj, boulders[i % boulders.Length]);
                var body = obj.AddComponent<SphereCollider>();
                body.Center = new Vector3(0f, 0.4f, 0f);
                body.Radius = 0.9f;
            }
            else
            {
                obj.Transform.LocalScale = new Vector3(place.Size, 1.4f, 1.4f);
                AddModel(obj, trunk);
                var body = obj.AddComponent<BoxCollider>();
                body.Center = new Vector3(0f, 0.42f, 0f);
                body.Size = new Vector3(1f, 0.84f, 0.84f);
            }
        }
    }
}
