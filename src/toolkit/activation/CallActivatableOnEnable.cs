/*
 * Forwards the component's enable and disable callbacks to one serialized activatable as
 * SetActive(true) and SetActive(false), skipping the call when that reference is not live.
 */
namespace Tessor.Activatable;

using Tessor.Engine;

/// <summary>Mirrors this component's enabled state into an activatable.</summary>
public class CallActivatableOnEnable : Behaviour
{
    [Serialized] internal Activatable activatable = null!;

    protected override void OnEnable()
    {
        if (activatable.IsLive()) activatable.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (activatable.IsLive()) activatable.SetActive(false);
    }
}
