namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Leans and turns a model into its turns, within limits that can grow with speed.</summary>
public class RotateBasedOnVelocity : Behaviour
{
    [Serialized] internal Transform referenceForward = null!;
    [Serialized] internal TransformVelocity velocity = null!;
    [Serialized] internal float angleTreshold = 5f;
    [Serialized] internal float maxRollAngle = 45f;
    [Serialized] internal float maxYawAngle = 45f;
    [Serialized] internal float proportion = 1f;
    [Serialized] internal float lerpSpeed = 3f;
    [Serialized] internal bool dependsOnVelocityMagnitude = true;
    [Serialized] internal float maxAngleVelocity = 2f;

    private float targetRoll;
    private float targetYaw;

    /// <summary>Extra roll in degrees, written every frame by the track-following roll.</summary>
    public float AdditionalRoll { get; set; }
}
