/*
 * Checks how real frame time becomes scaled time and fixed steps, including frame times that are
 * too long or not usable. Frames are driven with chosen lengths, then the counters in Time are
 * compared with the calls a Recorder logged and with the warnings in the engine log.
 */
namespace Tessor.Engine.Tests.Core;

using Tessor.Engine.Tests.Fixtures;

public class FrameTimeTests : EngineTest
{
    [Theory]
    [InlineData(1f, 0.02f, 500)]
    [InlineData(0.5f, 0.01f, 500)]
    [InlineData(2f, 0.04f, 500)]
    [InlineData(0f, 0f, 0)]
    public void FixedSteps_PerRealSecond_StayTheSame_WhenTimeScaleAndFixedStepScaleTogether(float scale, float step, int expected)
    {
        var recorder = Host.CreateScene().CreateObject("body").AddComponent<Recorder>();
        Time.TimeScale = scale;
        Time.FixedDeltaTime = step;

        Host.StepSeconds(10f, 1f / 60f);

        int fixedUpdates = Calls.Count(c => c == "body.FixedUpdate");
        // Scale divided by step stays at 50 steps a real second, so ten seconds give 500. One
        // fewer is allowed for rounding in the summed time.
        Assert.InRange(fixedUpdates, expected - 1, expected);
        Assert.Equal(Time.FixedStepCount, fixedUpdates);
        // Update still runs on all 600 frames, even at time scale zero.
        Assert.Equal(600, CallsOf("Update").Length);
    }

    [Fact]
    public void LongFrame_IsCutToTheMaximumDeltaTime_WithOneWarningForTheWholeRun()
    {
        Time.TimeScale = 2f;
        Tick(3, 5f);

        // The cut applies to real time before scaling, so three frames add up to 1 s.
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime);
        Assert.Equal(2f / 3f, Time.DeltaTime);
        Assert.Equal(1.0, Time.UnscaledTime, 5);
        Assert.Equal(1, Engine.Log.WarningCount);
        Assert.Contains("shortened", Engine.Log.Recent.Single().Message);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void UnusableFrameTime_RunsTheFrameWithNoTimePassing(float delta)
    {
        Host.CreateScene().CreateObject("body").AddComponent<Recorder>();
        Tick(1);
        double before = Time.ScaledTime;

        // Infinity counts as no time too, instead of being cut to the maximum. The single fixed
        // step comes from the good frame before.
        Tick(2, delta);

        Assert.Equal(3, Time.FrameCount);
        Assert.Equal(0f, Time.UnscaledDeltaTime);
        Assert.Equal(before, Time.ScaledTime);
        Assert.Equal(1, Time.FixedStepCount);
        Assert.Equal(3, CallsOf("Update").Length);
        Assert.Equal(1, Engine.Log.WarningCount);
    }
}
