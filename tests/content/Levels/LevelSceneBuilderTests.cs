/*
 * Builds small levels from inline JSON in a headless engine and checks the resulting scene by its
 * components, meshes, navigation grid and raycasts. Most tests share BuildMinimal, a straight,
 * flat 100 m track with a 20 m drop at its end; the last one builds its own banked and hilly
 * level. Rays cast straight down serve as the reference that navigation cells and sampled ground
 * heights must agree with. Content has to be registered and the scene registered with its builder
 * before Boot is called.
 */
namespace Tessor.Ridgewake.Content.Tests.Levels;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Ridgewake.Content.Tests.Scenes;

public sealed class LevelSceneBuilderTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Each factory throws, so a layout without characters or huts passes, while a builder that
    /// creates one anyway fails the test with a clear message.
    /// </summary>
    private static readonly LevelTemplates NoCharacters = new(
        new Template<PreyAI>("Prey", _ => throw new InvalidOperationException("This level has no prey.")),
        new Dictionary<string, Template<BearAI>> { ["bear"] = new("Bear", _ => throw new InvalidOperationException("This level has no bears.")) },
        _ => throw new InvalidOperationException("This level has no huts."));

    /// <summary>
    /// Boots the minimal level and returns the component on its first root object, so the builder
    /// must put VantorLevel there. The layout names no prey, predators or huts, as NoCharacters
    /// requires.
    /// </summary>
    private VantorLevel BuildMinimal()
    {
        GameContent.Register(host.Engine);
        var layout = LevelLayoutReader.Read("""
            { "name": "Tiny", "track": { "points": [ { "at": [0, 0] }, { "at": [0, 100] } ] },
              "cliff": { "drop": 20 }, "start": [0, 10], "spawns": [[-2, 10], [2, 10]], "scenery": { "trees": 5 } }
            """, "Tiny.json");
        host.Engine.Scenes.Register("Tiny", scene => LevelSceneBuilder.Build(scene, layout, NoCharacters));
        var scene = host.Boot("Tiny");
        return scene.RootObjects[0].GetComponent<VantorLevel>()!;
    }

    [Fact]
    public void Builder_MakesAPlayableLevel_FromAMinimalLayout()
    {
        var level = BuildMinimal();

        var path = level.VertexPath.VertexPath;
        Assert.NotNull(path);
        // The track runs straight from 0 to 100, with a metre allowed either way for how the path
        // is sampled.
        Assert.InRange(path!.PathLength, 99f, 101f);
        Assert.Equal(2, level.UnitsSpawner.unitsPositions.ChildCount);
        Assert.NotNull(level.GetComponentInChildren<TrackStartMarker>());
        // Looks through the whole scene for references a designer would have had to fill in; the
        // builder must leave none unset.
        Assert.Empty(level.SceneObject.Scene.RootObjects.SelectMany(DesignerReferences.FindUnset));

        var physics = host.Engine.Physics;
        // The ray falls from 30 m onto the middle of the track and must meet the road first, not
        // the ground. The second ray, 40 m to the side, must meet the ground.
        Assert.True(physics.Raycast(new Ray(new Vector3(0f, 30f, 50f), -Vector3.UnitY), out var road, 60f, GameLayers.Walkable));
        Assert.Equal(GameLayers.Road, road.Collider!.SceneObject.Layer);
        Assert.InRange(road.Point.Y, -0.1f, 0.1f);
        Assert.True(physics.Raycast(new Ray(new Vector3(40f, 30f, 50f), -Vector3.UnitY), out var ground, 60f, GameLayers.Walkable));
        Assert.Equal(GameLayers.Ground, ground.Collider!.SceneObject.Layer);
    }

    [Fact]
    public void Ground_IsCutIntoTiles_ThatShareEveryCornerAlongTheirSeams()
    {
        var level = BuildMinimal();

        var tiles = level.SceneObject.Scene.RootObjects.SelectMany(root => root.GetComponentsInChildren<MeshFilter>())
            .Where(filter => filter.SceneObject.Name == "GroundTile").Select(filter => filter.SharedMesh!).ToArray();
        Assert.True(tiles.Length > 4, $"{tiles.Length} tiles");

        // Corners by where they stand, with the tiles that have one there and the heights they give it.
        var corners = new Dictionary<(int, int), List<(int Tile, float Height)>>();
        for (int t = 0; t < tiles.Length; t++)
            foreach (var v in tiles[t].Vertices)
            {
                // Positions are rounded to whole centimetres, so tiny float differences between
                // tiles still give one key: x = 12.5 becomes 1250.
                var key = ((int)MathF.Round(v.X * 100f), (int)MathF.Round(v.Z * 100f));
                if (!corners.TryGetValue(key, out var list)) corners[key] = list = [];
                // A tile is entered once per position even if several of its vertices stand there.
                // The length of the list is therefore the number of tiles sharing the corner.
                if (!list.Exists(entry => entry.Tile == t)) list.Add((t, v.Y));
            }
        // The box round all tiles, needed to tell the ground's outer rim, which has no neighbour,
        // from the seams inside.
        var all = tiles.Select(mesh => mesh.Bounds).Aggregate((a, b) => { a.Encapsulate(b); return a; });
        foreach (var (t, mesh) in tiles.Select((mesh, t) => (t, mesh)))
        {
            var own = mesh.Bounds;
            foreach (var v in mesh.Vertices)
            {
                var key = ((int)MathF.Round(v.X * 100f), (int)MathF.Round(v.Z * 100f));
                var sharing = corners[key];
                // Heights must be exactly equal, since any difference would open a crack between
                // two tiles.
                Assert.All(sharing, entry => Assert.Equal(v.Y, entry.Height));
                // A corner on a seam inside the ground must be one of the neighbour's corners too.
                bool onSeamX = (Near(v.X, own.Min.X) && !Near(v.X, all.Min.X)) || (Near(v.X, own.Max.X) && !Near(v.X, all.Max.X));
                // With a tile from 0 to 10 on ground from 0 to 40, a corner at 10 is on a seam,
                // while one at 0 is on the rim and may stand alone.
                bool onSeamZ = (Near(v.Z, own.Min.Z) && !Near(v.Z, all.Min.Z)) || (Near(v.Z, own.Max.Z) && !Near(v.Z, all.Max.Z));
                if (onSeamX || onSeamZ) Assert.True(sharing.Count > 1, $"tile {t}'s corner at ({v.X}, {v.Z}) is on no other tile");
            }
        }

        static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-3f;
    }

    [Fact]
    public void Navigation_StandsWhereRaysMeetTheGroundOrTheRoad_AndNotOnThePlainBelowTheCliff()
    {
        var level = BuildMinimal();
        var grid = level.GetComponentInChildren<NavSurface>()!.Grid!;
        var physics = host.Engine.Physics;

        int compared = 0;
        // The steps give 31 by 25 points, 775 in all, spread across the road and the ground on
        // both sides of it.
        for (float x = -20f; x <= 20f; x += 1.3f)
            for (float z = 4f; z <= 96f; z += 3.7f)
            {
                Assert.True(grid.TryGetCell(new Vector3(x, 0f, z), out int column, out int row));
                // Blocked cells are passed over, which is why the count below matters: without it,
                // a grid with no walkable cell would pass.
                if (!grid.IsWalkableCell(column, row)) continue;
                var centre = grid.CellCentre(column, row);
                Assert.True(physics.Raycast(new Ray(centre + Vector3.UnitY * 30f, -Vector3.UnitY), out var hit, 60f, GameLayers.Walkable));
                Assert.Equal(hit.Point.Y, centre.Y, 1e-3f);
                compared++;
            }
        Assert.True(compared > 300, $"only {compared} walkable cells compared");

        Assert.True(physics.Raycast(new Ray(new Vector3(0f, 30f, 120f), -Vector3.UnitY), out var plain, 80f, GameLayers.Walkable));
        // The track lies at height 0 and the cliff drops 20 m, so anything under -15 is clearly
        // the plain and not the edge.
        Assert.True(plain.Point.Y < -15f);
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 120f)), "the plain below the cliff is walkable");
    }

    [Fact]
    public void Builder_PutsTheCliffAtTheTracksEnd_WithItsZonesAndTheFieldBelow()
    {
        var level = BuildMinimal();

        var cliff = level.GetComponentInChildren<JumpTrigger>()!;
        Assert.Equal(LevelSceneBuilder.CameraZoneTag, cliff.JumpStart.SceneObject.Tag);
        Assert.Equal(LevelSceneBuilder.JumpZoneTag, cliff.JumpTriggerCollider.SceneObject.Tag);
        // Riders travel towards larger Z, so the smaller Z is the zone they reach first.
        Assert.True(cliff.JumpStart.Transform.Position.Z < cliff.JumpTriggerCollider.Transform.Position.Z, "The camera zone should come before the jump zone.");
        // The jump has to happen within the last ten metres of the 100 m track.
        Assert.InRange(cliff.JumpTriggerCollider.Transform.Position.Z, 90f, 100f);

        var field = level.GetComponentInChildren<LandingField>()!;
        Assert.True(field.Transform.Position.Z > 100f && field.Transform.Position.Y < -15f, $"The landing field stands at {field.Transform.Position}.");
        var physics = host.Engine.Physics;
        Assert.True(physics.Raycast(new Ray(new Vector3(0f, 30f, 120f), -Vector3.UnitY), out var below, 80f, GameLayers.Walkable));
        Assert.True(below.Point.Y < -15f, $"The ground past the edge is at {below.Point.Y}, not below the cliff.");
    }

    [Fact]
    public void GroundHeights_ReadFromTheLevelsData_MatchWhatARayMeets_OnAndBesideABankedRoad()
    {
        // Height, roll and hills are set here because a flat level would hide errors in slopes and
        // normals. Trees are set to none.
        GameContent.Register(host.Engine);
        var layout = LevelLayoutReader.Read("""
            { "name": "Banked", "track": { "halfWidth": 3.5, "points": [ { "at": [0, 0] }, { "at": [10, 50], "height": 1, "roll": -6 },
              { "at": [-5, 100], "height": 0.5, "roll": 5 } ] },
              "ground": { "hills": 5 }, "cliff": { "drop": 20 }, "start": [0, 10], "spawns": [[0, 10]], "scenery": { "trees": 0 } }
            """, "Banked.json");
        host.Engine.Scenes.Register("Banked", scene => LevelSceneBuilder.Build(scene, layout, NoCharacters));
        var scene = host.Boot("Banked");
        var source = scene.RootObjects[0].GetComponentInChildren<GroundHeightSource>()!;
        var physics = host.Engine.Physics;

        int known = 0, road = 0;
        // Across the road and well past its edges, along most of the track.
        for (float z = 5f; z <= 90f; z += 1.7f)
        {
            // The fine step across the road gives about 150 points a row, enough to land close to
            // the road's edges as well as on it.
            for (float x = -15f; x <= 20f; x += 0.23f)
            {
                var sample = source.Sampler!(x, z);
                // Asserted before unknown samples are skipped, so there must be ground under each
                // point. Triggers are ignored because the cliff's zones are not ground.
                Assert.True(physics.Raycast(new Ray(new Vector3(x, 30f, z), -Vector3.UnitY), out var hit, 60f, GameLayers.Walkable, QueryTriggerInteraction.Ignore));
                // The source may decline to answer for a point. The totals at the end make sure
                // that it does not decline too often.
                if (!sample.IsKnown) continue;
                known++;
                if (hit.Collider!.SceneObject.Layer == GameLayers.Road) road++;
                Assert.True(sample.HasGround);
                // The data may differ from the ray by up to 3 mm.
                Assert.True(MathF.Abs(sample.Height - hit.Point.Y) < 3e-3f, $"At ({x}, {z}) the data says {sample.Height}, the ray {hit.Point.Y}.");
                Assert.True(FacesAlike(x, z, hit.Normal), $"At ({x}, {z}) the data's normal is {sample.Normal}, the ray's {hit.Normal}.");
                Assert.True(physics.GroundBelow(new Vector3(x, 30f, z), 60f, GameLayers.Walkable, out float below, out _));
                // No tolerance here: GroundBelow has to hand back the sampled height itself, where
                // a ray's result could differ slightly.
                Assert.Equal(sample.Height, below);
            }
        }
        Assert.True(road > 500, $"Only {road} of the points asked lay on the road.");
        Assert.True(known > 5000, $"Only {known} points were read from the data.");
        // A query on other layers is not the source's to answer.
        Assert.True(physics.GroundBelow(new Vector3(0f, 30f, 50f), 60f, GameLayers.Mask(GameLayers.Ground), out float ground, out _));
        Assert.True(physics.Raycast(new Ray(new Vector3(0f, 30f, 50f), -Vector3.UnitY), out var groundHit, 60f, GameLayers.Mask(GameLayers.Ground), QueryTriggerInteraction.Ignore));
        // With the road left out of the mask, the answer must equal the ray's exactly.
        Assert.Equal(groundHit.Point.Y, ground);

        // On an edge between two faces the ray may report either's normal.
        bool FacesAlike(float x, float z, Vector3 normal)
        {
            // Tries the point itself and then 2 cm to each side, so a neighbouring face's normal
            // also counts. A dot product above 0.9995 means the two normals are within about 1.8
            // degrees.
            foreach (var (dx, dz) in new[] { (0f, 0f), (0.02f, 0f), (-0.02f, 0f), (0f, 0.02f), (0f, -0.02f) })
                if (Vector3.Dot(source.Sampler!(x + dx, z + dz).Normal, normal) > 0.9995f) return true;
            return false;
        }
    }
}
