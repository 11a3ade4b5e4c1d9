namespace Tessor.Engine;

using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

/// <summary>
/// Members of the pinned Jitter version that its public surface does not offer. Each throws a
/// <see cref="MissingMemberException"/> on another version; callers fall back to the public way.
/// </summary>
internal static class JitterInternals
{
    /// <summary>The tree's nodes, a proxy's at its <see cref="IDynamicTreeProxy.NodePtr"/>.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodes")]
    public static extern ref DynamicTree.Node[] TreeNodes(DynamicTree tree);

    /// <summary>Files a proxy again with a box grown along its velocity, as the tree's update does for one that left its room.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "InternalAddRemoveProxy")]
    public static extern void RefileProxy(DynamicTree tree, IDynamicTreeProxy proxy);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "OptimizeIncrementally")]
    public static extern int OptimizeTree(DynamicTree tree, int proxyBudget);

    /// <summary>Turns the body's inertia into the world's frame for its orientation, as its pose setters do.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateWorldInertia")]
    public static extern void UpdateWorldInertia(RigidBody body);

    /// <summary>The pool Jitter takes a new contact pair from.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    public static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    public static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConstraints")]
    public static extern ref HashSet<Constraint> Constraints(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    public static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    public static extern ref HashSet<RigidBody> IslandBodies(Island island);

    /// <summary>The number Jitter orders a body by, taken from its one global counter as the body is made.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "RigidBodyId")]
    public static extern ref ulong BodyId(RigidBody body);

    /// <summary>The number Jitter orders a shape's contact pairs by, taken from the same counter.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    public static extern ref ulong ShapeId(Shape shape);
}
