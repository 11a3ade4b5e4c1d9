namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>Thuds once when a thrown spear first strikes something, whatever it strikes.</summary>
public sealed class SpearImpactSound : Behaviour
{
    [Serialized] internal Projectile projectile = null!;
    [Serialized] internal PlayRandomSound sound = null!;

    private bool flying;
    // Made with the component, so a spare spear woken mid-ride builds no delegate.
    private readonly Action<bool> armed;

    public SpearImpactSound() => armed = Armed;

    protected override void Awake() => projectile.OnCanDamageChanged += armed;

    protected override void OnDestroy()
    {
        if (projectile.IsLive()) projectile.OnCanDamageChanged -= armed;
    }

    // Armed only by a throw: a reset or a hit disarms it, and a hit has already been heard.
    private void Armed(bool canDamage)
    {
        if (canDamage) flying = true;
    }

    protected override void OnCollisionEnter(Collision collision) => Struck();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsTrigger) Struck();
    }

    private void Struck()
    {
        if (!flying) return;
        flying = false;
        sound.Play();
    }
}
