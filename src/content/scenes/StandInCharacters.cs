/*
 * Assembles riders, prey, bears and huts from coloured boxes, colliders and behaviours, and offers
 * them as templates whose delegates build the object. Animal makes the parts that prey and bears
 * share, BuildPrey and BuildBear add the rest, and BuildHut calls BuildRider for its crew. The
 * parts notice each other through trigger colliders: a TriggerDelegate filters by layer, and
 * sometimes by tag, before it calls the unit, animal or hut. A layer or tag changed on one side
 * must therefore be changed in the mask on the other. One instance shares its material, settings
 * and hut templates between the objects it builds.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Activatable;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>
/// Box riders, prey, bears and huts with every part the game needs, used until the real characters
/// are in: they let the scenes be wired and played end to end.
/// </summary>
internal sealed class StandInCharacters
{
    private readonly Material material;
    private readonly UnitSettings riderSettings;
    private readonly UnitSettings preySettings;
    private readonly UnitSettings bearSettings;
    /// <summary>
    /// Hut templates by rider count, filled on demand by HutWith.
    /// </summary>
    private readonly Dictionary<int, Template<Hut>> huts = new();

    private StandInCharacters(GameEngine engine)
    {
        // Falls back to a new material when the engine has none under the level builder's name, so
        // the boxes can be built either way.
        material = engine.Resources.Load<Material>(LevelSceneBuilder.MaterialName) ?? new Material("Stand-in");
        // With damage taken straight off health, a bear (40) falls to four rider hits of 10, and a
        // rider (30) to three bear hits of 12. Prey do no damage, and at 1000 health they would
        // take a hundred hits: they are there to be caught, not fought.
        riderSettings = Settings(health: 30f, damage: 10f, attackDelay: 0.8f);
        preySettings = Settings(health: 1000f, damage: 0f, attackDelay: 1f);
        bearSettings = Settings(health: 40f, damage: 12f, attackDelay: 1.2f);
        // A null parent puts the rider at the root of the scene; a hut passes its own transform
        // instead.
        Rider = new Template<PlayerUnit>("Rider", scene => BuildRider(scene, null));
        Prey = new Template<PreyAI>("Prey", BuildPrey);
        Bear = new Template<BearAI>("Bear", BuildBear);
        JoinEffect = new Template<SceneObject>("JoinEffect", scene => scene.CreateObject("JoinEffect"));
    }

    public Template<PlayerUnit> Rider { get; }

    public Template<PreyAI> Prey { get; }

    public Template<BearAI> Bear { get; }

    public Template<SceneObject> JoinEffect { get; }

    public static StandInCharacters Create(GameEngine engine) => new(engine);

    /// <summary>
    /// Gives the same template for the same count: the first call with 3 makes Hut3 and stores it,
    /// and later calls with 3 return that one. Zero or a negative count gives a hut without riders,
    /// since the build loop never runs.
    /// </summary>
    public Template<Hut> HutWith(int riders)
    {
        if (huts.TryGetValue(riders, out var known)) return known;
        var template = new Template<Hut>("Hut" + riders, scene => BuildHut(scene, riders));
        huts[riders] = template;
        return template;
    }

    /// <summary>
    /// Fills only the fallback config, at level 0, so each kind of character has a single set of
    /// numbers here.
    /// </summary>
    private static UnitSettings Settings(float health, float damage, float attackDelay) => new()
    {
        fallBackConfig = new UnitSettings.Config { Level = 0, Health = health, Damage = damage, AttackDelay = attackDelay },
    };

    /// <summary>
    /// Gives the object a box to be seen by, without a collider. Callers pass half the height as
    /// the centre's Y (2.2 and 1.1 for the rider), so the box stands on the object's origin.
    /// </summary>
    private void Model(SceneObject obj, Vector3 size, Vector3 centre, Color color)
    {
        obj.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size, centre, color);
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>
    /// Puts the collider on a child object, so each sensor can have a layer and tag of its own,
    /// apart from the root's. The size or radius is left for the caller to set.
    /// </summary>
    private static T Trigger<T>(Scene scene, string name, Transform parent, int layer) where T : Collider, new()
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = layer;
        var collider = obj.AddComponent<T>();
        collider.IsTrigger = true;
        return collider;
    }

    /// <summary>
    /// Builds a positioned part with a physics body beneath it and a ToggleRagdoll that points at
    /// that body. The animator may be null, as it is for both of the rider's ragdolls.
    /// </summary>
    private static ToggleRagdoll Ragdoll(Scene scene, string name, Transform parent, Vector3 at, Animator? animator)
    {
        var part = scene.CreateObject(name, parent);
        part.Transform.LocalPosition = at;
        var body = scene.CreateObject(name + "Body", part.Transform);
        body.Layer = GameLayers.Ragdoll;
        var rigidbody = body.AddComponent<Rigidbody>();
        body.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var toggle = part.AddComponent<ToggleRagdoll>();
        toggle.ragdollRoot = rigidbody;
        toggle.animator = animator;
        toggle.ragdollLayerName = GameLayers.RagdollName;
        return toggle;
    }

    /// <summary>
    /// Builds the rider from the inside out: movement and health, then the hit box and sensors,
    /// then the targeter and ragdolls. PlayerUnit comes after them because it takes references to
    /// them, and the forwarders come last because they bind to its methods.
    /// </summary>
    private PlayerUnit BuildRider(Scene scene, Transform? parent)
    {
        var root = scene.CreateObject("Rider", parent);
        root.Tag = "Rider";
        Model(root, new Vector3(0.7f, 2.2f, 1.8f), new Vector3(0f, 1.1f, 0f), new Color(0.25f, 0.4f, 0.75f));
        var velocity = root.AddComponent<TransformVelocity>();
        var movement = root.AddComponent<TargetMovement>();
        movement.velocity = velocity;
        movement.moveSpeed = 4f;
        var health = root.AddComponent<HealthSystem>();

        var colliders = root.AddComponent<UnitColliders>();
        var body = scene.CreateObject("HitBox", root.Transform);
        body.Layer = GameLayers.Unit;
        var hitBox = body.AddComponent<BoxCollider>();
        hitBox.Size = new Vector3(0.8f, 2f, 1.8f);
        hitBox.Center = new Vector3(0f, 1f, 0f);
        // Kinematic: the box follows the rider's transform instead of being pushed by physics, and
        // still has the body that trigger contacts need.
        body.AddComponent<Rigidbody>().IsKinematic = true;
        colliders.healthSystem = hitBox;

        var obstacleSensor = Trigger<BoxCollider>(scene, "ObstacleSensor", root.Transform, GameLayers.UnitTrigger);
        // Slightly smaller than the hit box, 0.1 in from each side, front and back, so an obstacle
        // has to reach past the hit box's edge before it is felt.
        obstacleSensor.Size = new Vector3(0.6f, 1.5f, 1.6f);
        obstacleSensor.Center = new Vector3(0f, 1f, 0f);
        colliders.deathTriggers = [obstacleSensor];
        var enemy = Trigger<SphereCollider>(scene, "EnemySensor", root.Transform, GameLayers.UnitTrigger);
        enemy.SceneObject.Tag = "EnemySensor";
        enemy.Radius = 12f;
        colliders.enemyTrigger = enemy;
        var catcher = Trigger<BoxCollider>(scene, "Catcher", root.Transform, GameLayers.UnitTrigger);
        catcher.SceneObject.Tag = "Catcher";
        // Reaches 1.25 to each side, and from 1 behind the rider to 2 ahead, because the box is 3
        // deep and its centre is moved 0.5 forward.
        catcher.Size = new Vector3(2.5f, 2f, 3f);
        catcher.Center = new Vector3(0f, 1f, 0.5f);
        colliders.preyCatcher = catcher;

        // Spine, hand and spear pose are nested, so turning the spine carries the hand and the
        // spear with it.
        var targeter = root.AddComponent<UnitAttackTargeter>();
        targeter.spine = scene.CreateObject("Spine", root.Transform).Transform;
        targeter.spine.LocalPosition = new Vector3(0f, 2f, 0f);
        targeter.hand = scene.CreateObject("Hand", targeter.spine).Transform;
        targeter.hand.LocalPosition = new Vector3(0.4f, 0.4f, 0f);
        targeter.spearPose = scene.CreateObject("SpearPose", targeter.hand).Transform;

        var animator = root.AddComponent<UnitAnimator>();
        animator.unitMovement = movement;
        animator.manRagdollRoot = Ragdoll(scene, "Man", root.Transform, new Vector3(0f, 2.4f, 0f), null);
        animator.horseRagdollRoot = Ragdoll(scene, "Horse", root.Transform, new Vector3(0f, 1f, 0f), null);
        // The collider is certain to be there because Ragdoll adds a BoxCollider to the same
        // object as the rigidbody.
        colliders.ragdollRoot = animator.manRagdollRoot.ragdollRoot.GetComponent<Collider>()!;

        var unit = root.AddComponent<PlayerUnit>();
        unit.unitSettings = riderSettings;
        unit.colliders = colliders;
        unit.unitMovement = movement;
        unit.healthSystem = health;
        unit.unitAnimator = animator;
        unit.targeter = targeter;

        var obstacleForwarder = obstacleSensor.SceneObject.AddComponent<TriggerDelegate>();
        obstacleForwarder.layerMask = GameLayers.Mask(GameLayers.Obstacle);
        obstacleForwarder.onTriggered!.Bind(unit.ObstacleTriggered);
        var enemyForwarder = enemy.SceneObject.AddComponent<TriggerDelegate>();
        enemyForwarder.layerMask = GameLayers.Mask(GameLayers.Animal);
        // Matches the tag that BuildBear sets on the bear's body, so prey on the same layer do not
        // count as enemies.
        enemyForwarder.tagMask = TagMask.GetMask("Bear");
        // Reports leaving as well as entering, so the unit also hears when a bear is out of range
        // again.
        enemyForwarder.mode = DelegateFireMode.OnEnterAndExit;
        enemyForwarder.onTriggered!.Bind(unit.EnemyTriggered);
        return unit;
    }

    /// <summary>
    /// Builds what prey and bears have in common on the given root, and returns the parts the
    /// callers still have to wire.
    /// </summary>
    private (AnimalAI Ai, TransformVelocity Velocity, ToggleRagdoll Ragdoll) Animal(Scene scene, SceneObject root, UnitSettings settings, Color color, Vector3 size)
    {
        Model(root, size, new Vector3(0f, size.Y * 0.5f, 0f), color);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 4f;
        var animator = root.AddComponent<Animator>();
        var health = root.AddComponent<HealthSystem>();
        var velocity = root.AddComponent<TransformVelocity>();

        var body = scene.CreateObject("Body", root.Transform);
        body.Layer = GameLayers.Animal;
        var box = body.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        var rigidbody = body.AddComponent<Rigidbody>();
        var ragdoll = root.AddComponent<ToggleRagdoll>();
        // The one body is both the hit volume and the ragdoll root, unlike the rider's separate
        // parts. Callers reach it through ragdollRoot to add their tag or forwarders.
        ragdoll.ragdollRoot = rigidbody;
        ragdoll.animator = animator;
        ragdoll.ragdollLayerName = GameLayers.RagdollName;

        var ai = root.AddComponent<AnimalAI>();
        ai.animalSettings = settings;
        ai.navAgent = agent;
        ai.animator = animator;
        ai.healthSystem = health;

        var sensor = Trigger<SphereCollider>(scene, "RidersSensor", root.Transform, GameLayers.AnimalTrigger);
        sensor.Radius = 6f;
        var forwarder = sensor.SceneObject.AddComponent<TriggerDelegate>();
        // Looks for the single box wrapped around the riders, not for each rider, so the animal
        // reacts to the group coming near or leaving.
        forwarder.layerMask = GameLayers.Mask(GameLayers.UnitsArea);
        forwarder.mode = DelegateFireMode.OnEnterAndExit;
        forwarder.onTriggered!.Bind(ai.UnitsTriggered);
        return (ai, velocity, ragdoll);
    }

    private PreyAI BuildPrey(Scene scene)
    {
        var root = scene.CreateObject("Prey");
        root.Tag = "Prey";
        var (ai, velocity, ragdoll) = Animal(scene, root, preySettings, new Color(0.75f, 0.55f, 0.3f), new Vector3(0.7f, 1f, 1.4f));
        var movement = root.AddComponent<TargetMovement>();
        movement.velocity = velocity;
        // The root also has a NavMeshAgent, and two movers would contend for one transform.
        movement.possesTransform = false;
        movement.moveSpeed = 5f;
        var revenue = root.AddComponent<Activatable>();
        revenue.mode = Activatable.Mode.OnActivate;
        // Meant to pay on a change of state only, so activating the same prey twice does not pay
        // twice.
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
        prey.runAwaySpeed = 4.5f;

        var body = ragdoll.ragdollRoot.SceneObject;
        var catchForwarder = body.AddComponent<TriggerDelegate>();
        catchForwarder.layerMask = GameLayers.Mask(GameLayers.UnitTrigger);
        // The rider's obstacle and enemy sensors share this layer, so the tag is needed: without
        // it the 12-unit enemy sensor would count as a catch.
        catchForwarder.tagMask = TagMask.GetMask("Catcher");
        catchForwarder.onTriggered!.Bind(prey.CatchTriggered);
        var jumpForwarder = body.AddComponent<TriggerDelegate>();
        jumpForwarder.layerMask = GameLayers.Mask(GameLayers.Zone);
        // Uses the level builder's own constant, so the zone's tag and this filter cannot drift
        // apart.
        jumpForwarder.tagMask = TagMask.GetMask(LevelSceneBuilder.JumpZoneTag);
        jumpForwarder.onTriggered!.Bind(prey.JumpTriggered);
        return prey;
    }

    private BearAI BuildBear(Scene scene)
    {
        var root = scene.CreateObject("Bear");
        root.Tag = "Bear";
        var (ai, velocity, ragdoll) = Animal(scene, root, bearSettings, new Color(0.3f, 0.2f, 0.12f), new Vector3(1.1f, 1.3f, 2f));
        // The body holds the collider that the riders' sensor meets, so it needs the tag as well
        // as the root.
        ragdoll.ragdollRoot.SceneObject.Tag = "Bear";
        var weapon = root.AddComponent<SphereWeapon>();
        // The Unit layer is that of the rider's hit box, so the weapon looks for that and not for
        // the rider's sensors.
        weapon.layerMask = GameLayers.Mask(GameLayers.Unit);
        ai.weapon = weapon;
        var bear = root.AddComponent<BearAI>();
        bear.ai = ai;
        bear.toggleRagdoll = ragdoll;
        bear.velocity = velocity;
        var pay = root.AddComponent<Revenue>();
        pay.type = RevenueSettings.RevenueType.Bear;
        // A bear pays when it dies, whereas a prey pays through its Activatable.
        ai.healthSystem.onDeath!.Bind(pay.ApplyRevenue);
        return bear;
    }

    /// <summary>
    /// The riders are built as children of the hut's root; the hut is given no separate list of
    /// them.
    /// </summary>
    private Hut BuildHut(Scene scene, int riders)
    {
        var root = scene.CreateObject("Hut");
        Model(root, new Vector3(4f, 3f, 4f), new Vector3(0f, 1.5f, 0f), new Color(0.6f, 0.45f, 0.3f));
        var hut = root.AddComponent<Hut>();
        hut.unitMegratedEffectTemplate = JoinEffect;
        for (int i = 0; i < riders; i++)
        {
            var rider = BuildRider(scene, root.Transform);
            // Spreads the riders evenly from -1.5 to 1.5, one unit in front of the hut's wall at Z
            // 2: three stand at -1.5, 0 and 1.5. A single rider stands at -1.5, and Math.Max keeps
            // that case from dividing zero by zero, which would give NaN.
            rider.Transform.LocalPosition = new Vector3(-1.5f + 3f * i / Math.Max(1, riders - 1), 0f, 3f);
        }
        var sensor = Trigger<SphereCollider>(scene, "Door", root.Transform, GameLayers.AnimalTrigger);
        sensor.Radius = 8f;
        var forwarder = sensor.SceneObject.AddComponent<TriggerDelegate>();
        // Like the animals' sensor, it meets the box around all the riders, so the hut is told of
        // the group and not of each rider.
        forwarder.layerMask = GameLayers.Mask(GameLayers.UnitsArea);
        forwarder.onTriggered!.Bind(hut.UnitTriggered);
        return hut;
    }
}
