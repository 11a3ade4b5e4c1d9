namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Disables a component some time after start.</summary>
public class DisableDelayed : Behaviour
{
    [Serialized(Optional = true)] internal Behaviour? target;
    [Serialized] internal float delay;
}
