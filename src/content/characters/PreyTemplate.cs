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
        var root = AnimalSenses.Root(scene, "Prey", CharacterTags.Prey, speed: 6f, acceleration: 12f, angularSpeed: 300f, out var agent, out var velocity);
        var movement = root.AddComponent<TargetMovement>();
        movement.velocity = velocity;
        movement.possesTransform = false;
        movement.moveSpeed = 4f;

        var animal = AnimalFigure.Build(scene, kit, root, kit.Prey.Parts(), model => model.AddComponent<PreyRig>(), kit.PreySettings, agent);
        var body = animal.Body;
        var health = animal.Health;
        var ai = animal.Ai;
        var ragdoll = animal.Ragdoll;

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
        prey.obstacleMask = GameLayers.Mask(GameLayers.Obstacle);
        // The body's footprint, a little widened: nose and tail keep out of logs and rocks as well as the flanks.
        prey.obstacleClearance = PreyModel.HitSize.X * 0.5f + 0.05f;
        prey.obstacleHalfLength = (PreyModel.HitSize.Z - PreyModel.HitSize.X) * 0.5f;
        prey.footprint = body.Transform;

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
