/*
 * Follows one rider through creation, targeting, attack and death. BuildUnit makes the rider in a
 * scene of its own and must run first, since it sets unit and subscribes the handler that fills
 * deaths. Enemies start 20 away; the trigger test moves them in and out, while the attack tests
 * hand the target to the targeter directly. Time passes through Tick and Host.StepSeconds, so the
 * timing checks count stepped frames.
 */
namespace Tessor.Ridgewake.Tests.Units;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

public class PlayerUnitTests : UnitsFixture
{
    private PlayerUnit unit = null!;
    private readonly List<PlayerUnit> deaths = new();

    /// <summary>
    /// The extra callback runs after the rider exists but still inside scene creation. OnDeath is
    /// subscribed once the scene is complete, and a repeated death would show as a second entry in
    /// deaths.
    /// </summary>
    private void BuildUnit(bool withWeapon = true, Action<Scene>? extra = null)
    {
        Host.CreateScene("Fixture", scene =>
        {
            var parent = scene.CreateObject("Riders").Transform;
            unit = BuildUnit(scene, "Rider", Settings(), withWeapon, parent: parent);
            extra?.Invoke(scene);
        });
        unit.OnDeath += deaths.Add;
    }

    /// <summary>An animal's body: a kinematic collider the unit's detection trigger can see.</summary>
    private static Collider Enemy(Scene scene, string name, Vector3 position)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        return obj.AddComponent<SphereCollider>();
    }

    /// <summary>
    /// Connects the rider's enemy collider to EnemyTriggered for both entering and leaving; the
    /// exit matters as well, since it is what drops the target. Call it after BuildUnit, which sets
    /// unit.
    /// </summary>
    private void ForwardEnemyTrigger()
    {
        var forwarder = unit.Colliders.EnemyTrigger.SceneObject.AddComponent<TriggerDelegate>();
        forwarder.Mode = DelegateFireMode.OnEnterAndExit;
        forwarder.OnTriggered!.AddListener(unit.EnemyTriggered);
    }

    [Fact]
    public void Creation_AppliesTheSavedLevelsConfig_AndLoadsTheWeaponWithItsDamage()
    {
        // Set before the build, because creation reads the saved level to choose the config.
        VantorSaver.Save.UnitsLevel = 1;

        BuildUnit();

        Assert.Equal(30f, unit.PlayerConfig.Health);
        Assert.Equal(30f, HealthOf(unit).Health);
        // The order counts: the weapon is initialized before its damage is set.
        Assert.Equal(["initialize", "damage 7"], WeaponOf(unit).Calls);
    }

    [Fact]
    public void EnemyTrigger_KeepsTheFirstEnemyUntilItLeaves_AndPicksUpTheSecondOnlyWhenItComesBack()
    {
        Collider first = null!, second = null!;
        BuildUnit(extra: scene =>
        {
            first = Enemy(scene, "Bear", new Vector3(0f, 0f, 20f));
            second = Enemy(scene, "Wolf", new Vector3(0f, 0f, -20f));
        });
        ForwardEnemyTrigger();
        var targeter = unit.targeter;

        first.Transform.Position = new Vector3(1f, 0f, 1f);
        Tick(2);
        // The second enemy enters while the first is held, so it is passed over.
        second.Transform.Position = new Vector3(-1f, 0f, -1f);
        Tick(2);
        Assert.Same(first, targeter.CurrentTarget);

        first.Transform.Position = new Vector3(0f, 0f, 20f);
        Tick(2);
        // The second enemy is still inside at this point, yet it is not chosen: a target is taken
        // on an entry, not by looking for who is near.
        Assert.Null(targeter.CurrentTarget);

        // Leaving and coming back gives the second enemy the new entry it needs.
        second.Transform.Position = new Vector3(0f, 0f, -20f);
        Tick(2);
        second.Transform.Position = new Vector3(-1f, 0f, -1f);
        Tick(2);
        Assert.Same(second, targeter.CurrentTarget);
    }

    [Fact]
    public void AttackRoutine_ThrowsWhileThereIsATarget_ReloadingAfterTheAttackDelay()
    {
        Collider enemy = null!;
        BuildUnit(extra: scene => enemy = Enemy(scene, "Bear", new Vector3(0f, 0f, 20f)));
        var weapon = WeaponOf(unit);
        Tick(10);
        Assert.Equal(0, weapon.Throws);

        unit.targeter.SetTarget(enemy);
        // One frame is enough to start the animation, but the throw follows later, within the next
        // 0.21 s.
        Tick(1);
        Assert.True(unit.unitAnimator.manAnimator!.GetTrigger("Attack"));
        Assert.Equal(0, weapon.Throws);
        Host.StepSeconds(0.21f, FrameTime);
        Assert.Equal(1, weapon.Throws);
        Assert.False(weapon.Loaded);
        // A throw, then the attack delay, then the reload: one throw about every 0.54 s.
        Host.StepSeconds(1.2f, FrameTime);
        // Two more throws, about 0.54 s and 1.08 s after the first, fit into the 1.2 s; a further
        // one would come at about 1.62 s.
        Assert.Equal(3, weapon.Throws);

        unit.targeter.SetTarget(null);
        Host.StepSeconds(2f, FrameTime);
        Assert.Equal(3, weapon.Throws);
        // Losing the target stops the throws but not the reload, so the weapon ends up loaded.
        Assert.True(weapon.Loaded);
    }

    [Fact]
    public void AttackRoutine_DoesNothing_WithoutAWeapon()
    {
        Collider enemy = null!;
        BuildUnit(withWeapon: false, extra: scene => enemy = Enemy(scene, "Bear", new Vector3(0f, 0f, 20f)));
        unit.targeter.SetTarget(enemy);

        Host.StepSeconds(1f, FrameTime);

        // Without a weapon, not even the animation starts.
        Assert.False(unit.unitAnimator.manAnimator!.GetTrigger("Attack"));
    }

    [Fact]
    public void ObstacleTrigger_KillsOutright_AndDoesNothingToADeadUnit()
    {
        Collider obstacle = null!;
        BuildUnit(extra: scene => obstacle = Box(scene, "Rock", scene.CreateObject("Rocks").Transform, Vector3.Zero, isTrigger: false));
        var changes = new List<float>();
        HealthOf(unit).OnHealthChanged += changes.Add;

        unit.ObstacleTriggered(obstacle, isEnter: false);
        unit.ObstacleTriggered(obstacle, isEnter: true);

        Assert.False(HealthOf(unit).IsAlive);
        Assert.Same(obstacle, HealthOf(unit).DamageCauser);
        // The two calls yield one change, straight to 0, and one death; damage taken in steps
        // would list more values.
        Assert.Equal([0f], changes);
        Assert.Equal([unit], deaths);
    }

    [Fact]
    public void Death_StopsTheUnitHunting_AndSwitchesOffItsDeathTriggers()
    {
        Collider enemy = null!;
        BuildUnit(extra: scene => enemy = Enemy(scene, "Bear", new Vector3(0f, 0f, 20f)));
        var target = unit.Transform.Parent!.SceneObject.Scene.CreateObject("Target").Transform;
        unit.UnitMovement.Target = target;
        unit.targeter.SetTarget(enemy);
        Host.StepSeconds(0.3f, FrameTime);
        // Counted just before the death. The 2 s that follow would be time for several throws at
        // the usual pace, and must add none.
        int throws = WeaponOf(unit).Throws;

        HealthOf(unit).ApplyDamage(100f, null);
        // The second blow lands on a dead unit and must not raise OnDeath again.
        HealthOf(unit).ApplyDamage(100f, null);
        Host.StepSeconds(2f, FrameTime);

        Assert.Equal([unit], deaths);
        Assert.Equal(throws, WeaponOf(unit).Throws);
        Assert.False(unit.targeter.Enabled);
        Assert.All(unit.Colliders.DeathTriggers, trigger => Assert.False(trigger.SceneObject.ActiveSelf));
        Assert.Null(unit.UnitMovement.Target);
    }

    [Fact]
    public void Death_TurnsRiderAndHorseIntoRagdollsThatCarryOnWithTheUnitsVelocityAndTumble()
    {
        BuildUnit();
        // Moves the rider 5 units per second along z. The velocity comes from the change in
        // position between frames, so the rider has to be moved over some ticks before there is
        // one to pass on to the ragdolls.
        var step = new Vector3(0f, 0f, 5f) * FrameTime;
        for (int i = 0; i < 5; i++)
        {
            unit.Transform.Position += step;
            Tick();
        }
        AssertClose(new Vector3(0f, 0f, 5f), unit.UnitMovement.WorldVelocity, 1e-3f);
        var rider = unit.unitAnimator.manRagdollRoot;
        var horse = unit.unitAnimator.horseRagdollRoot;

        HealthOf(unit).ApplyDamage(100f, null);
        Tick();

        foreach (var ragdoll in new[] { rider, horse })
        {
            // Both ragdolls leave the rider's hierarchy for its parent, which is why moving the
            // unit further down no longer drags them along.
            Assert.Same(unit.Transform.Parent, ragdoll.Transform.Parent);
            var body = Assert.Single(ragdoll.Bodies);
            Assert.False(body.IsKinematic);
            Assert.Equal(RagdollLayer, body.SceneObject.Layer);
            Assert.Equal(5f, body.Velocity.Z, 2);
            Assert.Equal(0f, body.Velocity.X, 2);
            Assert.True(body.AngularVelocity.Length() > 0.1f, "the body tumbles");
            // Either the animator is gone or it is switched off; one still running could pose the
            // bones against the physics.
            Assert.False(ragdoll.animator.IsLive() && ragdoll.animator!.Enabled);
        }

        float riderZ = rider.ragdollRoot.Transform.Position.Z;
        // Shifts the dead unit 30 to the side: a ragdoll still attached would go along in x, while
        // a free one just carries on in z.
        unit.Transform.Position += new Vector3(30f, 0f, 0f);
        Tick(10);
        Assert.True(MathF.Abs(rider.ragdollRoot.Transform.Position.X) < 1f, "the ragdoll does not follow the unit");
        Assert.True(rider.ragdollRoot.Transform.Position.Z > riderZ + 0.5f, "the ragdoll keeps going");
    }
}
