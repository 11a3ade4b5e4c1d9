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
    private UpdateLoop? loop;

    public Transform? CurrentTarget => currentTarget;

    /// <summary>Follows <paramref name="target"/>, or the default target when it is missing; with neither, nothing changes.</summary>
    public void SetNewTarget(Transform? target)
    {
        if (target.IsLive()) currentTarget = target;
        else if (defaultTarget.IsLive()) currentTarget = defaultTarget;
        else return;
        TargetChanged();
    }

    protected override void OnEnable()
    {
        // One body kept for every enable: markers that follow the world are switched on with every stroke.
        loop ??= new UpdateLoop(this);
        updateRoutine = StartRoutine(loop.Restart());
    }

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

    private sealed class UpdateLoop(TransformTargetableBase owner) : IEnumerator
    {
        private UpdateMode mode;
        private object? wait;

        public object? Current => wait;

        public UpdateLoop Restart()
        {
            mode = owner.updateMode;
            wait = owner.GetYield();
            return this;
        }

        public bool MoveNext()
        {
            if (owner.updateMode != mode)
            {
                mode = owner.updateMode;
                wait = owner.GetYield();
            }
            owner.OnUpdate();
            return true;
        }

        public void Reset() => Restart();
    }
}
