namespace Tessor.Engine;

using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

public sealed partial class PhysicsWorld
{
    // Bodies of one depth keep the order they joined in, so the list only needs sorting when a depth changes.
    private static readonly Comparison<Rigidbody> byDepth = (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.joinOrder.CompareTo(b.joinOrder);
    private long joinCount;
    private static readonly Comparison<Collider> byJoinOrder = (a, b) => a.joinOrder.CompareTo(b.joinOrder);
    private long colliderJoinCount;
    // Colliders below re-parented objects, gathered as they are marked so a flush need not look at every collider.
    private readonly List<Collider> reparentedColliders = new(16);

    /// <summary>Bodies in the simulation, parents before children so poses are written top down.</summary>
    private readonly List<Rigidbody> bodies = new(64);
    private readonly List<Collider> colliders = new(128);
    private readonly List<Collider> staticColliders = new(64);
    private readonly List<Collider> triggerColliders = new(64);
    private readonly List<MeshCollider> meshColliders = new(4);
    private readonly List<Collider> colliderQueue = new(64);
    private readonly List<Rigidbody> bodyQueue = new(16);
    private readonly List<Collider> childBuffer = new(16);
    private readonly List<Rigidbody> bodyBuffer = new(4);
    private readonly List<Rigidbody> movedBodies = new(8);
    // Bodies whose mass is to be spread again at the next flush.
    private readonly List<Rigidbody> massQueue = new(16);
    private bool bodyOrderDirty;

    internal void QueueCollider(Collider collider)
    {
        // The flag keeps a collider in the queue once however often it changes. Flush clears it
        // before resolving, so a change made during the resolve can queue the collider again.
        if (collider.queued) return;
        collider.queued = true;
        colliderQueue.Add(collider);
    }

    internal void QueueBody(Rigidbody body)
    {
        if (body.queued) return;
        body.queued = true;
        bodyQueue.Add(body);
    }

    /// <summary>A trigger turned solid or back: the collider leaves its body and joins again with its new role.</summary>
    internal void NoteColliderRoleChanged(Collider collider)
    {
        // Queueing alone would not do: ResolveCollider leaves a collider where it is while its
        // carrier is unchanged, so it has to be out of the world to be attached anew.
        if (collider.inWorld) Detach(collider);
        QueueCollider(collider);
    }

    /// <summary>
    /// Colliders below a re-parented object may now belong to another body and bodies below it sit at
    /// another depth; the rest are left alone, so a spear thrown from a big band costs no more than from a small one.
    /// </summary>
    private void OnParentChanged(Transform moved)
    {
        var obj = moved.SceneObject;
        obj.GetComponentsInChildren(childBuffer);
        for (int i = 0; i < childBuffer.Count; i++)
        {
            var collider = childBuffer[i];
            if (!collider.inWorld || collider.reparented) continue;
            collider.reparented = true;
            reparentedColliders.Add(collider);
        }
        childBuffer.Clear();
        // Bodies below it sit at another depth now.
        obj.GetComponentsInChildren(bodyBuffer);
        for (int i = 0; i < bodyBuffer.Count; i++)
        {
            var body = bodyBuffer[i];
            if (body.body is null || body.deepened) continue;
            body.deepened = true;
            movedBodies.Add(body);
        }
        bodyBuffer.Clear();
    }

    /// <summary>The nearest live rigid body up the hierarchy, which carries the collider; none for mesh colliders.</summary>
    internal static Rigidbody? FindCarrier(Collider collider)
    {
        if (collider is MeshCollider || !collider.IsAttached) return null;
        // The search starts on the collider's own object, so a body there wins over one on a
        // parent. A body that is not live is passed over: with one on the parent and a live one on
        // the grandparent, the grandparent's carries the collider.
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody { isLive: true } body) return body;
        }
        return null;
    }

    /// <summary>Applies every queued change: bodies first, then the colliders they may now carry, then masses, order, joints and filters.</summary>
    internal void Flush()
    {
        if (disposed) return;
        if (reparentedColliders.Count > 0)
        {
            // In the colliders' own order, after those queued already, so they join their bodies in a fixed order.
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(reparentedColliders).Sort(byJoinOrder);
            for (int i = 0; i < reparentedColliders.Count; i++)
            {
                var collider = reparentedColliders[i];
                collider.reparented = false;
                if (collider.inWorld) QueueCollider(collider);
            }
            reparentedColliders.Clear();
        }
        for (int i = 0; i < bodyQueue.Count; i++)
        {
            var body = bodyQueue[i];
            body.queued = false;
            ResolveBody(body);
        }
        bodyQueue.Clear();
        for (int i = 0; i < colliderQueue.Count; i++)
        {
            var collider = colliderQueue[i];
            collider.queued = false;
            ResolveCollider(collider);
        }
        colliderQueue.Clear();
        for (int i = 0; i < massQueue.Count; i++)
            if (massQueue[i].massDirty) UpdateMass(massQueue[i]);
        massQueue.Clear();
        if (bodyOrderDirty) SortBodies();
        else if (movedBodies.Count > 0) PlaceMovedBodies();
        ClearMovedBodies();
        if (jointsDirty || someJointsStale) UpdateJoints();
        if ((refileQueue.Count > 0 || pairListStale) && jitter is not null) RefileShapes();
        if (filterChanged) PurgeContacts();
    }

    private void ResolveBody(Rigidbody body)
    {
        bool wanted = body.isLive && !body.IsDestroyed;
        if (wanted && body.body is null) CreateBody(body);
        else if (!wanted && body.body is not null) RemoveBody(body);
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var body = TakeAheadBody(rb) ?? world.CreateRigidBody();
        ReserveContactBudget(body, ContactBudget, moves: true);
        body.Tag = rb;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.AffectedByGravity = rb.useGravity;
        rb.body = body;
        ApplyDamping(rb);
        if (!rb.isKinematic)
        {
            body.Velocity = rb.pendingVelocity;
            body.AngularVelocity = rb.pendingAngularVelocity;
        }
        rb.pendingVelocity = default;
        rb.pendingAngularVelocity = default;
        rb.syncedPoseVersion = t.PoseVersion;
        rb.settled = true;
        NoteMassChanged(rb);
        rb.joinOrder = joinCount++;
        bodies.Add(rb);
        bodyOrderDirty = true;
        jointsDirty = true;
        // Colliders below may have waited for this body or sat as static ones until now.
        rb.SceneObject.GetComponentsInChildren(childBuffer);
        for (int i = 0; i < childBuffer.Count; i++) QueueCollider(childBuffer[i]);
        childBuffer.Clear();
    }

    private void RemoveBody(Rigidbody rb)
    {
        var body = rb.body!;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var collider = rb.colliders[i];
            DetachTriggerShapes(collider);
            ForgetShapes(collider);
            collider.attachedBody = null;
            collider.inWorld = false;
            QueueCollider(collider);
        }
        rb.colliders.Clear();
        movingShapesDirty = true;
        TakeOffShapes(body);
        world.Remove(body);
        rb.body = null;
        rb.kinematicVelocity = default;
        rb.kinematicAngularVelocity = default;
        bodies.Remove(rb);
        jointsDirty = true;
    }

    /// <summary>
    /// Takes every shape off a body as Jitter's ClearShapes does, last first, without the set ClearShapes
    /// makes on each call (a rider's senses leaving, an animal dying). A body that touches something is
    /// left to ClearShapes, which drops its contacts in its own order.
    /// </summary>
    private static void TakeOffShapes(RigidBody body)
    {
        if (body.Contacts.Count > 0)
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
            return;
        }
        var shapes = body.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    private void ResolveCollider(Collider collider)
    {
        if (!collider.isLive || collider.IsDestroyed)
        {
            if (collider.inWorld) Detach(collider);
            if (collider.IsDestroyed) ShelveTriggerShapes(collider);
            return;
        }
        var carrier = FindCarrier(collider);
        if (carrier is not null && carrier.body is null) CreateBody(carrier);
        if (collider.inWorld && carrier == collider.attachedBody)
        {
            if (collider is MeshCollider mesh && mesh.NeedsRebuild(true))
            {
                Detach(collider);
                Attach(collider, null);
            }
            else if (collider.geometryDirty)
            {
                PlaceCollider(collider);
            }
            return;
        }
        if (collider.inWorld) Detach(collider);
        Attach(collider, carrier);
    }

    private void Attach(Collider collider, Rigidbody? carrier)
    {
        collider.EnsureShapes();
        if (collider.shapesMadeAhead) RenumberAheadShapes(collider);
        var shapes = collider.shapes;
        if (carrier is not null)
        {
            var frame = carrier.Transform;
            collider.Place(frame.Position, frame.Rotation);
            var body = carrier.body!;
            if (InTriggerWorld(collider)) AttachTriggerShapes(collider, body.Position, body.Orientation);
            else for (int i = 0; i < shapes.Count; i++) body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            carrier.colliders.Add(collider);
            NoteMassChanged(carrier);
            collider.attachedBody = carrier;
            movingShapesDirty = true;
        }
        else if (InTriggerWorld(collider))
        {
            var t = collider.Transform;
            collider.Place(t.Position, t.Rotation);
            collider.ownBody = AttachTriggerShapes(collider, t.Position, t.Rotation);
            staticColliders.Add(collider);
            NoteStaticsChanged();
        }
        else
        {
            var t = collider.Transform;
            var body = world.CreateRigidBody();
            body.Tag = collider;
            body.MotionType = MotionType.Static;
            // The ground meets everything that rests on it; a rock or a wall only a few things.
            ReserveContactBudget(body, collider is MeshCollider ? GroundContactBudget : ContactBudget, moves: false);
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            collider.Place(t.Position, t.Rotation);
            for (int i = 0; i < shapes.Count; i++) body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            // An awake static body costs a pass over its proxies every step.
            world.ForceSleepIsland(body.Island);
            collider.ownBody = body;
            staticColliders.Add(collider);
            NoteStaticsChanged();
        }
        for (int i = 0; i < shapes.Count; i++) shapesById[shapes[i].ShapeId] = shapes[i];
        if (collider.isTrigger)
        {
            collider.filedAsTrigger = true;
            triggerColliders.Add(collider);
            if (carrier is not null) ReserveStaticCandidates(collider);
        }
        if (collider is MeshCollider mesh) meshColliders.Add(mesh);
        colliders.Add(collider);
        collider.joinOrder = colliderJoinCount++;
        collider.placedPoseVersion = collider.Transform.PoseVersion;
        collider.geometryDirty = false;
        collider.listenVersion = -1;
        collider.filedLayer = collider.Layer;
        collider.inWorld = true;
    }

    private void Detach(Collider collider)
    {
        var carrier = collider.attachedBody;
        if (carrier?.body is { } body)
        {
            var shapes = collider.shapes;
            if (collider.triggerBody is not null) DetachTriggerShapes(collider);
            else for (int i = 0; i < shapes.Count; i++) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            carrier.colliders.Remove(collider);
            NoteMassChanged(carrier);
            movingShapesDirty = true;
        }
        if (collider.ownBody is { } own)
        {
            TakeOffShapes(own);
            own.World.Remove(own);
            collider.ownBody = null;
            collider.triggerBody = null;
            staticColliders.Remove(collider);
            NoteStaticsChanged();
            if (collider.roams) movingShapesDirty = true;
            collider.roams = false;
        }
        ForgetShapes(collider);
        collider.attachedBody = null;
        collider.listenVersion = -1;
        collider.inWorld = false;
    }

    private void ForgetShapes(Collider collider)
    {
        var shapes = collider.shapes;
        for (int i = 0; i < shapes.Count; i++) shapesById.Remove(shapes[i].ShapeId);
        // By the role it joined with: a trigger turned solid leaves the trigger pass here.
        if (collider.filedAsTrigger)
        {
            collider.filedAsTrigger = false;
            triggerColliders.Remove(collider);
            ReleaseStaticCandidates(collider);
        }
        if (collider is MeshCollider mesh) meshColliders.Remove(mesh);
        colliders.Remove(collider);
    }

    /// <summary>Places a collider's shapes after its size or centre changed.</summary>
    private void PlaceCollider(Collider collider)
    {
        if (collider.attachedBody is null) NoteStaticMoved(collider);
        var frame = collider.attachedBody?.Transform ?? collider.Transform;
        if (collider.Place(frame.Position, frame.Rotation) && collider.attachedBody is { } carrier) NoteMassChanged(carrier);
        collider.placedPoseVersion = collider.Transform.PoseVersion;
        collider.geometryDirty = false;
    }

    /// <summary>
    /// Bodies whose depth may have changed are taken out and put back where the order wants them, so a
    /// spear thrown from a big band moves one entry instead of sorting every body; the order is the
    /// one a full sort gives, since no two bodies compare equal.
    /// </summary>
    private void PlaceMovedBodies()
    {
        for (int m = 0; m < movedBodies.Count; m++)
        {
            var moved = movedBodies[m];
            int at = bodies.IndexOf(moved);
            if (at < 0) continue;
            bodies.RemoveAt(at);
            moved.depth = DepthOf(moved);
            int low = 0, high = bodies.Count;
            while (low < high)
            {
                int mid = (low + high) >>> 1;
                if (byDepth(bodies[mid], moved) < 0) low = mid + 1;
                else high = mid;
            }
            bodies.Insert(low, moved);
        }
    }

    private void ClearMovedBodies()
    {
        for (int m = 0; m < movedBodies.Count; m++) movedBodies[m].deepened = false;
        movedBodies.Clear();
    }

    private static int DepthOf(Rigidbody body)
    {
        int depth = 0;
        for (var t = body.Transform.Parent; t is not null; t = t.Parent) depth++;
        return depth;
    }

    private void SortBodies()
    {
        bodyOrderDirty = false;
        for (int i = 0; i < bodies.Count; i++) bodies[i].depth = DepthOf(bodies[i]);
        bodies.Sort(byDepth);
    }

    /// <summary>The body's mass is spread again at the next flush; the flush looks only at bodies so marked.</summary>
    private void NoteMassChanged(Rigidbody rb)
    {
        if (rb.massDirty) return;
        rb.massDirty = true;
        massQueue.Add(rb);
    }

    /// <summary>Spreads the body's mass over its solid shapes; without any, a unit sphere's inertia.</summary>
    internal void UpdateMass(Rigidbody rb)
    {
        rb.massDirty = false;
        var body = rb.body;
        if (body is null) return;
        var inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        float thinnest = float.PositiveInfinity;
        for (int c = 0; c < rb.colliders.Count; c++)
        {
            var collider = rb.colliders[c];
            // Triggers add neither mass nor thickness.
            if (collider.isTrigger) continue;
            thinnest = MathF.Min(thinnest, collider.Thickness());
            var shapes = collider.shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                shapes[i].CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
                inertia += shapeInertia;
                volume += shapeMass;
            }
        }
        // Half the thinnest solid collider: a thickness of 0.2 gives 0.1. With no solid collider
        // it stays infinite.
        rb.sweepDistance = float.IsPositiveInfinity(thinnest) ? float.PositiveInfinity : thinnest * 0.5f;
        // The shapes' summed masses serve as volume, and the factor brings the total to the body's
        // mass: volume 2 and mass 10 scale the inertia by 5.
        var scaled = inertia * (volume > 0f ? rb.mass / volume : 0f);
        float determinant = scaled.Determinant();
        // The negated comparison also catches a NaN volume. Tiny inertias count as unusable too:
        // about 1e-6 on each axis gives a determinant near 1e-18. The substitute is a solid sphere
        // of radius 0.5, 0.4 * mass * 0.25, so mass 10 gives 1 on each axis.
        if (!(volume > 1e-12f) || !float.IsFinite(determinant) || determinant <= 1e-18f)
            scaled = JSymmetricMatrix.Identity * (0.4f * rb.mass * 0.25f);
        body.SetMassInertia(scaled, rb.mass, false);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.body!;
        var t = rb.Transform;
        if (rb.isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.settled = false;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            // A body let go starts where its transform is, at rest; the caller gives it its speed.
            JitterConvert.SetPose(body, t.Position, t.Rotation);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.syncedPoseVersion = t.PoseVersion;
            if (rb.massDirty) UpdateMass(rb);
            body.SetActivationState(true);
        }
        rb.kinematicVelocity = default;
        rb.kinematicAngularVelocity = default;
        rb.linearRate = default;
        rb.angularRate = default;
        NoteFilterChanged();
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.body is null) return;
        float dt = stepDelta > 0f ? stepDelta : engine.Time.FixedDeltaTime;
        // Turns drag per second into a share per step, so it depends on the step length: drag 2 at
        // 0.02 s gives 0.04, while drag 60 would give 1.2 and is held at 1.
        rb.body.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
    }

    /// <summary>The body jumps to its transform's pose with nothing swept on the way.</summary>
    internal void Teleport(Rigidbody rb)
    {
        if (rb.body is not { } body) return;
        var t = rb.Transform;
        JitterConvert.SetPose(body, t.Position, t.Rotation);
        PlaceTriggersOf(rb);
        rb.syncedPoseVersion = t.PoseVersion;
        if (rb.isKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.kinematicVelocity = default;
            rb.kinematicAngularVelocity = default;
            rb.settled = true;
        }
        else
        {
            body.SetActivationState(true);
        }
    }

    internal void SleepBody(Rigidbody rb)
    {
        // Sleep applies to the whole island, so bodies linked to this one by contacts or joints go
        // to sleep with it.
        if (rb.body is { } body) world.ForceSleepIsland(body.Island);
    }
}
