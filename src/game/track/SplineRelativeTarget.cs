namespace Tessor.Ridgewake;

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
    // The follower it rides on once it leaves the main one, made switched off with the slot so leaving builds nothing.
    [Serialized(Optional = true)] internal PhysicalPathFollower? ownFollower;

    // Requests wait a frame and for a track, then apply in order; a ramp eases towards the last one.
    private readonly List<(Vector3 Position, bool Force, int Frame)> pending = new(4);
    private bool ramping;
    private float changePositionT;
    private float changeDtT;
    private float startDT;
    private Vector3 startTargetOffset;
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

    public void SetTargetPosition(Vector3 worldPosition, bool force = false) => pending.Add((worldPosition, force, Time.FrameCount));

    /// <summary>Forgets what it was asked and where it was easing, so it can be parked and serve another mover.</summary>
    public void Park()
    {
        pending.Clear();
        ramping = false;
        currentDT = targetDT = 0f;
        targetUnitTargetOffset = Vector3.Zero;
        controlledTargetTransform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Leaves the main follower and rides on a follower of its own.</summary>
    public void MoveIndependently()
    {
        var main = MainPathFollower;
        if (!main.IsLive()) return;
        PhysicalPathFollower own;
        if (ownFollower is { Enabled: false } spare && spare.IsLive())
        {
            own = spare;
            own.Enabled = true;
        }
        else
        {
            own = SceneObject.AddComponent<PhysicalPathFollower>();
        }
        own.CopySettings(main!, copyMovementProgress: true);
        own.T = main!.T + currentDT;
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

    /// <summary>After every Update, where a routine of its own would have run: requests from earlier frames first, then the ramp's next step.</summary>
    protected override void LateUpdate()
    {
        bool justAnchored = false;
        if (pending.Count > 0 && HasPath())
        {
            int frame = Time.FrameCount;
            int taken = 0;
            while (taken < pending.Count && pending[taken].Frame < frame)
            {
                var (position, force, _) = pending[taken++];
                Reanchor(position, force);
                justAnchored = true;
            }
            pending.RemoveRange(0, taken);
        }
        if (ramping && !justAnchored) StepRamp();
    }

    private static Quaternion TrackRotation(SplinePointInfo p) => MathUtil.LookRotation(p.Tangent, Vector3.UnitY);

    private bool HasPath() => MainPathFollower.IsLive() && MainPathFollower!.VertexPath is not null;

    private void Reanchor(Vector3 worldPosition, bool force)
    {
        var follower = MainPathFollower;
        if (!follower.IsLive() || follower!.VertexPath is null) return;
        var p = follower.VertexPath.NearestPoint(worldPosition);
        targetDT = p.VertexT - follower.T;
        var offset = Vector3.Transform(worldPosition - p.Position, Quaternion.Inverse(TrackRotation(p)));
        if (ignoreY) offset.Y = 0f;
        targetUnitTargetOffset = offset;

        ramping = false;
        if (force)
        {
            currentDT = targetDT;
            controlledTargetTransform.LocalPosition = targetUnitTargetOffset;
            return;
        }
        ramping = true;
        changePositionT = 0f;
        changeDtT = 0f;
        startDT = currentDT;
        startTargetOffset = controlledTargetTransform.LocalPosition;
        ApplyRamp();
    }

    private void StepRamp()
    {
        float dt = Time.DeltaTime;
        changePositionT += dt * changePositionSpeed;
        changeDtT += dt * changeDtSpeed;
        if (changePositionT <= 1f || changeDtT <= 1f)
        {
            ApplyRamp();
            return;
        }
        currentDT = targetDT;
        controlledTargetTransform.LocalPosition = targetUnitTargetOffset;
        ramping = false;
    }

    private void ApplyRamp()
    {
        currentDT = changeDtT <= 1f ? MathUtil.Lerp(startDT, targetDT, changeDtT) : targetDT;
        controlledTargetTransform.LocalPosition = changePositionT <= 1f
            ? MathUtil.Lerp(startTargetOffset, targetUnitTargetOffset, changePositionT)
            : targetUnitTargetOffset;
    }
}
