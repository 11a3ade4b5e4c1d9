namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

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

    // One delegate for every delayed attack, made with the weapon, so not even the first throw of a ride builds it.
    private readonly Action delayedAttack;

    public Weapon() => delayedAttack = DelayedAttack;

    public bool Loaded { get; protected set; } = true;

    public float Damage => damage;

    public virtual void Initialize() { }

    public virtual void Reload() { }

    protected virtual void AttackImplementation() { }

    public virtual void SetDamage(float damage) => this.damage = damage;

    /// <summary>Requests an attack after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Attack(float delay = 0f)
    {
        if (!IsActiveAndEnabled || !Loaded) return;
        RoutineWrapper.RunDelayed(this, delay, delayedAttack);
    }

    /// <summary>Raises <see cref="OnHit"/>, then <c>onHit</c>.</summary>
    protected void CallAttacked(HealthSystem healthSystem)
    {
        OnHit?.Invoke(healthSystem);
        onHit?.Invoke(healthSystem);
    }

    // The weapon may have been unloaded while the delay ran.
    private void DelayedAttack()
    {
        if (!Loaded) return;
        onTryAttack?.Invoke();
        AttackImplementation();
    }
}
