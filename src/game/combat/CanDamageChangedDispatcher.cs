namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Passes a projectile's can-damage state on to scene-bound listeners.</summary>
public class CanDamageChangedDispatcher : Behaviour
{
    public class OnDamageChangedEvent : SceneEvent<bool> { }

    [Serialized(Optional = true)] internal OnDamageChangedEvent? onCanDamageChanged = new();

    private Projectile? projectile;
}
