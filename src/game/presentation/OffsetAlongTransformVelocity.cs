namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>Pushes its object ahead of a moving target in the target's direction of travel.</summary>
public class OffsetAlongTransformVelocity : Behaviour
{
    [Serialized] internal Transform target = null!;
    [Serialized] internal float offsetLength = 3f;
    [Serialized] internal float lerpSpeed = 1f;

    private Vector3? lastPosition;

    protected override void Update()
    {
        if (!target.IsLive()) return;
        var position = target.Position;
        float dt = Time.DeltaTime;
        // A paused or vanishing frame has no step to divide by.
        if (lastPosition.HasValue && dt >= EngineTime.ShortestMeasurableStep)
        {
            var v = (position - lastPosition.Value) / dt;
            var d = MathUtil.SafeNormalize(v) * offsetLength;
            Transform.LocalPosition = MathUtil.Lerp(Transform.LocalPosition, new Vector3(d.X, 0f, d.Z), dt * lerpSpeed);
        }
        lastPosition = position;
    }
}
