namespace Tessor.Engine;

using Jitter2.Dynamics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = new(32);
    private readonly List<FixedJoint> heldJoints = new(32);
    /// <summary>A body came or went: every joint is looked at again.</summary>
    private bool jointsDirty;
    /// <summary>Some joints were added or changed: only those are looked at, so a spear sticking in a big band's prey costs no more.</summary>
    private bool someJointsStale;

    internal void AddJoint(Joint joint)
    {
        if (!joint.listed) joints.Add(joint);
        joint.listed = true;
        NoteStale(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        Unbuild(joint);
        joints.Remove(joint);
        joint.listed = false;
        joint.stale = false;
    }

    internal void NoteJointChanged(Joint joint)
    {
        Unbuild(joint);
        NoteStale(joint);
    }

    private void NoteStale(Joint joint)
    {
        joint.stale = true;
        someJointsStale = true;
    }

    /// <summary>Builds joints whose bodies are both in the simulation and drops those whose bodies left or changed.</summary>
    private void UpdateJoints()
    {
        bool all = jointsDirty;
        jointsDirty = false;
        someJointsStale = false;
        for (int i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            if (!all && !joint.stale) continue;
            joint.stale = false;
            var own = joint.GetComponent<Rigidbody>();
            var connected = joint.connectedBody;
            RigidBody? a = own is { isLive: true } ? own.body : null;
            RigidBody? b = connected is null ? world.NullBody : connected.IsLive() && connected.isLive ? connected.body : null;
            if (a is not null && ReferenceEquals(a, b))
            {
                if (!joint.warnedSelf) engine.Log.Error($"Joint on {joint.Name} is connected to its own rigid body; it holds nothing.");
                joint.warnedSelf = true;
                b = null;
            }
            bool wanted = a is not null && b is not null;
            if (joint.built && (!wanted || !ReferenceEquals(a, joint.builtOwn) || !ReferenceEquals(b, joint.builtOther) || !Intact(joint)))
                Unbuild(joint);
            if (!wanted || joint.built) continue;
            joint.Build(world, a!, b!, joint.constraints);
            joint.built = true;
            joint.builtOwn = a;
            joint.builtOther = b;
            if (joint is FixedJoint held) heldJoints.Add(held);
            if (connected is not null)
            {
                own!.jointPartners.Add(connected);
                joint.partnerOwn = own;
                joint.partnerOther = connected;
                NoteFilterChanged();
            }
        }
    }

    private static bool Intact(Joint joint)
    {
        for (int i = 0; i < joint.constraints.Count; i++)
            if (!joint.constraints[i].IsValid) return false;
        return true;
    }

    /// <summary>Bodies held by fixed joints are set moving with their carriers; their path is their carrier's, so it is not swept.</summary>
    private void LeadHeldBodies(float dt)
    {
        for (int i = 0; i < heldJoints.Count; i++)
        {
            if (heldJoints[i].Lead(world, dt) is not { body: { } body } held) continue;
            held.heldStamp = stepStamp;
            held.stepStartPosition = body.Position;
            held.stepStartRotation = body.Orientation;
            held.stepStartVelocity = body.Velocity;
            held.activeAtStart = body.IsActive;
        }
    }

    /// <summary>After the sweeps, which may move a carrier back, held bodies that were moved off their carriers go back on.</summary>
    private void PutBackHeldBodies(float dt)
    {
        for (int i = 0; i < heldJoints.Count; i++) heldJoints[i].Hold(dt);
    }

    private void Unbuild(Joint joint)
    {
        if (joint.built && joint is FixedJoint held) heldJoints.Remove(held);
        // Jitter drops a removed body's constraints itself; those are no longer valid here.
        for (int i = 0; i < joint.constraints.Count; i++)
            if (joint.constraints[i].IsValid) world.Remove(joint.constraints[i]);
        joint.constraints.Clear();
        if (joint.partnerOwn is not null && joint.partnerOther is not null)
        {
            joint.partnerOwn.jointPartners.Remove(joint.partnerOther);
        }
        joint.partnerOwn = null;
        joint.partnerOther = null;
        joint.builtOwn = null;
        joint.builtOther = null;
        joint.built = false;
    }
}
