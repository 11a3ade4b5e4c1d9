namespace Tessor.Ridgewake.Content;

using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>
/// A predator that charges the riders and strikes those in reach. Like the prey, its living body is
/// one kinematic box on the Animal layer with its health; the strike is a sphere in front of its chest
/// that finds riders' hit boxes, and its kill pays predator revenue. Its kind says how it looks and moves.
/// </summary>
internal static class PredatorTemplate
{
    public static BearAI Build(Scene scene, CharacterKit kit, PredatorKind kind)
    {
        var root = AnimalSenses.Root(scene, kind.ObjectName, CharacterTags.Bear, kind.Speed, kind.Acceleration, kind.AngularSpeed, out var agent, out var velocity);
        var animal = AnimalFigure.Build(scene, kit, root, kind.Parts(kit), kind.AddRig, kit.Settings(kind.SettingsName), agent);
        var health = animal.Health;
        var ai = animal.Ai;

        var claws = CharacterParts.Empty(scene, "Claws", root.Transform, kind.ClawReach);
        var weapon = claws.AddComponent<SphereWeapon>();
        weapon.attackRadius = kind.AttackRadius;
        weapon.layerMask = GameLayers.Mask(GameLayers.Unit);
        ai.weapon = weapon;

        var bear = root.AddComponent<BearAI>();
        bear.ai = ai;
        bear.updateTargetDelay = 0.5f;
        bear.attackDamageDelay = kind.StrikeDelay;
        bear.autoAttackUnitsOnStart = true;
        bear.toggleRagdoll = animal.Ragdoll;
        bear.velocity = velocity;

        var senses = CharacterParts.Empty(scene, "Senses", root.Transform, default);
        var shape = CharacterParts.Box(senses, kind.SenseCenter, kind.SenseSize, trigger: true);
        // Both ways: it strikes only while it touches the riders.
        var sensed = AnimalSenses.RidersSensor(shape, DelegateFireMode.OnEnterAndExit);
        sensed.onTriggered!.Bind(ai.UnitsTriggered);

        var bar = AnimalSenses.Bar(scene, kit, root, ai, health, kind.BarHeight);
        var revenue = AnimalSenses.Revenue(scene, root, RevenueSettings.RevenueType.Bear);
        AnimalSenses.Voice(scene, root, out var source);
        var growl = SoundPlayers.Add(source.SceneObject, source, kind.Growl(kit.Sounds), 0.6f, 0.8f, pause: 0.8f);
        var cry = SoundPlayers.Add(source.SceneObject, source, kind.Cry(kit.Sounds), 0.8f, 0.9f);
        weapon.onTryAttack!.Bind(growl.Play);
        health.onDeath!.Bind(revenue.ApplyRevenue);
        var cue = revenue.SceneObject.AddComponent<FeedbackCue>();
        cue.revenue = revenue;
        cue.point = root.Transform;
        health.onDeath.Bind(cue.Killed);
        health.onDeath.Bind(bar.HideBar);
        health.onDeath.Bind(cry.Play);
        return bear;
    }
}
