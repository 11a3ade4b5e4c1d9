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

    private static readonly LevelTemplates NoCharacters = new(
        new Template<PreyAI>("Prey", _ => throw new InvalidOperationException("This level has no prey.")),
        new Template<BearAI>("Bear", _ => throw new InvalidOperationException("This level has no bears.")),
        _ => throw new InvalidOperationException("This level has no huts."));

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
        Assert.InRange(path!.PathLength, 99f, 101f);
        Assert.Equal(2, level.UnitsSpawner.unitsPositions.ChildCount);
        Assert.NotNull(level.GetComponentInChildren<TrackStartMarker>());
        Assert.Empty(level.SceneObject.Scene.RootObjects.SelectMany(DesignerReferences.FindUnset));

        var physics = host.Engine.Physics;
        Assert.True(physics.Raycast(new Ray(new Vector3(0f, 30f, 50f), -Vector3.UnitY), out var road, 60f, GameLayers.Walkable));
        Assert.Equal(GameLayers.Road, road.Collider!.SceneObject.Layer);
        Assert.InRange(road.Point.Y, -0.1f, 0.1f);
        Assert.True(physics.Raycast(new Ray(new Vector3(40f, 30f, 50f), -Vector3.UnitY), out var ground, 60f, GameLayers.Walkable));
        Assert.Equal(GameLayers.Ground, ground.Collider!.SceneObject.Layer);
    }

    [Fact]
    public void Builder_PutsTheCliffAtTheTracksEnd_WithItsZonesAndTheFieldBelow()
    {
        var level = BuildMinimal();

        var cliff = level.GetComponentInChildren<JumpTrigger>()!;
        Assert.Equal(LevelSceneBuilder.CameraZoneTag, cliff.JumpStart.SceneObject.Tag);
        Assert.Equal(LevelSceneBuilder.JumpZoneTag, cliff.JumpTriggerCollider.SceneObject.Tag);
        Assert.True(cliff.JumpStart.Transform.Position.Z < cliff.JumpTriggerCollider.Transform.Position.Z, "The camera zone should come before the jump zone.");
        Assert.InRange(cliff.JumpTriggerCollider.Transform.Position.Z, 90f, 100f);

        var field = level.GetComponentInChildren<LandingField>()!;
        Assert.True(field.Transform.Position.Z > 100f && field.Transform.Position.Y < -15f, $"The landing field stands at {field.Transform.Position}.");
        var physics = host.Engine.Physics;
        Assert.True(physics.Raycast(new Ray(new Vector3(0f, 30f, 120f), -Vector3.UnitY), out var below, 80f, GameLayers.Walkable));
        Assert.True(below.Point.Y < -15f, $"The ground past the edge is at {below.Point.Y}, not below the cliff.");
    }
}
