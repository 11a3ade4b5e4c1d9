namespace Tessor.Engine;

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

/// <summary>
/// A collision shape of a scene object. Under a rigid body (the nearest live one up the hierarchy) it
/// is one of that body's shapes and moves with it; without one it is a static body that follows its
/// transform. A trigger reports overlaps and never pushes anything. Scale of the transform applies:
/// boxes take it exactly, spheres and capsules take their largest scale.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int lastId;

    [Serialized] internal bool isTrigger;

    /// <summary>Unique for the process; names the collider in pair keys.</summary>
    internal readonly int id = Interlocked.Increment(ref lastId);

    internal readonly List<RigidBodyShape> shapes = new(1);
    /// <summary>The shapes were made ahead while switched off: they are numbered afresh as they join.</summary>
    internal bool shapesMadeAhead;
    internal Rigidbody? attachedBody;
    internal RigidBody? ownBody;
    /// <summary>The body of the trigger world its shapes sit on, for a trigger; see <see cref="PhysicsWorld"/>.</summary>
    internal RigidBody? triggerBody;
    /// <summary>Joined the world as a trigger, so it is among the trigger pass's colliders.</summary>
    internal bool filedAsTrigger;
    internal bool inWorld;
    internal bool queued;
    /// <summary>Its object or one above was re-parented: it may belong to another body now.</summary>
    internal bool reparented;
    /// <summary>When it joined the world: the world's collider list keeps this order.</summary>
    internal long joinOrder;
    /// <summary>A static collider that moved or changed after it joined: triggers look for it among the moving shapes.</summary>
    internal bool roams;
    internal int placedPoseVersion = -1;
    internal bool geometryDirty = true;
    /// <summary>The layer the tree's pair filter last judged this collider's shapes by.</summary>
    internal int filedLayer;

    // Whether the collider's object (or its rigid body's) has behaviours for these callbacks.
    internal int listenVersion = -1;
    internal bool listensTriggers;
    internal bool listensCollisions;

    // The trigger pass marks the other collider of a pair it has found so further shapes of it are skipped.
    internal int visitStamp;
    internal int visitTrigger;
    internal int queryStamp;
    internal List<PhysicsWorld.StaticCandidates>? staticCandidates;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (IsAttached) Engine.Physics.NoteColliderRoleChanged(this);
        }
    }

    /// <summary>The rigid body that carries this collider, or none for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => inWorld && !queued ? attachedBody : PhysicsWorld.FindCarrier(this);

    /// <summary>The world-space box around the collider as its transform stands now.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>False when its rigid body has collision detection switched off.</summary>
    internal bool DetectsCollisions => attachedBody is null || attachedBody.detectCollisions;

    internal int Layer => SceneObject.Layer;

    protected internal override void OnEnable() => Engine.Physics.QueueCollider(this);

    protected internal override void OnDisable() => Engine.Physics.QueueCollider(this);

    /// <summary>Marks the geometry for a refresh before the next step or query.</summary>
    private protected void NoteGeometryChanged()
    {
        geometryDirty = true;
        if (inWorld && IsAttached) Engine.Physics.QueueCollider(this);
    }

    /// <summary>Creates the shapes once (a mesh collider rebuilds them when its mesh changes).</summary>
    internal abstract void EnsureShapes();

    /// <summary>A shape for this collider: a trigger takes one its kind left on the world's shelf, else one is made.</summary>
    private protected ColliderShape MakeShape<T>(Func<T> make, out T primitive) where T : RigidBodyShape
    {
        if (isTrigger && Engine.Physics.TakeSpareTriggerShape(typeof(T)) is { } spare)
        {
            spare.Owner = this;
            primitive = (T)spare.OriginalShape;
            return spare;
        }
        primitive = make();
        return new ColliderShape(this, primitive);
    }

    /// <summary>Lets go of the shapes of a destroyed collider that left the world, so they can be given out again.</summary>
    internal virtual void DropShapes() => shapes.Clear();

    /// <summary>
    /// Places the shapes in the frame of their body (position and rotation, no scale) as the transform
    /// stands now. Returns true when sizes changed, so the body's mass must be worked out again.
    /// </summary>
    internal abstract bool Place(Vector3 framePosition, Quaternion frameRotation);

    /// <summary>The smallest world extent of the solid, for deciding when a step needs a sweep.</summary>
    internal abstract float Thickness();

    /// <summary>The outline the debug overlay draws.</summary>
    internal abstract ColliderOutline Outline();

    /// <summary>Largest absolute component of the world scale, for round shapes.</summary>
    private protected float MaxScale() => JitterConvert.MaxAbs(Transform.LossyScale);
}
