namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>A thrown spear: damages the first matching object it touches.</summary>
public class Projectile : Behaviour
{
    // A kept list, not a multicast delegate: a spear's second listener, joining as a spare spear wakes mid-ride, combines nothing.
    private readonly List<Action<bool>> canDamageListeners = new(4);

    /// <summary>Raised with the value just written each time the can-damage state is set.</summary>
    public event Action<bool>? OnCanDamageChanged
    {
        add
        {
            if (value is not null) canDamageListeners.Add(value);
        }
        remove
        {
            // The latest equal registration, as a multicast delegate would drop.
            int at = value is null ? -1 : canDamageListeners.LastIndexOf(value);
            if (at >= 0) canDamageListeners.RemoveAt(at);
        }
    }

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

    protected override void Awake() => Body = GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (canDamage && collision.Collider is { } other) ProcessCollision(other);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (canDamage) ProcessCollision(other);
    }

    public virtual void ShotMade() => SetCanDamage(true);

    public virtual void ResetParameters()
    {
        damaged = false;
        SetCanDamage(false);
    }

    protected virtual void ProcessCollision(Collider other)
    {
        if (damaged) return;
        var target = other.SceneObject;
        if (!KestrelHelpers.ContainsLayer(damagableMask, target.Layer) || !damagableTags.Contains(target.Tag)) return;
        // Without health the projectile stays armed for whatever it touches next.
        var health = target.GetComponent<HealthSystem>();
        if (health is null) return;
        health.ApplyDamage(damage, this);
        damaged = true;
        SetCanDamage(false);
    }

    /// <summary>Every write is announced, changed or not, so listeners such as trails never miss a reset.</summary>
    protected void SetCanDamage(bool value)
    {
        canDamage = value;
        // Those listening when the raise began; one that leaves meanwhile is not skipped past the end.
        int count = canDamageListeners.Count;
        for (int i = 0; i < count && i < canDamageListeners.Count; i++) canDamageListeners[i](value);
    }
}
