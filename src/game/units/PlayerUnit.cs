namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0067, CS0169 // declared ahead of the bodies that will use them

/// <summary>A mounted hunter: takes its settings by the saved unit level and throws at its enemy.</summary>
public class PlayerUnit : Behaviour
{
    [Serialized] internal UnitSettings unitSettings = null!;
    [Serialized] internal UnitColliders colliders = null!;
    [Serialized] internal TargetMovement unitMovement = null!;
    [Serialized] internal HealthSystem healthSystem = null!;
    [Serialized] internal UnitAnimator unitAnimator = null!;
    [Serialized] internal UnitAttackTargeter targeter = null!;
    [Serialized(Optional = true)] internal Weapon? weapon;

    private Routine? attackRoutine;

    public event Action<PlayerUnit>? OnDeath;

    public UnitColliders Colliders => colliders;

    public TargetMovement UnitMovement => unitMovement;

    public UnitAnimator UnitAnimator => unitAnimator;

    public UnitSettings.Config PlayerConfig { get; private set; }

    /// <summary>Applies the config of the saved unit level.</summary>
    public void UpdateUnitLevel() => throw new NotImplementedException();

    /// <summary>One throw, if the weapon is loaded.</summary>
    public void Attack() => throw new NotImplementedException();

    /// <summary>Bound through a trigger forwarder to the enemy-detection trigger.</summary>
    public void EnemyTriggered(Collider collider, bool isEnter) => throw new NotImplementedException();

    /// <summary>Bound through a trigger forwarder to the obstacle trigger.</summary>
    public void ObstacleTriggered(Collider other, bool isEnter) => throw new NotImplementedException();
}
