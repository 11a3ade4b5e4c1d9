/*
 * Pins down the life of an eased run through RecordingEasing, which logs progress values in
 * Updates and callbacks in Calls. A request hands over the curve's first value at once, and each
 * frame then advances progress by scaled time over the run's time. The first frame that would pass
 * progress 1 delivers exactly 1 for straight or 0 for reverse, then raises the finish callbacks. A
 * new request replaces the current run, a zero time scale holds it, and deactivating the object
 * ends it without a finish.
 */
namespace Tessor.EasingUtils.Tests;

using Ease = Tessor.EasingUtils.EasingFunction.Ease;

public class EasingExecutableTests : EasingTest
{
    /// <summary>
    /// Builds expected values from the curve function itself over 0 to 1, so they match the
    /// recorded floats bit for bit and need no tolerance.
    /// </summary>
    private static float[] Curve(EasingFunction.Function curve, params float[] values) =>
        values.Select(v => curve(0f, 1f, v)).ToArray();

    /// <summary>
    /// Half a second is four frames of 0.125 s, which land on 0.25, 0.5, 0.75 and 1; the fifth
    /// frame ends the run.
    /// </summary>
    private RecordingEasing HalfSecondRun(Ease straight = Ease.EaseInQuad, Ease reverse = Ease.EaseInQuad) =>
        Single<RecordingEasing>(e =>
        {
            e.time = 0.5f;
            e.straightFunction = straight;
            e.reverseFunction = reverse;
        });

    [Fact]
    public void StraightRun_UpdatesAtOnceEachFrameAndExactlyOneAtTheEnd()
    {
        // the curve gives 1 - 1/1024 at progress 1; the run must still end on exactly 1
        var easing = HalfSecondRun(Ease.EaseOutExpo);

        easing.TryExecute(true);
        Assert.Equal(Curve(EasingFunction.EaseOutExpo, 0f), easing.Updates);
        Tick(4);
        // a progress of exactly 1 gets its curve value before the final call
        Assert.Equal(Curve(EasingFunction.EaseOutExpo, 0f, 0.25f, 0.5f, 0.75f, 1f), easing.Updates);
        Assert.True(easing.IsRunning);
        Tick();

        Assert.Equal([.. Curve(EasingFunction.EaseOutExpo, 0f, 0.25f, 0.5f, 0.75f, 1f), 1f], easing.Updates);
        Assert.NotEqual(1f, easing.Updates[^2]);
        Assert.False(easing.IsRunning);
        Tick(3);
        Assert.Equal(6, easing.Updates.Count);
    }

    [Fact]
    public void StraightRun_RaisesItsCallbacksInOrder()
    {
        var easing = HalfSecondRun();
        var seen = new List<string>();
        // A listener that reads IsRunning inside OnFinished must already see false, so the flag
        // has to be cleared before the event is raised.
        easing.OnFinished += e => seen.Add($"finished, running {e.IsRunning}");

        easing.TryExecute(true);
        Tick(5);

        Assert.Equal(["before True", "starting True", "starting straight", "finished", "direction True"], easing.Calls);
        Assert.Equal(["finished, running False"], seen);
    }

    [Fact]
    public void ReverseRun_PlaysTheReverseCurveBackwardsAndEndsOnExactlyZero()
    {
        var easing = HalfSecondRun(straight: Ease.Linear, reverse: Ease.EaseInQuad);

        easing.TryExecute(false);
        Tick(5);

        // The reverse curve is read at the remaining progress: after one frame that is 0.75, and
        // 0.75 squared is 0.5625. The linear straight curve would give 0.75 there, so the numbers
        // also show which curve was picked.
        Assert.Equal([1f, 0.5625f, 0.25f, 0.0625f, 0f, 0f], easing.Updates);
        Assert.Equal(["before False", "starting False", "starting reverse", "finished", "direction False"], easing.Calls);
    }

    [Fact]
    public void OvershootingCurve_HandsValuesBeyondOne_ButEndsOnOne()
    {
        var easing = HalfSecondRun(Ease.EaseOutBack);

        easing.TryExecute(true);
        Tick(5);

        Assert.Contains(easing.Updates, a => a > 1f);
        Assert.Equal(1f, easing.Updates[^1]);
    }

    [Fact]
    public void SecondExecute_CutsTheFirstRunOff_AndOnlyTheSecondFinishes()
    {
        var easing = HalfSecondRun(straight: Ease.Linear, reverse: Ease.Linear);
        int finished = 0;
        easing.OnFinished += _ => finished++;

        // No frame passes between the two requests, yet each hands over its first value at once: 0
        // for the straight run, then 1 for the reverse one.
        easing.Execute(true);
        easing.Execute(false);
        Tick(10);

        // the reversal starts from the reverse curve's f(1), not from where the first run was
        Assert.Equal([0f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f], easing.Updates);
        Assert.Equal(1, finished);
        Assert.Equal(["direction False"], easing.Calls.Where(c => c.StartsWith("direction")));
    }

    [Fact]
    public void NewRequestMidRun_RestartsFromTheStart()
    {
        var easing = HalfSecondRun(Ease.Linear);
        easing.Execute(true);
        Tick(2);

        easing.Execute(true);
        Tick(5);

        // The first run gets as far as 0.5, then the second starts again from 0 and goes the whole
        // way. Only one finish is counted, as the run that was cut off reports none.
        Assert.Equal([0f, 0.25f, 0.5f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f], easing.Updates);
        Assert.Equal(1, easing.Calls.Count(c => c == "finished"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Execute_RaisesOnlyOnBeforeStart_WhenObjectInactiveOrComponentDisabled(bool objectActive, bool componentEnabled)
    {
        var easing = HalfSecondRun();
        easing.SceneObject.SetActive(objectActive);
        easing.Enabled = componentEnabled;

        easing.Execute(true);
        Tick(6);

        // OnBeforeStart is raised ahead of the check for an active object and an enabled
        // component, so a refused request still shows this one call and nothing after it.
        Assert.Equal(["before True"], easing.Calls);
        Assert.Empty(easing.Updates);
        Assert.False(easing.IsRunning);
    }

    [Fact]
    public void Execute_Runs_WhenAnOnBeforeStartListenerActivatesTheObject()
    {
        var easing = HalfSecondRun();
        Tick();
        easing.SceneObject.SetActive(false);
        // This works only because listeners run before the active check; with the order swapped,
        // the request would be refused and no update recorded.
        easing.OnBeforeStart += (e, _) => e.SceneObject.SetActive(true);

        easing.Execute(true);
        Tick(5);

        Assert.Equal(6, easing.Updates.Count);
        Assert.Contains("finished", easing.Calls);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ZeroTime_FinishesAtTheFirstFollowingFrame_WhateverTheTimeScale(float timeScale)
    {
        // With a time scale of 0, both the elapsed time and the run's time are 0, and 0 / 0 is no
        // usable progress. The run must still end on the first frame.
        var easing = Single<RecordingEasing>(e => e.time = 0f);
        Time.TimeScale = timeScale;

        easing.Execute(true);
        Assert.DoesNotContain("finished", easing.Calls);
        Tick();

        Assert.Equal([0f, 1f], easing.Updates);
        Assert.Contains("finished", easing.Calls);
    }

    [Fact]
    public void Run_StandsStill_WhileTheTimeScaleIsZero()
    {
        var easing = HalfSecondRun(Ease.Linear);
        Time.TimeScale = 0f;

        easing.Execute(true);
        Tick(20);
        Assert.All(easing.Updates, a => Assert.Equal(0f, a));
        Assert.True(easing.IsRunning);

        Time.TimeScale = 1f;
        Tick(5);
        // A halted run still updates each frame. One value from the call and twenty from the
        // frames make the 21 zeros skipped here, and the run then goes on from progress 0.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f], easing.Updates.Skip(21));
        Assert.False(easing.IsRunning);
    }

    [Fact]
    public void DeactivatingTheObject_StopsTheRun_AndLeavesItMarkedRunning()
    {
        var easing = HalfSecondRun();
        easing.Execute(true);
        Tick();

        easing.SceneObject.SetActive(false);
        // Switching the object back on does not resume the run. Its two updates are the one at the
        // call and the one of the single frame, and IsRunning stays true because the run never
        // reached its end. The flag alone therefore does not tell that a run is advancing.
        easing.SceneObject.SetActive(true);
        Tick(6);

        Assert.Equal(2, easing.Updates.Count);
        Assert.True(easing.IsRunning);
        Assert.DoesNotContain("finished", easing.Calls);
    }

    [Fact]
    public void Execute_Throws_ForAnEaseThatNamesNoCurve()
    {
        var easing = Single<RecordingEasing>(e => e.straightFunction = (Ease)40);

        // The curve is looked up before the first value is handed over, so the exception leaves no
        // update behind.
        Assert.Throws<InvalidOperationException>(() => easing.Execute(true));
        Assert.Empty(easing.Updates);
    }

    [Fact]
    public void Properties_ReadAndWriteTheStraightCurveAndTheTime()
    {
        var easing = HalfSecondRun(straight: Ease.Linear, reverse: Ease.EaseInQuad);
        easing.EasingFunction = Ease.EaseOutQuad;
        easing.EasingTime = 0.25f;

        easing.Execute(true);
        Tick(3);

        Assert.Equal(Ease.EaseOutQuad, easing.EasingFunction);
        // At 0.25 s, two frames reach progress 1 and the third ends the run. The middle value is 1
        // - 0.5 x 0.5 = 0.75, which neither of the curves set at the start would give.
        Assert.Equal([0f, EasingFunction.EaseOutQuad(0f, 1f, 0.5f), 1f, 1f], easing.Updates);
    }
}
