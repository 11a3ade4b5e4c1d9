namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.TransformTargetable;

/// <summary>The bar itself: shows the fraction of hit points left and follows its animal on the screen.</summary>
public class HealthView : Behaviour
{
    [Serialized] internal Slider slider = null!;
    [Serialized] internal ScreenFollowWorldObject screenWorldFollower = null!;

    private Action<float>? healthChanged;

    /// <summary>The hit points shown; none until initialised.</summary>
    public HealthSystem? HealthSystem { get; private set; }

    public void Initialize(HealthBar healthBar)
    {
        if (HealthSystem.IsLive()) HealthSystem!.OnHealthChanged -= healthChanged;
        HealthSystem = healthBar.HealthSystem;
        if (HealthSystem.IsLive())
        {
            HealthSystem!.OnHealthChanged += healthChanged ??= HealthChanged;
            screenWorldFollower.SetNewTarget(healthBar.Transform);
        }
        UpdateHealth();
    }

    /// <summary>An unhurt animal and a dead one show no bar.</summary>
    public void UpdateHealth()
    {
        var health = HealthSystem;
        float fraction = health.IsLive() && health!.MaxHealth > 0f ? health.Health / health.MaxHealth : 0f;
        slider.Value = fraction;
        slider.SceneObject.SetActive(fraction > 0f && fraction < 1f);
    }

    protected override void OnDestroy()
    {
        if (HealthSystem.IsLive()) HealthSystem!.OnHealthChanged -= healthChanged;
    }

    private void HealthChanged(float health) => UpdateHealth();
}
