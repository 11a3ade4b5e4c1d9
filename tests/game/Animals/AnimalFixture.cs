namespace Tessor.Ridgewake.Tests.Animals;

using System.Numerics;
using Tessor.Activatable;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.EnumedStateController;
using Tessor.KestrelHelpers;

/// <summary>
/// The game scene's hub and one level, on real physics and navigation, one 0.02 s step per frame:
/// a flat walkable ground, a straight track along +Z with the main follower at its start, the herd
/// and its formation with three slots a few metres ahead, a game controller that is never started
/// (its state and its fall count are what the cliff drives), and a level whose dispatcher holds the
/// animals that tests add. <see cref="StartLevel"/> initialises the level as the level manager would.
/// </summary>
public abstract class AnimalFixture
{
    protected const float FrameTime = 0.02f;
    protected const int AnimalLayer = 8;
    protected const int UnitLayer = 9;

    protected readonly HeadlessHost Host = new();

    protected AnimalFixture()
    {
        Engine.Physics.Layers.SetLayerName(AnimalLayer, "Animals");
        Engine.Physics.Layers.SetLayerName(UnitLayer, "Units");
        Scene = Host.CreateScene("Fixture", BuildGameScene);
        // The track stands still unless a test sets it going, so slots stay where they were laid out.
        MainFollower.SetCanMove(false);
    }

    protected GameEngine Engine => Host.Engine;

    protected Scene Scene { get; }

    protected LevelConfig Hub { get; private set; } = null!;

    protected VantorLevel Level { get; private set; } = null!;

    protected LevelDependencyDispatcher Dispatcher { get; private set; } = null!;

    protected Herd Herd { get; private set; } = null!;

    protected FormationController Formation { get; private set; } = null!;

    protected PhysicalPathFollower MainFollower { get; private set; } = null!;

    protected GameStateController States { get; private set; } = null!;

    protected PreysCounter Counter { get; private set; } = null!;

    protected Transform RunAwayDestinations { get; private set; } = null!;

    protected Transform FormationLine { get; private set; } = null!;

    protected void Tick(int frames = 1) => Host.Step(frames, FrameTime);

    protected void TickSeconds(float seconds) => Tick((int)MathF.Round(seconds / FrameTime));

    protected float Now => (float)Engine.Time.ScaledTime;

    /// <summary>Hands the level to its dependents, as the level manager does once the level scene has loaded.</summary>
    protected void StartLevel()
    {
        Level.Initialize(Hub);
        Hub.CurrentLevel = Level;
    }

    protected static UnitSettings Settings(float health, float damage = 0f, float attackDelay = 1f) => new()
    {
        fallBackConfig = new UnitSettings.Config { Level = 0, Health = health, Damage = damage, AttackDelay = attackDelay },
    };

    protected Transform AddRunAwayDestination(Vector3 position)
    {
        Transform result = null!;
        Engine.Build(() =>
        {
            result = Scene.CreateObject("Destination", RunAwayDestinations).Transform;
            result.Position = position;
        });
        return result;
    }

    /// <summary>
    /// A prey under the level's dispatcher: its agent walks it, its slot mover tracks it from the
    /// start, and its ragdoll is a body with a head, two rigid bodies that stay kinematic until the jump.
    /// </summary>
    protected PreyAI AddPrey(string name, Vector3 position)
    {
        PreyAI prey = null!;
        Engine.Build(() =>
        {
            var obj = Scene.CreateObject(name, Dispatcher.Transform);
            obj.Layer = AnimalLayer;
            obj.Transform.Position = position;
            var agent = obj.AddComponent<NavMeshAgent>();
            agent.Speed = 2f;
            var animator = obj.AddComponent<Animator>();
            var health = obj.AddComponent<HealthSystem>();
            var velocity = obj.AddComponent<TransformVelocity>();
            var movement = obj.AddComponent<TargetMovement>();
            movement.velocity = velocity;
            movement.possesTransform = false;
            var revenue = obj.AddComponent<Activatable>();

            var body = Scene.CreateObject("Body", obj.Transform);
            body.Layer = AnimalLayer;
            body.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            body.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 1.2f);
            body.AddComponent<Rigidbody>();
            var head = Scene.CreateObject("Head", body.Transform);
            head.Layer = AnimalLayer;
            head.Transform.LocalPosition = new Vector3(0f, 0.4f, 0.7f);
            head.AddComponent<SphereCollider>().Radius = 0.25f;
            head.AddComponent<Rigidbody>();
            var ragdoll = obj.AddComponent<ToggleRagdoll>();
            ragdoll.ragdollRoot = body.GetComponent<Rigidbody>()!;
            ragdoll.animator = animator;

            var ai = obj.AddComponent<AnimalAI>();
            ai.animalSettings = Settings(health: 50f);
            ai.navAgent = agent;
            ai.animator = animator;
            ai.healthSystem = health;

            prey = obj.AddComponent<PreyAI>();
            prey.ai = ai;
            prey.velocity = velocity;
            prey.ragdoll = ragdoll;
            prey.targetMovement = movement;
            prey.revenueActivatable = revenue;
        });
        return prey;
    }

    /// <summary>A rider of the game scene's living units: a box on the units' layer with hit points.</summary>
    protected HealthSystem AddRider(string name, Vector3 position, float health = 100f)
    {
        HealthSystem result = null!;
        Engine.Build(() =>
        {
            var obj = Scene.CreateObject(name, Hub.GameUnitsParent);
            obj.Layer = UnitLayer;
            obj.Transform.Position = position;
            obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
            obj.AddComponent<Rigidbody>().IsKinematic = true;
            result = obj.AddComponent<HealthSystem>();
        });
        result.Initialize(health);
        return result;
    }

    /// <summary>A collider standing for a rider's catcher or the riders' area; what reports it is the scene's business.</summary>
    protected Collider AddCollider(string name, Vector3 position)
    {
        Collider result = null!;
        Engine.Build(() =>
        {
            var obj = Scene.CreateObject(name);
            obj.Transform.Position = position;
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            result = box;
        });
        return result;
    }

    private void BuildGameScene(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 40f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 120f);
        var surface = ground.AddComponent<NavSurface>();
        surface.CellSize = 0.5f;

        var hubObject = scene.CreateObject("Hub");
        Hub = hubObject.AddComponent<LevelConfig>();

        var controllerObject = scene.CreateObject("GameController", hubObject.Transform);
        States = controllerObject.AddComponent<GameStateController>();
        States.stateInfo = Enum.GetValues<GameState>().Select(state => new StateObjectInfo((int)state, [])).ToArray();
        Counter = controllerObject.AddComponent<PreysCounter>();
        Counter.skipTime = 1f;
        Counter.levelConfig = Hub;
        var controller = controllerObject.AddComponent<GameController>();
        controller.stateController = States;
        controller.levelConfig = Hub;
        controller.preysCounter = Counter;
        // Never started: its start loads levels, which these fixtures do by hand.
        controller.Enabled = false;

        var followerObject = scene.CreateObject("MainFollower", hubObject.Transform);
        MainFollower = followerObject.AddComponent<PhysicalPathFollower>();
        MainFollower.VertexPath = StraightTrack();

        var targets = scene.CreateObject("Targets", hubObject.Transform);
        var formationObject = scene.CreateObject("Formation", hubObject.Transform);
        Formation = formationObject.AddComponent<FormationController>();
        Formation.unitTargetTemplate = SlotTemplate();
        Formation.targetParent = targets.Transform;
        Formation.levelConfig = Hub;
        Formation.mainPathFollower = MainFollower;

        var line = scene.CreateObject("FormationLine", hubObject.Transform);
        FormationLine = line.Transform;
        foreach (float x in new[] { -2f, 0f, 2f })
            scene.CreateObject("Slot", line.Transform).Transform.Position = new Vector3(x, 0f, 6f);

        var herdObject = scene.CreateObject("Herd", hubObject.Transform);
        var herdMovement = herdObject.AddComponent<MoveRelativeToFollower>();
        herdMovement.pathFollower = MainFollower;
        Herd = herdObject.AddComponent<Herd>();
        Herd.movement = herdMovement;
        Herd.formation = Formation;
        Herd.formationLineParent = line.Transform;

        var unitsBounds = scene.CreateObject("UnitsBounds", hubObject.Transform);
        var bounds = unitsBounds.AddComponent<BoxCollider>();
        bounds.IsTrigger = true;
        bounds.Size = new Vector3(6f, 2f, 6f);

        Hub.gameController = controller;
        Hub.unitsBounds = bounds;
        Hub.gameUnitsParent = scene.CreateObject("Units", hubObject.Transform).Transform;
        Hub.catchedPreysParent = scene.CreateObject("CatchedPreys", hubObject.Transform).Transform;
        Hub.mainPathFollower = MainFollower;
        Hub.herd = Herd;
        Hub.healthBarsParent = scene.CreateObject("HealthBars", hubObject.Transform).Transform;

        var levelObject = scene.CreateObject("Level");
        Level = levelObject.AddComponent<VantorLevel>();
        RunAwayDestinations = scene.CreateObject("RunAwayDestinations", levelObject.Transform).Transform;
        var dispatcherObject = scene.CreateObject("Dispatcher", levelObject.Transform);
        Dispatcher = dispatcherObject.AddComponent<LevelDependencyDispatcher>();
        Dispatcher.level = Level;
        Dispatcher.runAwayDestinations = RunAwayDestinations;
    }

    /// <summary>From z = 0 to z = 100 along +Z at ground level, a vertex every 5 m.</summary>
    private static SplineVertexPath StraightTrack()
    {
        var points = new SplinePointInfo[21];
        for (int i = 0; i < points.Length; i++)
            points[i] = new SplinePointInfo(new Vector3(0f, 0f, 5f * i), Vector3.UnitY, Vector3.UnitZ, i / 20f, i);
        return new SplineVertexPath(points, loop: false);
    }

    private static Template<SplineRelativeTarget> SlotTemplate() => new("SlotTarget", scene =>
    {
        var root = scene.CreateObject("SlotTarget");
        var offset = scene.CreateObject("Offset", root.Transform);
        var target = root.AddComponent<SplineRelativeTarget>();
        target.targetTransform = offset.Transform;
        target.controlledTargetTransform = offset.Transform;
        return target;
    });
}
