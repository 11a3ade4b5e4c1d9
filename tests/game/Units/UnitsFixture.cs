/*
 * Supplies the engine, the unit builder and the game scene that the unit tests share. Host creates
 * the engine on first use, Tick advances it, and Dispose takes it down before the base fixture.
 * BuildUnit assembles one rider from its parts, and UnitTemplate wraps it so the controller can
 * make more. BuildGame puts hub, follower, formation, controller, level and spawner into one
 * scene, then creates the path, initialises the level and returns everything in a Game. Tests get
 * private parts of a unit through HealthOf and WeaponOf.
 */
namespace Tessor.Ridgewake.Tests.Units;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.GameSaver.Tests;
using Tessor.KestrelHelpers;

/// <summary>
/// Riders built from one template, a game scene with the hub, units controller and formation, and a
/// level with its spawner, on frames of one 0.02 s physics step each. The save record is reset per test.
/// </summary>
public abstract class UnitsFixture : SaveFixture
{
    /// <summary>
    /// At this step fifty frames make a second, and an object moved by speed * FrameTime before
    /// each Tick has that speed.
    /// </summary>
    protected const float FrameTime = 0.02f;
    protected const int RagdollLayer = 9;
    /// <summary>
    /// ToggleRagdoll is given this name and not the number, so the name has to be registered for
    /// the layer.
    /// </summary>
    protected const string RagdollLayerName = "Ragdoll";

    /// <summary>
    /// Null until a test first reads Host, which is why Dispose has to allow for a test that made
    /// no engine.
    /// </summary>
    private HeadlessHost? host;

    /// <summary>Made inside the test, so the engine is current on the thread that runs it.</summary>
    protected HeadlessHost Host
    {
        get
        {
            if (host is not null) return host;
            host = NewHost();
            // Named as soon as the host exists, before a scene can be built, so that ragdoll parts
            // can find their layer by name.
            host.Engine.Physics.Layers.SetLayerName(RagdollLayer, RagdollLayerName);
            return host;
        }
    }

    /// <summary>
    /// Reading this creates the host too if there is none yet.
    /// </summary>
    protected GameEngine Engine => Host.Engine;

    public override void Dispose()
    {
        // The physics world holds native memory until its engine is disposed.
        host?.Dispose();
        base.Dispose();
    }

    protected void Tick(int frames = 1) => Host.Step(frames, FrameTime);

    /// <summary>Health 10 and damage 3 at level 0, health 30 and damage 7 at level 1; a throw every 0.5 s.</summary>
    protected static UnitSettings Settings() => new()
    {
        fallBackConfig = new UnitSettings.Config { Level = -1, Health = 1f, Damage = 1f, AttackDelay = 1f },
        configurations =
        [
            new UnitSettings.Config { Level = 0, Health = 10f, Damage = 3f, AttackDelay = 0.5f },
            new UnitSettings.Config { Level = 1, Health = 30f, Damage = 7f, AttackDelay = 0.5f },
        ],
    };

    /// <summary>The rider template: every part on its root or on named children, as the scene's template holds them.</summary>
    protected static Template<PlayerUnit> UnitTemplate(UnitSettings settings, bool withWeapon = true, bool withHorseAnimator = true) =>
        new("Unit", scene => BuildUnit(scene, "Unit", settings, withWeapon, withHorseAnimator));

    protected static PlayerUnit BuildUnit(Scene scene, string name, UnitSettings settings,
        bool withWeapon = true, bool withHorseAnimator = true, Transform? parent = null)
    {
        // The parent is optional: template copies are built without one, and the spawner or
        // controller places them afterwards.
        var root = scene.CreateObject(name, parent);
        var velocity = root.AddComponent<TransformVelocity>();
        var movement = root.AddComponent<TargetMovement>();
        movement.velocity = velocity;
        var health = root.AddComponent<HealthSystem>();

        var colliders = root.AddComponent<UnitColliders>();
        // Body, death trigger and prey catcher are cubes of 0.5 at the root's origin, and the
        // enemy sensor is a sphere of radius 3 around the same point. They differ in role and
        // trigger flag, not in place.
        colliders.healthSystem = Box(scene, "Body", root.Transform, Vector3.Zero, isTrigger: false);
        colliders.deathTriggers = [Box(scene, "DeathTrigger", root.Transform, Vector3.Zero, isTrigger: true)];
        var enemyTrigger = scene.CreateObject("EnemyTrigger", root.Transform);
        var sphere = enemyTrigger.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 3f;
        colliders.enemyTrigger = sphere;
        colliders.preyCatcher = Box(scene, "PreyCatcher", root.Transform, Vector3.Zero, isTrigger: true);

        var targeter = root.AddComponent<UnitAttackTargeter>();
        // Spine, hand and spear pose form a chain, so turning the spine also moves the hand, and
        // turning the hand also turns the spear pose.
        targeter.spine = scene.CreateObject("Spine", root.Transform).Transform;
        targeter.spine.LocalPosition = new Vector3(0f, 2f, 0f);
        targeter.hand = scene.CreateObject("Hand", targeter.spine).Transform;
        targeter.hand.LocalPosition = new Vector3(0.5f, 0.5f, 0f);
        targeter.spearPose = scene.CreateObject("SpearPose", targeter.hand).Transform;

        var animator = root.AddComponent<UnitAnimator>();
        animator.unitMovement = movement;
        (animator.manRagdollRoot, animator.manAnimator) = Ragdoll(scene, "Rider", root.Transform, new Vector3(0f, 6f, 0f), withAnimator: true);
        (animator.horseRagdollRoot, animator.horseAnimator) = Ragdoll(scene, "Horse", root.Transform, new Vector3(0f, 4f, 0f), withHorseAnimator);
        // The rider's body, not the horse's, serves as the unit's ragdoll collider. The lookup
        // relies on Ragdoll having put a box on the same object as the rigidbody.
        colliders.ragdollRoot = animator.manRagdollRoot.ragdollRoot.GetComponent<Collider>()!;

        // Without a weapon the unit's field stays null, and WeaponOf then returns null as well.
        RecordingWeapon? weapon = withWeapon ? root.AddComponent<RecordingWeapon>() : null;

        // Added last, when the parts it refers to exist. Its fields are still to be filled, so the
        // whole assembly has to finish before the unit is used.
        var unit = root.AddComponent<PlayerUnit>();
        unit.unitSettings = settings;
        unit.colliders = colliders;
        unit.unitMovement = movement;
        unit.healthSystem = health;
        unit.unitAnimator = animator;
        unit.targeter = targeter;
        unit.weapon = weapon;
        return unit;
    }

    protected static HealthSystem HealthOf(PlayerUnit unit) => unit.healthSystem;

    /// <summary>
    /// The cast holds for units made by BuildUnit; a unit with another kind of weapon would throw
    /// here.
    /// </summary>
    protected static RecordingWeapon WeaponOf(PlayerUnit unit) => (RecordingWeapon)unit.weapon!;

    protected static BoxCollider Box(Scene scene, string name, Transform parent, Vector3 localPosition, bool isTrigger, float size = 0.5f)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var box = obj.AddComponent<BoxCollider>();
        // One number sets all three edges, so the default gives a cube of 0.5.
        box.Size = new Vector3(size);
        box.IsTrigger = isTrigger;
        return box;
    }

    /// <summary>A body part that is kinematic and animated until it becomes a ragdoll, well clear of the unit's own colliders.</summary>
    private static (ToggleRagdoll, Animator?) Ragdoll(Scene scene, string name, Transform parent, Vector3 localPosition, bool withAnimator)
    {
        var part = scene.CreateObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        var animator = withAnimator ? part.AddComponent<Animator>() : null;
        // The body is a child of the animated part, so the rigidbody can move freely while the
        // part keeps the animator and the toggle.
        var body = scene.CreateObject(name + "Body", part.Transform);
        var rigidbody = body.AddComponent<Rigidbody>();
        var box = body.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f);
        var toggle = part.AddComponent<ToggleRagdoll>();
        toggle.ragdollRoot = rigidbody;
        toggle.animator = animator;
        toggle.ragdollLayerName = RagdollLayerName;
        return (toggle, animator);
    }

    /// <summary>
    /// The game scene and one level: the hub, the units controller with its formation on a straight
    /// track along +Z, and a level whose spawner has <paramref name="spawnPlaces"/> places 3 apart along +X.
    /// The level is initialised and loaded into the hub.
    /// </summary>
    protected Game BuildGame(int[] unitsCounts, int defaultCount = 2, int spawnPlaces = 6, Action<Scene, Game>? extra = null)
    {
        // Created outside the callback, so that the callback can fill it and the steps after scene
        // creation can still use it.
        var game = new Game();
        Host.CreateScene("Fixture", scene =>
        {
            game.Settings = Settings();
            var hub = scene.CreateObject("Hub");
            game.LevelConfig = hub.AddComponent<LevelConfig>();
            game.LevelConfig.gameUnitsParent = scene.CreateObject("Units").Transform;
            var dead = scene.CreateObject("DeadUnits").Transform;

            var followerObject = scene.CreateObject("MainFollower");
            game.Follower = followerObject.AddComponent<PhysicalPathFollower>();
            game.LevelConfig.mainPathFollower = game.Follower;

            game.Formation = scene.CreateObject("Formation").AddComponent<FormationController>();
            game.Formation.unitTargetTemplate = TargetTemplate();
            game.Formation.targetParent = scene.CreateObject("Targets").Transform;
            game.Formation.levelConfig = game.LevelConfig;
            game.Formation.mainPathFollower = game.Follower;

            game.Controller = hub.AddComponent<UnitsController>();
            // Each spawned unit is built from the same settings object that Game exposes, so a
            // test can build further units with equal numbers.
            game.Controller.unitTemplate = UnitTemplate(game.Settings);
            game.Controller.formation = game.Formation;
            game.Controller.unitsParent = game.LevelConfig.gameUnitsParent;
            game.Controller.deadUnitsParent = dead;
            game.Controller.levelConfig = game.LevelConfig;
            game.Controller.unitsCountSettings = new UnitsCountSettings { defaultCount = defaultCount, unitsCounts = unitsCounts };
            game.LevelConfig.unitsController = game.Controller;

            var levelObject = scene.CreateObject("Level");
            game.Level = levelObject.AddComponent<VantorLevel>();
            var track = scene.CreateObject("Track", levelObject.Transform).AddComponent<SplineToVertexPath>();
            // The path is created by hand below, when the scene is complete, so it must not also
            // be built on start.
            track.runOnStart = false;
            track.spline = Track.TrackFixture.StraightSpline(scene, Vector3.Zero, new Vector3(0f, 0f, 200f));
            track.spline.Transform.SetParent(track.Transform);
            game.Level.vertexPath = track;

            var dispatcher = levelObject.AddComponent<LevelDependencyDispatcher>();
            dispatcher.level = game.Level;
            dispatcher.runAwayDestinations = levelObject.Transform;
            game.Spawner = scene.CreateObject("Spawner", levelObject.Transform).AddComponent<UnitsSpawner>();
            game.Spawner.unitsSpawnParent = scene.CreateObject("Spawned", levelObject.Transform).Transform;
            game.Spawner.unitsPositions = scene.CreateObject("SpawnPlaces", levelObject.Transform).Transform;
            for (int i = 0; i < spawnPlaces; i++)
            {
                var place = scene.CreateObject("Place" + i, game.Spawner.unitsPositions);
                // Each place has its own position and its own yaw, so a unit on the wrong place is
                // noticed: place 4 is at (12, 0, 10), turned by 40 degrees.
                place.Transform.Position = new Vector3(3f * i, 0f, 10f);
                place.Transform.Rotation = MathUtil.Euler(0f, 10f * i, 0f);
            }
            game.Level.unitsSpawner = game.Spawner;
            // Runs last in the callback, so a test's additions see a fully wired scene, though the
            // level is not yet initialised.
            extra?.Invoke(scene, game);
        });

        // The path has to exist before the follower is given it on the next step, and the level is
        // initialised after both.
        game.Level.vertexPath.Create(game.Level.vertexPath.spline);
        // The follower stands still at the track's start, so targets sit where they were sent.
        game.Follower.VertexPath = game.Level.vertexPath.VertexPath;
        game.Follower.SetCanMove(false);
        game.Level.Initialize(game.LevelConfig);
        game.LevelConfig.CurrentLevel = game.Level;
        // Subscribed at the very end, so Counts holds what the test itself causes and nothing
        // announced during setup.
        game.Controller.OnUnitsCountChanged += game.Counts.Add;
        return game;
    }

    /// <summary>A target whose child is both the steered-to point and the carrier of the offset.</summary>
    protected static Template<SplineRelativeTarget> TargetTemplate() => new("Target", scene =>
    {
        var obj = scene.CreateObject("Target");
        var point = scene.CreateObject("Point", obj.Transform).Transform;
        var target = obj.AddComponent<SplineRelativeTarget>();
        target.targetTransform = point;
        target.controlledTargetTransform = point;
        return target;
    });

    protected static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f, string what = "")
    {
        // Compares the straight-line distance, not each axis. A NaN coordinate fails too, because
        // a comparison with NaN is false.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what} expected {expected}, got {actual}");
    }

    /// <summary>
    /// The fields are null until BuildGame assigns them, so the extra callback is the earliest
    /// point at which a test may read them.
    /// </summary>
    protected sealed class Game
    {
        public UnitSettings Settings = null!;
        public LevelConfig LevelConfig = null!;
        public PhysicalPathFollower Follower = null!;
        public FormationController Formation = null!;
        public UnitsController Controller = null!;
        public VantorLevel Level = null!;
        public UnitsSpawner Spawner = null!;
        /// <summary>
        /// One entry per announcement, so a repeated count shows up as a repeated number.
        /// </summary>
        public readonly List<int> Counts = new();

        /// <summary>
        /// Read from the place's transform in world space, so it follows a test that moves the
        /// places.
        /// </summary>
        public Vector3 SpawnPlace(int index) => Spawner.unitsPositions.GetChild(index).Position;
    }

    /// <summary>A weapon that records what the unit asks of it; a throw unloads it and a reload loads it.</summary>
    protected sealed class RecordingWeapon : Weapon
    {
        /// <summary>
        /// Holds initialise, reload and damage calls in order. Throws are counted apart and leave
        /// no entry here.
        /// </summary>
        public readonly List<string> Calls = new();
        public int Throws;

        public override void Initialize()
        {
            Calls.Add("initialize");
            Loaded = true;
        }

        public override void Reload()
        {
            Calls.Add("reload");
            Loaded = true;
        }

        public override void SetDamage(float damage)
        {
            Calls.Add($"damage {damage}");
            // The base call keeps Damage up to date, which the level tests read back; recording
            // alone would leave it unchanged.
            base.SetDamage(damage);
        }

        protected override void AttackImplementation()
        {
            Throws++;
            // The weapon stays unloaded until Reload or Initialize sets the flag again, so a test
            // can see whether the unit asks for a reload.
            Loaded = false;
        }
    }
}
