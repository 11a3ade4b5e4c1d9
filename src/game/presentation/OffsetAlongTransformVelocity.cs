namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Pushes its object ahead of a moving target in the target's direction of travel.</summary>
public class OffsetAlongTransformVelocity : Behaviour
{
    [Serialized] internal Transform target = null!;
    [Serialized] internal float offsetLength = 3f;
    [Serialized] internal float lerpSpeed = 1f;

    private Vector3? lastPosition;
}
