namespace Tessor.Engine.UI;

using System.Numerics;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rect whose anchors span the filled
/// fraction of its parent. The value is always kept within the bounds (the lower bound wins when
/// they cross), and <see cref="onValueChanged"/> is raised only when it actually changes.
/// </summary>
public sealed class Slider : Behaviour
{
    public enum FillDirection
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    [Serialized] internal float minValue;
    [Serialized] internal float maxValue = 1f;
    [Serialized] internal bool wholeNumbers;
    [Serialized] internal float value;
    [Serialized(Optional = true)] internal RectTransform? fillRect;
    [Serialized] internal FillDirection direction;

    public readonly SceneEvent<float> onValueChanged = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            if (!float.IsFinite(value) || value == minValue) return;
            minValue = value;
            Set(this.value, notify: true);
            UpdateFill();
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            if (!float.IsFinite(value) || value == maxValue) return;
            maxValue = value;
            Set(this.value, notify: true);
            UpdateFill();
        }
    }

    /// <summary>Rounds the value to whole numbers, bounds included.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            if (wholeNumbers == value) return;
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => Clamp(value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get
        {
            float range = maxValue - minValue;
            return range > 0f ? MathUtil.Clamp01((Value - minValue) / range) : 0f;
        }
        set
        {
            if (!float.IsNaN(value)) Value = MathUtil.LerpUnclamped(minValue, maxValue, MathUtil.Clamp01(value));
        }
    }

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateFill();
        }
    }

    public FillDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateFill();
        }
    }

    /// <summary>Sets the value, bounded like any other, without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    protected internal override void Awake()
    {
        value = Clamp(value);
        UpdateFill();
    }

    private void Set(float requested, bool notify)
    {
        // A NaN from a division by an empty range leaves the slider as it was.
        if (float.IsNaN(requested)) return;
        float next = Clamp(requested);
        if (next == value) return;
        value = next;
        UpdateFill();
        if (notify) onValueChanged.Invoke(next);
    }

    private float Clamp(float requested)
    {
        float min = minValue, max = maxValue;
        if (wholeNumbers)
        {
            requested = MathF.Round(requested);
            min = MathF.Round(min);
            max = MathF.Round(max);
        }
        return MathUtil.Clamp(requested, min, max);
    }

    private void UpdateFill()
    {
        if (!fillRect.IsLive()) return;
        float t = NormalizedValue;
        var (min, max) = direction switch
        {
            FillDirection.RightToLeft => (new Vector2(1f - t, 0f), Vector2.One),
            FillDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, t)),
            FillDirection.TopToBottom => (new Vector2(0f, 1f - t), Vector2.One),
            _ => (Vector2.Zero, new Vector2(t, 1f)),
        };
        fillRect!.SetAnchors(min, max);
    }
}
