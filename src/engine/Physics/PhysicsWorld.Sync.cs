/*
 * Carries poses between transforms and Jitter bodies on both sides of a step. SyncBeforeStep
 * brings static colliders, kinematic bodies and moves made by game code into the simulation, and
 * WriteBackPoses afterwards copies the dynamic bodies' results to their transforms. Both find
 * changes by comparing a transform's PoseVersion with the number last stored. Whoever writes a
 * pose must store the new number too, or the next step takes the simulation's own move for one
 * made by game code.
 */
namespace Tessor.Engine;

using System.Numerics;
using Jitter2.LinearMath;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Mesh colliders waiting to be detached and attached again, gathered first so that this
    /// happens after the collider lists have been walked. Empty between steps.
    /// </summary>
    private readonly List<Collider> rebuildBuffer = new(4);

    /// <summary>Static and kinematic bodies take their transforms' poses; dynamic ones take moves made by game code and pending forces.</summary>
    private void SyncBeforeStep(float dt)
    {
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var collider = staticColliders[i];
            var t = collider.Transform;
            int version = t.PoseVersion;
            // An unmoved static collider costs one comparison per step; geometryDirty covers
            // changes that leave the pose alone.
            if (version == collider.placedPoseVersion && !collider.geometryDirty) continue;
            collider.placedPoseVersion = version;
            collider.geometryDirty = false;
            if (collider is MeshCollider mesh && mesh.NeedsRebuild(true))
            {
                // Left unplaced here, since it is detached and attached again below.
                rebuildBuffer.Add(collider);
                continue;
            }
            var body = collider.ownBody!;
            var position = t.Position;
            var rotation = t.Rotation;
            NoteStaticMoved(collider);
            // Setting a pose drops the body's contacts, so only real moves set it.
            if ((Vector3)body.Position != position) body.Position = position;
            if ((Quaternion)body.Orientation != rotation) body.Orientation = rotation;
            collider.Place(position, rotation);
        }
        // Catches mesh colliders the loop above did not queue, including those on rigid bodies.
        // The Contains test keeps one from being rebuilt twice.
        for (int i = 0; i < meshColliders.Count; i++)
            if (meshColliders[i].NeedsRebuild(false) && !rebuildBuffer.Contains(meshColliders[i])) rebuildBuffer.Add(meshColliders[i]);
        if (rebuildBuffer.Count > 0)
        {
            for (int i = 0; i < rebuildBuffer.Count; i++)
            {
                Detach(rebuildBuffer[i]);
                Attach(rebuildBuffer[i], null);
            }
            rebuildBuffer.Clear();
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            var t = rb.Transform;
            if (rb.isKinematic)
            {
                FollowTransform(rb, t, dt);
            }
            else
            {
                // WriteBackPoses stored the version after its own write, so a difference means
                // something else moved the transform since. The body is woken, as it may have been
                // asleep at its old place.
                if (t.PoseVersion != rb.syncedPoseVersion)
                {
                    JitterConvert.SetPose(body, t.Position, t.Rotation);
                    rb.syncedPoseVersion = t.PoseVersion;
                    body.SetActivationState(true);
                }
                // The gathered rate counts for one step and is then cleared: a rate of 10 with a
                // dt of 0.02 adds 0.2 to the velocity.
                if (rb.linearRate != Vector3.Zero)
                {
                    body.Velocity = (Vector3)body.Velocity + rb.linearRate * dt;
                    rb.linearRate = default;
                }
                if (rb.angularRate != Vector3.Zero)
                {
                    body.AngularVelocity = rb.ClampSpin((Vector3)body.AngularVelocity + rb.angularRate * dt);
                    rb.angularRate = default;
                }
                // Taken after moves and rates are applied, so SweepFastBodies measures only the
                // travel of the step itself and not a jump made by game code.
                rb.stepStartPosition = body.Position;
                rb.stepStartRotation = body.Orientation;
                rb.stepStartVelocity = body.Velocity;
                rb.activeAtStart = body.IsActive;
            }
            // Colliders on child objects may have moved against their body (animated parts).
            var carried = rb.colliders;
            for (int c = 0; c < carried.Count; c++)
            {
                var collider = carried[c];
                int version = collider.Transform.PoseVersion;
                if (version == collider.placedPoseVersion && !collider.geometryDirty) continue;
                collider.placedPoseVersion = version;
                collider.geometryDirty = false;
                // A collider shifted against its body can change the mass distribution, which
                // matters only for dynamic bodies.
                if (collider.Place(t.Position, t.Rotation) && !rb.isKinematic) rb.massDirty = true;
            }
            // After the loop, so several shifted colliders cost one update.
            if (rb.massDirty) UpdateMass(rb);
        }
    }

    /// <summary>
    /// Gives a kinematic body the velocity that carries it to its transform's pose during the step, so
    /// it pushes what it meets; setting the pose directly would drop its contacts every step.
    /// </summary>
    private static void FollowTransform(Rigidbody rb, Transform t, float dt)
    {
        int version = t.PoseVersion;
        // The version alone is not enough: a body that moved last step still has its velocity and
        // must come through once more to be stopped, or it would drift past its target.
        if (version == rb.syncedPoseVersion && rb.settled) return;
        rb.syncedPoseVersion = version;
        var body = rb.body!;
        var target = t.Position;
        var targetRotation = t.Rotation;
        var delta = target - (Vector3)body.Position;
        // A jump beyond TeleportDistance is set directly and the body left at rest, as the
        // velocity needed to cover it in one step would fling whatever it met.
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            JitterConvert.SetPose(body, target, targetRotation);
            Settle(rb);
            return;
        }
        var turn = targetRotation * Quaternion.Conjugate(body.Orientation);
        // A quaternion and its negative are the same rotation; a positive W picks the shorter way.
        // A turn of 350 degrees becomes 10 degrees the other way.
        if (turn.W < 0f) turn = -turn;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sine = axis.Length();
        // The vector part's length is the sine of half the angle and W its cosine: 0.707 and 0.707
        // give 1.571, a quarter turn.
        float angle = 2f * MathF.Atan2(sine, turn.W);
        if (delta.LengthSquared() < 1e-10f && angle < 1e-5f)
        {
            Settle(rb);
            return;
        }
        var velocity = delta / dt;
        // Dividing by sine makes the axis unit length, so the spin is angle / dt about it: 1.571
        // in 0.02 seconds is about 78.5 radians per second. The guard avoids dividing by zero when
        // there is no turn.
        var spin = sine > 1e-12f ? axis * (angle / (sine * dt)) : Vector3.Zero;
        body.Velocity = velocity;
        body.AngularVelocity = spin;
        rb.kinematicVelocity = velocity;
        rb.kinematicAngularVelocity = spin;
        rb.settled = false;
    }

    /// <summary>
    /// Stops a kinematic body and marks it settled, which lets FollowTransform skip it until its
    /// transform changes.
    /// </summary>
    private static void Settle(Rigidbody rb)
    {
        var body = rb.body!;
        if (body.Velocity != JVector.Zero) body.Velocity = JVector.Zero;
        if (body.AngularVelocity != JVector.Zero) body.AngularVelocity = JVector.Zero;
        rb.kinematicVelocity = default;
        rb.kinematicAngularVelocity = default;
        rb.settled = true;
    }

    /// <summary>Dynamic bodies that moved write their poses to their transforms, parents first so children keep their offsets.</summary>
    private void WriteBackPoses()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.isKinematic) continue;
            var body = rb.body!;
            // A body that fell asleep during the step may still have moved in it, so it is skipped
            // only if it was inactive both before and after.
            if (!body.IsActive && !rb.activeAtStart) continue;
            var spin = (Vector3)body.AngularVelocity;
            // The step itself can raise the spin above the body's limit, so it is limited again
            // here.
            if (spin.LengthSquared() > rb.maxAngularVelocity * rb.maxAngularVelocity) body.AngularVelocity = rb.ClampSpin(spin);
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position, body.Orientation);
            // Read after the write, which may have changed the version.
            rb.syncedPoseVersion = t.PoseVersion;
            // The carried colliders moved with the body, not against it.
            var carried = rb.colliders;
            for (int c = 0; c < carried.Count; c++) carried[c].placedPoseVersion = carried[c].Transform.PoseVersion;
        }
    }
}
