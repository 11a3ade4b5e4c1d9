namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Passes a projectile's can-damage state on to scene-bound listeners.</summary>
public class CanDamageChangedDispatcher : Behaviour
{
    public class OnDamageChangedEvent : SceneEvent<bool> { }

    [Serialized(Optional = true)] internal OnDamageChangedEvent? onCanDamageChanged = new();

    private Projectile? projectile;
    // Made with the component, so a spare spear woken mid-ride builds no delegate.
    private readonly Action<bool> changed;

    public CanDamageChangedDispatcher() => changed = CanDamageChanged;

    protected override void Awake()
    {
        projectile = GetComponent<Projectile>();
        if (projectile is not null) projectile.OnCanDamageChanged += changed;
    }

    protected override void OnDestroy()
    {
        if (projectile is not null) projectile.OnCanDamageChanged -= changed;
    }

    private void CanDamageChanged(bool canDamage) => onCanDamageChanged?.Invoke(canDamage);
}
