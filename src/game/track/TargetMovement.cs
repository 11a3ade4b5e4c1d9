namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Eases its object towards a target transform and records the eased pose.</summary>
public class TargetMovement : Behaviour
{
    [Serialized(Optional = true)] internal Transform? target;
    [Serialized] internal TransformVelocity velocity = null!;
    [Serialized] internal bool possesTransform = true;
    [Serialized] internal float moveSpeed = 3f;

    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    public Vector3 WorldVelocity => throw new NotImplementedException();

    public Vector3 CurrentPosition { get; private set; }

    public Quaternion CurrentRotation { get; private set; }

    /// <summary>The formation keeps the mover's target here.</summary>
    public EngineObject? TargetReference { get; set; }

    public void StopMovement() => throw new NotImplementedException();
}
