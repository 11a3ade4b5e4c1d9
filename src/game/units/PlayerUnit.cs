namespace Tessor.Ridgewake;

using System.Collections;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>A mounted hunter: takes its settings by the saved unit level and throws at its enemy.</summary>
public class PlayerUnit : Behaviour
{
    /// <summary>Seconds into the throw animation at which the spear leaves the hand.</summary>
    private const float ReleaseDelay = 0.2f;

    [Serialized] internal UnitSettings unitSettings = null!;
    [Serialized] internal UnitColliders colliders = null!;
    [Serialized] internal TargetMovement unitMovement = null!;
    [Serialized] internal HealthSystem healthSystem = null!;
    [Serialized] internal UnitAnimator unitAnimator = null!;
    [Serialized] internal UnitAttackTargeter targeter = null!;
    [Serialized(Optional = true)] internal Weapon? weapon;

    private Routine? attackRoutine;
    private Action? died;
    // Made once: the routine waits on them for every throw.
    private WaitUntil? targetSeen;
    private readonly WaitForSeconds attackDelay = new(0f);

    public event Action<PlayerUnit>? OnDeath;

    public UnitColliders Colliders => colliders;

    public TargetMovement UnitMovement => unitMovement;

    public UnitAnimator UnitAnimator => unitAnimator;

    public UnitSettings.Config PlayerConfig { get; private set; }

    /// <summary>Applies the config of the saved unit level.</summary>
    public void UpdateUnitLevel()
    {
        PlayerConfig = unitSettings.GetConfig(VantorSaver.Save.UnitsLevel);
        healthSystem.Initialize(PlayerConfig.Health);
        if (!weapon.IsLive()) return;
        weapon!.Initialize();
        weapon.SetDamage(PlayerConfig.Damage);
    }

    /// <summary>One throw, if the weapon is loaded.</summary>
    public void Attack()
    {
        if (!weapon.IsLive() || !weapon!.Loaded) return;
        unitAnimator.Attack();
        weapon.Attack(ReleaseDelay);
    }

    /// <summary>Bound through a trigger forwarder to the enemy-detection trigger.</summary>
    public void EnemyTriggered(Collider collider, bool isEnter)
    {
        if (isEnter)
        {
            // The first enemy seen stays the target until it leaves.
            if (!targeter.CurrentTarget.IsLive()) targeter.SetTarget(collider);
        }
        else if (targeter.CurrentTarget == collider)
        {
            targeter.SetTarget(null);
        }
    }

    /// <summary>Bound through a trigger forwarder to the obstacle trigger.</summary>
    public void ObstacleTriggered(Collider other, bool isEnter)
    {
        if (healthSystem.IsAlive) healthSystem.ApplyDamage(healthSystem.MaxHealth * 2f, other);
    }

    protected override void Awake()
    {
        targetSeen = new WaitUntil(HasTarget);
        died = Died;
        UpdateUnitLevel();
        healthSystem.OnDeath += died;
        attackRoutine = StartRoutine(AttackLoop());
    }

    protected override void OnDestroy()
    {
        if (healthSystem.IsLive() && died is not null) healthSystem.OnDeath -= died;
    }

    private bool HasTarget() => targeter.CurrentTarget.IsLive();

    private IEnumerator AttackLoop()
    {
        while (true)
        {
            if (!healthSystem.IsAlive)
            {
                attackRoutine = null;
                yield break;
            }
            yield return targetSeen;
            Attack();
            attackDelay.Seconds = PlayerConfig.AttackDelay;
            yield return attackDelay;
            if (weapon.IsLive()) weapon!.Reload();
        }
    }

    private void Died()
    {
        // A dead body can take damage again; it dies only once.
        healthSystem.OnDeath -= died;
        OnDeath?.Invoke(this);
        StopRoutine(attackRoutine);
        attackRoutine = null;
        if (weapon is SpearWeapon spearWeapon && spearWeapon.IsLive()) spearWeapon.Unload();
        targeter.Enabled = false;
        colliders.DeathTriggers.SetSceneObjectsActive(false);
        unitMovement.StopMovement();
        unitAnimator.BecomeRagdoll();
    }
}
