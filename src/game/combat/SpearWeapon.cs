namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

#pragma warning disable CS0169, CS0414 // declared ahead of the bodies that will use them

/// <summary>Throws a physical spear from a small pool of reusable spears.</summary>
public class SpearWeapon : Weapon
{
    [Serialized] internal Template<Projectile>[] spearTemplates = [];
    [Serialized] internal Transform spearParent = null!;
    [Serialized] internal int spearsInPool = 2;
    [Serialized] internal TransformVelocity velocity = null!;
    [Serialized] internal float spearImpulse = 100f;

    private Projectile? spear;
    private Projectile?[]? pool;
    private int currentSpear = -1;

    public override void Initialize() => throw new NotImplementedException();

    public override void Reload() => throw new NotImplementedException();

    protected override void AttackImplementation() => throw new NotImplementedException();

    public override void SetDamage(float damage) => throw new NotImplementedException();

    /// <summary>Drops the spear in hand.</summary>
    public void Unload() => throw new NotImplementedException();
}
