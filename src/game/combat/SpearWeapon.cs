namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Throws a physical spear from a small pool of reusable spears.</summary>
public class SpearWeapon : Weapon
{
    private static readonly Vector3 UnloadSpin = new(50f, 50f, 50f);

    [Serialized] internal Template<Projectile>[] spearTemplates = [];
    [Serialized] internal Transform spearParent = null!;
    [Serialized] internal int spearsInPool = 2;
    [Serialized] internal TransformVelocity velocity = null!;
    [Serialized] internal float spearImpulse = 100f;

    private Projectile? spear;
    private Projectile?[]? pool;
    // Each slot's spear as it was made: one that stuck in a scaled object comes back at that scale, not the object's inverse.
    private Vector3[] ownScales = [];
    private int currentSpear = -1;
    // Spears for the slots not handed out yet, made with the pool under a switched-off holder of their own
    // (not part of the rider), so they neither show nor collide and a slot's first reload mid-ride wakes
    // one instead of building it.
    private SceneObject? spareHolder;
    private readonly List<(int Template, Projectile Spear)> spares = new(2);

    /// <summary>Starts a fresh pool; the spears of the earlier one, the one in hand too, are destroyed so none is left lying about.</summary>
    public override void Initialize()
    {
        Loaded = false;
        DestroyPool();
        // A pool needs a slot to hand out; fewer than one would leave the rider empty-handed for good.
        pool = new Projectile?[Math.Max(1, spearsInPool)];
        ownScales = new Vector3[pool.Length];
        Reload();
        MakeSpares(pool.Length - 1);
    }

    public override void Reload()
    {
        if (Loaded) return;
        var next = GetNextSpear();
        next.ResetParameters();
        ParentSpear(next);
        spear = next;
        Loaded = true;
    }

    protected override void AttackImplementation()
    {
        // Loaded by default before the first Initialize, a weapon may be asked to throw a spear it never had.
        if (!spear.IsLive()) return;
        var thrown = spear!;
        thrown.ShotMade();
        thrown.Transform.SetParent(null, worldPositionStays: true);
        var body = thrown.Body!;
        body.IsKinematic = false;
        body.AddForce(thrown.Transform.Forward * spearImpulse + CarrierVelocity(), ForceMode.VelocityChange);
        Loaded = false;
    }

    public override void SetDamage(float damage)
    {
        base.SetDamage(damage);
        // Spears made later take the weapon's damage when their slot first comes up.
        if (spear.IsLive()) spear!.Damage = damage;
    }

    /// <summary>Drops the spear in hand, unarmed; the weapon is unloaded until the next reload.</summary>
    public void Unload()
    {
        if (!Loaded || !spear.IsLive()) return;
        var dropped = spear!;
        dropped.Transform.SetParent(null, worldPositionStays: true);
        var body = dropped.Body!;
        body.IsKinematic = false;
        body.AddForce(CarrierVelocity(), ForceMode.VelocityChange);
        body.AddRelativeTorque(KestrelHelpers.RandomByHalfRange(UnloadSpin), ForceMode.VelocityChange);
        // Still loaded, a pending throw would arm the spear lying on the ground.
        Loaded = false;
    }

    private Projectile GetNextSpear()
    {
        var slots = pool!;
        currentSpear++;
        if (currentSpear < 0 || currentSpear >= slots.Length) currentSpear = 0;
        // A spear stuck in something that has since been destroyed went with it: the slot is empty again.
        if (!slots[currentSpear].IsLive())
        {
            // The same draw a fresh spear's template always took, so the random sequence stays as it was.
            int template = Engine.Random.Range(0, spearTemplates.Length);
            var created = TakeSpare(template) ?? Instantiate(spearTemplates[template]);
            created.DamagableMask = layerMask;
            created.DamagableTags = tagMask;
            created.Damage = damage;
            slots[currentSpear] = created;
            ownScales[currentSpear] = created.Transform.LocalScale;
        }
        return slots[currentSpear]!;
    }

    private void MakeSpares(int slots)
    {
        if (slots <= 0 || spearTemplates.Length == 0) return;
        if (!spareHolder.IsLive())
        {
            spareHolder = SceneObject.Scene.CreateObject("Spare spears");
            spareHolder.SetActive(false);
        }
        for (int template = 0; template < spearTemplates.Length; template++)
            for (int i = 0; i < slots; i++) spares.Add((template, Instantiate(spearTemplates[template], spareHolder!.Transform)));
        // A spare woken mid-ride then makes no body or shapes.
        Engine.Physics.BuildAhead(spareHolder!);
    }

    private Projectile? TakeSpare(int template)
    {
        for (int i = 0; i < spares.Count; i++)
        {
            var (made, spare) = spares[i];
            if (made != template) continue;
            spares.RemoveAt(i);
            if (!spare.IsLive()) return null;
            // Out of the holder as a fresh spear comes out of its template, into the open scene's roots.
            spare.Transform.SetParent(null, worldPositionStays: false);
            return spare;
        }
        return null;
    }

    private void ParentSpear(Projectile held)
    {
        held.Body!.IsKinematic = true;
        held.Transform.SetParent(spearParent, worldPositionStays: false);
        held.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        held.Transform.LocalScale = ownScales[currentSpear];
    }

    protected override void OnDestroy()
    {
        if (spareHolder.IsLive()) Destroy(spareHolder!);
    }

    private Vector3 CarrierVelocity() => velocity.IsLive() ? velocity.Velocity : Vector3.Zero;

    private void DestroyPool()
    {
        if (pool is null) return;
        for (int i = 0; i < pool.Length; i++)
            if (pool[i].IsLive()) Destroy(pool[i]!.SceneObject);
        foreach (var (_, spare) in spares)
            if (spare.IsLive()) Destroy(spare.SceneObject);
        spares.Clear();
        spear = null;
    }
}
