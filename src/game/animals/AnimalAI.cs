namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

#pragma warning disable CS0067 // declared ahead of the bodies that will use them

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

    public override void Initialized() => throw new NotImplementedException();

    public virtual void MoveNavAgent(Vector3 target) => throw new NotImplementedException();

    public virtual void Attack() => throw new NotImplementedException();

    protected virtual void LevelStarted() => throw new NotImplementedException();

    /// <summary>Bound in the scene to the trigger forwarder that reports the riders' area.</summary>
    public void UnitsTriggered(Collider unitsBounds, bool isEnter) => throw new NotImplementedException();
}
