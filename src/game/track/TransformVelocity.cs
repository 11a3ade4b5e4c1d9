namespace Tessor.KestrelHelpers;

using System.Numerics;
using Tessor.Engine;

#pragma warning disable CS0169, CS0649 // declared ahead of the bodies that will use them

/// <summary>Measures the velocity of its object from step to step.</summary>
public class TransformVelocity : Behaviour
{
    [Serialized] internal bool usePhysicsStep = true;

    private Vector3 velocity;
    private Vector3? lastPosition;

    public Vector3 Velocity => velocity;
}
