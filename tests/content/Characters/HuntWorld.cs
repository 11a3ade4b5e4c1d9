/*
 * Adds a hub and one level to the scene that CharacterWorld has prepared. The constructor runs
 * BuildHub, which fills the properties, and then holds the path follower still. A test next adds
 * its animals and markers, calls StartLevel to join level and hub, and only then steps the host.
 */
namespace Tessor.Ridgewake.Content.Tests.Characters;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// The character world with the game scene's hub around it and one level: walkable ground, a straight
/// track along +Z with the main follower standing at its start, the herd with three slots a few metres
/// ahead, the living riders' parent and the riders' area box (on its layer, without a body, as the
/// hardest case for triggers), and a level whose dispatcher holds the animals tests add.
/// </summary>
public abstract class HuntWorld : CharacterWorld
{
    protected HuntWorld()
    {
        // The base constructor has already run, so Scene exists and holds the ground that BuildHub
        // looks up.
        Engine.Build(() => BuildHub(Scene));
        // The herd's anchor is tied to this follower, so holding it still keeps the herd's places
        // where the tests expect them.
        Hub.MainPathFollower.SetCanMove(false);
    }

    protected LevelConfig Hub { get; private set; } = null!;

    protected VantorLevel Level { get; private set; } = null!;

    protected LevelDependencyDispatcher Dispatcher { get; private set; } = null!;

    protected Transform RunAwayDestinations { get; private set; } = null!;

    /// <summary>Hands the level to its dependents, as the level manager does once its scene has loaded.</summary>
    protected void StartLevel()
    {
        // The level gets its hub before the hub gets its level, so whoever reads Hub.CurrentLevel
        // finds a level that is already initialized.
        Level.Initialize(Hub);
        Hub.CurrentLevel = Level;
    }

    /// <summary>
    /// The animal becomes a child of the dispatcher. Call this before StartLevel, so that the
    /// animal is there when the level is initialized.
    /// </summary>
    protected T PlaceInLevel<T>(Template<T> template, Vector3 position, float yaw = 0f) where T : Component =>
        Engine.Instantiate(template, position, MathUtil.Euler(0f, yaw, 0f), Dispatcher.Transform);

    /// <summary>
    /// Creates an empty object to serve as a goal or refuge, at the scene's root when no parent is
    /// given. The result is assigned inside the callback, so this relies on Build running it before
    /// returning.
    /// </summary>
    protected Transform Marker(string name, Vector3 position, Transform? parent = null)
    {
        Transform result = null!;
        Engine.Build(() =>
        {
            result = Scene.CreateObject(name, parent).Transform;
            result.Position = position;
        });
        return result;
    }

    private void BuildHub(Scene scene)
    {
        // Finds the box by the name CharacterWorld gave it; First throws if that name changes.
        var ground = scene.RootObjects.First(o => o.Name == "Ground");
        var surface = ground.AddComponent<NavSurface>();
        surface.GroundLayers = GameLayers.Walkable;
        surface.CellSize = 0.5f;

        var hubObject = scene.CreateObject("Hub");
        Hub = hubObject.AddComponent<LevelConfig>();
        var follower = scene.CreateObject("MainFollower", hubObject.Transform).AddComponent<PhysicalPathFollower>();
        // Twenty-one points 5 m apart make a straight track of 100 m. Point 10, for example,
        // stands at z 50 with a fraction of 0.5. The divisor 20 is the number of gaps, so it must
        // change along with the array's length.
        var points = new SplinePointInfo[21];
        for (int i = 0; i < points.Length; i++)
            points[i] = new SplinePointInfo(new Vector3(0f, 0f, 5f * i), Vector3.UnitY, Vector3.UnitZ, i / 20f, i);
        follower.VertexPath = new SplineVertexPath(points, loop: false);

        var targets = scene.CreateObject("Targets", hubObject.Transform);
        var formation = scene.CreateObject("Formation", hubObject.Transform).AddComponent<FormationController>();
        // The callback builds in the scene passed to it as s, not in the hub's scene variable.
        // Both target fields name the Offset child, so the slot's root stays separate from the
        // point that is followed.
        formation.unitTargetTemplate = new Template<SplineRelativeTarget>("Slot", s =>
        {
            var root = s.CreateObject("Slot");
            var offset = s.CreateObject("Offset", root.Transform);
            var target = root.AddComponent<SplineRelativeTarget>();
            target.targetTransform = offset.Transform;
            target.controlledTargetTransform = offset.Transform;
            return target;
        });
        formation.targetParent = targets.Transform;
        formation.levelConfig = Hub;
        formation.mainPathFollower = follower;
        var line = scene.CreateObject("HerdLine", hubObject.Transform);
        // Each child is one place in the herd's line. The three stand abreast, 2 m apart, and 6 m
        // ahead of the track's start.
        foreach (float x in new[] { -2f, 0f, 2f })
            scene.CreateObject("Place", line.Transform).Transform.Position = new Vector3(x, 0f, 6f);
        var herdObject = scene.CreateObject("Herd", hubObject.Transform);
        var anchor = herdObject.AddComponent<MoveRelativeToFollower>();
        anchor.pathFollower = follower;
        var herd = herdObject.AddComponent<Herd>();
        herd.movement = anchor;
        herd.formation = formation;
        herd.formationLineParent = line.Transform;

        var area = scene.CreateObject("UnitsArea", hubObject.Transform);
        area.Layer = GameLayers.UnitsArea;
        // Parked at z -60, well away from the places where tests put characters, so nothing
        // touches the area until a test moves it.
        area.Transform.Position = new Vector3(0f, 1f, -60f);
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(8f, 2f, 8f);

        // The formation already holds a reference to Hub, so these fields have to be filled before
        // anything starts reading them.
        Hub.unitsBounds = box;
        Hub.gameUnitsParent = scene.CreateObject("Units", hubObject.Transform).Transform;
        Hub.catchedPreysParent = scene.CreateObject("CaughtPrey", hubObject.Transform).Transform;
        Hub.healthBarsParent = scene.CreateUIObject("HealthBars", hubObject.Transform).Transform;
        Hub.mainPathFollower = follower;
        Hub.herd = herd;

        var levelObject = scene.CreateObject("Level");
        Level = levelObject.AddComponent<VantorLevel>();
        // Starts without children; a test that needs prey to flee adds its refuges here through
        // Marker.
        RunAwayDestinations = scene.CreateObject("RunAway", levelObject.Transform).Transform;
        Dispatcher = scene.CreateObject("Dispatcher", levelObject.Transform).AddComponent<LevelDependencyDispatcher>();
        Dispatcher.level = Level;
        Dispatcher.runAwayDestinations = RunAwayDestinations;
    }
}
