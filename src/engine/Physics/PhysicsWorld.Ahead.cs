namespace Tessor.Engine;

using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

public sealed partial class PhysicsWorld
{
    // Rigid bodies holding a bare body made ahead, so those destroyed while still switched off give theirs back.
    private readonly List<Rigidbody> aheadOwners = new(16);
    private readonly List<Rigidbody> aheadBodyBuffer = new(8);
    private readonly List<Collider> aheadColliderBuffer = new(8);
    private bool aheadUnavailable;

    /// <summary>
    /// Builds ahead the physics of a switched-off object that will be switched on later, such as a
    /// rider's spare spears or the senses of a rider waiting at a hut: a bare simulation body for each
    /// rigid body, the shapes of each collider, a trigger's caches and room in each body's collider
    /// list, so switching it on mid-ride makes none of them. Jitter numbers bodies and shapes in the
    /// order they are made and orders contact pairs by those numbers, so each part made ahead takes a
    /// fresh number when it joins the simulation, the one it would have had if made then, and seeded
    /// hunts play as they would without this.
    /// </summary>
    public void BuildAhead(SceneObject root)
    {
        if (disposed || aheadUnavailable) return;
        ReleaseAheadOfDestroyed();
        root.GetComponentsInChildren(aheadBodyBuffer, includeInactive: true);
        for (int i = 0; i < aheadBodyBuffer.Count; i++)
        {
            var rb = aheadBodyBuffer[i];
            if (rb.body is not null || rb.aheadBody is not null || rb.IsDestroyed) continue;
            var bare = world.CreateRigidBody();
            if (!Renumberable(bare, null))
            {
                world.Remove(bare);
                break;
            }
            ReserveContactBudget(bare, ContactBudget, moves: true);
            // Asleep with no shapes: it meets nothing and the step never moves it.
            world.ForceSleepIsland(bare.Island);
            rb.aheadBody = bare;
            aheadOwners.Add(rb);
        }
        aheadBodyBuffer.Clear();
        if (aheadUnavailable) return;
        root.GetComponentsInChildren(aheadColliderBuffer, includeInactive: true);
        for (int i = 0; i < aheadColliderBuffer.Count; i++)
        {
            var collider = aheadColliderBuffer[i];
            // A mesh is built from the mesh it has when it joins.
            if (collider is MeshCollider || collider.inWorld || collider.shapes.Count > 0 || collider.IsDestroyed) continue;
            collider.EnsureShapes();
            if (collider.isTrigger)
            {
                // Trigger shapes sit in the trigger world, where no number orders anything.
                ReserveStaticCandidates(collider);
                continue;
            }
            if (collider.shapes.Count > 0 && !Renumberable(null, collider.shapes[0])) break;
            collider.shapesMadeAhead = true;
        }
        aheadColliderBuffer.Clear();
        ReserveCarriedColliders(root);
    }

    /// <summary>Each rigid body below the root gets room for every collider below it, switched off or not.</summary>
    private void ReserveCarriedColliders(SceneObject root)
    {
        root.GetComponentsInChildren(aheadBodyBuffer, includeInactive: true);
        for (int i = 0; i < aheadBodyBuffer.Count; i++)
        {
            var rb = aheadBodyBuffer[i];
            rb.SceneObject.GetComponentsInChildren(aheadColliderBuffer, includeInactive: true);
            rb.colliders.EnsureCapacity(aheadColliderBuffer.Count);
        }
        aheadColliderBuffer.Clear();
        aheadBodyBuffer.Clear();
    }

    /// <summary>The body made ahead for <paramref name="rb"/>, awake and numbered as if made now; null when there is none.</summary>
    private RigidBody? TakeAheadBody(Rigidbody rb)
    {
        if (rb.aheadBody is not { } body) return null;
        rb.aheadBody = null;
        aheadOwners.Remove(rb);
        JitterInternals.BodyId(body) = World.RequestId();
        // A new body starts awake.
        body.SetActivationState(true);
        return body;
    }

    /// <summary>Shapes made ahead take the numbers new ones would take now, primitive first as a new shape is made.</summary>
    private static void RenumberAheadShapes(Collider collider)
    {
        collider.shapesMadeAhead = false;
        var shapes = collider.shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is TransformedShape wrapped) JitterInternals.ShapeId(wrapped.OriginalShape) = World.RequestId();
            JitterInternals.ShapeId(shapes[i]) = World.RequestId();
        }
    }

    private void ReleaseAheadOfDestroyed()
    {
        for (int i = aheadOwners.Count - 1; i >= 0; i--)
        {
            var rb = aheadOwners[i];
            if (!rb.IsDestroyed) continue;
            world.Remove(rb.aheadBody!);
            rb.aheadBody = null;
            aheadOwners.RemoveAt(i);
        }
    }

    /// <summary>Whether this Jitter version lets bodies and shapes take new numbers; without it nothing more is built ahead.</summary>
    private bool Renumberable(RigidBody? body, Shape? shape)
    {
        try
        {
            if (body is not null) _ = JitterInternals.BodyId(body);
            if (shape is not null) _ = JitterInternals.ShapeId(shape);
            return true;
        }
        catch (MissingMemberException)
        {
            aheadUnavailable = true;
            engine.Log.Warning("Jitter's bodies and shapes cannot be numbered again in this version; switched-off objects build their physics when switched on.");
            return false;
        }
    }
}
