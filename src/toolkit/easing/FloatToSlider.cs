namespace Tessor.EasingUtils;

using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// Shows the eased number on its object as a slider fill: minSliderValue empties the slider,
/// maxSliderValue fills it, numbers beyond either end are held at that end.
/// </summary>
public class FloatToSlider : Component
{
    [Serialized] internal Slider? slider;
    [Serialized] internal float minSliderValue;
    [Serialized] internal float maxSliderValue = 1f;
    private EaseFloat? easeFloat;

    public float MinValue
    {
        get => minSliderValue;
        set => minSliderValue = value;
    }

    public float MaxValue
    {
        get => maxSliderValue;
        set => maxSliderValue = value;
    }

    public Slider? Slider
    {
        get => slider;
        set => slider = value;
    }

    public EaseFloat? EaseFloat => easeFloat;

    protected override void Awake()
    {
        easeFloat = GetComponent<EaseFloat>();
        if (easeFloat is not null) easeFloat.OnValueChanged += ValueChanged;
    }

    protected override void OnDestroy()
    {
        if (easeFloat is not null) easeFloat.OnValueChanged -= ValueChanged;
    }

    private void ValueChanged(float value)
    {
        if (!slider.IsLive()) return;
        float range = maxSliderValue - minSliderValue;
        // a range of one point has no inside: full once the number reaches it, empty below it
        if (range == 0f)
        {
            slider!.Value = value >= minSliderValue ? 1f : 0f;
            return;
        }
        slider!.Value = (MathUtil.Clamp(value, minSliderValue, maxSliderValue) - minSliderValue) / range;
    }
}
