namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>
/// A mounted hunter, facing +Z. The unit's root steers after its formation target and carries its
/// hit box and sensors on a kinematic body (a trigger needs a body on one side); the horse and the man
/// lean together into turns and become two ragdolls at death; the spear is held by an object that
/// follows the hand and aims the throw, outside either ragdoll, so switching a ragdoll never touches the spear.
/// </summary>
internal static class RiderTemplate
{
    public const float SpearImpulse = 40f;
    public const float EnemySensorRadius = 16f;
    public static readonly Vector3 EnemySensorCenter = new(0f, 1f, 7f);

    public static PlayerUnit Build(Scene scene, CharacterKit kit, Transform? parent = null)
    {
        var root = scene.CreateObject("Rider", parent);
        root.Tag = CharacterTags.Rider;
        CharacterParts.Carrier(root);
        var velocity = root.AddComponent<TransformVelocity>();
        velocity.usePhysicsStep = false;
        var movement = root.AddComponent<TargetMovement>();
        movement.velocity = velocity;
        movement.moveSpeed = 4f;

        var hitBox = CharacterParts.Empty(scene, "HitBox", root.Transform, Vector3.Zero, GameLayers.Unit);
        var hitCollider = CharacterParts.Box(hitBox, new Vector3(0f, 1.25f, 0f), new Vector3(0.9f, 2.5f, 2.2f));
        var health = hitBox.AddComponent<HealthSystem>();

        var lean = CharacterParts.Empty(scene, "Lean", root.Transform, Vector3.Zero);
        var rotator = lean.AddComponent<RotateBasedOnVelocity>();
        rotator.referenceForward = root.Transform;
        rotator.velocity = velocity;
        rotator.maxRollAngle = 14f;
        rotator.maxYawAngle = 25f;
        rotator.proportion = 0.5f;
        rotator.lerpSpeed = 4f;
        var random = scene.Engine.Random;
        var horse = HorseFigure.Build(scene, kit, lean.Transform, Palette.Coats[random.Range(0, Palette.Coats.Length)]);
        var man = RiderFigure.Build(scene, kit, lean.Transform, horse.Rig);

        var spearParent = CharacterParts.Empty(scene, "SpearParent", lean.Transform, Vector3.Zero);
        var grip = spearParent.AddComponent<SpearHand>();
        grip.hand = man.Hand;
        grip.carrier = velocity;

        var unitAnimator = root.AddComponent<UnitAnimator>();
        unitAnimator.unitMovement = movement;
        unitAnimator.manAnimator = man.Animator;
        unitAnimator.horseAnimator = horse.Animator;
        unitAnimator.manRagdollRoot = man.Ragdoll;
        unitAnimator.horseRagdollRoot = horse.Ragdoll;

        var targeter = root.AddComponent<UnitAttackTargeter>();
        targeter.spine = man.Spine;
        targeter.hand = man.Hand;
        targeter.spearPose = spearParent.Transform;

        var weapon = root.AddComponent<SpearWeapon>();
        weapon.spearTemplates = [kit.SpearTemplate];
        weapon.spearParent = spearParent.Transform;
        weapon.spearsInPool = 2;
        weapon.velocity = velocity;
        weapon.spearImpulse = SpearImpulse;
        weapon.layerMask = GameLayers.Mask(GameLayers.Animal);
        grip.weapon = weapon;
        grip.targeter = targeter;

        var unit = root.AddComponent<PlayerUnit>();
        var colliders = root.AddComponent<UnitColliders>();
        colliders.healthSystem = hitCollider;
        colliders.ragdollRoot = horse.BodyCollider;
        colliders.enemyTrigger = EnemySensor(scene, root, unit);
        colliders.preyCatcher = Catcher(scene, root);
        // Switched off at death and in a hut: a body neither dies again on a log, nor soaks up a bear's
        // blow meant for the living, nor catches prey; a waiting rider cannot be hurt.
        colliders.deathTriggers = [ObstacleSensor(scene, root, unit), hitCollider, colliders.preyCatcher];

        unit.unitSettings = kit.UnitSettings;
        unit.colliders = colliders;
        unit.unitMovement = movement;
        unit.healthSystem = health;
        unit.unitAnimator = unitAnimator;
        unit.targeter = targeter;
        unit.weapon = weapon;

        var roll = root.AddComponent<UnitRollAlongSpline>();
        roll.rotator = rotator;
        roll.maxAngle = 12f;
        roll.proportion = 10f;

        AddSounds(scene, kit, root, velocity, health, weapon);
        return unit;
    }

    private static Collider ObstacleSensor(Scene scene, SceneObject root, PlayerUnit unit)
    {
        var sensor = CharacterParts.Empty(scene, "ObstacleSensor", root.Transform, Vector3.Zero, GameLayers.UnitTrigger);
        var box = CharacterParts.Box(sensor, new Vector3(0f, 0.9f, 0.2f), new Vector3(0.7f, 1.4f, 1.9f), trigger: true);
        var forward = sensor.AddComponent<TriggerDelegate>();
        forward.mode = DelegateFireMode.OnEnter;
        forward.layerMask = GameLayers.Mask(GameLayers.Obstacle);
        forward.onTriggered!.Bind(unit.ObstacleTriggered);
        return box;
    }

    private static Collider EnemySensor(Scene scene, SceneObject root, PlayerUnit unit)
    {
        var sensor = CharacterParts.Empty(scene, "EnemySensor", root.Transform, Vector3.Zero, GameLayers.UnitTrigger);
        sensor.Tag = CharacterTags.EnemySensor;
        var sphere = CharacterParts.Sphere(sensor, EnemySensorCenter, EnemySensorRadius, trigger: true);
        var forward = sensor.AddComponent<TriggerDelegate>();
        forward.mode = DelegateFireMode.OnEnterAndExit;
        // Only living animals come in (the layer table sees to that), but a target that is caught or
        // falls leaves by changing layer, and the rider must hear it leave or it throws at it for ever.
        forward.layerMask = GameLayers.Mask(GameLayers.Animal, GameLayers.Herd, GameLayers.Ragdoll);
        forward.onTriggered!.Bind(unit.EnemyTriggered);
        return sphere;
    }

    private static Collider Catcher(Scene scene, SceneObject root)
    {
        var catcher = CharacterParts.Empty(scene, "Catcher", root.Transform, Vector3.Zero, GameLayers.UnitTrigger);
        catcher.Tag = CharacterTags.Catcher;
        return CharacterParts.Box(catcher, new Vector3(0f, 1f, 1.3f), new Vector3(2f, 2f, 2.4f), trigger: true);
    }

    private static void AddSounds(Scene scene, CharacterKit kit, SceneObject root, TransformVelocity velocity, HealthSystem health, SpearWeapon weapon)
    {
        var sounds = kit.Sounds;
        var hooves = CharacterParts.Empty(scene, "Hooves", root.Transform, Vector3.Zero);
        var hoofSource = hooves.AddComponent<AudioSource>();
        var loops = sounds.GallopLoops;
        hoofSource.Clip = loops[scene.Engine.Random.Range(0, loops.Length)];
        hoofSource.Loop = true;
        hoofSource.PlayOnAwake = false;
        hoofSource.Volume = 0f;
        var gallop = hooves.AddComponent<HorseGalopSound>();
        gallop.source = hoofSource;
        gallop.velocity = velocity;
        // Twenty horses share the mix; together they should rumble, not clip.
        gallop.maxVolume = 0.14f;
        gallop.startSpeed = 1f;
        gallop.endSpeed = 8f;
        gallop.minPitch = 0.92f;
        gallop.maxPitch = 1.08f;
        hooves.AddComponent<RandomPan>().range = 0.35f;

        var voice = CharacterParts.Empty(scene, "Voice", root.Transform, Vector3.Zero);
        var source = voice.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        voice.AddComponent<RandomPan>().range = 0.35f;
        var crash = SoundPlayers.Add(voice, source, sounds.ObstacleDeath, 0.8f, 1f);
        var fall = SoundPlayers.Add(voice, source, sounds.KillDeath, 0.8f, 1f);
        var whoosh = SoundPlayers.Add(voice, source, sounds.Throw, 0.25f, 0.4f, pause: 0.15f);
        weapon.onTryAttack!.Bind(whoosh.Play);

        var death = root.AddComponent<UnitDeathSound>();
        death.healthSystem = health;
        death.obstacleDeathSound = crash;
        death.killedSound = fall;
        death.obstacleMask = GameLayers.Mask(GameLayers.Obstacle);
    }
}
