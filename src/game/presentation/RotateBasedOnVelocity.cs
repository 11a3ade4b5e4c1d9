/*
 * Measures the signed angle between the velocity and the reference forward, turns it into a target
 * roll and an opposite yaw, and eases the local rotation toward them. It runs in LateUpdate, after
 * the frame's Update calls. Angles inside the threshold set both targets to zero, so the model
 * eases back to level.
 */
namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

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

    protected override void LateUpdate()
    {
        if (!referenceForward.IsLive()) return;
        var v = velocity.IsLive() ? velocity.Velocity : Vector3.Zero;
        float a = KestrelHelpers.SignedAngle(MathUtil.SafeNormalize(v), referenceForward.Forward, referenceForward.Up);
        // Straight ahead, rounding can push the cosine past 1.
        if (float.IsNaN(a) || (-angleTreshold <= a && a <= angleTreshold))
        {
            targetRoll = 0f;
            targetYaw = 0f;
        }
        else
        {
            float rollLimit = maxRollAngle;
            float yawLimit = maxYawAngle;
            if (dependsOnVelocityMagnitude)
            {
                // At a speed of 1 with maxAngleVelocity 2, k is 0.5 and both 45 degree limits
                // become 22.5; from speed 2 upward the full limits hold.
                float k = MathUtil.Clamp(v.Length() / maxAngleVelocity, 0f, 1f);
                rollLimit = k * maxRollAngle;
                yawLimit = k * maxYawAngle;
            }
            // AdditionalRoll joins after the clamp, so the sum may pass rollLimit. Yaw takes the
            // opposite sign: an angle of 30 under limits of 22.5 gives roll 22.5 and yaw -22.5.
            targetRoll = MathUtil.Clamp(a * proportion, -rollLimit, rollLimit) + AdditionalRoll;
            targetYaw = MathUtil.Clamp(-a * proportion, -yawLimit, yawLimit);
        }
        var q = MathUtil.Euler(0f, targetYaw, targetRoll);
        Transform.LocalRotation = MathUtil.Nlerp(Transform.LocalRotation, q, lerpSpeed * Time.DeltaTime);
    }
}
