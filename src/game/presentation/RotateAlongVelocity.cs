/*
 * Each frame the tracked velocity is taken into this object's own space and flattened there, and
 * the local rotation is eased toward that direction. Without a live velocity source, or below the
 * speed threshold, the last rotation stands.
 */
namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Turns a model to face its horizontal movement.</summary>
public class RotateAlongVelocity : Behaviour
{
    [Serialized] internal TransformVelocity velocity = null!;
    [Serialized] internal float maxAngle = 45f;
    [Serialized] internal float minVelocity = 0.01f;
    [Serialized] internal float lerpSpeed = 15f;

    protected override void Update()
    {
        if (!velocity.IsLive()) return;
        var local = Transform.InverseTransformVector(velocity.Velocity);
        local.Y = 0f;
        float speed = local.Length();
        // The second test also stops zero and NaN speeds when minVelocity is 0, since the next
        // line divides by speed.
        if (speed < minVelocity || !(speed > 0f)) return;
        var target = MathUtil.LookRotation(local / speed, velocity.Transform.Up);
        Transform.LocalRotation = MathUtil.Slerp(Transform.LocalRotation, target, Time.DeltaTime * lerpSpeed);
    }
}
