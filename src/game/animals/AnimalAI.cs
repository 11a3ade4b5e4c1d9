namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>What every animal shares: configuration, hit points, weapon damage, level start, riders' contact.</summary>
public class AnimalAI : LevelDependent
{
    public event Action? OnLevelStarted;

    /// <summary>Contacts with the riders' area, passed on from <see cref="UnitsTriggered"/>.</summary>
    public event Action<Collider, bool>? OnUnitsTriggered;

    [Serialized] internal UnitSettings animalSettings = null!;
    [Serialized] protected internal NavMeshAgent navAgent = null!;
    [Serialized] protected internal Animator animator = null!;
    [Serialized] internal HealthSystem healthSystem = null!;
    [Serialized(Optional = true)] internal Weapon? weapon;

    public UnitSettings.Config CurrentConfig { get; private set; }

    public Animator Animator => animator;

    public UnitSettings Settings => animalSettings;

    public Weapon? Weapon => weapon;

    public HealthSystem HealthSystem => healthSystem;

    public NavMeshAgent NavAgent => navAgent;

    /// <summary>Animals have no upgrades: they always take the first level's configuration.</summary>
    public override void Initialized()
    {
        CurrentConfig = animalSettings.GetConfig(0);
        healthSystem.Initialize(CurrentConfig.Health);
        if (weapon.IsLive()) weapon!.SetDamage(CurrentConfig.Damage);
        OnLevelStarted?.Invoke();
        LevelStarted();
    }

    public virtual void MoveNavAgent(Vector3 target)
    {
        navAgent.Enabled = true;
        navAgent.SetDestination(target);
    }

    public virtual void Attack()
    {
        if (weapon.IsLive()) weapon!.Attack(0f);
    }

    protected virtual void LevelStarted() { }

    /// <summary>Bound in the scene to the trigger forwarder that reports the riders' area.</summary>
    public void UnitsTriggered(Collider unitsBounds, bool isEnter) => OnUnitsTriggered?.Invoke(unitsBounds, isEnter);
}
