namespace Tessor.Engine;

using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Constraint = Jitter2.Dynamics.Constraints.Constraint;

/// <summary>
/// Holds the body at its present pose relative to the connected body: a spear stuck in a running animal.
/// It is no solver constraint but a rigid attachment, so taking hold and letting go cost nothing:
/// each step the held body is set moving to end the step where the connected body takes it, without
/// gravity of its own, and is put back there if a contact or a knock moved it off. The held body
/// pushes nothing back: the connected body moves, falls and tumbles as if the held one were not
/// there, which suits a light body stuck in a heavy one. The dynamic side is held: the body on this
/// object, or the connected body while this one is kinematic. A body held by two fixed joints
/// follows the later one.
/// </summary>
public sealed class FixedJoint : Joint
{
    /// <summary>Off by more than this at a step's end or start, the held body is put back in place.</summary>
    private const float PositionTolerance = 5e-4f;

    private static readonly float halfAngleTolerance = MathF.Sin(0.1f * MathF.PI / 180f / 2f);

    /// <summary>This body's pose in the connected body's frame when the joint took hold.</summary>
    internal Vector3 offset;
    internal Quaternion turn = Quaternion.Identity;
    private Rigidbody? gravityTakenFrom;

    internal override void Build(World world, RigidBody own, RigidBody other, List<Constraint> into)
    {
        var inverse = Quaternion.Conjugate(other.Orientation);
        offset = Vector3.Transform((Vector3)own.Position - (Vector3)other.Position, inverse);
        turn = Quaternion.Normalize(inverse * (Quaternion)own.Orientation);
    }

    /// <summary>
    /// Before the step: the held body gets the velocities that carry it to where its carrier will
    /// take it by the step's end, and no gravity for the step. Null when neither side is dynamic.
    /// </summary>
    internal Rigidbody? Lead(World world, float dt)
    {
        if (!Sides(out var body, out var carrier, out var local, out var localTurn)) return null;
        var carrierPosition = (Vector3)carrier.Position;
        var carrierRotation = (Quaternion)carrier.Orientation;
        if (!Near(body, carrierPosition + Vector3.Transform(local, carrierRotation), carrierRotation * localTurn, out var start, out var startRotation))
        {
            // The carrier jumped, or something moved the held body between steps.
            JitterConvert.SetPose(body, start, startRotation);
        }
        // Jitter moves both bodies alike, so predicting the carrier's end this way lands the held body exactly.
        var endPosition = carrierPosition + (Vector3)carrier.Velocity * dt;
        if (carrier.MotionType == MotionType.Dynamic && carrier.AffectedByGravity && carrier.IsActive)
        {
            // Over n substeps gravity carries a body g dt² (n + 1) / 2n further.
            int substeps = world.SubstepCount;
            endPosition += (Vector3)world.Gravity * (dt * dt * (substeps + 1) / (2f * substeps));
        }
        var endRotation = Turned(carrierRotation, carrier.AngularVelocity, dt);
        var velocity = (endPosition + Vector3.Transform(local, endRotation) - (Vector3)body.Position) / dt;
        var spin = SpinBetween(body.Orientation, Quaternion.Normalize(endRotation * localTurn)) / dt;
        if ((Vector3)body.Velocity != velocity) body.Velocity = velocity;
        if ((Vector3)body.AngularVelocity != spin) body.AngularVelocity = spin;
        // Jitter reads the flag at a step's end for the next step, so only the first held step falls;
        // it is given back after each step, where the game may look.
        if (body.AffectedByGravity) body.AffectedByGravity = false;
        if ((velocity != Vector3.Zero || spin != Vector3.Zero) && !body.IsActive) body.SetActivationState(true);
        gravityTakenFrom = body.Tag as Rigidbody;
        return gravityTakenFrom;
    }

    /// <summary>After the step: gives gravity back and puts the held body on its carrier if a contact or a knock moved it off.</summary>
    internal void Hold(float dt)
    {
        if (gravityTakenFrom?.body is { } taken) taken.AffectedByGravity = gravityTakenFrom.useGravity;
        gravityTakenFrom = null;
        if (!Sides(out var body, out var carrier, out var local, out var localTurn)) return;
        var carrierPosition = (Vector3)carrier.Position;
        var carrierRotation = (Quaternion)carrier.Orientation;
        if (Near(body, carrierPosition + Vector3.Transform(local, carrierRotation), carrierRotation * localTurn, out var position, out var rotation)) return;
        JitterConvert.Nudge(body, position, rotation, dt);
        var spin = (Vector3)carrier.AngularVelocity;
        body.Velocity = (Vector3)carrier.Velocity + Vector3.Cross(spin, position - carrierPosition);
        body.AngularVelocity = spin;
    }

    /// <summary>The dynamic side is held by the other; false when neither side is dynamic.</summary>
    private bool Sides(out RigidBody body, out RigidBody carrier, out Vector3 local, out Quaternion localTurn)
    {
        body = builtOwn!;
        carrier = builtOther!;
        local = offset;
        localTurn = turn;
        if (body.MotionType == MotionType.Dynamic) return true;
        if (carrier.MotionType != MotionType.Dynamic) return false;
        (body, carrier) = (carrier, body);
        localTurn = Quaternion.Conjugate(turn);
        local = -Vector3.Transform(offset, localTurn);
        return true;
    }

    private static bool Near(RigidBody body, Vector3 position, Quaternion rotation, out Vector3 target, out Quaternion targetRotation)
    {
        target = position;
        targetRotation = Quaternion.Normalize(rotation);
        var error = targetRotation * Quaternion.Conjugate(body.Orientation);
        return Vector3.DistanceSquared(body.Position, position) <= PositionTolerance * PositionTolerance
            && new Vector3(error.X, error.Y, error.Z).Length() <= halfAngleTolerance;
    }

    /// <summary>The rotation after spinning at <paramref name="spin"/> for <paramref name="dt"/>, as Jitter turns a body.</summary>
    private static Quaternion Turned(Quaternion rotation, JVector spin, float dt)
    {
        float rate = spin.Length();
        if (rate < 1e-9f) return rotation;
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle((Vector3)spin / rate, rate * dt) * rotation);
    }

    /// <summary>The rotation vector that turns <paramref name="from"/> into <paramref name="to"/> along the shorter way.</summary>
    private static Vector3 SpinBetween(Quaternion from, Quaternion to)
    {
        var turn = to * Quaternion.Conjugate(from);
        if (turn.W < 0f) turn = -turn;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sine = axis.Length();
        return sine > 1e-12f ? axis * (2f * MathF.Atan2(sine, turn.W) / sine) : Vector3.Zero;
    }
}
