/*
 * Places what stands or moves in the level: prey destinations, riders' start and spawn places,
 * cameras, animals and huts. The layout gives flat positions, and the terrain supplies the height
 * and, for riders, the track's heading. Rider places and cameras are written straight into the
 * level, which must exist by then, while the destinations are returned for the dispatcher. Animals
 * and huts are instantiated from the templates.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

public sealed partial class LevelSceneBuilder
{
    /// <summary>
    /// In radians, about 137.5 degrees. Turning by it each time keeps points from lining up in
    /// spokes.
    /// </summary>
    private const float GoldenAngle = 2.3999632f;

    private Transform BuildRunAway()
    {
        var destinations = Child("RunAway");
        foreach (var at in layout.RunAway)
            Child("Destination", destinations.Transform).Transform.Position = terrain.OnGround(at);
        return destinations.Transform;
    }

    private void BuildRiderPlaces()
    {
        var start = Child("Start");
        start.Transform.SetPositionAndRotation(terrain.OnGround(layout.Start), Facing(terrain.HeadingNear(layout.Start)));
        start.AddComponent<TrackStartMarker>();

        var riders = Child("Riders");
        // The spawner below is given this same transform, so change the two together.
        level.unitsParent = riders.Transform;
        var spawner = Child("Spawner").AddComponent<UnitsSpawner>();
        spawner.unitsSpawnParent = riders.Transform;
        var places = Child("SpawnPlaces");
        spawner.unitsPositions = places.Transform;
        foreach (var at in layout.Spawns)
            Child("Place", places.Transform).Transform.SetPositionAndRotation(terrain.OnGround(at), Facing(terrain.HeadingNear(at)));
        level.unitsSpawner = spawner;
    }

    private void BuildCameras()
    {
        var cameras = Child("Cameras");
        var entries = new GameStateCameraTouple[layout.Cameras.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var place = layout.Cameras[i];
            // The layout's Y is a height above the ground at that spot: 6 over ground at 12 puts
            // the camera at 18. The target is measured from the ground under itself.
            var position = terrain.OnGround(new Vector2(place.Position.X, place.Position.Z), place.Position.Y);
            var lookAt = terrain.OnGround(new Vector2(place.LookAt.X, place.LookAt.Z), place.LookAt.Y);
            var obj = Child("Camera " + place.State, cameras.Transform);
            obj.Transform.SetPositionAndRotation(position, MathUtil.LookRotation(lookAt - position, Vector3.UnitY));
            entries[i] = new GameStateCameraTouple { State = place.State, Transform = obj.Transform };
        }
        level.levelCameras.cameraTransforms = entries;
    }

    private void BuildAnimals()
    {
        var animals = Child("Animals");
        // A random stream of its own, so changing the number of trees does not turn the prey.
        var random = new Random(layout.Scenery.Seed + 17);
        foreach (var group in layout.Prey)
        {
            for (int k = 0; k < group.Count; k++)
            {
                // The square root spreads the group evenly over the disc instead of crowding its
                // middle. With 4 prey and a spread of 10, the first stands about 3.5 out and the
                // last about 9.4, inside the spread.
                float radius = group.Spread * MathF.Sqrt((k + 0.5f) / group.Count);
                var at = group.At + new Vector2(MathF.Cos(k * GoldenAngle), MathF.Sin(k * GoldenAngle)) * radius;
                scene.Engine.Instantiate(templates.Prey, terrain.OnGround(at), Yaw((float)random.NextDouble() * 360f), animals.Transform);
            }
        }

        var ambushes = Child("Ambushes");
        foreach (var place in layout.Predators)
        {
            var position = terrain.OnGround(place.At);
            var towardsTrack = terrain.Nearest(place.At).Point - position;
            towardsTrack.Y = 0f;
            // A den almost on the track has no usable direction, and normalizing a zero vector
            // would give NaN.
            var facing = towardsTrack.LengthSquared() > 0.01f ? Facing(Vector3.Normalize(towardsTrack)) : Quaternion.Identity;
            var bear = scene.Engine.Instantiate(templates.Predators[place.Kind], position, facing, animals.Transform);
            bear.autoAttackUnitsOnStart = place.AutoAttack;
            if (place.AutoAttack) continue;

            // A waiting bear charges once the riders come within reach of its den.
            var den = Child("Den", ambushes.Transform);
            den.Layer = GameLayers.AnimalTrigger;
            den.Transform.Position = position;
            var reach = den.AddComponent<SphereCollider>();
            reach.IsTrigger = true;
            reach.Radius = place.Ambush;
            var forwarder = den.AddComponent<TriggerDelegate>();
            forwarder.layerMask = GameLayers.Mask(GameLayers.UnitsArea);
            forwarder.onTriggered!.Bind((_, _) =>
            {
                // This runs long after the build, when the bear may already be gone.
                if (bear.IsLive()) bear.AttackUnits();
            });
        }
    }

    private void BuildHuts()
    {
        var huts = Child("Huts");
        foreach (var place in layout.Huts)
            scene.Engine.Instantiate(templates.HutWith(place.Riders), terrain.OnGround(place.At), Yaw(place.Yaw), huts.Transform);
    }
}
