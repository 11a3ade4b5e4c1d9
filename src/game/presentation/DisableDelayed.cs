/*
 * Start schedules the switch-off only for a live target, so one assigned later is not disabled.
 */
namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Disables a component some time after start.</summary>
public class DisableDelayed : Behaviour
{
    [Serialized(Optional = true)] internal Behaviour? target;
    [Serialized] internal float delay;

    protected override void Start()
    {
        if (target.IsLive()) RoutineWrapper.RunDelayed(this, delay, DisableTarget);
    }

    private void DisableTarget()
    {
        // Checked again because the target may be destroyed during the delay.
        if (target.IsLive()) target!.Enabled = false;
    }
}
