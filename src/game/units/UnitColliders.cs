/*
 * Hands out the colliders wired into its serialized fields through read-only properties and leaves
 * the switching to its callers. DeathTriggers returns the backing array itself, so a caller that
 * writes to its elements changes this component too.
 */
namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Names the unit's colliders so that other components can switch them.</summary>
public class UnitColliders : Behaviour
{
    [Serialized] internal Collider healthSystem = null!;
    [Serialized] internal Collider[] deathTriggers = [];
    [Serialized] internal Collider enemyTrigger = null!;
    [Serialized] internal Collider preyCatcher = null!;
    [Serialized] internal Collider ragdollRoot = null!;

    public Collider HealthSystem => healthSystem;

    public Collider[] DeathTriggers => deathTriggers;

    public Collider EnemyTrigger => enemyTrigger;

    public Collider PreyCatcher => preyCatcher;

    public Collider RagdollRoot => ragdollRoot;
}
