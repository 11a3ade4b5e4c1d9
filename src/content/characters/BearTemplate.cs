/*
 * Assembles one bear under a walking root and returns its BearAI. The visible model, with the body
 * box and health, hangs from the root beside separate children for the claws, the riders' sensor,
 * the health bar, the revenue and the voice. Events join the pieces: the sensor reports to the
 * AnimalAI, the weapon's attack attempt sounds the growl, and the health's death event sets off
 * revenue, cue, bar and cry. Each component must exist before the ones that hold a reference to
 * it, which fixes the order of the steps.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>
/// A bear that charges the riders and swipes at those in reach. Like the prey, its living body is one
/// kinematic box on the Animal layer with its health; the swipe is a sphere in front of its chest that
/// finds riders' hit boxes, and its kill pays bear revenue.
/// </summary>
internal static class BearTemplate
{
    public const float AttackRadius = 2.5f;
    /// <summary>
    /// Offset from the root. With the radius of 2.5, the sphere spans from 1 unit behind the root
    /// to 4 units ahead of it (1.5 - 2.5 and 1.5 + 2.5).
    /// </summary>
    public static readonly Vector3 ClawReach = new(0f, 1f, 1.5f);

    public static BearAI Build(Scene scene, CharacterKit kit)
    {
        var model = kit.Bear;
        var paint = kit.Materials.Painted;
        var root = AnimalSenses.Root(scene, "Bear", CharacterTags.Bear, speed: 9f, acceleration: 14f, angularSpeed: 360f, out var agent, out var velocity);

        var figure = CharacterParts.Empty(scene, "Model", root.Transform, Vector3.Zero, GameLayers.Animal);
        var body = CharacterParts.Visual(scene, "Body", figure.Transform, BearModel.BodyPivot, Quaternion.Identity, model.Body, paint);
        body.GetComponent<MeshRenderer>()!.BlobShadow = true;
        // Body, box and health share one object, so whatever hits the box finds the health beside
        // it.
        var bodyBody = CharacterParts.Body(body, 60f);
        CharacterParts.Box(body, BearModel.HitCenter, BearModel.HitSize);
        var health = body.AddComponent<HealthSystem>();
        var head = CharacterParts.Visual(scene, "Head", body.Transform, BearModel.HeadPivot, Quaternion.Identity, model.Head, paint);
        // Both legs of a pair use the same mesh; only the pivot is mirrored. Head and legs are
        // children of the body, so they follow it when the ragdoll takes over.
        var fl = CharacterParts.Visual(scene, "ForeLeft", body.Transform, CharacterParts.Mirror(BearModel.ForeLegPivot), Quaternion.Identity, model.ForeLeg, paint);
        var fr = CharacterParts.Visual(scene, "ForeRight", body.Transform, BearModel.ForeLegPivot, Quaternion.Identity, model.ForeLeg, paint);
        var hl = CharacterParts.Visual(scene, "HindLeft", body.Transform, CharacterParts.Mirror(BearModel.HindLegPivot), Quaternion.Identity, model.HindLeg, paint);
        var hr = CharacterParts.Visual(scene, "HindRight", body.Transform, BearModel.HindLegPivot, Quaternion.Identity, model.HindLeg, paint);

        var animator = figure.AddComponent<Animator>();
        var rig = figure.AddComponent<BearRig>();
        rig.body = body.Transform;
        rig.head = head.Transform;
        rig.foreLeft = fl.Transform;
        rig.foreRight = fr.Transform;
        rig.hindLeft = hl.Transform;
        rig.hindRight = hr.Transform;
        var ragdoll = figure.AddComponent<ToggleRagdoll>();
        ragdoll.ragdollRoot = bodyBody;
        ragdoll.animator = animator;
        ragdoll.ragdollLayerName = GameLayers.RagdollName;
        // Keeps the box solid while the bear is alive and animated.
        ragdoll.toggleCollisionDetection = false;

        var claws = CharacterParts.Empty(scene, "Claws", root.Transform, ClawReach);
        var weapon = claws.AddComponent<SphereWeapon>();
        weapon.attackRadius = AttackRadius;
        weapon.layerMask = GameLayers.Mask(GameLayers.Unit);

        var ai = root.AddComponent<AnimalAI>();
        ai.animalSettings = kit.BearSettings;
        ai.navAgent = agent;
        ai.animator = animator;
        ai.healthSystem = health;
        ai.weapon = weapon;

        var bear = root.AddComponent<BearAI>();
        bear.ai = ai;
        bear.updateTargetDelay = 0.5f;
        // Damage waits for the rig's swipe time, so it lands with the visible blow; retiming the
        // swipe there moves both.
        bear.attackDamageDelay = BearRig.SwipeTime;
        bear.autoAttackUnitsOnStart = true;
        bear.toggleRagdoll = ragdoll;
        bear.velocity = velocity;

        var senses = CharacterParts.Empty(scene, "Senses", root.Transform, Vector3.Zero);
        // Spans 1.15 behind the root to 1.95 ahead (0.4 ± 1.55), well inside the claws' reach of
        // 4.
        var shape = CharacterParts.Box(senses, new Vector3(0f, 0.9f, 0.4f), new Vector3(1.6f, 1.8f, 3.1f), trigger: true);
        // Both ways: the bear strikes only while it touches the riders.
        var sensed = AnimalSenses.RidersSensor(shape, DelegateFireMode.OnEnterAndExit);
        sensed.onTriggered!.Bind(ai.UnitsTriggered);

        var bar = AnimalSenses.Bar(scene, kit, root, ai, health, 2.2f);
        var revenue = AnimalSenses.Revenue(scene, root, RevenueSettings.RevenueType.Bear);
        AnimalSenses.Voice(scene, root, out var source);
        // Growl and cry play through the same audio source on the voice object.
        var growl = SoundPlayers.Add(source.SceneObject, source, kit.Sounds.BearGrowl, 0.6f, 0.8f, pause: 0.8f);
        var cry = SoundPlayers.Add(source.SceneObject, source, kit.Sounds.BearCry, 0.8f, 0.9f);
        weapon.onTryAttack!.Bind(growl.Play);
        health.onDeath!.Bind(revenue.ApplyRevenue);
        // The cue sits on the revenue's child object but points at the root, the bear's own place.
        var cue = revenue.SceneObject.AddComponent<FeedbackCue>();
        cue.revenue = revenue;
        cue.point = root.Transform;
        health.onDeath.Bind(cue.Killed);
        health.onDeath.Bind(bar.HideBar);
        health.onDeath.Bind(cry.Play);
        return bear;
    }
}
