/*
 * Rides along the main follower's path at a distance ahead of or behind it, while a second
 * transform holds a sideways offset from that point. Update places this object from the follower's
 * T plus the current offset. SetTargetPosition turns a world position into both offsets once a
 * path exists, then applies them at once or eases them in through a routine. MoveIndependently
 * ends the tie to the main follower and gives the object one of its own.
 */
namespace Tessor.Ridgewake;

using System.Collections;
using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>A target kept at an arc-length offset from the main follower and a fixed offset in the track frame.</summary>
public class SplineRelativeTarget : Behaviour
{
    [Serialized] internal Transform targetTransform = null!;
    [Serialized] internal Transform controlledTargetTransform = null!;
    [Serialized] internal float changeDtSpeed = 0.4f;
    [Serialized] internal float changePositionSpeed = 1f;
    [Serialized] internal bool ignoreY = true;

    private Routine? changePositionRoutine;
    /// <summary>
    /// Offsets are differences in normalised arc length, not world distances: 0.05 on a path 200
    /// long is 10 units. The current one moves towards the target one in Ramp.
    /// </summary>
    private float targetDT;
    private float currentDT;
    private Vector3 targetUnitTargetOffset;

    public Transform TargetTransform => targetTransform;

    public PhysicalPathFollower? MainPathFollower { get; set; }

    /// <summary>The target's own normalised arc length at its last update.</summary>
    public float T { get; private set; }

    /// <summary>The main follower's world velocity; requires a main follower.</summary>
    public Vector3 Velocity => MainPathFollower.IsLive()
        ? MainPathFollower!.WorldVelocity
        : throw new InvalidOperationException($"{Name} has no main path follower to take a velocity from.");

    public void SetMainPathFollower(PhysicalPathFollower follower) => MainPathFollower = follower;

    public void SetTargetPosition(Vector3 worldPosition, bool force = false) =>
        RoutineWrapper.WaitUntilAndRun(this, HasPath, () => Reanchor(worldPosition, force));

    /// <summary>Leaves the main follower and rides on a follower of its own.</summary>
    public void MoveIndependently()
    {
        var main = MainPathFollower;
        if (!main.IsLive()) return;
        var own = SceneObject.AddComponent<PhysicalPathFollower>();
        own.CopySettings(main!, copyMovementProgress: true);
        // Set after the settings are copied, so the new follower starts at this target's place and
        // not at the main follower's.
        own.T = main!.T + currentDT;
        // From here Update returns early and Velocity throws, until a main follower is set again.
        MainPathFollower = null;
    }

    protected override void Update()
    {
        var follower = MainPathFollower;
        if (!follower.IsLive() || follower!.VertexPath is null) return;
        T = follower.T + currentDT;
        var p = follower.VertexPath.GetPoint(T);
        Transform.SetPositionAndRotation(p.Position, TrackRotation(p));
    }

    private static Quaternion TrackRotation(SplinePointInfo p) => MathUtil.LookRotation(p.Tangent, Vector3.UnitY);

    private bool HasPath() => MainPathFollower.IsLive() && MainPathFollower!.VertexPath is not null;

    private void Reanchor(Vector3 worldPosition, bool force)
    {
        var follower = MainPathFollower;
        if (!follower.IsLive() || follower!.VertexPath is null) return;
        var p = follower.VertexPath.NearestPoint(worldPosition);
        targetDT = p.VertexT - follower.T;
        // The inverse track rotation turns the world offset into the frame Update gives this
        // object. As a local position it holds that meaning if the controlled transform is a child
        // of this one.
        var offset = Vector3.Transform(worldPosition - p.Position, Quaternion.Inverse(TrackRotation(p)));
        if (ignoreY) offset.Y = 0f;
        targetUnitTargetOffset = offset;

        // A running ramp must stop first, or two routines would write the same offsets.
        StopRoutine(changePositionRoutine);
        changePositionRoutine = null;
        if (force)
        {
            currentDT = targetDT;
            controlledTargetTransform.LocalPosition = targetUnitTargetOffset;
        }
        else
        {
            changePositionRoutine = StartRoutine(Ramp());
        }
    }

    private IEnumerator Ramp()
    {
        float changePositionT = 0f;
        float changeDtT = 0f;
        // Starting from the present values lets a new target interrupt an earlier ramp without a
        // jump.
        float startDT = currentDT;
        var startTargetOffset = controlledTargetTransform.LocalPosition;
        // Two clocks run at their own speeds, and the loop lasts until both pass 1. At the default
        // speeds the offset settles after about 1 second and the arc length after 2.5. Both speeds
        // must be positive for the loop to end.
        while (changePositionT <= 1f || changeDtT <= 1f)
        {
            currentDT = changeDtT <= 1f ? MathUtil.Lerp(startDT, targetDT, changeDtT) : targetDT;
            controlledTargetTransform.LocalPosition = changePositionT <= 1f
                ? MathUtil.Lerp(startTargetOffset, targetUnitTargetOffset, changePositionT)
                : targetUnitTargetOffset;
            yield return null;
            float dt = Time.DeltaTime;
            changePositionT += dt * changePositionSpeed;
            changeDtT += dt * changeDtSpeed;
        }
        currentDT = targetDT;
        controlledTargetTransform.LocalPosition = targetUnitTargetOffset;
        changePositionRoutine = null;
    }
}
