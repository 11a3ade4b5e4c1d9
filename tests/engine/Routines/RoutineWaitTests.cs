/*
 * Checks in which frame, and where in that frame, a routine resumes after the different things it
 * can yield. The tests start routines on one Recorder, advance the engine with Tick and compare
 * frame numbers or the shared Calls log with exact values. Those values count from the
 * constructor, which uses up frame 1, so the first Tick in a test runs frame 2. A start from
 * DuringUpdate falls inside a frame, one from the test body between frames.
 */
namespace Tessor.Engine.Tests.Routines;

using System.Collections;
using Tessor.Engine.Tests.Fixtures;

public class RoutineWaitTests : EngineTest
{
    private readonly Recorder owner;

    public RoutineWaitTests()
    {
        owner = Host.CreateScene().CreateObject("owner").AddComponent<Recorder>();
        // Uses up frame 1 and physics step 1 and gets the recorder's start-up calls out of the
        // log. The frame and step numbers expected below rest on this single tick.
        Tick();
        Calls.Clear();
    }

    /// <summary>Keeps waiting for a set number of tests and counts them.</summary>
    private sealed class CountdownWait : IPolledWait
    {
        public int Remaining;
        public int Tests;

        /// <summary>
        /// Reading this changes it: Remaining is compared first and lowered after. With 3 the reads
        /// give true, true, true, false; with the default 0 the first read already ends the wait.
        /// </summary>
        public bool KeepWaiting
        {
            get
            {
                Tests++;
                return Remaining-- > 0;
            }
        }
    }

    private static IEnumerator Empty()
    {
        yield break;
    }

    /// <summary>
    /// Called from inside the running body, so the "ended routine" case starts its inner routine at
    /// the moment of the yield.
    /// </summary>
    private object WaitNamed(string name) => name switch
    {
        "frame" => null!,
        "zero seconds" => new WaitForSeconds(0f),
        "zero real seconds" => new WaitForSecondsRealtime(0f),
        "condition already true" => new WaitUntil(() => true),
        "while already false" => new WaitWhile(() => false),
        "polled wait already done" => new CountdownWait(),
        "ended routine" => owner.StartRoutine(Empty()),
        "nested enumerator without waits" => Empty(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData("frame")]
    [InlineData("zero seconds")]
    [InlineData("zero real seconds")]
    [InlineData("condition already true")]
    [InlineData("while already false")]
    [InlineData("polled wait already done")]
    [InlineData("ended routine")]
    [InlineData("nested enumerator without waits")]
    public void EveryWait_LastsUntilTheNextFrame_WhetherStartedInUpdateOrOutsideAFrame(string wait)
    {
        var resumed = new List<int>();
        IEnumerator Body()
        {
            yield return WaitNamed(wait);
            resumed.Add(Time.FrameCount);
        }

        owner.StartRoutine(Body());
        // The second routine starts in the Update of frame 2 and must not resume in the routine
        // pass later in that frame, so it logs 3. The hook clears itself, or later frames would
        // start more routines.
        owner.DuringUpdate = () =>
        {
            owner.DuringUpdate = null;
            owner.StartRoutine(Body());
        };
        Tick(3);

        Assert.Equal(new[] { 2, 3 }, resumed);
    }

    [Fact]
    public void StartRoutine_RunsTheBodyUpToItsFirstWait_InsideTheCall()
    {
        var steps = new List<string>();
        IEnumerator Body()
        {
            steps.Add("before");
            yield return null;
            steps.Add("after");
        }
        IEnumerator NoWait()
        {
            steps.Add("whole");
            yield break;
        }

        var handle = owner.StartRoutine(Body());
        Assert.Equal(new[] { "before" }, steps);
        Assert.True(handle.IsRunning);
        // A body that ends without yielding is finished before StartRoutine returns its handle.
        Assert.False(owner.StartRoutine(NoWait()).IsRunning);
        Assert.Equal(new[] { "before", "whole" }, steps);

        Tick();
        Assert.Equal(new[] { "before", "whole", "after" }, steps);
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// The scale changes after two frames of 0.125 s. For 1 then 0.5, those frames cover 0.25 s and
    /// the other 0.75 s takes 0.75 / 0.0625 = 12 frames, 14 in all. A count of -1 means the wait
    /// must not end.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 8)]
    [InlineData(1f, 2f, 5)]    // a quarter second, then 0.25 scaled seconds a frame
    [InlineData(1f, 0.5f, 14)]
    [InlineData(2f, 0.5f, 10)] // half a second at double speed, the rest at half speed
    [InlineData(1f, 0f, -1)]   // stopped time never ends a scaled wait
    public void WaitForSeconds_FollowsTheTimeScale_WhileWaitForSecondsRealtimeDoesNot(float before, float after, int scaledFrames)
    {
        // A power of two, so the sums reach 1 without rounding and the frame counts can be exact.
        const float frame = 0.125f;
        var ended = new Dictionary<string, int>();
        IEnumerator Wait(string name, object wait)
        {
            int start = Time.FrameCount;
            yield return wait;
            ended[name] = Time.FrameCount - start;
        }

        Time.TimeScale = before;
        owner.StartRoutine(Wait("scaled", new WaitForSeconds(1f)));
        owner.StartRoutine(Wait("real", new WaitForSecondsRealtime(1f)));
        Tick(2, frame);
        Time.TimeScale = after;
        Tick(30, frame);

        Assert.Equal(8, ended["real"]);
        if (scaledFrames < 0) Assert.False(ended.ContainsKey("scaled"));
        else Assert.Equal(scaledFrames, ended["scaled"]);
    }

    [Fact]
    public void ConditionAndPolledWaits_AreTestedOncePerFrame_AndResumeInTheFrameTheyAllow()
    {
        bool open = false;
        int untilTests = 0, whileTests = 0;
        var countdown = new CountdownWait { Remaining = 3 };
        var resumed = new Dictionary<string, int>();
        IEnumerator Wait(string name, object wait)
        {
            yield return wait;
            resumed[name] = Time.FrameCount;
        }

        owner.StartRoutine(Wait("until", new WaitUntil(() => { untilTests++; return open; })));
        owner.StartRoutine(Wait("while", new WaitWhile(() => { whileTests++; return !open; })));
        owner.StartRoutine(Wait("polled", countdown));
        // Both conditions are tested in frames 2 to 6, so five times: not at the yield in frame 1,
        // and not after they let go.
        owner.DuringUpdate = () => open = Time.FrameCount == 6; // Update runs before routines resume
        Tick(8);

        Assert.Equal(6, resumed["until"]);
        Assert.Equal(6, resumed["while"]);
        Assert.Equal((5, 5), (untilTests, whileTests));
        Assert.Equal(5, resumed["polled"]);
        Assert.Equal(4, countdown.Tests);
    }

    [Fact]
    public void WaitForEndOfFrame_ResumesAfterLateUpdate_OfThisFrameFromUpdate_AndOfTheNextFromTheEndOfFrame()
    {
        IEnumerator Body()
        {
            yield return WaitForEndOfFrame.Instance;
            Calls.Add($"end of frame {Time.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            Calls.Add($"end of frame {Time.FrameCount}");
        }
        // Started in Update, the first wait ends at the end of frame 2. The second begins at that
        // point, so it must last until the end of frame 3.
        owner.DuringUpdate = () =>
        {
            owner.DuringUpdate = null;
            owner.StartRoutine(Body());
        };

        Tick(3);

        Assert.Equal(new[]
        {
            "owner.FixedUpdate", "owner.Update", "owner.LateUpdate", "end of frame 2",
            "owner.FixedUpdate", "owner.Update", "owner.LateUpdate", "end of frame 3",
            "owner.FixedUpdate", "owner.Update", "owner.LateUpdate",
        }, Calls);
    }

    [Fact]
    public void WaitForFixedUpdate_ResumesAfterEveryPhysicsStep_AndNotInFramesWithout()
    {
        IEnumerator Body()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                Calls.Add($"after step {Time.FixedStepCount}");
            }
        }
        owner.StartRoutine(Body());

        // Twice the frame step gives physics steps 2 and 3, both before Update; half of it gives
        // none.
        Tick(1, 2 * FrameStep);
        Tick(1, FrameStep / 2);

        Assert.Equal(new[]
        {
            "owner.FixedUpdate", "after step 2", "owner.FixedUpdate", "after step 3", "owner.Update", "owner.LateUpdate",
            "owner.Update", "owner.LateUpdate",
        }, Calls);
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("nested")]
    public void WaitOnAnotherRoutine_ResumesInTheFrameThatRoutineEnds(string how)
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            // The three yields resume in frames 2, 3 and 4, and the outer routine must lose no
            // further frame.
            for (int i = 0; i < 3; i++) yield return null;
            log.Add($"inner ends {Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            if (how == "handle") yield return owner.StartRoutine(Inner());
            else yield return Inner();
            log.Add($"outer resumes {Time.FrameCount}");
        }

        owner.StartRoutine(Outer());
        Tick(5);

        Assert.Equal(new[] { "inner ends 4", "outer resumes 4" }, log);
    }
}
