namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

#pragma warning disable CS0067 // declared ahead of the bodies that will use them

/// <summary>A thrown spear: damages the first matching object it touches.</summary>
public class Projectile : Behaviour
{
    /// <summary>Raised with the value just written each time the can-damage state is set.</summary>
    public event Action<bool>? OnCanDamageChanged;

    [Serialized] internal LayerMask damagableMask;
    [Serialized] internal TagMask damagableTags;
    [Serialized] internal float damage;

    protected bool damaged;
    protected bool canDamage;

    public LayerMask DamagableMask
    {
        get => damagableMask;
        set => damagableMask = value;
    }

    public TagMask DamagableTags
    {
        get => damagableTags;
        set => damagableTags = value;
    }

    public float Damage
    {
        get => damage;
        set => damage = value;
    }

    /// <summary>The projectile's own rigid body, found at creation.</summary>
    public Rigidbody? Body { get; private set; }

    public virtual void ShotMade() => throw new NotImplementedException();

    public virtual void ResetParameters() => throw new NotImplementedException();

    protected virtual void ProcessCollision(Collider other) => throw new NotImplementedException();
}
