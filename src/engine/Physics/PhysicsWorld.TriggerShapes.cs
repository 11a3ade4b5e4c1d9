namespace Tessor.Engine;

using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

public sealed partial class PhysicsWorld
{
    private World? triggerJitter;

    // Bare bodies of the trigger world, some made with it and the rest left by carried triggers: a rider's
    // senses that wake mid-ride take one instead of a new body with all its lists.
    private const int SpareTriggerBodiesMade = 128;
    private readonly Stack<RigidBody> spareTriggerBodies = new(SpareTriggerBodiesMade);

    /// <summary>
    /// Trigger shapes sit on bodies of a world of their own that is never stepped: in the simulation's
    /// tree a rider's wide senses would cover the whole band, and every pair scan, query and refiling
    /// there would walk them all. Their poses are copied from their carriers after each step.
    /// </summary>
    private World triggerWorld => triggerJitter ??= CreateTriggerWorld();

    private World CreateTriggerWorld()
    {
        if (disposed) throw new ObjectDisposedException(nameof(PhysicsWorld));
        var created = new World();
        // Triggers pair through the engine's own pass, never through the tree's pair list.
        created.DynamicTree.Filter = static (_, _) => false;
        for (int i = 0; i < SpareTriggerBodiesMade; i++) spareTriggerBodies.Push(created.CreateRigidBody());
        return created;
    }

    // Shapes of destroyed triggers by their primitive's kind: the next hunt's riders take their senses' shapes from here.
    private readonly Dictionary<Type, Stack<ColliderShape>> spareTriggerShapes = new();

    internal ColliderShape? TakeSpareTriggerShape(Type primitive) =>
        spareTriggerShapes.TryGetValue(primitive, out var spares) && spares.Count > 0 ? spares.Pop() : null;

    /// <summary>
    /// Keeps a destroyed trigger's shapes once they are off every body. Only triggers: they sit in the
    /// trigger world, so reusing one never changes how the simulation's own shapes are numbered.
    /// </summary>
    private void ShelveTriggerShapes(Collider collider)
    {
        if (!collider.isTrigger || collider is MeshCollider || collider.inWorld || collider.shapes.Count == 0) return;
        var shapes = collider.shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not ColliderShape shape || shape.RigidBody is not null) return;
        }
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = (ColliderShape)shapes[i];
            var kind = shape.OriginalShape.GetType();
            if (!spareTriggerShapes.TryGetValue(kind, out var spares)) spareTriggerShapes[kind] = spares = new Stack<ColliderShape>();
            spares.Push(shape);
        }
        collider.DropShapes();
    }

    private static bool InTriggerWorld(Collider collider) => collider.isTrigger && collider is not MeshCollider;

    /// <summary>Puts the trigger's shapes on a body of the trigger world at the pose of their frame.</summary>
    private RigidBody AttachTriggerShapes(Collider collider, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var shadow = spareTriggerBodies.Count > 0 ? spareTriggerBodies.Pop() : triggerWorld.CreateRigidBody();
        shadow.Tag = collider;
        shadow.MotionType = MotionType.Kinematic;
        shadow.Position = position;
        shadow.Orientation = rotation;
        var shapes = collider.shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            shadow.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            triggerWorld.DynamicTree.ActivateProxy(shapes[i]);
        }
        collider.triggerBody = shadow;
        return shadow;
    }

    private void DetachTriggerShapes(Collider collider)
    {
        if (collider.triggerBody is not { } shadow) return;
        TakeOffShapes(shadow);
        // The trigger world is never stepped and a body without shapes meets nothing, so a bare one can wait for the next trigger.
        shadow.Tag = null;
        spareTriggerBodies.Push(shadow);
        collider.triggerBody = null;
    }

    /// <summary>Carried triggers take their carriers' poses; the trigger world's tree files those that moved out of their room.</summary>
    private void PlaceCarriedTriggers(float dt)
    {
        if (triggerJitter is null) return;
        for (int i = 0; i < triggerColliders.Count; i++)
        {
            var collider = triggerColliders[i];
            if (collider.triggerBody is not { } shadow || collider.attachedBody?.body is not { } carrier) continue;
            ref var data = ref shadow.Data;
            data.Position = carrier.Position;
            data.Orientation = carrier.Orientation;
            data.Velocity = carrier.Velocity;
        }
        RefileTriggerTree(triggerJitter.DynamicTree, dt);
    }

    private readonly List<IDynamicTreeProxy> movedTriggerProxies = new(64);
    private bool triggerTreeInternalsMissing;

    /// <summary>
    /// The tree's own update, less its search for new pairs: the trigger world pairs nothing, yet that
    /// search walks every sense a moved sense's wide box covers, most of the band, for each one. The
    /// boxes are brought up to date, the proxies that left their room are filed again and the tree is
    /// tidied as the tree's update does, in its order, so the tree comes out the same.
    /// </summary>
    private void RefileTriggerTree(DynamicTree tree, float dt)
    {
        if (triggerTreeInternalsMissing)
        {
            tree.Update(false, dt);
            return;
        }
        try
        {
            var active = tree.Proxies.Active;
            for (int i = 0; i < active.Length; i++)
                if (active[i] is IUpdatableBoundingBox updatable) updatable.UpdateWorldBoundingBox(dt);
            var nodes = JitterInternals.TreeNodes(tree);
            movedTriggerProxies.Clear();
            for (int i = 0; i < active.Length; i++)
            {
                var proxy = active[i];
                ref var node = ref nodes[proxy.NodePtr];
                if (!node.ForceUpdate && node.ExpandedBox.Contains(proxy.WorldBoundingBox)) continue;
                node.ForceUpdate = false;
                movedTriggerProxies.Add(proxy);
            }
            for (int i = 0; i < movedTriggerProxies.Count; i++) JitterInternals.RefileProxy(tree, movedTriggerProxies[i]);
            movedTriggerProxies.Clear();
            if (tree.EnableAutomaticOptimization) JitterInternals.OptimizeTree(tree, tree.AutomaticOptimizationBudget);
        }
        catch (MissingMemberException)
        {
            // Another Jitter version: its whole update, search included.
            triggerTreeInternalsMissing = true;
            engine.Log.Warning("Jitter's tree cannot be refiled without its pair search in this version; the trigger world updates it whole.");
            tree.Update(false, dt);
        }
    }

    /// <summary>A body that jumped takes its triggers along at once, so queries before the next step find them there.</summary>
    private void PlaceTriggersOf(Rigidbody rb)
    {
        if (triggerJitter is null || rb.body is not { } carrier) return;
        var carried = rb.colliders;
        for (int c = 0; c < carried.Count; c++)
        {
            if (carried[c].triggerBody is not { } shadow) continue;
            ref var data = ref shadow.Data;
            data.Position = carrier.Position;
            data.Orientation = carrier.Orientation;
            var shapes = carried[c].shapes;
            for (int s = 0; s < shapes.Count; s++) triggerJitter.DynamicTree.Update(shapes[s]);
        }
    }

    /// <summary>The trigger world's tree, for queries that may meet triggers; none before the first trigger.</summary>
    private DynamicTree? TriggerTree => triggerJitter?.DynamicTree;
}
