namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.EnumedStateController;

public sealed partial class GameScene
{
    // As many riders as the units controller keeps room for.
    private const int RiderRoom = 32;

    private SceneObject hubObject = null!;
    private LevelConfig hub = null!;
    private LevelManager levelManager = null!;
    private GameController controller = null!;
    private GameStateController states = null!;
    private PhysicalPathFollower follower = null!;
    private SplineHolder splineHolder = null!;
    private LevelStartFinder levelStart = null!;
    private Herd herd = null!;
    private MoveRelativeToFollower cameraAnchor = null!;
    private UnitsController unitsController = null!;
    private PostProcessVolume grading = null!;

    private void BuildWorld()
    {
        var settings = scene.Engine.RenderSettings;
        settings.AmbientColor = new Color(0.50f, 0.52f, 0.56f);
        settings.SkyColor = new Color(0.47f, 0.71f, 0.93f);
        settings.FogColor = new Color(0.78f, 0.87f, 0.95f);
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogStart = 70f;
        settings.FogEnd = 240f;

        var world = Child("World");
        var sun = Child("Sun", world.Transform);
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.95f;

        // Each build its own profile: the loss drains this one and a restart must start in colour.
        var profile = new PostProcessProfile("Game grading");
        var adjustments = profile.Add<ColorAdjustments>();
        adjustments.Saturation.Value = 0f;
        adjustments.Saturation.Override = true;
        grading = Child("Grading", world.Transform).AddComponent<PostProcessVolume>();
        grading.Profile = profile;
    }

    private void BuildHub()
    {
        hubObject = Child("Hub");
        hub = hubObject.AddComponent<LevelConfig>();
        levelManager = hubObject.AddComponent<LevelManager>();
        levelManager.levels = levels;
        hub.levelManager = levelManager;

        var flow = Child("GameFlow", hubObject.Transform);
        states = flow.AddComponent<GameStateController>();
        var counter = flow.AddComponent<PreysCounter>();
        // A bound on the wait, from the start of the count and from every landing: prey that fall out of
        // sight or stand still are taken as landed by the fall watch, so this only ends a count nothing answers.
        counter.skipTime = 3f;
        counter.levelConfig = hub;
        controller = flow.AddComponent<GameController>();
        controller.stateController = states;
        controller.levelConfig = hub;
        controller.preysCounter = counter;
        controller.fallToUnitsDelay = 0.1f;
        controller.startCountingDelay = 0.1f;
        controller.unitsCountToFinishDelay = 0.2f;
        hub.gameController = controller;
        var report = flow.AddComponent<HuntReport>();
        report.states = states;
        report.levelConfig = hub;
    }

    private void BuildTrack()
    {
        var followerObject = Child("MainFollower", hubObject.Transform);
        follower = followerObject.AddComponent<PhysicalPathFollower>();
        follower.targetSpeed = 8f;
        follower.maxSpeed = 14f;
        // Gentle: the track's slopes should sway the pace, not run away with it.
        follower.gravityMultiplier = 4f;
        hub.mainPathFollower = follower;
        var startPosition = followerObject.AddComponent<SetFollowerStartPosition>();

        var startObject = Child("LevelStart", hubObject.Transform);
        levelStart = startObject.AddComponent<LevelStartFinder>();
        startPosition.target = startObject.Transform;

        var herdObject = Child("Herd", hubObject.Transform);
        var herdMovement = herdObject.AddComponent<MoveRelativeToFollower>();
        herdMovement.pathFollower = follower;
        herdMovement.distance = 14f;
        var line = Child("FormationLine", herdObject.Transform);
        for (int i = 0; i < 5; i++)
            Child("Slot", line.Transform).Transform.LocalPosition = new Vector3(-5f + 2.5f * i, 0f, (i % 2) * 1.2f);
        var herdFormation = Child("HerdFormation", hubObject.Transform).AddComponent<FormationController>();
        herdFormation.unitTargetTemplate = SlotTemplate("HerdSlot", changeDtSpeed: 0.7f, changePositionSpeed: 1.2f);
        herdFormation.targetParent = Child("HerdSlots", hubObject.Transform).Transform;
        herdFormation.levelConfig = hub;
        herdFormation.mainPathFollower = follower;
        herdFormation.rowsSpacing = Formation.HerdRowsSpacing;
        // Room for every prey of a level in the herd.
        herdFormation.warmTargets = 32;
        herd = herdObject.AddComponent<Herd>();
        herd.movement = herdMovement;
        herd.formation = herdFormation;
        herd.formationLineParent = line.Transform;
        hub.herd = herd;
        hub.catchedPreysParent = Child("CaughtPrey", hubObject.Transform).Transform;
        // Room for a whole herd, so a catch mid-ride grows no list.
        hub.catchedPreysParent.ReserveChildren(32);

        var anchorObject = Child("CameraAnchor", hubObject.Transform);
        cameraAnchor = anchorObject.AddComponent<MoveRelativeToFollower>();
        cameraAnchor.pathFollower = follower;
        cameraAnchor.distance = 4f;

        splineHolder = hubObject.AddComponent<SplineHolder>();
        var pathChanged = splineHolder.onSplineChanged!;
        pathChanged.Bind(path => follower.VertexPath = path);
        pathChanged.Bind(startPosition.SplineChanged);
        pathChanged.Bind(follower.UpdatePosition);
        pathChanged.Bind(herdMovement.VertexPathCreated);
        pathChanged.Bind(cameraAnchor.VertexPathCreated);

        var loaded = levelManager.onLevelLoaded!;
        loaded.Bind(levelStart.LevelLoaded);
        loaded.Bind(splineHolder.LevelLoaded);
    }

    private void BuildUnits()
    {
        var units = Child("Units", hubObject.Transform);
        hub.gameUnitsParent = units.Transform;
        var formation = Child("RidersFormation", hubObject.Transform).AddComponent<FormationController>();
        formation.unitTargetTemplate = SlotTemplate("RiderSlot", changeDtSpeed: 0.9f, changePositionSpeed: 1.6f, onGround: true);
        formation.targetParent = Child("RiderSlots", hubObject.Transform).Transform;
        formation.levelConfig = hub;
        formation.mainPathFollower = follower;
        formation.rowsSpacing = Formation.RiderRowsSpacing;
        // Riders freed from huts join mid-ride.
        formation.warmTargets = 12;

        unitsController = hubObject.AddComponent<UnitsController>();
        unitsController.unitTemplate = templates.Rider;
        unitsController.formation = formation;
        unitsController.unitsParent = units.Transform;
        unitsController.deadUnitsParent = Child("FallenRiders", hubObject.Transform).Transform;
        // Room for a band, so riders joining from huts or falling mid-ride grow no list.
        unitsController.unitsParent.ReserveChildren(RiderRoom);
        unitsController.deadUnitsParent.ReserveChildren(RiderRoom);
        unitsController.levelConfig = hub;
        unitsController.unitsCountSettings = scene.Engine.Resources.LoadRequired<UnitsCountSettings>("UnitsCountSettings");
        hub.unitsController = unitsController;
        levelManager.onLevelLoaded!.Bind(unitsController.LevelLoaded);

        var area = Child("UnitsArea", hubObject.Transform);
        area.Layer = GameLayers.UnitsArea;
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Moved every frame by the riders; a kinematic body lets it meet the level's still sensors.
        area.AddComponent<Rigidbody>().IsKinematic = true;
        var wrap = area.AddComponent<EncapsulateBounds>();
        wrap.parent = units.Transform;
        wrap.boxCollider = box;
        hub.unitsBounds = box;
    }

    /// <summary>
    /// A track slot: its child carries the sideways offset and is the point steered to. A slot on the
    /// ground steers to a point under that one on the land instead: the offset keeps the track's
    /// height, and off the road the land rises and falls beside it.
    /// </summary>
    private static Template<SplineRelativeTarget> SlotTemplate(string name, float changeDtSpeed, float changePositionSpeed, bool onGround = false) => new(name, scene =>
    {
        var root = scene.CreateObject(name);
        var point = scene.CreateObject("Point", root.Transform).Transform;
        var target = root.AddComponent<SplineRelativeTarget>();
        target.targetTransform = point;
        target.controlledTargetTransform = point;
        if (onGround)
        {
            var ground = scene.CreateObject("OnGround", point).Transform;
            var probe = scene.CreateObject("Probe", point).Transform;
            // From above the highest shoulder, so a hill over the offset is found too.
            probe.LocalPosition = new Vector3(0f, 6f, 0f);
            var snap = ground.SceneObject.AddComponent<SnapToGround>();
            snap.raycastOrigin = probe;
            snap.snappedRoot = ground;
            snap.layerMask = GameLayers.Walkable;
            snap.alignToSurfaceSpeed = 6f;
            target.targetTransform = ground;
        }
        target.changeDtSpeed = changeDtSpeed;
        target.changePositionSpeed = changePositionSpeed;
        // Last on the slot, where a follower added when the prey leaves the track would sit.
        target.ownFollower = root.AddComponent<PhysicalPathFollower>();
        target.ownFollower.Enabled = false;
        return target;
    });
}
