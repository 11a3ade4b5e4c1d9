namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Activatable;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>
/// A grazer that flees the riders and joins the herd when a catcher touches it. Its living body is one
/// kinematic box on the Animal layer carrying its health: spears, catchers and the jump zone all meet
/// that box, and as a ragdoll it turns to the Ragdoll layer, out of every rider's sight.
/// </summary>
internal static class PreyTemplate
{
    public const float SensorRadius = 4f;

    public static PreyAI Build(Scene scene, CharacterKit kit)
    {
        var model = kit.Prey;
        var paint = kit.Materials.Painted;
        var root = AnimalSenses.Root(scene, "Prey", CharacterTags.Prey, speed: 6f, acceleration: 12f, angularSpeed: 300f, out var agent, out var velocity);
        var movement = root.AddComponent<TargetMovement>();
        movement.velocity = velocity;
        movement.possesTransform = false;
        movement.moveSpeed = 4f;

        var figure = CharacterParts.Empty(scene, "Model", root.Transform, Vector3.Zero, GameLayers.Animal);
        var body = CharacterParts.Visual(scene, "Body", figure.Transform, PreyModel.BodyPivot, Quaternion.Identity, model.Body, paint);
        body.GetComponent<MeshRenderer>()!.BlobShadow = true;
        var bodyBody = CharacterParts.Body(body, 40f);
        CharacterParts.Box(body, PreyModel.HitCenter, PreyModel.HitSize);
        var health = body.AddComponent<HealthSystem>();
        var head = CharacterParts.Visual(scene, "Head", body.Transform, PreyModel.HeadPivot, Quaternion.Identity, model.Head, paint);
        var fl = CharacterParts.Visual(scene, "ForeLeft", body.Transform, CharacterParts.Mirror(PreyModel.ForeLegPivot), Quaternion.Identity, model.ForeLeg, paint);
        var fr = CharacterParts.Visual(scene, "ForeRight", body.Transform, PreyModel.ForeLegPivot, Quaternion.Identity, model.ForeLeg, paint);
        var hl = CharacterParts.Visual(scene, "HindLeft", body.Transform, CharacterParts.Mirror(PreyModel.HindLegPivot), Quaternion.Identity, model.HindLeg, paint);
        var hr = CharacterParts.Visual(scene, "HindRight", body.Transform, PreyModel.HindLegPivot, Quaternion.Identity, model.HindLeg, paint);
        var tail = CharacterParts.Visual(scene, "Tail", body.Transform, PreyModel.TailPivot, MathUtil.Euler(PreyModel.TailTilt), model.Tail, paint);

        var animator = figure.AddComponent<Animator>();
        var rig = figure.AddComponent<PreyRig>();
        rig.body = body.Transform;
        rig.head = head.Transform;
        rig.foreLeft = fl.Transform;
        rig.foreRight = fr.Transform;
        rig.hindLeft = hl.Transform;
        rig.hindRight = hr.Transform;
        rig.tail = tail.Transform;
        var ragdoll = figure.AddComponent<ToggleRagdoll>();
        ragdoll.ragdollRoot = bodyBody;
        ragdoll.animator = animator;
        ragdoll.ragdollLayerName = GameLayers.RagdollName;
        // The living box must stay solid and seen while animated; only the layer and the motion switch.
        ragdoll.toggleCollisionDetection = false;

        var ai = root.AddComponent<AnimalAI>();
        ai.animalSettings = kit.PreySettings;
        ai.navAgent = agent;
        ai.animator = animator;
        ai.healthSystem = health;

        var revenue = AnimalSenses.Revenue(scene, root, RevenueSettings.RevenueType.Vantor);
        var landed = revenue.SceneObject.AddComponent<Activatable>();
        landed.mode = Activatable.Mode.OnActivate;
        landed.onlyOnChange = true;
        landed.onActivationChanged!.Bind(_ => revenue.ApplyRevenue());
        var cue = revenue.SceneObject.AddComponent<FeedbackCue>();
        cue.revenue = revenue;
        // The body, not the root: as a ragdoll it is the body that flies and lands.
        cue.point = body.Transform;
        landed.onActivationChanged.Bind(_ => cue.Landed());

        var prey = root.AddComponent<PreyAI>();
        prey.ai = ai;
        prey.velocity = velocity;
        prey.ragdoll = ragdoll;
        prey.targetMovement = movement;
        prey.runAwaySpeed = 6f;
        prey.goToHerdSpeed = 15f;
        prey.jumpHeight = 4f;
        prey.jumpTorque = 1.5f;
        prey.revenueActivatable = landed;

        var catchForward = body.AddComponent<TriggerDelegate>();
        catchForward.mode = DelegateFireMode.OnEnter;
        catchForward.layerMask = GameLayers.Mask(GameLayers.UnitTrigger);
        catchForward.tagMask = TagMask.GetMask(CharacterTags.Catcher);
        catchForward.onTriggered!.Bind(prey.CatchTriggered);
        var jumpForward = body.AddComponent<TriggerDelegate>();
        jumpForward.mode = DelegateFireMode.OnEnter;
        jumpForward.layerMask = GameLayers.Mask(GameLayers.Zone);
        // The cliff's camera zone and landing field are zones too; only the jump zone launches.
        jumpForward.tagMask = TagMask.GetMask(LevelSceneBuilder.JumpZoneTag);
        jumpForward.onTriggered!.Bind(prey.JumpTriggered);

        var senses = CharacterParts.Empty(scene, "Senses", root.Transform, Vector3.Zero);
        var sensed = AnimalSenses.RidersSensor(CharacterParts.Sphere(senses, new Vector3(0f, 1f, 0f), SensorRadius, trigger: true), DelegateFireMode.OnEnter);
        sensed.onTriggered!.Bind(ai.UnitsTriggered);

        var bar = AnimalSenses.Bar(scene, kit, root, ai, health, 2.5f);
        AnimalSenses.Voice(scene, root, out var source);
        var cry = SoundPlayers.Add(source.SceneObject, source, kit.Sounds.PreyCry, 0.45f, 0.65f, pause: 0.6f);
        prey.onCatched!.Bind(cry.Play);
        prey.onCatched.Bind(() => body.Layer = GameLayers.Herd);
        // A herd animal is out of the spears' reach, and its bar would stay behind at the cliff edge.
        prey.onCatched.Bind(bar.HideBar);

        var fall = root.AddComponent<FallOnDeath>();
        fall.agent = agent;
        fall.ragdoll = ragdoll;
        fall.velocity = velocity;
        health.onDeath!.Bind(bar.HideBar);
        // A body on the ground no longer runs from riders passing by.
        health.onDeath.Bind(() => senses.SetActive(false));
        health.onDeath.Bind(cry.Play);
        health.onDeath.Bind(fall.Fall);
        return prey;
    }
}
