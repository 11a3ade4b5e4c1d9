namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.TransformTargetable;

/// <summary>The bar itself: shows the fraction of hit points left and follows its animal on the screen.</summary>
public class HealthView : Behaviour
{
    [Serialized] internal Slider slider = null!;
    [Serialized] internal ScreenFollowWorldObject screenWorldFollower = null!;

    /// <summary>The hit points shown; none until initialised.</summary>
    public HealthSystem? HealthSystem { get; private set; }

    public void Initialize(HealthBar healthBar) => throw new NotImplementedException();

    public void UpdateHealth() => throw new NotImplementedException();
}
