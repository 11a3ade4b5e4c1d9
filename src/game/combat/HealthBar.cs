namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Creates an on-screen bar over its animal once the animal's level has started.</summary>
public class HealthBar : Behaviour
{
    [Serialized] internal Template<HealthView> viewTemplate = null!;
    [Serialized] internal AnimalAI ai = null!;
    [Serialized] internal HealthSystem healthSystem = null!;

    private HealthView? view;

    public HealthSystem HealthSystem => healthSystem;

    /// <summary>Deactivates the created view; bound to a scene event.</summary>
    public void HideBar() => throw new NotImplementedException();
}
