namespace Tessor.TransformTargetable;

using System.Collections;
using Tessor.Engine;

/// <summary>
/// Moves to each new target over moveTime seconds of scaled time along a smooth step, landing
/// exactly on the target's pose at that moment. Each step blends from the present pose, so a moving
/// target is followed. A new target restarts the move; the cut-off move announces nothing.
/// </summary>
public class SmoothStepTransformFollower : TransformTargetableBase
{
    public event Action? OnMovementFinished;

    [Serialized] internal float moveTime = 0.5f;
    [Serialized] internal bool runOnStart = true;
    private Transform thisTransform = null!;
    private Routine smoothMoveRoutine;

    /// <summary>True while a move runs.</summary>
    public bool IsMoving => smoothMoveRoutine.IsRunning;

    protected override void Awake() => thisTransform = Transform;

    protected override void Start()
    {
        if (runOnStart) SetNewTarget(currentTarget);
    }

    protected override void TargetChanged()
    {
        StopRoutine(smoothMoveRoutine);
        smoothMoveRoutine = default;
        if (SceneObject.ActiveInHierarchy) smoothMoveRoutine = StartRoutine(SmoothMove());
    }

    private IEnumerator SmoothMove()
    {
        double last = Time.ScaledTime;
        float t = 0f;
        var wait = GetYield();
        while (t < 1f)
        {
            double now = Time.ScaledTime;
            // No time to move in: land on the target at once rather than divide by zero.
            t = moveTime > 0f ? t + (float)((now - last) / moveTime) : 1f;
            last = now;
            if (t > 1f) t = 1f;
            float s = MathUtil.Clamp01(t * t * (3f - 2f * t));
            if (currentTarget.IsLive())
            {
                var target = currentTarget!;
                var position = thisTransform.Position;
                thisTransform.SetPositionAndRotation(
                    position + (target.Position - position) * s,
                    MathUtil.Nlerp(thisTransform.Rotation, target.Rotation, s));
            }
            yield return wait;
        }
        smoothMoveRoutine = default;
        OnMovementFinished?.Invoke();
    }
}
