namespace Tessor.Engine.UI;

/// <summary>
/// A rectangle of solid colour, or of a texture tinted by the colour. A filled image draws only a
/// fraction of its rect, from the left or from the bottom; the pointer still hits the whole rect.
/// </summary>
public sealed class Image : Graphic
{
    public enum FillKind
    {
        None,
        Horizontal,
        Vertical,
    }

    [Serialized(Optional = true)] internal Texture2D? texture;
    [Serialized] internal FillKind fillMethod;
    [Serialized] internal float fillAmount = 1f;

    /// <summary>None draws the colour alone.</summary>
    public Texture2D? Texture
    {
        get => texture;
        set
        {
            if (texture == value) return;
            texture = value;
            MarkChanged();
        }
    }

    public FillKind FillMethod
    {
        get => fillMethod;
        set
        {
            if (fillMethod == value) return;
            fillMethod = value;
            MarkChanged();
        }
    }

    /// <summary>The drawn fraction, 0 to 1; only used with a fill method.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (float.IsNaN(value)) return;
            value = MathUtil.Clamp01(value);
            if (fillAmount == value) return;
            fillAmount = value;
            MarkChanged();
        }
    }

    /// <summary>The part of the element's rect that is drawn, in its own space.</summary>
    public Rect DrawnRect
    {
        get
        {
            if (RectTransform is not { } rect) return default;
            var r = rect.Rect;
            float fill = MathUtil.Clamp01(fillAmount);
            return fillMethod switch
            {
                FillKind.Horizontal => r with { Width = r.Width * fill },
                FillKind.Vertical => r with { Height = r.Height * fill },
                _ => r,
            };
        }
    }
}
