/*
 * Checks that a slider keeps its value in range, sizes its fill to match and raises its event only
 * when the value changes. Each test gets a 400 x 40 unit slider from CreateSlider and reads the
 * results straight after setting a value, without a step.
 */
namespace Tessor.Engine.Tests.UI;

using System.Numerics;
using Tessor.Engine.UI;

public class SliderTests
{
    /// <summary>
    /// Values beyond a bound, infinity included, are clamped to it, and whole numbers round 3.6 to
    /// 4. NaN is refused, so the 0.25 set beforehand stays.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false, 150f, 100f)]
    [InlineData(0f, 100f, false, -5f, 0f)]
    [InlineData(0f, 100f, false, 42.5f, 42.5f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 1f, false, float.PositiveInfinity, 1f)]
    [InlineData(0f, 1f, false, float.NaN, 0.25f)]
    public void Slider_KeepsItsValueWithinBounds(float min, float max, bool whole, float requested, float expected)
    {
        var slider = CreateSlider(min, max);
        slider.WholeNumbers = whole;
        slider.SetValueWithoutNotify(0.25f);

        slider.Value = requested;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Slider_FillsThatFractionOfItsRect_AndRaisesOnlyOnChange()
    {
        var slider = CreateSlider(0f, 200f);
        var raised = new List<float>();
        slider.onValueChanged.AddListener(raised.Add);

        // Of these four calls only the first and the last raise the event. The second changes
        // nothing and the third is silent, but it moves the value to 60, so going back to 50 is a
        // change again.
        slider.Value = 50f;
        slider.Value = 50f;
        slider.SetValueWithoutNotify(60f);
        slider.Value = 50f;

        var fill = slider.FillRect!;
        // The fill is sized by its right anchor: 50 of 200 is 0.25 of the slider's width.
        Assert.Equal(new Vector2(0.25f, 1f), fill.AnchorMax);
        var whole = ((RectTransform)slider.Transform).ScreenRect;
        Assert.Equal(whole.Width * 0.25f, fill.ScreenRect.Width, 3);
        Assert.Equal(whole.X, fill.ScreenRect.X, 3);
        Assert.Equal(new[] { 50f, 50f }, raised);

        // Lowering the maximum below the value pulls the value down from 50 to 40. That raises the
        // event and fills the whole bar, 40 of 40.
        slider.MaxValue = 40f;
        Assert.Equal(40f, slider.Value);
        Assert.Equal(1f, fill.AnchorMax.X);
        Assert.Equal(40f, raised[^1]);
    }

    private static Slider CreateSlider(float min, float max)
    {
        var ui = new UiFixture();
        return UiBuilder.CreateSlider(ui.Root, "Progress", Vector2.Zero, new Vector2(400, 40), min, max);
    }
}
