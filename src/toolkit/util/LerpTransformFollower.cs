namespace Tessor.TransformTargetable;

using Tessor.Engine;

/// <summary>
/// Closes a fraction lerpSpeed x step of the remaining gap to its target at each update (and blends
/// its rotation by the same fraction when aligning). The smoothing depends on the frame rate.
/// </summary>
public class LerpTransformFollower : TransformTargetableBase
{
    [Serialized] internal float lerpSpeed = 3f;
    [Serialized] internal bool alignRotation = true;

    protected override void OnUpdate()
    {
        if (!currentTarget.IsLive()) return;
        var target = currentTarget!;
        float k = MathUtil.Clamp01(lerpSpeed * GetDeltaTime());
        var own = Transform;
        var position = own.Position;
        own.Position = position + (target.Position - position) * k;
        if (alignRotation) own.Rotation = MathUtil.Nlerp(own.Rotation, target.Rotation, k);
    }
}
