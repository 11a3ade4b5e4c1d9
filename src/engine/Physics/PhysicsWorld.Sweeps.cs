namespace Tessor.Engine;

using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

public sealed partial class PhysicsWorld
{
    /// <summary>How far a swept body is pushed into what it hit, so the next step's contact test sees the touch.</summary>
    private const float SweepOverlap = 0.01f;

    private readonly List<(Collider Trigger, Collider Swept, float Lambda)> sweptTriggers = new(8);
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    private DynamicTree.RayCastFilterPre probePre = null!;
    private DynamicTree.RayCastFilterPost probePost = null!;
    private Rigidbody? sweepBody;
    private Collider? sweepCollider;

    /// <summary>
    /// A dynamic body that travelled further than half its thinnest collider in the step may have
    /// passed through something between the two discrete tests. A ray along its centre's path, as long
    /// as the step plus the body's reach ahead of its centre, tells cheaply whether it did; only then are its solid shapes swept
    /// along the step, and at the first solid hit it is moved back to touch it and the hit is met.
    /// Triggers crossed before that point count as overlapped in this step.
    /// </summary>
    private void SweepFastBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.isKinematic || !rb.detectCollisions || !rb.activeAtStart || rb.heldStamp == stepStamp) continue;
            var body = rb.body!;
            var travel = (Vector3)body.Position - rb.stepStartPosition;
            if (travel.LengthSquared() <= rb.sweepDistance * rb.sweepDistance) continue;
            Sweep(rb, travel);
        }
    }

    private void Sweep(Rigidbody rb, Vector3 travel)
    {
        if (!ProbeHitsSolid(rb, travel)) return;
        JVector start = rb.stepStartPosition;
        JQuaternion rotation = rb.stepStartRotation;
        JVector direction = travel;
        float best = 1f;
        IDynamicTreeProxy? hitProxy = null;
        Collider? hitBy = null;
        JVector hitNormal = default, hitPoint = default;
        sweepBody = rb;
        sweptTriggers.Clear();
        var carried = rb.colliders;
        for (int c = 0; c < carried.Count; c++)
        {
            var collider = carried[c];
            if (collider.isTrigger) continue;
            sweepCollider = collider;
            var shapes = collider.shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                if (!world.DynamicTree.SweepCast(shapes[s], rotation, start, direction, best, sweepPre, sweepPost,
                        out var proxy, out _, out var pointB, out var normal, out float lambda) || lambda >= best) continue;
                best = lambda;
                hitProxy = proxy;
                hitBy = collider;
                hitNormal = normal;
                hitPoint = pointB;
            }
        }
        if (TriggerTree is { } triggers)
        {
            for (int c = 0; c < carried.Count; c++)
            {
                var collider = carried[c];
                if (collider.isTrigger || !MayCrossTriggers(collider)) continue;
                sweepCollider = collider;
                var shapes = collider.shapes;
                for (int s = 0; s < shapes.Count; s++)
                    triggers.SweepCast(shapes[s], rotation, start, direction, best, sweepPre, sweepPost, out _, out _, out _, out _, out _);
            }
        }
        sweepBody = null;
        sweepCollider = null;
        SortSweptTriggers();
        for (int t = 0; t < sweptTriggers.Count; t++)
            if (sweptTriggers[t].Lambda <= best) MarkTriggerPair(sweptTriggers[t].Trigger, sweptTriggers[t].Swept);
        sweptTriggers.Clear();
        if (hitProxy is null || OwnerOf(hitProxy) is not { } struck) return;
        float length = travel.Length();
        float reach = MathF.Min(1f, best + SweepOverlap / length);
        rb.body!.Position = rb.stepStartPosition + travel * reach;
        ResolveSweptHit(rb, hitBy!, struck, hitNormal, hitPoint, travel);
    }

    /// <summary>
    /// The hit is met as the solver would meet it, without bounce: the velocity into the surface goes,
    /// and the contact is reported in this step with that impulse, before the body could pass on.
    /// </summary>
    private void ResolveSweptHit(Rigidbody rb, Collider swept, Collider struck, Vector3 normal, Vector3 point, Vector3 travel)
    {
        var body = rb.body!;
        // From the struck surface towards the body.
        var n = MathUtil.SafeNormalize(normal);
        if (Vector3.Dot(n, travel) > 0f) n = -n;
        var velocity = (Vector3)body.Velocity;
        float into = Vector3.Dot(velocity, n);
        var impulse = Vector3.Zero;
        if (into < 0f)
        {
            body.Velocity = velocity - into * n;
            impulse = -into * rb.mass * n;
        }
        int hierarchy = engine.HierarchyVersion;
        if (!Listens(swept, hierarchy, triggers: false) && !Listens(struck, hierarchy, triggers: false)) return;
        var pair = TouchContactPair(swept, struck);
        bool sweptIsA = ReferenceEquals(pair.A, swept);
        pair.ImpulseOnB += sweptIsA ? -impulse : impulse;
        pair.AddPoint(point, sweptIsA ? -n : n, 0f);
    }

    /// <summary>
    /// Casts the centre's path. Without a solid hit the triggers it crossed are marked and the step
    /// needs nothing more; with one, the shapes are swept to find where they first touch.
    /// </summary>
    private bool ProbeHitsSolid(Rigidbody rb, Vector3 travel)
    {
        float length = travel.Length();
        sweepBody = rb;
        sweepCollider = null;
        var carried = rb.colliders;
        for (int c = 0; c < carried.Count && sweepCollider is null; c++)
            if (!carried[c].isTrigger) sweepCollider = carried[c];
        if (sweepCollider is null) return false;
        sweptTriggers.Clear();
        var direction = travel / length;
        float reach = length + LeadingReach(rb, direction);
        bool solid = world.DynamicTree.RayCast(rb.stepStartPosition, direction, reach, probePre, probePost, out _, out _, out _);
        if (!solid && MayCrossTriggers(sweepCollider)) TriggerTree?.RayCast(rb.stepStartPosition, direction, reach, probePre, probePost, out _, out _, out _);
        sweepBody = null;
        sweepCollider = null;
        if (solid) return true;
        SortSweptTriggers();
        for (int t = 0; t < sweptTriggers.Count; t++) MarkTriggerPair(sweptTriggers[t].Trigger, sweptTriggers[t].Swept);
        sweptTriggers.Clear();
        return false;
    }

    /// <summary>
    /// Triggers crossed are met nearest first, the tree's order (which follows how Jitter's own lists came
    /// out in this process) left out, so their callbacks come in the same order in every run.
    /// </summary>
    private void SortSweptTriggers()
    {
        if (sweptTriggers.Count > 1) CollectionsMarshal.AsSpan(sweptTriggers).Sort(byCrossing);
    }

    private static readonly Comparison<(Collider Trigger, Collider Swept, float Lambda)> byCrossing = (a, b) =>
        a.Lambda != b.Lambda ? a.Lambda.CompareTo(b.Lambda)
        : a.Trigger.id != b.Trigger.id ? a.Trigger.id.CompareTo(b.Trigger.id)
        : a.Swept.id.CompareTo(b.Swept.id);

    private uint triggerLayers;
    private int triggerLayersStamp = -1;

    /// <summary>
    /// Whether any trigger is on a layer the collider meets. A spear meets none of the band's senses, and a
    /// ray through the trigger world's tree in a big band crosses every sense's box only to turn each away.
    /// </summary>
    private bool MayCrossTriggers(Collider swept)
    {
        if (triggerLayersStamp != stepStamp)
        {
            // Layers change in callbacks and updates, never while the step sweeps: once per step is enough.
            triggerLayersStamp = stepStamp;
            triggerLayers = 0;
            for (int i = 0; i < triggerColliders.Count; i++) triggerLayers |= 1u << triggerColliders[i].Layer;
        }
        return (Layers.CollisionMask(swept.Layer) & triggerLayers) != 0;
    }

    /// <summary>How far the body's solid shapes reach ahead of its centre along <paramref name="direction"/>.</summary>
    private static float LeadingReach(Rigidbody rb, Vector3 direction)
    {
        JVector local = Vector3.Transform(direction, Quaternion.Conjugate(rb.stepStartRotation));
        float reach = 0f;
        var carried = rb.colliders;
        for (int c = 0; c < carried.Count; c++)
        {
            if (carried[c].isTrigger) continue;
            var shapes = carried[c].shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                shapes[s].SupportMap(local, out var farthest);
                reach = MathF.Max(reach, JVector.Dot(farthest, local));
            }
        }
        return reach;
    }

    private bool SweepMayHit(IDynamicTreeProxy proxy)
    {
        var other = OwnerOf(proxy);
        if (other is null || sweepCollider is null || ReferenceEquals(other.attachedBody, sweepBody)) return false;
        if (other.isTrigger)
            return other.DetectsCollisions && Layers.Collide(other.Layer, sweepCollider.Layer);
        return ShouldCollide(sweepCollider, other);
    }

    private void CreateSweepCallbacks()
    {
        sweepPre = SweepMayHit;
        probePre = SweepMayHit;
        probePost = result =>
        {
            if (result.Lambda <= 0f) return false;
            var other = OwnerOf(result.Entity);
            if (other is null) return false;
            if (!other.isTrigger) return true;
            sweptTriggers.Add((other, sweepCollider!, result.Lambda));
            return false;
        };
        sweepPost = result =>
        {
            // Shapes touching at the start are the discrete contacts' business.
            if (result.Lambda <= 0f) return false;
            var other = OwnerOf(result.Entity);
            if (other is null) return false;
            if (!other.isTrigger) return true;
            sweptTriggers.Add((other, sweepCollider!, result.Lambda));
            return false;
        };
    }
}
