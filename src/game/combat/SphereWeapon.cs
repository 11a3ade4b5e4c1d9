namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>Hits the nearest damageable collider within a radius at once.</summary>
public class SphereWeapon : Weapon
{
    [Serialized] internal float attackRadius = 3f;

    private readonly List<Collider> inRange = new(8);

    protected override void AttackImplementation()
    {
        var origin = Transform.Position;
        Engine.Physics.OverlapSphereNonAlloc(origin, attackRadius, inRange, layerMask, QueryTriggerInteraction.Collide);
        var victim = Nearest(origin);
        inRange.Clear();
        // The nearest collider wins before its health is looked for, so whatever stands in front takes the blow.
        var health = victim?.GetComponent<HealthSystem>();
        if (health is not null)
        {
            health.ApplyDamage(damage, this);
            CallAttacked(health);
        }
        Loaded = true;
    }

    /// <summary>Nearest first, as a sort by distance would put it; on a tie the earlier one stays.</summary>
    private Collider? Nearest(Vector3 origin)
    {
        Collider? nearest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < inRange.Count; i++)
        {
            var candidate = inRange[i];
            if (!tagMask.Contains(candidate.Tag)) continue;
            float distance = Vector3.Distance(candidate.Transform.Position, origin);
            if (distance >= best) continue;
            best = distance;
            nearest = candidate;
        }
        return nearest;
    }
}
