namespace Tessor.Engine;

using Jitter2;
using Jitter2.Dynamics;
using Constraint = Jitter2.Dynamics.Constraints.Constraint;

/// <summary>
/// Ties the rigid body on this object to <see cref="ConnectedBody"/>, or to the world where it stands
/// when there is none. The joint takes hold when both bodies are in the simulation and lets go when
/// either leaves it; joined bodies never collide with each other.
/// </summary>
public abstract class Joint : Behaviour
{
    [Serialized(Optional = true)] internal Rigidbody? connectedBody;

    internal readonly List<Constraint> constraints = new(3);
    internal bool built;
    internal RigidBody? builtOwn;
    internal RigidBody? builtOther;
    internal Rigidbody? partnerOwn;
    internal Rigidbody? partnerOther;
    internal bool warnedSelf;
    /// <summary>In the world's list of joints.</summary>
    internal bool listed;
    /// <summary>Added or changed since the joints were last brought up to date.</summary>
    internal bool stale;

    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (ReferenceEquals(connectedBody, value)) return;
            connectedBody = value;
            NoteChanged();
        }
    }

    protected internal override void OnEnable() => Engine.Physics.AddJoint(this);

    protected internal override void OnDisable() => Engine.Physics.RemoveJoint(this);

    /// <summary>Rebuilds the joint from the bodies' current poses before the next step.</summary>
    private protected void NoteChanged()
    {
        if (IsAttached && isLive) Engine.Physics.NoteJointChanged(this);
    }

    /// <summary>Takes hold of the two bodies as they stand now: the solver's constraints, or the pose a fixed joint keeps.</summary>
    internal abstract void Build(World world, RigidBody own, RigidBody other, List<Constraint> into);
}
