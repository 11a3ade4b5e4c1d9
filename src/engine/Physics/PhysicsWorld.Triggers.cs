using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tessor.Engine;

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
    /// </summary>
    private void FindTriggerPairs()
    {
        int hierarchy = engine.HierarchyVersion;
        for (int t = 0; t < triggerColliders.Count; t++)
        {
            var trigger = triggerColliders[t];
            if (!trigger.DetectsCollisions) continue;
            bool triggerListens = Listens(trigger, hierarchy, triggers: true);
            int triggerLayer = trigger.Layer;
            var shapes = trigger.shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                candidates.Clear();
                world.DynamicTree.Query(candidates, shape.WorldBoundingBox);
                for (int i = 0; i < candidates.Count; i++)
                {
                    var proxy = candidates[i];
                    var other = OwnerOf(proxy);
                    if (other is null || ReferenceEquals(other, trigger)) continue;
                    // Two triggers meet once, from the one with the lower id.
                    if (other.isTrigger && other.id < trigger.id) continue;
                    if (other.visitTrigger == trigger.id && other.visitStamp == stepStamp) continue;
                    var carrier = trigger.attachedBody;
                    var otherCarrier = other.attachedBody;
                    if (carrier is null && otherCarrier is null) continue;
                    if (carrier is not null && ReferenceEquals(carrier, otherCarrier)) continue;
                    if (!other.DetectsCollisions || !Layers.Collide(triggerLayer, other.Layer)) continue;
                    if (!triggerListens && !Listens(other, hierarchy, triggers: true)) continue;
                    var otherShape = (RigidBodyShape)proxy;
                    var bodyA = shape.RigidBody;
                    var bodyB = otherShape.RigidBody;
                    if (!NarrowPhase.Overlap(shape, otherShape, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position)) continue;
                    other.visitTrigger = trigger.id;
                    other.visitStamp = stepStamp;
                    MarkTriggerPair(trigger, other);
                }
            }
        }
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.Stamp == stepStamp) continue;
            endedPairs.Add(key);
            QueueEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B, pair.CarrierA, pair.CarrierB, null);
        }
        for (int i = 0; i < endedPairs.Count; i++) triggerPairs.Remove(endedPairs[i]);
        endedPairs.Clear();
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
