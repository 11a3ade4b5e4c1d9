namespace Tessor.TransformTargetable;

using System.Collections;
using Tessor.Engine;

/// <summary>
/// Base of the transform followers: owns the target and an update routine that calls
/// <see cref="OnUpdate"/> at once when enabled and then at every update moment of
/// <see cref="UpdateMode"/>. A disabled follower stops its routine, so enabling it again never
/// runs two side by side.
/// </summary>
public class TransformTargetableBase : Behaviour
{
    public enum UpdateMode
    {
        EachFrame = 0,
        EachPhysicsStep = 1,
        AfterFrame = 2,
    }

    [Serialized] internal UpdateMode updateMode = UpdateMode.AfterFrame;
    [Serialized(Optional = true)] internal Transform? defaultTarget;
    [Serialized(Optional = true)] internal Transform? currentTarget;
    private Routine updateRoutine;

    public Transform? CurrentTarget => currentTarget;

    /// <summary>Follows <paramref name="target"/>, or the default target when it is missing; with neither, nothing changes.</summary>
    public void SetNewTarget(Transform? target)
    {
        if (target.IsLive()) currentTarget = target;
        else if (defaultTarget.IsLive()) currentTarget = defaultTarget;
        else return;
        TargetChanged();
    }

    protected override void OnEnable() => updateRoutine = StartRoutine(UpdateLoop());

    protected override void OnDisable()
    {
        StopRoutine(updateRoutine);
        updateRoutine = default;
    }

    protected virtual void TargetChanged() { }

    protected virtual void OnUpdate() { }

    /// <summary>What the update routine yields for the current mode; null is a plain frame wait.</summary>
    protected object? GetYield() => updateMode switch
    {
        UpdateMode.AfterFrame => WaitForEndOfFrame.Instance,
        UpdateMode.EachPhysicsStep => WaitForFixedUpdate.Instance,
        _ => null,
    };

    protected float GetDeltaTime() => updateMode == UpdateMode.EachPhysicsStep ? Time.FixedDeltaTime : Time.FrameDeltaTime;

    private IEnumerator UpdateLoop()
    {
        var mode = updateMode;
        var wait = GetYield();
        while (true)
        {
            if (updateMode != mode)
            {
                mode = updateMode;
                wait = GetYield();
            }
            OnUpdate();
            yield return wait;
        }
    }
}
