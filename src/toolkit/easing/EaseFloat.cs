/*
 * Turns each easing update into a number between two configurable ends and announces it. Updates
 * and both setters store the number in currentValue, then raise the scene event before the code
 * event.
 */
namespace Tessor.EasingUtils;

using Tessor.Engine;

/// <summary>An eased number from startValue to endValue, announced to the scene and to code at every update.</summary>
public class EaseFloat : EasingExecutable
{
    public class FloatEvent : SceneEvent<float> { }

    public event Action<float>? OnValueChanged;

    [Serialized] internal float startValue;
    [Serialized] internal float endValue;
    [Serialized(Optional = true)] internal FloatEvent? onValueChanged = new();
    /// <summary>
    /// Stays 0 until the first update or setter call; startValue is not copied in.
    /// </summary>
    private float currentValue;

    public float StartValue => startValue;

    public float EndValue => endValue;

    public float CurrentValue => currentValue;

    public void SetStartValue(float value)
    {
        startValue = value;
        currentValue = MathUtil.Clamp(currentValue, startValue, endValue);
        RaiseValueChanged();
    }

    public void SetEndValue(float value)
    {
        endValue = value;
        currentValue = MathUtil.Clamp(currentValue, startValue, endValue);
        RaiseValueChanged();
    }

    protected override void EasingUpdate(float alpha)
    {
        // Not clamped, so an overshooting curve carries the value past endValue: 0 to 10 at alpha
        // 1.1 gives 11.
        currentValue = startValue + (endValue - startValue) * alpha;
        RaiseValueChanged();
    }

    private void RaiseValueChanged()
    {
        onValueChanged?.Invoke(currentValue);
        OnValueChanged?.Invoke(currentValue);
    }
}
