namespace Tessor.Ridgewake;

using System.Collections;
using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>A predator: runs at the nearest rider, strikes while in contact, falls as a ragdoll.</summary>
public class BearAI : Behaviour
{
    private const string SpeedParameter = "Speed";
    private const string AttackTrigger = "Attack";
    private const float SpeedScale = 0.1f;

    [Serialized] internal AnimalAI ai = null!;
    [Serialized] internal float updateTargetDelay = 1f;
    [Serialized] internal float attackDamageDelay = 0.5f;
    [Serialized] internal bool autoAttackUnitsOnStart = true;
    [Serialized] internal ToggleRagdoll toggleRagdoll = null!;
    [Serialized] internal TransformVelocity velocity = null!;

    private bool reachedUnits;
    private bool canAttack = true;
    private Vector3 restPosition;
    private Transform? currentTarget;

    // A health component dies again at every further hit; the ragdoll must take the momentum once.
    private bool dead;
    private AnimalAI? subscribedAi;
    private HealthSystem? subscribedHealth;
    private Weapon? subscribedWeapon;
    private Action levelStarted = null!;
    private Action<Collider, bool> unitTriggered = null!;
    private Action die = null!;
    private Action<HealthSystem> attackedHealthSystem = null!;
    private Action strike = null!;
    private Action rearm = null!;
    private Action attackUnits = null!;
    private WaitUntil untilReachedUnits = null!;

    /// <summary>Sets the predator on the riders; bound in the scene.</summary>
    public void AttackUnits()
    {
        FindTarget();
        MoveToUnitsAndAttack();
    }

    public void UnitTriggered(Collider unitCollider, bool isEnter) => reachedUnits = isEnter;

    public void LevelStarted()
    {
        if (!autoAttackUnitsOnStart) return;
        if (HasUnits())
        {
            AttackUnits();
            return;
        }
        // A level starts inside its load, and the load's own notifications spawn the riders after
        // it: set on them now, the bear would find none and go to rest for good.
        RoutineWrapper.WaitFramesAndRun(this, 1, attackUnits);
    }

    protected override void Awake()
    {
        levelStarted = LevelStarted;
        unitTriggered = UnitTriggered;
        die = Die;
        attackedHealthSystem = AttackedHealthSystem;
        strike = Strike;
        rearm = Rearm;
        attackUnits = AttackUnits;
        untilReachedUnits = new WaitUntil(() => reachedUnits);

        subscribedAi = ai;
        ai.OnLevelStarted += levelStarted;
        ai.OnUnitsTriggered += unitTriggered;
        subscribedHealth = ai.HealthSystem;
        subscribedHealth.OnDeath += die;
        subscribedWeapon = ai.Weapon;
        if (subscribedWeapon.IsLive()) subscribedWeapon!.OnHit += attackedHealthSystem;
        restPosition = Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (subscribedAi.IsLive())
        {
            subscribedAi!.OnLevelStarted -= levelStarted;
            subscribedAi.OnUnitsTriggered -= unitTriggered;
        }
        if (subscribedHealth.IsLive()) subscribedHealth!.OnDeath -= die;
        if (subscribedWeapon.IsLive()) subscribedWeapon!.OnHit -= attackedHealthSystem;
        subscribedAi = null;
        subscribedHealth = null;
        subscribedWeapon = null;
    }

    protected override void Update() => ai.Animator.SetFloat(SpeedParameter, SpeedScale * velocity.Velocity.Length());

    private bool IsAlive => ai.HealthSystem.IsAlive;

    private LevelConfig? Hub => ai.Level?.LevelConfig;

    private void MoveToUnitsAndAttack()
    {
        reachedUnits = false;
        StartRoutine(MoveAndAttackRoutine());
        StartRoutine(AttackRoutine());
    }

    private void FindTarget()
    {
        var hub = Hub;
        if (hub is null) return;
        var units = hub.GameUnitsParent;
        if (units.ChildCount == 0)
        {
            currentTarget = hub.UnitsBounds.Transform;
            return;
        }
        // Nearest first, as a sort by distance would put it.
        var origin = Transform.Position;
        var nearest = units.GetChild(0);
        float best = Vector3.DistanceSquared(nearest.Position, origin);
        for (int i = 1; i < units.ChildCount; i++)
        {
            var child = units.GetChild(i);
            float distance = Vector3.DistanceSquared(child.Position, origin);
            if (distance >= best) continue;
            best = distance;
            nearest = child;
        }
        currentTarget = nearest;
    }

    private IEnumerator MoveAndAttackRoutine()
    {
        var wait = new WaitForSeconds(updateTargetDelay);
        while (IsAlive && HasUnits())
        {
            // One unit ahead along the rider's facing: the bear heads where the rider is going.
            if (currentTarget.IsLive()) ai.MoveNavAgent(currentTarget!.Position + currentTarget.Forward);
            yield return wait;
        }
        if (IsAlive) ai.MoveNavAgent(restPosition);
    }

    private bool HasUnits()
    {
        var hub = Hub;
        return hub is not null && hub.GameUnitsParent.ChildCount > 0;
    }

    private IEnumerator AttackRoutine()
    {
        while (IsAlive)
        {
            yield return untilReachedUnits;
            // Requested every frame of the contact; the cooldown decides.
            Attack();
        }
    }

    private void Attack()
    {
        if (!canAttack) return;
        canAttack = false;
        ai.Animator.SetTrigger(AttackTrigger);
        RoutineWrapper.RunDelayed(this, attackDamageDelay, strike);
        RoutineWrapper.RunDelayed(this, ai.CurrentConfig.AttackDelay, rearm);
    }

    private void Strike()
    {
        ai.Attack();
        FindTarget();
    }

    private void Rearm() => canAttack = true;

    private void AttackedHealthSystem(HealthSystem healthSystem) => FindTarget();

    private void Die()
    {
        if (dead) return;
        dead = true;
        ai.NavAgent.Enabled = false;
        // A strike still pending then does no damage: a disabled weapon ignores attack requests.
        if (ai.Weapon.IsLive()) ai.Weapon!.Enabled = false;
        toggleRagdoll.SetIsRagdoll(true);
        var momentum = velocity.Velocity;
        foreach (var body in toggleRagdoll.Bodies)
            if (body.IsLive()) body.AddForce(momentum, ForceMode.VelocityChange);
    }
}
