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
    private readonly WaitForSeconds chaseWait = new(1f);
    // Made with the bear, so a den that sets it on the riders mid-ride starts its routines without garbage.
    private Chase? chase;
    private Strikes? strikes;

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
        chase = new Chase(this);
        strikes = new Strikes(this);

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
        // Set on the riders again while still on them, the bear runs a second pair beside the first.
        StartRoutine((chase!.Running ? new Chase(this) : chase).Begin());
        StartRoutine((strikes!.Running ? new Strikes(this) : strikes).Begin());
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

    /// <summary>
    /// While it lives and riders ride, heads for its target every so often; then goes back to rest.
    /// One unit ahead along the rider's facing: the bear heads where the rider is going.
    /// </summary>
    private sealed class Chase(BearAI bear) : IEnumerator, IRecycledRoutine
    {
        public bool Running { get; private set; }

        public object Current => bear.chaseWait;

        public Chase Begin()
        {
            bear.chaseWait.Seconds = bear.updateTargetDelay;
            Running = true;
            return this;
        }

        public bool MoveNext()
        {
            if (bear.IsAlive && bear.HasUnits())
            {
                var target = bear.currentTarget;
                if (target.IsLive()) bear.ai.MoveNavAgent(target!.Position + target.Forward);
                return true;
            }
            if (bear.IsAlive) bear.ai.MoveNavAgent(bear.restPosition);
            Running = false;
            return false;
        }

        public void Reset() { }

        public void Stopped() => Running = false;
    }

    private bool HasUnits()
    {
        var hub = Hub;
        return hub is not null && hub.GameUnitsParent.ChildCount > 0;
    }

    /// <summary>While it lives, strikes in every frame it touches the riders; the cooldown decides.</summary>
    private sealed class Strikes(BearAI bear) : IEnumerator, IRecycledRoutine
    {
        private bool waited;

        public bool Running { get; private set; }

        public object Current => bear.untilReachedUnits;

        public Strikes Begin()
        {
            waited = false;
            Running = true;
            return this;
        }

        public bool MoveNext()
        {
            if (waited) bear.Attack();
            waited = true;
            if (bear.IsAlive) return true;
            Running = false;
            return false;
        }

        public void Reset() { }

        public void Stopped() => Running = false;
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
