namespace Tessor.Engine;

using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

/// <summary>
/// A simulated body. Its colliders are those on its object and on descendants that have no nearer
/// rigid body. A dynamic body moves by the physics step and writes its pose to the transform after
/// each step; a kinematic one follows its transform (moved by game code) and pushes dynamic bodies
/// on the way. The body's origin is the transform's position; masses are spread over the solid
/// colliders, which set the inertia. Velocities are in units and radians per second.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [Serialized] internal float mass = 1f;
    [Serialized] internal bool isKinematic;
    [Serialized] internal bool useGravity = true;
    [Serialized] internal bool detectCollisions = true;
    [Serialized] internal float drag;
    [Serialized] internal float angularDrag = 0.05f;
    [Serialized] internal float maxAngularVelocity = 7f;

    internal JBody? body;
    /// <summary>A bare body made ahead while the object was switched off; it becomes <see cref="body"/> when the body joins.</summary>
    internal JBody? aheadBody;
    internal bool queued;
    internal readonly List<Collider> colliders = new(2);
    /// <summary>
    /// Bodies this one's own joints hold it to; such pairs never collide. A body joined twice is listed
    /// twice. Only the joint's own side lists the pair, so an animal that a dozen spears stick in lists
    /// none of them and grows nothing mid-ride.
    /// </summary>
    internal readonly List<Rigidbody> jointPartners = new(4);
    internal int syncedPoseVersion = -1;
    internal bool settled;
    internal bool massDirty;
    internal int depth;
    /// <summary>When it joined the simulation: bodies of one depth are stepped in this order.</summary>
    internal long joinOrder;
    /// <summary>Re-parented since the body list was last put in order.</summary>
    internal bool deepened;
    internal Vector3 kinematicVelocity;
    internal Vector3 kinematicAngularVelocity;
    internal Vector3 pendingVelocity;
    internal Vector3 pendingAngularVelocity;
    internal Vector3 linearRate;
    internal Vector3 angularRate;
    internal Vector3 stepStartPosition;
    internal Quaternion stepStartRotation;
    internal Vector3 stepStartVelocity;
    internal bool activeAtStart;
    /// <summary>The step in which a fixed joint last carried this body.</summary>
    internal int heldStamp = -1;
    /// <summary>A step longer than this lets a discrete test miss a contact, so the step is swept.</summary>
    internal float sweepDistance = float.PositiveInfinity;

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"Rigid body {Name}: mass {value} must be positive; it keeps {mass}.");
                return;
            }
            if (mass == value) return;
            mass = value;
            // A body not yet in the world takes its mass as it joins.
            if (body is not null) Engine.Physics.UpdateMass(this);
        }
    }

    /// <summary>Switchable at any time: a body turned dynamic starts from its transform's pose at rest.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body is not null) Engine.Physics.ApplyMotionType(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    /// <summary>Off: the body's colliders neither touch nor overlap anything (queries still see them).</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value) return;
            detectCollisions = value;
            if (IsAttached) Engine.Physics.NoteFilterChanged();
        }
    }

    /// <summary>Linear drag per second: each step keeps 1 - drag x step of the velocity.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (!NonNegative(value, nameof(Drag))) return;
            drag = value;
            if (body is not null) Engine.Physics.ApplyDamping(this);
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (!NonNegative(value, nameof(AngularDrag))) return;
            angularDrag = value;
            if (body is not null) Engine.Physics.ApplyDamping(this);
        }
    }

    /// <summary>Spin is capped at this many radians per second, so random tumbles stay believable.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set
        {
            if (NonNegative(value, nameof(MaxAngularVelocity))) maxAngularVelocity = value;
        }
    }

    /// <summary>A kinematic body reports the velocity with which it followed its transform in the last step.</summary>
    public Vector3 Velocity
    {
        get
        {
            if (body is null) return isKinematic ? Vector3.Zero : pendingVelocity;
            return isKinematic ? kinematicVelocity : (Vector3)body.Velocity;
        }
        set
        {
            if (!Finite(value, nameof(Velocity)) || isKinematic) return;
            if (body is null) { pendingVelocity = value; return; }
            body.Velocity = value;
            Wake();
        }
    }

    public Vector3 AngularVelocity
    {
        get
        {
            if (body is null) return isKinematic ? Vector3.Zero : pendingAngularVelocity;
            return isKinematic ? kinematicAngularVelocity : (Vector3)body.AngularVelocity;
        }
        set
        {
            if (!Finite(value, nameof(AngularVelocity)) || isKinematic) return;
            value = ClampSpin(value);
            if (body is null) { pendingAngularVelocity = value; return; }
            body.AngularVelocity = value;
            Wake();
        }
    }

    /// <summary>The body's position; setting it teleports body and transform.</summary>
    public Vector3 Position
    {
        get => body is null ? Transform.Position : (Vector3)body.Position;
        set
        {
            if (!Finite(value, nameof(Position))) return;
            Transform.Position = value;
            Engine.Physics.Teleport(this);
        }
    }

    public Quaternion Rotation
    {
        get => body is null ? Transform.Rotation : (Quaternion)body.Orientation;
        set
        {
            Transform.Rotation = value;
            Engine.Physics.Teleport(this);
        }
    }

    /// <summary>A kinematic body travels there during the next step, pushing what is in the way; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Finite(position, nameof(MovePosition))) Transform.Position = position;
    }

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public bool IsSleeping => body is not null && !body.IsActive;

    public void WakeUp() => Wake();

    public void Sleep()
    {
        if (body is not null && !isKinematic) Engine.Physics.SleepBody(this);
    }

    /// <summary>Adds a world-space force; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Finite(force, nameof(AddForce))) return;
        switch (mode)
        {
            case ForceMode.Force: linearRate += force / mass; Wake(); break;
            case ForceMode.Acceleration: linearRate += force; Wake(); break;
            case ForceMode.Impulse: ChangeVelocity(force / mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
            default: Log.Error($"Rigid body {Name}: force mode {mode} is unknown; the force is dropped."); break;
        }
    }

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a world-space torque; with a velocity change it is the change of angular velocity itself.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Finite(torque, nameof(AddTorque))) return;
        AddLocalTorque(Vector3.Transform(torque, Quaternion.Conjugate(Rotation)), mode);
    }

    /// <summary>Adds a torque about the body's local axes; with a velocity change it is the local change of angular velocity.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Finite(torque, nameof(AddRelativeTorque))) return;
        AddLocalTorque(torque, mode);
    }

    protected internal override void OnEnable() => Engine.Physics.QueueBody(this);

    protected internal override void OnDisable() => Engine.Physics.QueueBody(this);

    internal Vector3 ClampSpin(Vector3 spin)
    {
        float length = spin.Length();
        return length > maxAngularVelocity && length > 0f ? spin * (maxAngularVelocity / length) : spin;
    }

    internal void Wake()
    {
        if (body is not null && !isKinematic) body.SetActivationState(true);
    }

    private void AddLocalTorque(Vector3 localTorque, ForceMode mode)
    {
        // Mass-aware modes go through the inverse inertia, which lives in the body's frame.
        Vector3 localChange = mode switch
        {
            ForceMode.Force or ForceMode.Impulse => InverseInertiaTimes(localTorque),
            _ => localTorque,
        };
        var worldChange = Vector3.Transform(localChange, Rotation);
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            angularRate += worldChange;
            Wake();
            return;
        }
        if (body is null) { pendingAngularVelocity = ClampSpin(pendingAngularVelocity + worldChange); return; }
        body.AngularVelocity = ClampSpin((Vector3)body.AngularVelocity + worldChange);
        Wake();
    }

    private Vector3 InverseInertiaTimes(Vector3 local)
    {
        if (body is null) return local / mass;
        var inverse = body.InverseInertia;
        JVector v = local;
        return JVector.Transform(v, inverse);
    }

    private void ChangeVelocity(Vector3 change)
    {
        if (body is null) { pendingVelocity += change; return; }
        body.Velocity = (Vector3)body.Velocity + change;
        Wake();
    }

    private bool NonNegative(float value, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return true;
        Log.Error($"Rigid body {Name}: {what} {value} must be zero or more; it keeps its value.");
        return false;
    }

    private bool Finite(Vector3 value, string what)
    {
        if (MathUtil.IsFinite(value)) return true;
        Log.Error($"Rigid body {Name}: {what} {value} is not finite; it is ignored.");
        return false;
    }
}
