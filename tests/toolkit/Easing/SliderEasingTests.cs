/*
 * Checks the easings that drive UI values: a filler that moves a slider, a mapping from an eased
 * float onto a slider, and an easing of an anchored position. Filler builds a slider from 0 to 100
 * with a half-second run, and Run samples its value at the start and after each of five frames.
 * Frames last an eighth of a second, so with linear easing the expected numbers are plain quarters
 * of the distance. Most expectations are exact floats, so a change to the run time, frame length
 * or default easing of a helper changes them.
 */
namespace Tessor.EasingUtils.Tests;

using Tessor.Engine.UI;
using Ease = Tessor.EasingUtils.EasingFunction.Ease;

public class SliderEasingTests : EasingTest
{
    private SliderFiller Filler(float sliderValue, Ease straight = Ease.Linear, Ease reverse = Ease.Linear)
    {
        SliderFiller filler = null!;
        Build(scene =>
        {
            var obj = scene.CreateUIObject("Progress");
            var slider = obj.AddComponent<Slider>();
            // The range is widened before the value is set, because the slider keeps its value
            // within its bounds and could cut 30 down to a smaller maximum.
            slider.MaxValue = 100f;
            slider.Value = sliderValue;
            filler = obj.AddComponent<SliderFiller>();
            filler.time = 0.5f;
            filler.straightFunction = straight;
            filler.reverseFunction = reverse;
        });
        return filler;
    }

    /// <summary>
    /// Index 0 is the value right after Execute, before any frame. With the half-second run index 2
    /// is half-way, index 4 is the end, and index 5 shows that the slider then rests.
    /// </summary>
    private List<float> Run(SliderFiller filler, bool straight)
    {
        var values = new List<float>();
        filler.Execute(straight);
        values.Add(filler.Slider!.Value);
        for (int i = 0; i < 5; i++)
        {
            Tick();
            values.Add(filler.Slider!.Value);
        }
        return values;
    }

    /// <summary>
    /// A request of 150 is stored as 100, so half-way from 10 the slider shows 55. A target left at
    /// 150 would show 80 there and still end at 100, which is why the middle sample is checked as
    /// well as the last.
    /// </summary>
    [Theory]
    [InlineData(150f, 100f)]
    [InlineData(-20f, 0f)]
    [InlineData(40f, 40f)]
    public void SliderFiller_SetTargetValue_KeepsTheTargetWithinTheSlidersRange(float requested, float reached)
    {
        var filler = Filler(10f);

        filler.SetTargetValue(requested);
        var values = Run(filler, true);

        // half-way shows the stored target: the slider's own bounds would only catch the end
        Assert.Equal(10f + (reached - 10f) * 0.5f, values[2]);
        Assert.Equal(reached, values[^1]);
    }

    /// <summary>
    /// The start is read from the slider when nothing has set it: from 30 to 80 is 50, or 12.5 for
    /// each of the four frames.
    /// </summary>
    [Fact]
    public void SliderFiller_StraightRun_FillsFromWhereTheSliderIs()
    {
        var filler = Filler(30f);
        filler.SetTargetValue(80f);

        Assert.Equal([30f, 42.5f, 55f, 67.5f, 80f, 80f], Run(filler, true));
    }

    /// <summary>
    /// The first sample is taken before any frame and is already 80, so the jump happens inside
    /// Execute. The end point is the 30 that the slider held before that jump.
    /// </summary>
    [Fact]
    public void SliderFiller_ReverseRun_JumpsToTheTargetAndReturnsToWhereTheSliderWas()
    {
        var filler = Filler(30f);
        filler.SetTargetValue(80f);

        Assert.Equal([80f, 67.5f, 55f, 42.5f, 30f, 30f], Run(filler, false));
    }

    /// <summary>
    /// The target of 50 lies well below the slider's maximum of 100, so the slider's own bounds
    /// could not hide an overshoot. Listeners receive progress above 1 while the written value
    /// stays at or below the target.
    /// </summary>
    [Fact]
    public void SliderFiller_NeverOvershoots_ThoughItsListenersHearTheRawProgress()
    {
        var filler = Filler(0f, straight: Ease.EaseOutBack);
        filler.SetTargetValue(50f);
        var progress = new List<float>();
        filler.OnUpdate += progress.Add;

        var values = Run(filler, true);

        Assert.Contains(progress, p => p > 1f);
        Assert.All(values, v => Assert.True(v <= 50f, $"{v}"));
        Assert.Equal(50f, values[^1]);
    }

    /// <summary>
    /// No run is started here: setting the start value moves the slider at once, and -5 becomes the
    /// lower bound 0.
    /// </summary>
    [Fact]
    public void SliderFiller_SetStartValue_ClampsAndMovesTheSlider()
    {
        var filler = Filler(30f);

        filler.SetStartValue(-5f);

        Assert.Equal(0f, filler.Slider!.Value);
    }

    [Fact]
    public void SliderFiller_WithoutASlider_StillRunsAndReportsProgress()
    {
        // The object has no slider, so both setters and the run must cope with a null one. The run
        // takes two frames, and the third leaves room to see that it has stopped.
        var filler = Single<SliderFiller>(f => f.time = 0.25f);
        var progress = new List<float>();
        filler.OnUpdate += progress.Add;

        filler.SetTargetValue(3f);
        filler.SetStartValue(1f);
        filler.Execute(true);
        Tick(3);

        Assert.Null(filler.Slider);
        Assert.Equal(1f, progress[^1]);
        Assert.False(filler.IsRunning);
    }

    /// <summary>
    /// The fill is the number's place between min and max, held within 0 and 1: 12.5 in 10 to 20
    /// gives 2.5 / 10 = 0.25. The last two rows have an empty range, where that division has no
    /// meaning: a number at the bound fills the slider and one below it empties it.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(10f, 20f, 25f, 1f)]
    [InlineData(10f, 20f, 5f, 0f)]
    [InlineData(10f, 20f, 12.5f, 0.25f)]
    [InlineData(10f, 10f, 10f, 1f)]
    [InlineData(10f, 10f, 9f, 0f)]
    public void FloatToSlider_MapsTheRangeOntoTheSlider(float min, float max, float number, float fill)
    {
        Slider slider = null!;
        EaseFloat eased = null!;
        Build(scene =>
        {
            slider = scene.CreateUIObject("Bar").AddComponent<Slider>();
            // A starting value that matches no expected fill, so a mapping that never wrote to the
            // slider would fail every row.
            slider.Value = 0.7f;
            var obj = scene.CreateObject("Number");
            eased = obj.AddComponent<EaseFloat>();
            // With equal start and end the easing reports this number from its first update, so
            // Execute alone is enough and no frame is needed.
            eased.startValue = number;
            eased.endValue = number;
            var mapping = obj.AddComponent<FloatToSlider>();
            mapping.Slider = slider;
            mapping.MinValue = min;
            mapping.MaxValue = max;
        });

        eased.Execute(true);

        Assert.Equal(fill, slider.Value);
    }

    [Fact]
    public void FloatToSlider_StopsDrivingTheSlider_WhenDestroyed()
    {
        Slider slider = null!;
        EaseFloat eased = null!;
        FloatToSlider mapping = null!;
        Build(scene =>
        {
            slider = scene.CreateUIObject("Bar").AddComponent<Slider>();
            var obj = scene.CreateObject("Number");
            eased = obj.AddComponent<EaseFloat>();
            eased.endValue = 1f;
            mapping = obj.AddComponent<FloatToSlider>();
            mapping.Slider = slider;
        });
        // Shows that the mapping found the easing on its own object. Without that link the slider
        // would stay at 0 for the wrong reason.
        Assert.Same(eased, mapping.EaseFloat);
        Tessor.Engine.EngineObject.DestroyImmediate(mapping);

        eased.Execute(true);
        Tick(10);

        Assert.Equal(0f, slider.Value);
        // The easing itself still completes after the mapping is gone, so the untouched slider is
        // due to the mapping having let go.
        Assert.Equal(1f, eased.CurrentValue);
    }

    /// <summary>
    /// Two of four frames bring y from -200 to 0. The reverse run starts there and takes the full
    /// half second for the remaining 200, so its first frame covers 50 and gives -50; a reverse
    /// from the end point would have jumped to 200 first. The 7 given as z never reaches the local
    /// position.
    /// </summary>
    [Fact]
    public void EaseAnchoredPosition_PlacesTheElementAtStart_AndReversesFromWhereItIs()
    {
        EaseAnchoredPosition eased = null!;
        Build(scene =>
        {
            eased = scene.CreateUIObject("Panel").AddComponent<EaseAnchoredPosition>();
            eased.Setup(new(0f, -200f, 7f), new(0f, 200f, 7f));
            eased.straightFunction = Ease.Linear;
            eased.reverseFunction = Ease.Linear;
            eased.time = 0.5f;
        });
        var rect = (RectTransform)eased.Transform;
        // Moves the element away from its start, so that finding it at -200 after the frame proves
        // the component placed it.
        rect.AnchoredPosition = new(0f, 999f);
        Tick();
        Assert.Equal(new(0f, -200f), rect.AnchoredPosition);

        eased.Execute(true);
        Tick(2);
        Assert.Equal(new(0f, 0f), rect.AnchoredPosition);
        eased.Execute(false);
        Tick();
        Assert.Equal(new(0f, -50f), rect.AnchoredPosition);
        Tick(4);

        Assert.Equal(new(0f, -200f), rect.AnchoredPosition);
        Assert.Equal(0f, rect.LocalPosition.Z);
    }

    /// <summary>
    /// A plain object has no anchored position to write. The local position must stay as set, and
    /// the easing must not be left running.
    /// </summary>
    [Fact]
    public void EaseAnchoredPosition_DoesNothing_OnAnObjectWithoutARectTransform()
    {
        var eased = Single<EaseAnchoredPosition>(e =>
        {
            e.Setup(new(1f, 2f, 0f), new(5f, 6f, 0f));
            e.time = 0.25f;
            e.Transform.LocalPosition = new(9f, 9f, 9f);
        });
        Tick();

        eased.Execute(true);
        Tick(3);

        Assert.Equal(new(9f, 9f, 9f), eased.Transform.LocalPosition);
        Assert.False(eased.IsRunning);
    }
}
