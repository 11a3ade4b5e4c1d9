namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>A target kept at an arc-length offset from the main follower and a fixed offset in the track frame.</summary>
public class SplineRelativeTarget : Behaviour
{
    [Serialized] internal Transform targetTransform = null!;
    [Serialized] internal Transform controlledTargetTransform = null!;
    [Serialized] internal float changeDtSpeed = 0.4f;
    [Serialized] internal float changePositionSpeed = 1f;
    [Serialized] internal bool ignoreY = true;

    private Routine? changePositionRoutine;
    private float targetDT;
    private float currentDT;
    private Vector3 targetUnitTargetOffset;

    public Transform TargetTransform => targetTransform;

    public PhysicalPathFollower? MainPathFollower { get; set; }

    /// <summary>The target's own normalised arc length at its last update.</summary>
    public float T { get; private set; }

    /// <summary>The main follower's world velocity; requires a main follower.</summary>
    public Vector3 Velocity => throw new NotImplementedException();

    public void SetMainPathFollower(PhysicalPathFollower follower) => throw new NotImplementedException();

    public void SetTargetPosition(Vector3 worldPosition, bool force = false) => throw new NotImplementedException();

    /// <summary>Leaves the main follower and rides on a follower of its own.</summary>
    public void MoveIndependently() => throw new NotImplementedException();
}
