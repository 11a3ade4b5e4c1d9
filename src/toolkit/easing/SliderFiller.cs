namespace Tessor.EasingUtils;

using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// Eases the slider on its object from the value it has when a run starts to a target value. The
/// slider never overshoots (progress is clamped), though <see cref="OnUpdate"/> hears the raw progress.
/// A reverse run jumps to the target at once and returns to where the slider was.
/// </summary>
public class SliderFiller : EasingExecutable
{
    public event Action<float>? OnUpdate;

    private float startValue;
    private float targetValue;
    private Slider? slider;

    public Slider? Slider => slider;

    protected override void Awake() => slider = GetComponent<Slider>();

    public void SetTargetValue(float targetValue)
    {
        if (!slider.IsLive()) return;
        this.targetValue = MathUtil.Clamp(targetValue, slider!.MinValue, slider.MaxValue);
    }

    public void SetStartValue(float value)
    {
        if (!slider.IsLive()) return;
        startValue = MathUtil.Clamp(value, slider!.MinValue, slider.MaxValue);
        slider.Value = startValue;
    }

    public override void Execute(bool straight)
    {
        if (slider.IsLive()) startValue = slider!.Value;
        base.Execute(straight);
    }

    protected override void EasingUpdate(float alpha)
    {
        if (slider.IsLive()) slider!.Value = startValue + (targetValue - startValue) * MathUtil.Clamp01(alpha);
        OnUpdate?.Invoke(alpha);
    }
}
