namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

#pragma warning disable CS0067 // declared ahead of the bodies that will use them

/// <summary>Base of all weapons: decides whether an attack may start, waits its delay, hands over to its kind.</summary>
public class Weapon : Behaviour
{
    public class HealthSystemEvent : SceneEvent<HealthSystem> { }

    /// <summary>Raised when an attack has damaged a health component.</summary>
    public event Action<HealthSystem>? OnHit;

    [Serialized, EditorReadOnly] internal float damage;
    [Serialized] protected internal LayerMask layerMask = LayerMask.Everything;
    [Serialized] protected internal TagMask tagMask = TagMask.Everything;
    [Serialized(Optional = true)] internal HealthSystemEvent? onHit = new();
    [Serialized(Optional = true)] internal SceneEvent? onTryAttack = new();

    public bool Loaded { get; protected set; } = true;

    public float Damage => damage;

    public virtual void Initialize() => throw new NotImplementedException();

    public virtual void Reload() => throw new NotImplementedException();

    protected virtual void AttackImplementation() => throw new NotImplementedException();

    public virtual void SetDamage(float damage) => throw new NotImplementedException();

    /// <summary>Requests an attack after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Attack(float delay = 0f) => throw new NotImplementedException();

    /// <summary>Raises <see cref="OnHit"/>, then <c>onHit</c>.</summary>
    protected void CallAttacked(HealthSystem healthSystem) => throw new NotImplementedException();
}
