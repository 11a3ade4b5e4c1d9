namespace Tessor.Ridgewake.Content;

using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>Lets the pointer set a slider: a press or a drag puts the value where the pointer is across it.</summary>
public sealed class SliderDrag : Behaviour, IPointerDownHandler, IDragHandler
{
    [Serialized] internal Slider slider = null!;

    public void OnPointerDown(PointerEventData data) => SetFrom(data);

    public void OnDrag(PointerEventData data) => SetFrom(data);

    private void SetFrom(PointerEventData data)
    {
        var rect = ((RectTransform)slider.Transform).ScreenRect;
        if (!(rect.Width > 0f)) return;
        slider.NormalizedValue = MathUtil.Clamp01((data.Position.X - rect.X) / rect.Width);
    }
}
