namespace Tessor.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> events = new(64);

    private void QueueEvent(PhysicsEventKind kind, Collider a, Collider b, Rigidbody? carrierA, Rigidbody? carrierB, object? pair) =>
        events.Add(new PhysicsEvent(kind, a, b, carrierA, carrierB, pair));

    /// <summary>
    /// Raises the step's callbacks, triggers first, on both sides: the behaviours of each collider's
    /// object and of its rigid body's object when that is another one. Only live behaviours that
    /// override the callback are called; a destroyed side is skipped, its partner still hears of it.
    /// </summary>
    private void DispatchEvents()
    {
        try
        {
            for (int pass = 0; pass < 2; pass++)
            {
                for (int i = 0; i < events.Count; i++)
                {
                    var e = events[i];
                    bool isTrigger = e.Kind is PhysicsEventKind.TriggerEnter or PhysicsEventKind.TriggerExit;
                    if (isTrigger != (pass == 0)) continue;
                    Send(e, toA: true);
                    Send(e, toA: false);
                }
            }
        }
        finally
        {
            events.Clear();
            ReleaseEndedPairs();
        }
    }

    private void Send(in PhysicsEvent e, bool toA)
    {
        var self = toA ? e.A : e.B;
        var other = toA ? e.B : e.A;
        var carrier = toA ? e.CarrierA : e.CarrierB;
        if (!self.IsAttached) return;
        var owner = self.SceneObject;
        if (owner.IsLive()) Call(owner, e, other, toA);
        if (carrier is not null && carrier.IsAttached && !ReferenceEquals(carrier.SceneObject, owner) && carrier.SceneObject.IsLive())
            Call(carrier.SceneObject, e, other, toA);
    }

    private void Call(SceneObject target, in PhysicsEvent e, Collider other, bool toA)
    {
        var wanted = e.Kind is PhysicsEventKind.TriggerEnter or PhysicsEventKind.TriggerExit ? BehaviourMoments.Triggers : BehaviourMoments.Collisions;
        var list = target.components;
        // Index loop: a callback may add or remove components.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour { isLive: true } behaviour || (behaviour.moments & wanted) == 0) continue;
            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter: behaviour.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerExit: behaviour.OnTriggerExit(other); break;
                    case PhysicsEventKind.CollisionEnter: behaviour.OnCollisionEnter(((ContactPair)e.Pair!).Fill(toA)); break;
                    case PhysicsEventKind.CollisionExit: behaviour.OnCollisionExit(((ContactPair)e.Pair!).Fill(toA)); break;
                }
            }
            catch (Exception exception) when (engine.HandleCallbackException(exception, behaviour, e.Kind.ToString()))
            {
            }
        }
    }

    /// <summary>
    /// Whether the collider's object, or its rigid body's, has a behaviour that overrides trigger
    /// (or contact) callbacks. Worked out again only when components or the hierarchy change.
    /// </summary>
    private static bool Listens(Collider collider, int hierarchyVersion, bool triggers)
    {
        if (collider.listenVersion != hierarchyVersion)
        {
            collider.listenVersion = hierarchyVersion;
            var moments = MomentsOf(collider.SceneObject);
            var carrier = collider.attachedBody;
            if (carrier is not null && !ReferenceEquals(carrier.SceneObject, collider.SceneObject)) moments |= MomentsOf(carrier.SceneObject);
            collider.listensTriggers = (moments & BehaviourMoments.Triggers) != 0;
            collider.listensCollisions = (moments & BehaviourMoments.Collisions) != 0;
        }
        return triggers ? collider.listensTriggers : collider.listensCollisions;
    }

    private static BehaviourMoments MomentsOf(SceneObject obj)
    {
        var moments = BehaviourMoments.None;
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour behaviour) moments |= behaviour.moments;
        return moments;
    }

    private enum PhysicsEventKind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    private readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider A, Collider B, Rigidbody? CarrierA, Rigidbody? CarrierB, object? Pair);
}
