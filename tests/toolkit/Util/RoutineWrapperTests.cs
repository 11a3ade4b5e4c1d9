/*
 * Checks when the routine helpers call back, by stepping the fixture's engine by hand and
 * recording the frame or clock time at which a callback ran. Each helper starts a routine owned by
 * a probe; some callbacks run inside that call, the others only as Tick advances frames. The start
 * frame or time is therefore read before the helper is called. Pending callbacks are lost when the
 * owner is deactivated or the returned handle is stopped.
 */
namespace Tessor.KestrelHelpers.Tests;

using Tessor.Engine;

public class RoutineWrapperTests : UtilFixture
{
    /// <summary>
    /// Zero and negative counts do not wait, so the callback has run before the helper returns.
    /// Three ticks go past the longest wait, so a repeat in a later frame would overwrite ranAt and
    /// fail the test.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void WaitFramesAndRun_RunsAfterThatManyFrames_AndInsideTheCallForNone(int frames, int expectedFrames)
    {
        var probe = NewProbe();
        int start = Time.FrameCount;
        int? ranAt = null;

        RoutineWrapper.WaitFramesAndRun(probe, frames, () => ranAt = Time.FrameCount);
        bool ranInsideCall = ranAt.HasValue;
        Tick(3);

        Assert.Equal(expectedFrames == 0, ranInsideCall);
        Assert.Equal(start + expectedFrames, ranAt);
    }

    /// <summary>
    /// At 1/32 s per frame, 0.5 s is 16 frames. A delay of zero or less still costs one frame,
    /// unlike a wait of zero frames.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-2f, 1)]
    [InlineData(0.5f, 16)]
    public void RunDelayed_WaitsScaledSeconds_AndNeverRunsInsideTheCall(float delay, int expectedFrames)
    {
        var probe = NewProbe();
        int start = Time.FrameCount;
        int? ranAt = null;

        RoutineWrapper.RunDelayed(probe, delay, () => ranAt = Time.FrameCount);
        Assert.Null(ranAt);
        Tick(20);

        Assert.Equal(start + expectedFrames, ranAt);
    }

    /// <summary>
    /// The elements fall at 0, 0.5 and 1 s and the finish at 1.5 s, which is frame 48 of the 64
    /// ticked. Steps of 1/32 s add up exactly in binary, so the times can be compared as text.
    /// </summary>
    [Fact]
    public void ForeachWithDelay_CallsEachElementADelayApart_ThenFinishesOneDelayAfterTheLast()
    {
        var probe = NewProbe();
        double start = Time.ScaledTime;
        var calls = new List<string>();

        RoutineWrapper.ForeachWithDelay(["a", "b", "c"], probe, 0.5f,
            item => calls.Add(FormattableString.Invariant($"{item}@{Time.ScaledTime - start}")),
            () => calls.Add(FormattableString.Invariant($"finished@{Time.ScaledTime - start}")));
        Assert.Equal(["a@0"], calls);
        Tick(64);

        Assert.Equal(["a@0", "b@0.5", "c@1", "finished@1.5"], calls);
    }

    [Fact]
    public void ForeachWithDelay_OverAnEmptyList_FinishesInsideTheCall()
    {
        var probe = NewProbe();
        var calls = new List<string>();

        RoutineWrapper.ForeachWithDelay(Array.Empty<int>(), probe, 0.5f, i => calls.Add($"item {i}"), () => calls.Add("finished"));

        Assert.Equal(["finished"], calls);
    }

    [Fact]
    public void ForeachWithYield_WaitsOnTheSameObjectAfterEveryElement()
    {
        var probe = NewProbe();
        var gate = new CountingWait();
        var calls = new List<int>();
        bool finished = false;

        RoutineWrapper.ForeachWithYield([1, 2], probe, (IPolledWait)gate, calls.Add, () => finished = true);
        Tick(3);
        Assert.Equal([1], calls);

        // The open gate releases element 2 in the next frame, but the helper waits on it once more
        // after the last element, so finishing takes a further frame.
        gate.Open = true;
        Tick(1);
        Assert.Equal([1, 2], calls);
        Assert.False(finished);
        Tick(1);

        Assert.True(finished);
        Assert.True(gate.Tests >= 3);
    }

    [Fact]
    public void ForeachWithYield_OnAnEngineWait_ResumesOncePerFrameAtItsEnd()
    {
        var probe = NewProbe();
        var calls = new List<string>();

        RoutineWrapper.ForeachWithYield(["a", "b"], probe, WaitForEndOfFrame.Instance, item => calls.Add(item), () => calls.Add("finished"));
        Assert.Equal(["a"], calls);
        Tick(1);
        Assert.Equal(["a", "b"], calls);
        Tick(1);

        Assert.Equal(["a", "b", "finished"], calls);
    }

    /// <summary>
    /// At half scale one scaled second lasts two unscaled ones, 64 frames, while the real-time wait
    /// ends after 32. The 96 ticks cover both.
    /// </summary>
    [Fact]
    public void LoweredTimeScale_StretchesRunDelayed_ButNotARealTimeYield()
    {
        var probe = NewProbe();
        Time.TimeScale = 0.5f;
        double start = Time.UnscaledTime;
        double scaledAt = 0, realAt = 0;

        RoutineWrapper.RunDelayed(probe, 1f, () => scaledAt = Time.UnscaledTime - start);
        RoutineWrapper.YieldAndRun(probe, new WaitForSecondsRealtime(1f), () => realAt = Time.UnscaledTime - start);
        Tick(96);

        Assert.Equal(2.0, scaledAt, 6);
        Assert.Equal(1.0, realAt, 6);
    }

    [Fact]
    public void WaitUntilAndRun_RunsInTheFirstFrameThePredicateHolds()
    {
        var probe = NewProbe();
        bool open = false;
        int ranCount = 0;

        RoutineWrapper.WaitUntilAndRun(probe, () => open, () => ranCount++);
        Tick(2);
        Assert.Equal(0, ranCount);

        open = true;
        Tick(2);
        Assert.Equal(1, ranCount);
    }

    [Fact]
    public void YieldAndRun_OnAnotherRoutine_RunsWhenThatOneEnds()
    {
        var probe = NewProbe();
        int? ranAt = null;
        int start = Time.FrameCount;

        // This routine has no callback and serves only as something to wait on; the outer callback
        // must run in the very frame in which it ends.
        var inner = RoutineWrapper.WaitFramesAndRun(probe, 3, null);
        RoutineWrapper.YieldAndRun(probe, inner, () => ranAt = Time.FrameCount);
        Tick(6);

        Assert.Equal(start + 3, ranAt);
    }

    [Fact]
    public void DeactivatingTheOwner_CancelsPendingCallbacks_AndAListNeverFinishes()
    {
        var probe = NewProbe();
        var calls = new List<string>();

        RoutineWrapper.RunDelayed(probe, 0.25f, () => calls.Add("delayed"));
        RoutineWrapper.ForeachWithDelay([1, 2], probe, 0.25f, i => calls.Add($"item {i}"), () => calls.Add("finished"));
        // Two frames are 1/16 s, short of the 0.25 s delay, so only item 1, called at once, has
        // run. Reactivating must not revive the routines: 32 more frames last a full second, past
        // the 0.5 s at which the list would have finished.
        Tick(2);
        probe.SceneObject.SetActive(false);
        probe.SceneObject.SetActive(true);
        Tick(32);

        Assert.Equal(["item 1"], calls);
    }

    [Fact]
    public void StoppingThroughTheHandle_CancelsTheCallback()
    {
        var probe = NewProbe();
        bool ran = false;

        var handle = RoutineWrapper.RunDelayed(probe, 0.25f, () => ran = true);
        probe.StopRoutine(handle);
        Tick(16);

        Assert.False(ran);
    }

    private sealed class CountingWait : IPolledWait
    {
        public bool Open;
        public int Tests;

        /// <summary>
        /// Reading this has a side effect: each read counts as one poll, which lets the test show
        /// that the same object was asked repeatedly.
        /// </summary>
        public bool KeepWaiting
        {
            get
            {
                Tests++;
                return !Open;
            }
        }
    }
}
