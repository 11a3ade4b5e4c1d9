/*
 * Builds a complete playable game in code, so that tests can run it from start to finish. The
 * constructor keeps the plan, makes settings and templates, fills the layer table and registers
 * BuildGame and BuildLevel with the engine, which runs them when their scenes are loaded.
 * BuildGame wires the hub, controller, units and screen controls, and BuildLevel lays out track,
 * ground, cliff and animals. Each build replaces the public references, while StateLog, UnitCounts
 * and Landed go on growing across restarts. Pointer input, triggers and level loading are joined
 * through bound events, so most behaviour starts in those bindings.
 */
namespace Tessor.Ridgewake.Tests.Whole;

using System.Numerics;
using Tessor.Activatable;
using Tessor.BasicStore;
using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.EnumedStateController;
using Tessor.KestrelHelpers;
using Tessor.LevelManagement;
using Tessor.SceneFieldProperty;
using Tessor.ScreenToWorld;
using Tessor.TransformTargetable;

/// <summary>
/// A whole game made in code on one engine: the game scene "Game" (hub, controller and state table,
/// level manager, main follower, herd, units, score, store, loss, fall count, pointer input and
/// stroke, camera, screen controls) and one level scene "Level" (a straight track along +Z over a
/// plateau that ends at a cliff, the cliff's zones and the field below it, prey, predators,
/// obstacles, run-away points and spawn places). Both are registered, so a restart builds the game
/// scene again; the references below always point at the latest build.
/// </summary>
public sealed class MiniGame
{
    /// <summary>
    /// Used both to register the builder and by the reloader after the fade, so the two have to
    /// agree.
    /// </summary>
    public const string GameScene = "Game";
    public const string LevelScene = "Level";
    public const string PreyTag = "Prey";
    public const string BearTag = "Bear";
    /// <summary>
    /// Worn by the rider's catcher box and asked for by the prey's catch forwarder. The rider's
    /// other sensors share its layer, so the tag is what tells them apart.
    /// </summary>
    public const string CatcherTag = "Catcher";
    public const string JumpZoneTag = "JumpZone";
    public const float FadeSeconds = 0.25f;
    private const string RagdollLayerName = "Ragdoll";

    private readonly GameEngine engine;
    /// <summary>
    /// Counts runs of BuildGame. It is raised before use, so the first build is number 1.
    /// </summary>
    private int builds;

    public MiniGame(GameEngine engine, Plan plan)
    {
        this.engine = engine;
        Layout = plan;
        // The names must be in the table before anything is built, because ragdoll toggles look up
        // their layer by name.
        Layers.Register(engine.Physics.Layers);
        Revenues = new RevenueSettings
        {
            settings =
            [
                new() { Type = RevenueSettings.RevenueType.Vantor, Amount = plan.PreyRevenue },
                new() { Type = RevenueSettings.RevenueType.Bear, Amount = plan.BearRevenue },
                new() { Type = RevenueSettings.RevenueType.Unit, Amount = 1 },
            ],
        };
        // The Revenue components on prey and bears are given just a type, so their amounts come
        // from this resource. The score counter gets the same object directly.
        engine.Resources.Register(Revenue.SettingsResource, Revenues);
        RiderSettings = Settings(plan.Rider);
        PreySettings = Settings(plan.PreyAnimal);
        BearSettings = Settings(plan.BearAnimal);
        // The builders run once per copy, not here, so each rider or spear is assembled from the
        // layout when it is needed.
        Rider = new Template<PlayerUnit>("Rider", BuildRider);
        Spear = new Template<Projectile>("Spear", BuildSpear);
        // Registration stores the builders under their names; nothing is built until a scene of
        // that name is loaded.
        engine.Scenes.Register(GameScene, BuildGame);
        engine.Scenes.Register(LevelScene, BuildLevel);
    }

    /// <summary>The physics layers of this game and which of them meet.</summary>
    public static class Layers
    {
        /// <summary>
        /// The numbers are bit positions in the masks built by Mask, so each layer needs a number
        /// of its own from 0 to 31.
        /// </summary>
        public const int Ground = 8;
        public const int Obstacle = 9;
        public const int Unit = 10;
        public const int UnitTrigger = 11;
        public const int Animal = 12;
        public const int AnimalTrigger = 13;
        public const int Ragdoll = 14;
        public const int Projectile = 15;
        public const int UnitsArea = 16;
        public const int Zone = 17;

        public static LayerMask Mask(params int[] layers)
        {
            // Each layer sets one bit: Mask(Ground, Obstacle) gives 256 + 512 = 768. No arguments
            // give an empty mask, and a layer named twice changes nothing.
            int bits = 0;
            foreach (int layer in layers) bits |= 1 << layer;
            return new LayerMask(bits);
        }

        public static void Register(PhysicsLayers table)
        {
            table.SetLayerName(Ground, "Ground");
            table.SetLayerName(Obstacle, "Obstacle");
            table.SetLayerName(Unit, "Unit");
            table.SetLayerName(UnitTrigger, "UnitTrigger");
            table.SetLayerName(Animal, "Animal");
            table.SetLayerName(AnimalTrigger, "AnimalTrigger");
            table.SetLayerName(Ragdoll, RagdollLayerName);
            table.SetLayerName(Projectile, "Projectile");
            table.SetLayerName(UnitsArea, "UnitsArea");
            table.SetLayerName(Zone, "Zone");
            // Starts by switching every pair off, so that just the pairs listed below collide.
            // Since b begins at a, each pair is visited once, a layer with itself included, which
            // relies on the table treating (a, b) and (b, a) as one entry.
            for (int a = 0; a < PhysicsLayers.Count; a++)
                for (int b = a; b < PhysicsLayers.Count; b++)
                    table.IgnoreLayerCollision(a, b, true);
            // Lets the rider's sensors notice animals and rocks. The rider's hit box is on Unit,
            // which appears in no pair, so it touches nothing by contact; bears find it with a
            // layer mask instead.
            Meet(table, UnitTrigger, Animal, Obstacle);
            // Animals sense the one box around the whole group, not single riders.
            Meet(table, AnimalTrigger, UnitsArea);
            // Loose bodies land on the ground, rest against rocks and each other, and reach the
            // landing field, which is a zone. Leave out Zone and no fallen prey would ever be paid
            // for.
            Meet(table, Ragdoll, Ground, Obstacle, Ragdoll, Zone);
            Meet(table, Projectile, Ground, Obstacle, Animal, Ragdoll);
            // Living animals must meet the zones so that the camera and jump triggers fire.
            Meet(table, Zone, Animal);
        }

        /// <summary>
        /// Turns ignoring off for the given pairs, so it has to run after the loop that turns it on
        /// for all of them.
        /// </summary>
        private static void Meet(PhysicsLayers table, int layer, params int[] others)
        {
            foreach (int other in others) table.IgnoreLayerCollision(layer, other, false);
        }
    }

    /// <summary>What the builder lays out; every position is in world space, the track runs along +Z at x = 0.</summary>
    public sealed record Plan
    {
        public int Riders { get; init; } = 2;
        /// <summary>
        /// SpawnPlace treats values below 1 as 1.
        /// </summary>
        public int RidersPerRow { get; init; } = 2;
        public float RiderSpacing { get; init; } = 3f;
        /// <summary>
        /// Both the number and the places of the animals: its length also decides how many slots
        /// the herd formation gets.
        /// </summary>
        public Vector3[] Prey { get; init; } = [new(-6f, 0f, 20f), new(-6f, 0f, 30f), new(-6f, 0f, 40f)];
        public Vector3[] Predators { get; init; } = [new(-12f, 0f, 45f)];
        public Vector3[] Obstacles { get; init; } = [new(6f, 0f, 50f)];
        public Vector3[] RunAwayPoints { get; init; } = [new(-6f, 0f, 62f)];
        public float TrackStart { get; init; } = 0f;
        /// <summary>The plateau's edge; the track ends a little before it.</summary>
        public float CliffZ { get; init; } = 80f;
        public float RideSpeed { get; init; } = 8f;
        public float HerdDistance { get; init; } = 6f;
        /// <summary>
        /// Used for the rider's sensor and for its weapon, so what a rider notices and what it may
        /// hit stay the same. With the default, prey are left alone although they share the bears'
        /// layer.
        /// </summary>
        public string[] EnemyTags { get; init; } = [BearTag];
        public UnitSettings.Config Rider { get; init; } = new() { Level = 0, Health = 30f, Damage = 10f, AttackDelay = 0.5f };
        public UnitSettings.Config PreyAnimal { get; init; } = new() { Level = 0, Health = 1000f, Damage = 0f, AttackDelay = 1f };
        /// <summary>
        /// Against the default rider damage of 10, health 20 is used up by two hits.
        /// </summary>
        public UnitSettings.Config BearAnimal { get; init; } = new() { Level = 0, Health = 20f, Damage = 5f, AttackDelay = 2f };
        public float BearSpeed { get; init; } = 3.5f;
        /// <summary>
        /// Goes to the nav agent and to the prey's own run-away speed, so the two start out equal.
        /// </summary>
        public float PreyRunSpeed { get; init; } = 2.5f;
        public double PreyRevenue { get; init; } = 10;
        public double BearRevenue { get; init; } = 25;
        public float SpearImpulse { get; init; } = 40f;
        public int SpearsInPool { get; init; } = 2;
        public float LossTimeScale { get; init; } = 0.25f;
        public float LossRealSeconds { get; init; } = 1.5f;
        public float SkipTime { get; init; } = 2f;
        public Vector3 CameraPosition { get; init; } = new(0f, 70f, 40f);
        public float GroundHalfWidth { get; init; } = 25f;
    }

    public Plan Layout { get; }

    public RevenueSettings Revenues { get; }

    public UnitSettings RiderSettings { get; }

    public UnitSettings PreySettings { get; }

    public UnitSettings BearSettings { get; }

    public Template<PlayerUnit> Rider { get; }

    public Template<Projectile> Spear { get; }

    /// <summary>Every state notification of every build, in order.</summary>
    public List<StateNote> StateLog { get; } = new();

    /// <summary>Every living-unit count the units controller announced, in order.</summary>
    public List<CountNote> UnitCounts { get; } = new();

    /// <summary>Prey whose ragdoll reached the field below the cliff while caught.</summary>
    public List<PreyAI> Landed { get; } = new();

    // The game scene of the latest build.
    public GameController Controller { get; private set; } = null!;
    public GameStateController States { get; private set; } = null!;
    public LevelConfig Hub { get; private set; } = null!;
    public LevelManager Manager { get; private set; } = null!;
    public UnitsController Units { get; private set; } = null!;
    public PhysicalPathFollower Follower { get; private set; } = null!;
    public Herd Herd { get; private set; } = null!;
    public ScoreCounter Score { get; private set; } = null!;
    public Store Store { get; private set; } = null!;
    public GameOverScenario GameOver { get; private set; } = null!;
    public PreysCounter Counter { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public Button StartButton { get; private set; } = null!;
    public Button RestartButton { get; private set; } = null!;

    // The level scene of the latest build.
    public VantorLevel Level { get; private set; } = null!;
    public List<PreyAI> Preys { get; } = new();
    public List<BearAI> Bears { get; } = new();
    public List<Transform> ObstacleObjects { get; } = new();

    /// <summary>
    /// Both clocks are kept because they drift apart when the time scale leaves 1: at 0.25, 1.5
    /// real seconds move scaled time by 0.375.
    /// </summary>
    public readonly record struct StateNote(int Build, GameState State, double RealTime, double ScaledTime, float TimeScale);

    public readonly record struct CountNote(int Count, double RealTime, double ScaledTime);

    /// <summary>The states of one build in notification order.</summary>
    public GameState[] StatesOf(int build) => StateLog.Where(n => n.Build == build).Select(n => n.State).ToArray();

    /// <summary>Where rider <paramref name="index"/> is spawned: rows of <see cref="Plan.RidersPerRow"/> across the track, going forward from its start.</summary>
    public Vector3 SpawnPlace(int index)
    {
        // Keeps the division and remainder below from dividing by zero.
        int columns = Math.Max(1, Layout.RidersPerRow);
        int row = index / columns;
        int column = index % columns;
        // Centres the row on the track. With two columns 3 apart, riders 0 and 1 stand at x = -1.5
        // and 1.5 with z = 2, and rider 2 starts the next row at x = -1.5, z = 5.
        float x = (column - (columns - 1) * 0.5f) * Layout.RiderSpacing;
        return new Vector3(x, 0f, Layout.TrackStart + 2f + row * Layout.RiderSpacing);
    }

    /// <summary>The screen point of a world point, through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        // Drops the third component, since pointer input needs just the two screen coordinates.
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The cast holds for buttons made by UiBuilder on the canvas; an object without a
    /// RectTransform would throw.
    /// </summary>
    public static Vector2 ScreenCentre(Button button) => ((RectTransform)button.Transform).ScreenRect.Center;

    /// <summary>
    /// The same config is the fallback and the single table entry, so a unit gets these numbers
    /// whatever level the save holds.
    /// </summary>
    private static UnitSettings Settings(UnitSettings.Config config) => new() { fallBackConfig = config, configurations = [config] };

    private void BuildGame(Scene scene)
    {
        // Kept in a local so that the state callback below goes on writing this build's number,
        // even if it fires after a later build has raised the counter.
        int build = ++builds;
        var plan = Layout;

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        // Looks straight down from height 70, so screen and ground positions map onto each other
        // without perspective tilt. The far plane and the pointer's ray length of 500 both reach
        // well past the ground.
        cameraObject.Transform.SetPositionAndRotation(plan.CameraPosition, MathUtil.Euler(90f, 0f, 0f));
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FarClipPlane = 500f;
        UiBuilder.CreateEventSystem(scene);

        var hubObject = scene.CreateObject("Level manager");
        Manager = hubObject.AddComponent<LevelManager>();
        // The one level is found by name, so it must be the name BuildLevel was registered under.
        Manager.levels = new LevelContainer { levels = [new SceneField { m_SceneName = LevelScene }] };
        Hub = hubObject.AddComponent<LevelConfig>();

        var flow = scene.CreateObject("Game controller");
        States = flow.AddComponent<GameStateController>();
        // Subscribed as soon as the component exists, before the controller and the state table
        // are wired, so the log can hold the first notification too.
        States.OnStateChanged += state => StateLog.Add(new StateNote(build, state,
            engine.Time.UnscaledTime, engine.Time.ScaledTime, engine.Time.TimeScale));
        Counter = flow.AddComponent<PreysCounter>();
        Counter.levelConfig = Hub;
        Counter.skipTime = plan.SkipTime;
        Controller = flow.AddComponent<GameController>();

        var followerObject = scene.CreateObject("Main follower");
        Follower = followerObject.AddComponent<PhysicalPathFollower>();
        Follower.targetSpeed = plan.RideSpeed;

        var unitsParent = scene.CreateObject("Units").Transform;
        var unitsObject = scene.CreateObject("Units controller");
        Units = unitsObject.AddComponent<UnitsController>();
        // Bound before the level loads, so the count of the first spawn is recorded as well.
        Units.OnUnitsCountChanged += count => UnitCounts.Add(new CountNote(count, engine.Time.UnscaledTime, engine.Time.ScaledTime));
        var formation = unitsObject.AddComponent<FormationController>();
        formation.unitTargetTemplate = SlotTemplate("Rider target");
        formation.targetParent = scene.CreateObject("Rider targets").Transform;
        formation.levelConfig = Hub;
        formation.mainPathFollower = Follower;
        formation.rowsSpacing = plan.RiderSpacing;
        Units.unitTemplate = Rider;
        Units.formation = formation;
        Units.unitsParent = unitsParent;
        Units.deadUnitsParent = scene.CreateObject("Dead units").Transform;
        Units.levelConfig = Hub;
        // Default and table hold the same number, so the riders spawned do not depend on the saved
        // count level, and they match the number of spawn places in BuildLevel.
        Units.unitsCountSettings = new UnitsCountSettings { defaultCount = plan.Riders, unitsCounts = [plan.Riders] };

        var area = scene.CreateObject("Units area");
        area.Layer = Layers.UnitsArea;
        var areaBox = area.AddComponent<BoxCollider>();
        areaBox.IsTrigger = true;
        // The box is fitted round the children of the units parent by EncapsulateBounds. The
        // kinematic body lets it take part in trigger contacts as it moves, without being pushed
        // by physics.
        area.AddComponent<Rigidbody>().IsKinematic = true;
        var wrap = area.AddComponent<EncapsulateBounds>();
        wrap.parent = unitsParent;
        wrap.boxCollider = areaBox;

        // Needs Follower and Hub, so both must have been created by now.
        Herd = BuildHerd(scene);

        var canvas = UiBuilder.CreateCanvas(scene);
        var surface = UiBuilder.CreateInputSurface(canvas.Transform).SceneObject;
        var pointer = surface.AddComponent<ScreenToWorldPointer>();
        pointer.layerMask = Layers.Mask(Layers.Ground);
        pointer.distance = 500f;
        var pointerEvents = surface.AddComponent<ScreenToWorldEvents>();
        var markers = UiBuilder.CreatePanel(canvas.Transform, "Markers", Vector2.Zero, Vector2.Zero);
        // Needs Units, which the stroke hands its places to.
        var stroke = BuildStroke(scene, markers);
        // The path of a finger on the screen: the surface casts it onto the ground layer, and the
        // resulting event goes to the stroke.
        pointerEvents.onPointerChanged!.Bind(stroke.WorldPointerChanged);

        var startPanel = UiBuilder.CreatePanel(canvas.Transform, "Start panel", Vector2.Zero, new Vector2(400f, 200f));
        StartButton = UiBuilder.CreateButton(startPanel, "Start", "Ride", Vector2.Zero, new Vector2(300f, 120f));
        // Clicks reach the controller directly; which panel can be clicked at a given moment is
        // set by the state table at the end.
        StartButton.onClick.Bind(Controller.StartClicked);
        var resultPanel = UiBuilder.CreatePanel(canvas.Transform, "Result panel", Vector2.Zero, new Vector2(400f, 200f));
        RestartButton = UiBuilder.CreateButton(resultPanel, "Restart", "Again", Vector2.Zero, new Vector2(300f, 120f));
        RestartButton.onClick.Bind(Controller.RestartClicked);
        var scoreText = UiBuilder.CreateText(canvas.Transform, "Score", "", 40f, new Vector2(0f, 400f), new Vector2(400f, 60f));

        var scoreObject = scene.CreateObject("Score");
        Score = scoreObject.AddComponent<ScoreCounter>();
        Score.settings = Revenues;
        Score.scoreText = scoreText;
        var multiplier = scoreObject.AddComponent<MultiplyScoreByUnitsOnFinish>();
        multiplier.levelConfig = Hub;
        multiplier.delayBetweenUnits = 0.25f;
        multiplier.unitRevenueTemplate = new Template<Activatable>("Unit popup", s => s.CreateObject("Unit popup").AddComponent<Activatable>());

        var storeObject = scene.CreateObject("Store");
        Store = storeObject.AddComponent<Store>();
        Store.currencyProvider = storeObject.AddComponent<VantorCurrencyProvider>();

        var lossObject = scene.CreateObject("Game over");
        GameOver = lossObject.AddComponent<GameOverScenario>();
        var volume = lossObject.AddComponent<PostProcessVolume>();
        volume.Profile = new PostProcessProfile();
        // The drain works on this value, and without the override flag the profile would leave
        // saturation out of the picture.
        volume.Profile.Add<ColorAdjustments>().Saturation.Override = true;
        var drain = lossObject.AddComponent<DeathPostProcess>();
        drain.postProcess = volume;
        drain.levelConfig = Hub;
        drain.targetSaturation = -100f;
        drain.EasingTime = 0.5f;
        GameOver.deathPostProcess = drain;
        GameOver.timeScaler = lossObject.AddComponent<TimeScaler>();
        // The loss scene reads the same hub as the other parts, whose fields are filled further
        // down.
        GameOver.levelConfig = Hub;
        GameOver.timeScale = plan.LossTimeScale;
        GameOver.gameOverTime = plan.LossRealSeconds;

        var fadeObject = scene.CreateObject("Fade");
        var fade = fadeObject.AddComponent<EasingExecutable>();
        fade.time = FadeSeconds;
        var reloader = fadeObject.AddComponent<LoadSceneAfterEasing>();
        reloader.easing = fade;
        // Loads the game scene again by name when the fade ends, which runs BuildGame once more
        // and gives the references new objects.
        reloader.scene = new SceneField { m_SceneName = GameScene };

        var splines = scene.CreateObject("Track holder").AddComponent<SplineHolder>();
        // Locals bind the handlers to this build's objects. A lambda reading the Follower property
        // would pick up the newest follower, and after a restart an old event could then change
        // the new build.
        var follower = Follower;
        var herdMovement = Herd.movement;
        // Main follower and herd must get the same path, because the herd is placed relative to
        // the follower.
        splines.onSplineChanged!.Bind(path => follower.VertexPath = path);
        splines.onSplineChanged.Bind(herdMovement.VertexPathCreated);
        // Keep the track handler ahead of the units handler: the riders' formation works along the
        // follower's path, and that path comes from the first one.
        Manager.onLevelLoaded!.Bind(splines.LevelLoaded);
        Manager.onLevelLoaded.Bind(Units.LevelLoaded);

        Controller.stateController = States;
        Controller.levelConfig = Hub;
        Controller.fallToUnitsDelay = 0.5f;
        Controller.startCountingDelay = 0.25f;
        Controller.unitsCountToFinishDelay = 0.25f;
        Controller.fadeReloader = reloader;
        Controller.preysCounter = Counter;

        // The hub was handed out above while still empty. Its fields are filled here, within the
        // same build, so parts that hold the hub can find each other through it later.
        Hub.gameController = Controller;
        // The same box the animals sense, so the group's bounds and its trigger are one object.
        Hub.unitsBounds = areaBox;
        Hub.gameUnitsParent = unitsParent;
        Hub.catchedPreysParent = scene.CreateObject("Caught prey").Transform;
        Hub.mainPathFollower = Follower;
        Hub.herd = Herd;
        Hub.unitsController = Units;
        Hub.healthBarsParent = scene.CreateObject("Health bars").Transform;
        Hub.scoreCounter = Score;
        Hub.store = Store;
        Hub.gameOver = GameOver;
        Hub.garbageBin = scene.CreateObject("Garbage").Transform;

        // One empty array serves all states that switch nothing on.
        StateObjectMode[] none = [];
        // Lists what belongs to each state. Drawing and riding are listed for Game alone, so both
        // end when the prey are about to fall. The follower is entered as a behaviour, which
        // leaves its object alone, while the panels and the input surface are entered as whole
        // objects.
        States.stateInfo =
        [
            new((int)GameState.Idle, none),
            new((int)GameState.Start, [StateObjectMode.ForObject(startPanel.SceneObject)]),
            new((int)GameState.Game, [StateObjectMode.ForObject(surface), StateObjectMode.ForBehaviour(Follower)]),
            new((int)GameState.PreysPendingFall, none),
            new((int)GameState.PreyFall, none),
            new((int)GameState.UnitsMultipliers, none),
            new((int)GameState.Finish, [StateObjectMode.ForObject(resultPanel.SceneObject)]),
        ];
    }

    private Herd BuildHerd(Scene scene)
    {
        var plan = Layout;
        var herdObject = scene.CreateObject("Herd");
        var movement = herdObject.AddComponent<MoveRelativeToFollower>();
        movement.pathFollower = Follower;
        movement.distance = plan.HerdDistance;
        var line = scene.CreateObject("Herd line", herdObject.Transform);
        // At least one slot is made, even for a plan without prey, so the formation line is never
        // empty and the remainder below has a divisor.
        int slots = Math.Max(1, plan.Prey.Length);
        int columns = Math.Min(slots, 5);
        for (int i = 0; i < slots; i++)
        {
            int row = i / columns;
            int column = i % columns;
            var slot = scene.CreateObject("Slot " + i, line.Transform);
            // Rows of up to five, 2 apart, centred on the herd and running backwards. With seven
            // prey, number 6 is in row 1, column 1, at x = (1 - 2) * 2 = -2 and z = -2.
            slot.Transform.LocalPosition = new Vector3((column - (columns - 1) * 0.5f) * 2f, 0f, -2f * row);
        }
        var formation = herdObject.AddComponent<FormationController>();
        formation.unitTargetTemplate = SlotTemplate("Herd slot");
        // The targets have a parent of their own, apart from the line, whose slots are children of
        // the herd and move with it.
        formation.targetParent = scene.CreateObject("Herd slots").Transform;
        formation.levelConfig = Hub;
        formation.mainPathFollower = Follower;
        var herd = herdObject.AddComponent<Herd>();
        herd.movement = movement;
        herd.formation = formation;
        // The line carries one child per prey, and their positions give the herd its shape.
        herd.formationLineParent = line.Transform;
        return herd;
    }

    private UIFormationController BuildStroke(Scene scene, RectTransform markers)
    {
        var strokeObject = scene.CreateObject("Stroke");
        var worldDots = scene.CreateObject("Stroke ground").Transform;
        var drawer = strokeObject.AddComponent<UILineDrawer>();
        // Finer than the gap between riders, so a drawn curve keeps its bends before places are
        // spread along it.
        drawer.minPointsDistance = 0.5f;
        drawer.worldPointParent = worldDots;
        drawer.pointTemplate = new Template<UIToWorldPoint>("Stroke dot", s =>
        {
            var dot = s.CreateObject("Stroke dot").AddComponent<UIToWorldPoint>();
            // Each screen dot brings its own ground object, which the drawer keeps under the world
            // point parent. That is how length can be measured on the ground while the dots stay
            // on the screen.
            dot.worldPointTemplate = new Template<SceneObject>("Stroke ground dot", g => g.CreateObject("Stroke ground dot"));
            dot.layerMask = Layers.Mask(Layers.Ground);
            dot.distance = 500f;
            return dot;
        });

        var controller = strokeObject.AddComponent<UIFormationController>();
        controller.lineDrawer = drawer;
        controller.unitsController = Units;
        // Lower and upper limit for the gap between neighbouring riders on the stroke, so the
        // lower one has to stay below the upper one.
        controller.minUnitsDistance = 2f;
        controller.maxUnitsDistance = 8f;
        controller.worldPointsParent = scene.CreateObject("Stroke places").Transform;
        controller.uiPointsParent = markers;
        controller.pointTemplate = new Template<SceneObject>("Place", s => s.CreateObject("Place"));
        controller.uiPointTemplate = new Template<ScreenFollowWorldObject>("Marker", s =>
        {
            var marker = s.CreateUIObject("Marker");
            // A marker lies over the input surface; if it took raycasts it would catch the finger
            // that is meant to reach the surface below.
            marker.AddComponent<Image>().RaycastTarget = false;
            return marker.AddComponent<ScreenFollowWorldObject>();
        });
        return controller;
    }

    private static Template<SplineRelativeTarget> SlotTemplate(string name) => new(name, scene =>
    {
        var root = scene.CreateObject(name);
        var offset = scene.CreateObject("Offset", root.Transform);
        var target = root.AddComponent<SplineRelativeTarget>();
        // The child has both roles, so an offset given to the target moves the very point a unit
        // steers to, while the root keeps its place on the track. Riders and herd both use this
        // shape.
        target.targetTransform = offset.Transform;
        target.controlledTargetTransform = offset.Transform;
        return target;
    });

    private void BuildLevel(Scene scene)
    {
        var plan = Layout;
        // The lists are kept across builds, so they are emptied before the new level adds its own
        // animals and rocks; otherwise they would still hold those of the last level.
        Preys.Clear();
        Bears.Clear();
        ObstacleObjects.Clear();

        var root = scene.CreateObject("Level");
        Level = root.AddComponent<VantorLevel>();
        var dispatcher = root.AddComponent<LevelDependencyDispatcher>();
        dispatcher.level = Level;
        Level.levelCameras = root.AddComponent<LevelCameras>();

        var trackObject = scene.CreateObject("Track", root.Transform);
        var spline = scene.CreateObject("Spline", trackObject.Transform).AddComponent<BezierSpline>();
        var from = new Vector3(0f, 0f, plan.TrackStart);
        // Stops half a unit short of the edge, so that nothing steered along the track is sent
        // over it.
        var to = new Vector3(0f, 0f, plan.CliffZ - 0.5f);
        // Handles of a third of the length space the curve's control points evenly. From 0 to 79.5
        // they lie at 26.5 and 53, which gives a straight line with steady progress along it.
        spline.AddEndPoint(from, (to - from) / 3f);
        spline.AddEndPoint(to, (to - from) / 3f);
        var track = trackObject.AddComponent<SplineToVertexPath>();
        track.spline = spline;
        Level.vertexPath = track;

        BuildGround(scene, root.Transform);
        BuildCliff(scene, root.Transform);

        var runAway = scene.CreateObject("Run away", root.Transform).Transform;
        // The dispatcher is given the parent, so the children are the destinations and their order
        // is that of the plan.
        foreach (var point in plan.RunAwayPoints) scene.CreateObject("Run-away point", runAway).Transform.Position = point;
        dispatcher.runAwayDestinations = runAway;

        Level.unitsParent = scene.CreateObject("Start units", root.Transform).Transform;
        var spawner = scene.CreateObject("Spawner", root.Transform).AddComponent<UnitsSpawner>();
        // The spawner and the level share this parent for the riders at the start.
        spawner.unitsSpawnParent = Level.unitsParent;
        spawner.unitsPositions = scene.CreateObject("Spawn places", root.Transform).Transform;
        for (int i = 0; i < plan.Riders; i++) scene.CreateObject("Spawn place " + i, spawner.unitsPositions).Transform.Position = SpawnPlace(i);
        Level.unitsSpawner = spawner;

        var animals = scene.CreateObject("Animals", root.Transform).Transform;
        // The index in Preys equals the index in the plan, so a test can look up an animal by its
        // place in the layout.
        for (int i = 0; i < plan.Prey.Length; i++) Preys.Add(BuildPrey(scene, animals, i, plan.Prey[i]));
        for (int i = 0; i < plan.Predators.Length; i++) Bears.Add(BuildBear(scene, animals, i, plan.Predators[i]));

        var obstacles = scene.CreateObject("Obstacles", root.Transform).Transform;
        foreach (var place in plan.Obstacles)
        {
            var rock = scene.CreateObject("Rock", obstacles);
            rock.Layer = Layers.Obstacle;
            // The box is 2 high and placed by its centre, so raising it by 1 sets it on the
            // ground. The default rock then spans x from 3 to 9 and z from 49 to 51.
            rock.Transform.Position = place + new Vector3(0f, 1f, 0f);
            rock.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 2f);
            ObstacleObjects.Add(rock.Transform);
        }
    }

    private void BuildGround(Scene scene, Transform root)
    {
        var plan = Layout;
        // The ground starts 10 behind the track, so riders do not begin at its rim. With the
        // defaults it runs from z = -10 to 80 and is 90 long.
        float back = plan.TrackStart - 10f;
        float length = plan.CliffZ - back;
        float width = plan.GroundHalfWidth * 2f;
        var ground = scene.CreateObject("Ground", root);
        ground.Layer = Layers.Ground;
        // Four corner heights of zero make one flat field.
        var heights = new float[2, 2];
        // The last argument is the corner with the lowest x and z, not the centre: (-25, 0, -10)
        // by default. The nav area below is given by its centre instead, which lies at z = 35.
        ground.AddComponent<MeshCollider>().Mesh = MeshBuilder.HeightField(heights, new Vector2(width, length), new Vector3(-plan.GroundHalfWidth, 0f, back));
        var surface = ground.AddComponent<NavSurface>();
        surface.Area = new Bounds(new Vector3(0f, 0f, back + length * 0.5f), new Vector3(width, 4f, length));
        // Cells of one unit are fine enough for the 6 by 2 rocks to leave a hole in the walkable
        // area.
        surface.CellSize = 1f;
        surface.GroundLayers = Layers.Mask(Layers.Ground);
        surface.ObstacleLayers = Layers.Mask(Layers.Obstacle);

        var below = scene.CreateObject("Below the cliff", root);
        below.Layer = Layers.Ground;
        // The box is 1 thick, so its upper face is at -8, and it reaches from the cliff edge 50
        // further out. It is on the ground layer too, so fallen bodies come to rest on it.
        below.Transform.Position = new Vector3(0f, -8.5f, plan.CliffZ + 25f);
        below.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, 50f);
    }

    private void BuildCliff(Scene scene, Transform root)
    {
        var plan = Layout;
        var cliff = scene.CreateObject("Cliff", root);
        var jump = cliff.AddComponent<JumpTrigger>();

        // A strip 2 deep centred 11 before the edge, from z = 68 to 70 by default. Prey cross it
        // well before the jump zone, so the camera can change first.
        var cameraZone = Zone(scene, cliff.Transform, "Camera zone", "CameraZone", new Vector3(0f, 1f, plan.CliffZ - 11f), new Vector3(40f, 6f, 2f));
        jump.jumpStart = cameraZone;
        var cameraForwarder = cameraZone.SceneObject.AddComponent<TriggerDelegate>();
        cameraForwarder.layerMask = Layers.Mask(Layers.Animal);
        cameraForwarder.onTriggered!.Bind(jump.JumpCameraTriggered);

        // Covers the last 4 before the edge, z = 76 to 80 by default. It has the jump tag, which
        // the prey's own forwarder asks for; the camera zone lacks it and so makes no animal jump.
        var jumpZone = Zone(scene, cliff.Transform, "Jump zone", JumpZoneTag, new Vector3(0f, 1f, plan.CliffZ - 2f), new Vector3(40f, 6f, 4f));
        jump.jumpTrigger = jumpZone;
        var jumpForwarder = jumpZone.SceneObject.AddComponent<TriggerDelegate>();
        jumpForwarder.layerMask = Layers.Mask(Layers.Animal);
        jumpForwarder.onTriggered!.Bind(jump.JumpTriggered);

        // Spans heights from -8 to -2, so it stands on the lower field and a falling body enters
        // it just before it lands.
        var field = Zone(scene, cliff.Transform, "Landing field", "LandingField", new Vector3(0f, -5f, plan.CliffZ + 20f), new Vector3(60f, 6f, 40f));
        var fieldForwarder = field.SceneObject.AddComponent<TriggerDelegate>();
        // Bodies switch to the ragdoll layer when they come loose, so an animal that is still
        // alive does not count as landed.
        fieldForwarder.layerMask = Layers.Mask(Layers.Ragdoll);
        fieldForwarder.onTriggered!.Bind(PreyLanded);
    }

    /// <summary>A caught prey whose body reaches the field below the cliff has landed: its revenue activatable pays it.</summary>
    private void PreyLanded(Collider other, bool isEnter)
    {
        // The collider is on the body, a child, while PreyAI is on the animal's root. Rider and
        // bear bodies that fall in here have no PreyAI and end at the null check.
        var prey = other.GetComponentInParent<PreyAI>();
        if (prey is null || !prey.Catched) return;
        // A body may enter the field more than once, so it is listed just the first time.
        if (!Landed.Contains(prey)) Landed.Add(prey);
        // May be called again for the same prey, but its activatable reacts to changes alone, so
        // the revenue is paid once.
        prey.RevenueActivatable.SetActive(true);
    }

    private static BoxCollider Zone(Scene scene, Transform parent, string name, string tag, Vector3 centre, Vector3 size)
    {
        var zone = scene.CreateObject(name, parent);
        zone.Layer = Layers.Zone;
        zone.Tag = tag;
        // Set after the parent and in world space, so the centre is meant as given and does not
        // depend on the cliff object.
        zone.Transform.Position = centre;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return box;
    }

    /// <summary>
    /// An animal's shared parts: the agent, animator and measured velocity on its root, and one body
    /// that is its living hit box (spears and catchers touch it, its health sits on it) while
    /// animated and its ragdoll afterwards.
    /// </summary>
    private (AnimalAI Ai, TransformVelocity Velocity, ToggleRagdoll Ragdoll, SceneObject Body) Animal(
        Scene scene, SceneObject root, UnitSettings settings, string tag, Vector3 size, float sensorRadius)
    {
        // Set on the root and again on the body. Trigger filters look at the object that holds the
        // collider, so the body needs the tag for riders to recognise it.
        root.Tag = tag;
        root.Layer = Layers.Animal;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = 0.4f;
        var animator = root.AddComponent<Animator>();
        var velocity = root.AddComponent<TransformVelocity>();

        var body = scene.CreateObject("Body", root.Transform);
        body.Layer = Layers.Animal;
        body.Tag = tag;
        // Raised by half its height, so the box stands on the ground under the agent.
        body.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        body.AddComponent<BoxCollider>().Size = size;
        var rigidbody = body.AddComponent<Rigidbody>();
        var health = body.AddComponent<HealthSystem>();
        var ragdoll = root.AddComponent<ToggleRagdoll>();
        // The toggle controls the same body that carries health, so a hit before and after the
        // change reaches one object.
        ragdoll.ragdollRoot = rigidbody;
        ragdoll.animator = animator;
        // The one body is also the living hit box, so its collider stays on while animated.
        ragdoll.toggleCollisionDetection = false;
        ragdoll.ragdollLayerName = RagdollLayerName;

        var ai = root.AddComponent<AnimalAI>();
        ai.animalSettings = settings;
        ai.navAgent = agent;
        ai.animator = animator;
        ai.healthSystem = health;

        var sensor = scene.CreateObject("Riders sensor", root.Transform);
        sensor.Layer = Layers.AnimalTrigger;
        sensor.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        // Given by the caller: 6 for prey and 2.5 for bears, so prey notice the riders from
        // further away.
        sphere.Radius = sensorRadius;
        var forwarder = sensor.AddComponent<TriggerDelegate>();
        forwarder.layerMask = Layers.Mask(Layers.UnitsArea);
        // Leaving matters as well as entering: the animal has to learn that the riders are gone
        // again.
        forwarder.mode = DelegateFireMode.OnEnterAndExit;
        forwarder.onTriggered!.Bind(ai.UnitsTriggered);
        return (ai, velocity, ragdoll, body);
    }

    private PreyAI BuildPrey(Scene scene, Transform parent, int index, Vector3 position)
    {
        var root = scene.CreateObject("Prey " + index, parent);
        root.Transform.Position = position;
        var (ai, velocity, ragdoll, body) = Animal(scene, root, PreySettings, PreyTag, new Vector3(0.7f, 1f, 1.4f), 6f);
        ai.NavAgent.Speed = Layout.PreyRunSpeed;
        var movement = root.AddComponent<TargetMovement>();
        // The measured velocity comes from the transform, so it is right whether the agent or the
        // target movement moves the animal.
        movement.velocity = velocity;
        movement.possesTransform = false;
        movement.moveSpeed = 4f;
        var revenue = root.AddComponent<Activatable>();
        revenue.mode = Activatable.Mode.OnActivate;
        // Together with the mode above, this makes the first activation pay and later ones do
        // nothing.
        revenue.onlyOnChange = true;
        var pay = root.AddComponent<Revenue>();
        pay.type = RevenueSettings.RevenueType.Vantor;
        revenue.onActivationChanged!.Bind(pay.ApplyRevenue);

        var prey = root.AddComponent<PreyAI>();
        prey.ai = ai;
        prey.velocity = velocity;
        prey.ragdoll = ragdoll;
        prey.targetMovement = movement;
        prey.revenueActivatable = revenue;
        prey.runAwaySpeed = Layout.PreyRunSpeed;

        // Both forwarders sit on the body because that is where the collider is; they pass the
        // contact to PreyAI on the root.
        var catchForwarder = body.AddComponent<TriggerDelegate>();
        catchForwarder.layerMask = Layers.Mask(Layers.UnitTrigger);
        // The riders' enemy sensors, with a radius of 12, are on the same layer. Without the tag a
        // prey would be caught from that distance and not by the catcher.
        catchForwarder.tagMask = TagMask.GetMask(CatcherTag);
        catchForwarder.onTriggered!.Bind(prey.CatchTriggered);
        var jumpForwarder = body.AddComponent<TriggerDelegate>();
        jumpForwarder.layerMask = Layers.Mask(Layers.Zone);
        jumpForwarder.tagMask = TagMask.GetMask(JumpZoneTag);
        jumpForwarder.onTriggered!.Bind(prey.JumpTriggered);
        return prey;
    }

    private BearAI BuildBear(Scene scene, Transform parent, int index, Vector3 position)
    {
        var root = scene.CreateObject("Bear " + index, parent);
        root.Transform.Position = position;
        var (ai, velocity, ragdoll, body) = Animal(scene, root, BearSettings, BearTag, new Vector3(1.1f, 1.3f, 2f), 2.5f);
        ai.NavAgent.Speed = Layout.BearSpeed;
        var weapon = root.AddComponent<SphereWeapon>();
        // The bear looks for the riders' hit boxes by layer, which works although Unit collides
        // with nothing in the layer table.
        weapon.layerMask = Layers.Mask(Layers.Unit);
        weapon.attackRadius = 3f;
        ai.weapon = weapon;
        var bear = root.AddComponent<BearAI>();
        bear.ai = ai;
        bear.toggleRagdoll = ragdoll;
        bear.velocity = velocity;
        bear.updateTargetDelay = 0.5f;
        // The damage comes 0.3 s into an attack, well inside the default gap of 2 s between
        // attacks.
        bear.attackDamageDelay = 0.3f;
        var pay = root.AddComponent<Revenue>();
        pay.type = RevenueSettings.RevenueType.Bear;
        // A bear pays when its health runs out, through the health component on its body, whereas
        // prey pay when they land.
        body.GetComponent<HealthSystem>()!.onDeath!.Bind(pay.ApplyRevenue);
        return bear;
    }

    private PlayerUnit BuildRider(Scene scene)
    {
        var plan = Layout;
        var root = scene.CreateObject("Rider");
        root.Tag = "Rider";
        root.Layer = Layers.Unit;
        var hitBox = root.AddComponent<BoxCollider>();
        // With its centre at 1 and a height of 2, the box stands on the ground; the spine is set
        // at its upper face.
        hitBox.Size = new Vector3(0.8f, 2f, 1.8f);
        hitBox.Center = new Vector3(0f, 1f, 0f);
        // One kinematic body carries the hit box and every sensor, so they meet static colliders too.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var health = root.AddComponent<HealthSystem>();
        var velocity = root.AddComponent<TransformVelocity>();
        var movement = root.AddComponent<TargetMovement>();
        movement.velocity = velocity;
        movement.moveSpeed = 3f;

        var colliders = root.AddComponent<UnitColliders>();
        colliders.healthSystem = hitBox;
        var obstacleSensor = Sensor<BoxCollider>(scene, root.Transform, "Obstacle sensor", "Untagged");
        // A little smaller than the hit box on each side, 0.6 against 0.8 in width, so a rider may
        // graze a rock by up to 0.1 without dying.
        obstacleSensor.Size = new Vector3(0.6f, 1.5f, 1.6f);
        obstacleSensor.Center = new Vector3(0f, 1f, 0f);
        colliders.deathTriggers = [obstacleSensor];
        var enemySensor = Sensor<SphereCollider>(scene, root.Transform, "Enemy sensor", "EnemySensor");
        enemySensor.Radius = 12f;
        colliders.enemyTrigger = enemySensor;
        var catcher = Sensor<BoxCollider>(scene, root.Transform, "Catcher", CatcherTag);
        catcher.Size = new Vector3(2.5f, 2f, 3f);
        // Shifted forward by 0.5, so it reaches 2 ahead of the rider and 1 behind: prey are caught
        // mainly in front.
        catcher.Center = new Vector3(0f, 1f, 0.5f);
        colliders.preyCatcher = catcher;

        var targeter = root.AddComponent<UnitAttackTargeter>();
        targeter.spine = scene.CreateObject("Spine", root.Transform).Transform;
        targeter.spine.LocalPosition = new Vector3(0f, 2f, 0f);
        // Child of the spine, so it follows when the rider turns to a target, and the spear pose
        // follows the hand.
        targeter.hand = scene.CreateObject("Hand", targeter.spine).Transform;
        targeter.hand.LocalPosition = new Vector3(0.4f, 0.4f, 0f);
        targeter.spearPose = scene.CreateObject("Spear pose", targeter.hand).Transform;
        // The hand points away from the target, so the spear lies turned round in it.
        targeter.spearPose.LocalRotation = MathUtil.Euler(0f, 180f, 0f);

        var animator = root.AddComponent<UnitAnimator>();
        animator.unitMovement = movement;
        (animator.manRagdollRoot, animator.manAnimator) = RiderRagdoll(scene, root.Transform, "Man", new Vector3(0f, 2.4f, 0f), new Vector3(0.5f, 0.8f, 0.4f));
        (animator.horseRagdollRoot, animator.horseAnimator) = RiderRagdoll(scene, root.Transform, "Horse", new Vector3(0f, 1f, 0f), new Vector3(0.8f, 1f, 1.8f));
        // The man's body stands for the whole unit once it is loose. RiderRagdoll puts the box
        // beside the rigidbody, so the lookup finds one.
        colliders.ragdollRoot = animator.manRagdollRoot.ragdollRoot.GetComponent<Collider>()!;

        var weapon = root.AddComponent<SpearWeapon>();
        weapon.spearTemplates = [Spear];
        // Spears are held in the pose, so they turn with the hand until they are thrown.
        weapon.spearParent = targeter.spearPose;
        weapon.spearsInPool = plan.SpearsInPool;
        weapon.velocity = velocity;
        weapon.spearImpulse = plan.SpearImpulse;
        weapon.layerMask = Layers.Mask(Layers.Animal);
        // Must match the tags on the enemy sensor further down; otherwise riders would aim at
        // animals their spears do not count as targets, or the other way round.
        weapon.tagMask = TagMask.GetMask(plan.EnemyTags);

        var unit = root.AddComponent<PlayerUnit>();
        unit.unitSettings = RiderSettings;
        unit.colliders = colliders;
        unit.unitMovement = movement;
        unit.healthSystem = health;
        unit.unitAnimator = animator;
        unit.targeter = targeter;
        unit.weapon = weapon;

        // The forwarders are added once the unit exists, because they bind its methods.
        var obstacleForwarder = obstacleSensor.SceneObject.AddComponent<TriggerDelegate>();
        obstacleForwarder.layerMask = Layers.Mask(Layers.Obstacle);
        obstacleForwarder.onTriggered!.Bind(unit.ObstacleTriggered);
        var enemyForwarder = enemySensor.SceneObject.AddComponent<TriggerDelegate>();
        enemyForwarder.layerMask = Layers.Mask(Layers.Animal);
        enemyForwarder.tagMask = TagMask.GetMask(plan.EnemyTags);
        // Reports animals that leave as well, so the unit can drop a target that is out of range.
        enemyForwarder.mode = DelegateFireMode.OnEnterAndExit;
        enemyForwarder.onTriggered!.Bind(unit.EnemyTriggered);
        return unit;
    }

    /// <summary>
    /// Sets what the rider's sensors share and returns the collider, so the caller can set the
    /// shape, which differs between box and sphere. The rider's kinematic body covers them, so no
    /// sensor needs one of its own.
    /// </summary>
    private static T Sensor<T>(Scene scene, Transform parent, string name, string tag) where T : Collider, new()
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = Layers.UnitTrigger;
        obj.Tag = tag;
        var collider = obj.AddComponent<T>();
        collider.IsTrigger = true;
        return collider;
    }

    private static (ToggleRagdoll, Animator) RiderRagdoll(Scene scene, Transform parent, string name, Vector3 at, Vector3 size)
    {
        var part = scene.CreateObject(name, parent);
        part.Transform.LocalPosition = at;
        var animator = part.AddComponent<Animator>();
        var body = scene.CreateObject(name + " body", part.Transform);
        // On the ragdoll layer from the start, unlike an animal's body, which is the living hit
        // box first and changes layer later.
        body.Layer = Layers.Ragdoll;
        var rigidbody = body.AddComponent<Rigidbody>();
        body.AddComponent<BoxCollider>().Size = size;
        // The collision toggle keeps its default here. The rider has a separate hit box, so these
        // bodies are not needed for hits while it rides.
        var toggle = part.AddComponent<ToggleRagdoll>();
        toggle.ragdollRoot = rigidbody;
        toggle.animator = animator;
        toggle.ragdollLayerName = RagdollLayerName;
        return (toggle, animator);
    }

    private static Projectile BuildSpear(Scene scene)
    {
        var root = scene.CreateObject("Spear");
        root.Layer = Layers.Projectile;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.5f;
        // Long along Z, which is the forward axis, so the spear flies point first when it is
        // thrown along the pose.
        root.AddComponent<BoxCollider>().Size = new Vector3(0.08f, 0.08f, 1.2f);
        // As a type argument, Spear means the component class and not the template property of the
        // same name. The template hands it out as a Projectile.
        return root.AddComponent<Spear>();
    }
}
