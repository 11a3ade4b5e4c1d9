namespace Tessor.Engine;

/// <summary>
/// A number of a post-processing override. It counts only while <see cref="Override"/> is set; otherwise
/// the effect keeps its neutral value. <see cref="Value"/> stays within <see cref="Min"/>..<see cref="Max"/>.
/// </summary>
public sealed class FloatParameter
{
    private float value;

    public FloatParameter(float value, float min = float.NegativeInfinity, float max = float.PositiveInfinity, bool overrideState = false)
    {
        if (min > max) throw new ArgumentException($"Minimum {min} is above maximum {max}.", nameof(min));
        Min = min;
        Max = max;
        Value = value;
        Override = overrideState;
    }

    public float Min { get; }

    public float Max { get; }

    public bool Override { get; set; }

    public float Value
    {
        get => value;
        set
        {
            if (!float.IsNaN(value)) this.value = Math.Clamp(value, Min, Max);
        }
    }

    /// <summary>Sets the value to the plain interpolation from <paramref name="from"/> to <paramref name="to"/> at <paramref name="t"/> (not clamped; the value is) and returns it.</summary>
    public float Interp(float from, float to, float t)
    {
        Value = from + (to - from) * t;
        return value;
    }

    public override string ToString() => Override ? $"{value}" : $"{value} (not overridden)";
}
