namespace Tessor.Engine;

using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, TriggerPair> triggerPairs = new(256);
    private readonly List<long> endedPairs = new(32);
    private readonly List<IDynamicTreeProxy> candidates = new(256);

    /// <summary>
    /// Finds every overlapping (trigger, other collider) pair with an exact test, whatever the bodies'
    /// kinds or sleep: pairs of two static colliders, colliders of one body, bodies not detecting
    /// collisions and layers that do not collide are left out. Jitter's own pair finding cannot do this:
    /// it skips pairs without a dynamic body and stops looking at sleeping ones.
    /// Candidates come from two places: static shapes (the ground's thousands of triangles) from a tree
    /// query around the trigger, kept while the trigger stays inside the queried box and no static
    /// collider changes; moving shapes from a grid of ground cells filed anew every step.
    /// </summary>
    private void FindTriggerPairs()
    {
        int hierarchy = engine.HierarchyVersion;
        FileMovingShapes();
        for (int t = 0; t < triggerColliders.Count; t++)
        {
            var trigger = triggerColliders[t];
            if (!trigger.DetectsCollisions) continue;
            var shapes = trigger.shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                var box = shape.WorldBoundingBox;
                // A static trigger meets static colliders never, so it looks at moving shapes only.
                if (trigger.attachedBody is not null) TestStatics(trigger, shape, StaticsAround(trigger, s, box), hierarchy);
                candidates.Clear();
                AddMovingCandidates(box, Layers.CollisionMask(trigger.Layer));
                TestCandidates(trigger, shape, hierarchy);
            }
        }
        candidates.Clear();
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.Stamp == stepStamp) continue;
            endedPairs.Add(key);
            QueueEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B, pair.CarrierA, pair.CarrierB, null);
        }
        for (int i = 0; i < endedPairs.Count; i++) triggerPairs.Remove(endedPairs[i]);
        endedPairs.Clear();
    }

    /// <summary>Static candidates come grouped by collider, so a collider already found, or ruled out, costs one test for all its triangles.</summary>
    private void TestStatics(Collider trigger, RigidBodyShape shape, StaticCandidates statics, int hierarchy)
    {
        bool triggerListens = Listens(trigger, hierarchy, triggers: true);
        int triggerLayer = trigger.Layer;
        var bodyA = shape.RigidBody;
        Reach(shape, out var centre, out float reach);
        var runs = CollectionsMarshal.AsSpan(statics.Runs);
        var proxies = statics.Shapes;
        for (int r = 0; r < runs.Length; r++)
        {
            ref var run = ref runs[r];
            var other = run.Owner;
            if (!MayPair(trigger, other, triggerLayer, triggerListens, hierarchy)) continue;
            // The triangle that touched last step most likely still does: it goes first.
            int count = run.End - run.Start;
            for (int k = 0; k < count; k++)
            {
                int i = run.Start + (run.LastHit + k) % count;
                var proxy = proxies[i];
                if (DistanceSquared(centre, proxy.WorldBoundingBox) > reach) continue;
                var otherShape = (RigidBodyShape)proxy;
                var bodyB = otherShape.RigidBody;
                if (!NarrowPhase.Overlap(shape, otherShape, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position)) continue;
                run.LastHit = i - run.Start;
                Found(trigger, other);
                break;
            }
        }
    }

    private void TestCandidates(Collider trigger, RigidBodyShape shape, int hierarchy)
    {
        bool triggerListens = Listens(trigger, hierarchy, triggers: true);
        int triggerLayer = trigger.Layer;
        var bodyA = shape.RigidBody;
        Reach(shape, out var centre, out float reach);
        for (int i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            var other = OwnerOf(proxy);
            if (other is null || !MayPair(trigger, other, triggerLayer, triggerListens, hierarchy)) continue;
            if (DistanceSquared(centre, proxy.WorldBoundingBox) > reach) continue;
            var otherShape = (RigidBodyShape)proxy;
            var bodyB = otherShape.RigidBody;
            if (!NarrowPhase.Overlap(shape, otherShape, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position)) continue;
            Found(trigger, other);
        }
    }

    /// <summary>The rules a pair must meet before any shape test.</summary>
    private bool MayPair(Collider trigger, Collider other, int triggerLayer, bool triggerListens, int hierarchy)
    {
        if (ReferenceEquals(other, trigger)) return false;
        // Two triggers meet once, from the one with the lower id.
        if (other.isTrigger && other.id < trigger.id) return false;
        if (other.visitTrigger == trigger.id && other.visitStamp == stepStamp) return false;
        var carrier = trigger.attachedBody;
        var otherCarrier = other.attachedBody;
        if (carrier is null && otherCarrier is null) return false;
        if (carrier is not null && ReferenceEquals(carrier, otherCarrier)) return false;
        if (!other.DetectsCollisions || !Layers.Collide(triggerLayer, other.Layer)) return false;
        return triggerListens || Listens(other, hierarchy, triggers: true);
    }

    private void Found(Collider trigger, Collider other)
    {
        other.visitTrigger = trigger.id;
        other.visitStamp = stepStamp;
        MarkTriggerPair(trigger, other);
    }

    /// <summary>A sphere around the shape's box rules out candidates in the box's corners before the exact test.</summary>
    private static void Reach(RigidBodyShape shape, out JVector centre, out float reachSquared)
    {
        var box = shape.WorldBoundingBox;
        centre = (box.Min + box.Max) * 0.5f;
        reachSquared = (box.Max - centre).LengthSquared();
    }

    private static float DistanceSquared(in JVector point, in JBoundingBox box)
    {
        var nearest = JVector.Max(box.Min, JVector.Min(box.Max, point));
        return (nearest - point).LengthSquared();
    }

    /// <summary>Records that the pair overlaps in this step; a new pair raises its enter callbacks.</summary>
    private void MarkTriggerPair(Collider a, Collider b)
    {
        if (a.id > b.id) (a, b) = (b, a);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerPairs, PairKey(a, b), out bool exists);
        pair.Stamp = stepStamp;
        if (exists) return;
        pair.A = a;
        pair.B = b;
        pair.CarrierA = a.attachedBody;
        pair.CarrierB = b.attachedBody;
        QueueEvent(PhysicsEventKind.TriggerEnter, a, b, pair.CarrierA, pair.CarrierB, null);
    }

    private static long PairKey(Collider a, Collider b) => ((long)a.id << 32) | (uint)b.id;

    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        public Rigidbody? CarrierA;
        public Rigidbody? CarrierB;
        public int Stamp;
    }
}
