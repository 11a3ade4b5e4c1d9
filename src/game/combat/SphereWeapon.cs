namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Hits the nearest damageable collider within a radius at once.</summary>
public class SphereWeapon : Weapon
{
    [Serialized] internal float attackRadius = 3f;

    protected override void AttackImplementation() => throw new NotImplementedException();
}
