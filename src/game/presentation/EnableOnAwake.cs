/*
 * Awake switches the referenced component on once and skips an unset or destroyed reference.
 */
namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Enables a component at creation.</summary>
public class EnableOnAwake : Behaviour
{
    [Serialized(Optional = true)] internal Behaviour? behaviour;

    protected override void Awake()
    {
        if (behaviour.IsLive()) behaviour!.Enabled = true;
    }
}
