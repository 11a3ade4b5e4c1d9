namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Turns a model to face its horizontal movement.</summary>
public class RotateAlongVelocity : Behaviour
{
    [Serialized] internal TransformVelocity velocity = null!;
    [Serialized] internal float maxAngle = 45f;
    [Serialized] internal float minVelocity = 0.01f;
    [Serialized] internal float lerpSpeed = 15f;
}
