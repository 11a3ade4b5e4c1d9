namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Leans a rider into turns through the roll of its orientation component.</summary>
public class UnitRollAlongSpline : Behaviour
{
    [Serialized] internal RotateBasedOnVelocity rotator = null!;
    [Serialized] internal float maxAngle = 45f;
    [Serialized] internal float proportion = 1f;

    private Quaternion? lastRotation;
    private float targetRoll;

    protected override void Update()
    {
        var rotation = Transform.Rotation;
        if (lastRotation.HasValue)
        {
            var previousForward = Vector3.Transform(Vector3.UnitZ, lastRotation.Value);
            float heading = KestrelHelpers.SignedAngle(previousForward, Transform.Forward, Vector3.UnitY);
            // Driving straight, rounding can push the cosine past 1.
            targetRoll = float.IsNaN(heading) ? 0f : MathUtil.Clamp(-heading * proportion, -maxAngle, maxAngle);
            if (rotator.IsLive()) rotator.AdditionalRoll = targetRoll;
        }
        lastRotation = rotation;
    }
}
