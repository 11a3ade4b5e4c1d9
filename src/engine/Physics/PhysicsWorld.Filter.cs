namespace Tessor.Engine;

using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

public sealed partial class PhysicsWorld
{
    private readonly List<Arbiter> purgeBuffer = new(16);
    private readonly List<Collider> refileQueue = new(8);
    private Func<IDynamicTreeProxy, IDynamicTreeProxy, bool>? keepsPair;
    private bool filterChanged;
    private bool pairListStale;

    /// <summary>A rule of the pair filter changed (layers, triggers, detection, joints): contacts that break it are dropped before the next step.</summary>
    internal void NoteFilterChanged() => filterChanged = true;

    /// <summary>
    /// Solid contacts happen only between two solid colliders on colliding layers, at least one on a
    /// dynamic body, both detecting collisions and not joined to each other. Everything else never
    /// reaches Jitter's narrow phase or solver.
    /// </summary>
    internal bool ShouldCollide(Collider a, Collider b)
    {
        if (a.isTrigger || b.isTrigger) return false;
        var bodyA = a.attachedBody;
        var bodyB = b.attachedBody;
        bool aMoves = bodyA is { isKinematic: false };
        bool bMoves = bodyB is { isKinematic: false };
        if (!aMoves && !bMoves) return false;
        if (bodyA is { detectCollisions: false } || bodyB is { detectCollisions: false }) return false;
        if (!Layers.Collide(a.Layer, b.Layer)) return false;
        return bodyA is null || bodyB is null || !AreJoined(bodyA, bodyB);
    }

    /// <summary>
    /// Pairs that can never touch stay out of Jitter's pair list, where each would cost a look every step:
    /// triggers, shapes of one body, layers that do not meet (a band's spears among each other, the
    /// riders' hit boxes among everything) and two static colliders (the road lying on the ground meets
    /// thousands of its triangles; Jitter prunes such pairs a slice per step and reallocates its list as it
    /// shrinks). Its verdicts last while the proxies stay put, so a layer change that lets new pairs meet
    /// files the collider's shapes again.
    /// </summary>
    private bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        OwnerOf(proxyA) is { isTrigger: false } a && OwnerOf(proxyB) is { isTrigger: false } b
        && Layers.Collide(a.Layer, b.Layer)
        && !(IsStatic(proxyA) && IsStatic(proxyB))
        && World.DefaultDynamicTreeFilter(proxyA, proxyB);

    /// <summary>A layer met more layers than before: the pair list is built again before the next step.</summary>
    internal void NoteLayersMet()
    {
        NoteFilterChanged();
        pairListStale = true;
    }

    private void OnLayerChanged(SceneObject obj)
    {
        NoteFilterChanged();
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider { inWorld: true } collider) continue;
            // Triggers keep only the statics on layers they meet.
            if (collider.attachedBody is null) NoteStaticsChanged();
            int layer = collider.Layer;
            // Pairs the old layer allowed are in the list already; only newly allowed ones must be found.
            // A trigger is in no pair of the tree's (its own pass reads layers as they are), and a carried
            // one's shapes are not in that tree at all.
            if (!collider.filedAsTrigger && (Layers.CollisionMask(layer) & ~Layers.CollisionMask(collider.filedLayer)) != 0 && !refileQueue.Contains(collider))
                refileQueue.Add(collider);
            collider.filedLayer = layer;
        }
    }

    /// <summary>Shapes that may now pair with more are looked at afresh by the tree, which keeps their contacts.</summary>
    private void RefileShapes()
    {
        if (pairListStale)
        {
            pairListStale = false;
            refileQueue.Clear();
            world.DynamicTree.Filter = keepsPair!;
            return;
        }
        for (int i = 0; i < refileQueue.Count; i++)
        {
            var collider = refileQueue[i];
            if (!collider.inWorld) continue;
            var shapes = collider.shapes;
            for (int s = 0; s < shapes.Count; s++) world.DynamicTree.Update(shapes[s]);
        }
        refileQueue.Clear();
    }

    // Static colliders have bodies of their own that stay static; a collider that gains a carrier gets new proxies.
    private static bool IsStatic(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    // A joint is listed on its own body only, so either body's list may hold the pair.
    private static bool AreJoined(Rigidbody a, Rigidbody b) => Lists(a, b) || Lists(b, a);

    private static bool Lists(Rigidbody body, Rigidbody partner)
    {
        var partners = body.jointPartners;
        for (int i = 0; i < partners.Count; i++)
            if (ReferenceEquals(partners[i], partner)) return true;
        return false;
    }

    /// <summary>Drops contacts the filter no longer allows; Jitter would keep solving them until the bodies part.</summary>
    private void PurgeContacts()
    {
        filterChanged = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].body!;
            // Most bodies of a big band touch nothing: skip them without walking an empty set.
            if (body.Contacts.Count == 0) continue;
            foreach (var arbiter in body.Contacts)
            {
                if (!IsFirstVisit(arbiter, body)) continue;
                ref var data = ref arbiter.Handle.Data;
                var a = OwnerOfShape(data.Key.Key1);
                var b = OwnerOfShape(data.Key.Key2);
                if (a is null || b is null || !ShouldCollide(a, b)) purgeBuffer.Add(arbiter);
            }
        }
        for (int i = 0; i < purgeBuffer.Count; i++) world.Remove(purgeBuffer[i]);
        purgeBuffer.Clear();
    }

    /// <summary>Each arbiter is visited from its first body, or from its second when the first is static.</summary>
    private static bool IsFirstVisit(Arbiter arbiter, RigidBody from) =>
        ReferenceEquals(arbiter.Body1, from) || arbiter.Body1.Tag is not Rigidbody;

    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld owner;

        public PairFilter(PhysicsWorld owner) => this.owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = OwnerOf(proxyA);
            var b = OwnerOf(proxyB);
            return a is not null && b is not null && owner.ShouldCollide(a, b);
        }
    }
}
