namespace Tessor.Engine;

using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Constraint = Jitter2.Dynamics.Constraints.Constraint;

/// <summary>
/// A ragdoll joint: a ball socket at <see cref="Anchor"/> whose twist axis <see cref="Axis"/> (both
/// local to this object) may swing up to <see cref="SwingLimit"/> degrees away from the connected
/// body's and twist between <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/> degrees.
/// The limits count from the poses the bodies have when the joint takes hold.
/// </summary>
public sealed class CharacterJoint : Joint
{
    [Serialized] internal Vector3 anchor;
    [Serialized] internal Vector3 axis = Vector3.UnitY;
    [Serialized] internal float swingLimit = 40f;
    [Serialized] internal float lowTwistLimit = -20f;
    [Serialized] internal float highTwistLimit = 70f;

    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; NoteChanged(); }
    }

    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (value.LengthSquared() < 1e-12f || !MathUtil.IsFinite(value))
            {
                Log.Error($"Character joint {Name}: axis {value} has no direction; it keeps {axis}.");
                return;
            }
            axis = value;
            NoteChanged();
        }
    }

    public float SwingLimit
    {
        get => swingLimit;
        set { swingLimit = Math.Clamp(value, 0f, 180f); NoteChanged(); }
    }

    public float LowTwistLimit
    {
        get => lowTwistLimit;
        set { lowTwistLimit = Math.Clamp(value, -180f, 180f); NoteChanged(); }
    }

    public float HighTwistLimit
    {
        get => highTwistLimit;
        set { highTwistLimit = Math.Clamp(value, -180f, 180f); NoteChanged(); }
    }

    internal override void Build(World world, RigidBody own, RigidBody other, List<Constraint> into)
    {
        var anchorWorld = Transform.TransformPoint(anchor);
        var axisWorld = Vector3.Normalize(Transform.TransformDirection(axis));
        var socket = world.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(anchorWorld);
        into.Add(socket);
        var cone = world.CreateConstraint<ConeLimit>(own, other);
        cone.Initialize(axisWorld, AngularLimit.FromDegree(0f, swingLimit));
        into.Add(cone);
        var twist = world.CreateConstraint<TwistAngle>(own, other);
        twist.Initialize(axisWorld, axisWorld, AngularLimit.FromDegree(MathF.Min(lowTwistLimit, highTwistLimit), MathF.Max(lowTwistLimit, highTwistLimit)));
        into.Add(twist);
    }
}
