namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

#pragma warning disable CS0169, CS0414 // declared ahead of the bodies that will use them

/// <summary>A predator: runs at the nearest rider, strikes while in contact, falls as a ragdoll.</summary>
public class BearAI : Behaviour
{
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

    /// <summary>Sets the predator on the riders; bound in the scene.</summary>
    public void AttackUnits() => throw new NotImplementedException();

    public void UnitTriggered(Collider unitCollider, bool isEnter) => throw new NotImplementedException();

    public void LevelStarted() => throw new NotImplementedException();
}
