namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

#pragma warning disable CS0169, CS0414, CS0649 // declared ahead of the bodies that will use them

/// <summary>Moves its object along a vertex path with a one-dimensional speed model.</summary>
public class PhysicalPathFollower : Behaviour
{
    public enum UpdateMode
    {
        EachFrame = 0,
        EachPhysicsStep = 1,
        AfterFrame = 2,
    }

    [Serialized] internal UpdateMode updateMode = UpdateMode.EachFrame;
    [Serialized] internal float gravityMultiplier = 50f;
    [Serialized] internal float globalMultiplier = 75f;
    [Serialized] internal float acceleration = 40f;
    [Serialized] internal float stabilizingForce = 10f;
    [Serialized] internal float friction = 7f;
    [Serialized] internal float targetSpeed = 5f;
    [Serialized] internal float maxSpeed = 40f;

    private Transform? thisTransform;
    private float accelerationToAdd;
    private bool canMove = true;
    private bool isAccelerating;
    private float speed;

    /// <summary>Position on the track as a normalised arc length.</summary>
    public float T { get; set; }

    public float Speed => speed;

    /// <summary>World displacement of the last advance divided by its step.</summary>
    public Vector3 WorldVelocity { get; private set; }

    public float GravityMultiplier => gravityMultiplier;

    public float ConstantAcceleration { get; set; }

    public SplineVertexPath? VertexPath { get; set; }

    public UpdateMode Mode
    {
        get => updateMode;
        set => updateMode = value;
    }

    public void SetCanMove(bool canMove) => throw new NotImplementedException();

    public void Accelerate() => throw new NotImplementedException();

    public void StopAccelerate() => throw new NotImplementedException();

    public void AddSpeed(float amount) => throw new NotImplementedException();

    public void CopySettings(PhysicalPathFollower source, bool copyMovementProgress) => throw new NotImplementedException();

    public void UpdatePosition() => throw new NotImplementedException();
}
