namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Leans a rider into turns through the roll of its orientation component.</summary>
public class UnitRollAlongSpline : Behaviour
{
    [Serialized] internal RotateBasedOnVelocity rotator = null!;
    [Serialized] internal float maxAngle = 45f;
    [Serialized] internal float proportion = 1f;

    private Quaternion? lastRotation;
    private float targetRoll;
}
