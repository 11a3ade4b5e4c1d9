/*
 * Checks when routines start, stop and die along with the component or object that runs them.
 * StartRoutine runs the body at once up to its first yield, and each Tick then resumes a waiting
 * routine, so the shared counter ticks tells how many steps have run. The fixture places the owner
 * below a parent, which lets a test deactivate it from above. Handles are compared and stopped
 * again after their routine has ended, because the engine reuses the records behind them.
 */
namespace Tessor.Engine.Tests.Routines;

using System.Collections;
using Tessor.Engine.Hosting;
using Tessor.Engine.Tests.Fixtures;

public class RoutineLifetimeTests : EngineTest
{
    private readonly SceneObject parent;
    private readonly Recorder owner;
    private int ticks;

    public RoutineLifetimeTests()
    {
        var scene = Host.CreateScene();
        parent = scene.CreateObject("parent");
        owner = scene.CreateObject("owner", parent.Transform).AddComponent<Recorder>();
    }

    /// <summary>
    /// Adds one on the starting call and one per tick after that: start plus Tick(2) makes 3.
    /// </summary>
    private IEnumerator Count()
    {
        while (true)
        {
            ticks++;
            yield return null;
        }
    }

    /// <summary>
    /// Three steps have run when the change is made. A disabled component lets the routine go on
    /// for four more, 7 in all, while deactivation ends it at 3. Destruction allows one more step
    /// in the frame that carries it out, hence 4.
    /// </summary>
    [Theory]
    [InlineData("disable the component", 7)]
    [InlineData("deactivate the object", 3)]
    [InlineData("deactivate the parent", 3)]
    [InlineData("destroy the component", 4)] // destruction waits for the end of the frame
    [InlineData("destroy the object", 4)]
    public void Routine_EndsWithItsObject_ButOutlivesItsComponentBeingDisabled(string what, int expectedTicks)
    {
        var handle = owner.StartRoutine(Count());
        Tick(2);
        switch (what)
        {
            case "disable the component": owner.Enabled = false; break;
            case "deactivate the object": owner.SceneObject.SetActive(false); break;
            case "deactivate the parent": parent.SetActive(false); break;
            case "destroy the component": EngineObject.Destroy(owner); break;
            case "destroy the object": EngineObject.Destroy(owner.SceneObject); break;
        }
        Tick(2);
        // Activating the objects again must not revive a routine that deactivation has ended.
        parent.SetActive(true);
        owner.SceneObject.SetActive(true);
        Tick(2);

        // Of the cases above, only the disabled component expects 7, so this number also stands
        // for a routine still running.
        Assert.Equal(expectedTicks == 7, handle.IsRunning);
        Assert.Equal(expectedTicks, ticks);
    }

    [Fact]
    public void StoppedHandle_IsNotRunning_AndStoppingItAgainSparesTheRoutineThatReusedItsRecord()
    {
        var first = owner.StartRoutine(Count());
        owner.StopRoutine(first);
        Assert.False(first.IsRunning);

        var second = owner.StartRoutine(Count());
        // The second routine may now occupy the record that the first handle pointed to, so the
        // old handle must no longer match it. Stopping a default handle does nothing either.
        owner.StopRoutine(first);
        owner.StopRoutine(default(Routine));
        Tick(3);

        Assert.True(second.IsRunning);
        Assert.NotEqual(first, second);
        // One step from the first start, one from the second and three from the ticks.
        Assert.Equal(5, ticks);
    }

    [Fact]
    public void Routine_StoppingItselfOrItsOwnersRoutines_EndsCleanly()
    {
        Routine self = default;
        IEnumerator StopSelf()
        {
            // The first step runs inside StartRoutine, before self is assigned. Without this wait
            // the routine would stop a default handle and carry on.
            yield return null;
            owner.StopRoutine(self);
            ticks += 100; // the rest of this step still runs; nothing after the next wait does
            yield return null;
            ticks += 1000;
        }
        self = owner.StartRoutine(StopSelf());
        Tick(3);
        Assert.Equal(100, ticks);
        Assert.False(self.IsRunning);

        IEnumerator StopAll()
        {
            yield return null;
            owner.StopAllRoutines();
        }
        var counter = owner.StartRoutine(Count());
        owner.StartRoutine(StopAll());
        Tick(3);
        Assert.False(counter.IsRunning);
        // The counter adds one at its start and one in the next frame, where it runs before
        // StopAll because it was started earlier: 100 + 2.
        Assert.Equal(102, ticks);
    }

    /// <summary>
    /// Outer starts Inner in the first tick, and Inner stops Outer while the engine is still
    /// handling Outer's yield. The wait for Inner must not be written to the pooled record, which
    /// by then belongs to the counter.
    /// </summary>
    [Fact]
    public void NestedRoutine_ThatStopsItsParentOnItsFirstStep_LeavesNoStrayWait()
    {
        Routine outer = default, counter = default;
        bool outerResumed = false;
        IEnumerator AtEndOfFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Calls.Add("end of frame");
            }
        }
        IEnumerator Inner()
        {
            owner.StopRoutine(outer);
            counter = owner.StartRoutine(AtEndOfFrame()); // takes the parent's pooled record
            yield return null;
        }
        IEnumerator Outer()
        {
            yield return null;
            yield return Inner();
            outerResumed = true;
        }

        outer = owner.StartRoutine(Outer());
        Tick(3);

        Assert.False(outer.IsRunning);
        Assert.False(outerResumed);
        Assert.True(counter.IsRunning);
        // Exactly one end-of-frame call after each LateUpdate shows that the counter kept its own
        // wait. A stray one would add, drop or move a call.
        Assert.Equal(new[] { "LateUpdate", "end of frame", "LateUpdate", "end of frame", "LateUpdate", "end of frame" },
            Calls.Where(c => c.EndsWith("LateUpdate", StringComparison.Ordinal) || c == "end of frame")
                .Select(c => c.Replace("owner.", "", StringComparison.Ordinal)));
    }

    [Fact]
    public void RoutineThatThrows_IsLoggedAndEnded_WhileOtherRoutinesAndUpdatesGoOn()
    {
        // This test needs its own host, with rethrowing off, so that the exception ends up in the
        // log and not in the test.
        var host = new HeadlessHost(new EngineOptions { LogToConsole = false, RethrowCallbackExceptions = false });
        var victim = host.CreateScene().CreateObject("victim").AddComponent<Recorder>();
        IEnumerator Fails()
        {
            // The wait moves the exception out of StartRoutine and into the first step of the
            // host.
            yield return null;
            throw new InvalidOperationException("wheel came off");
        }
        IEnumerator Steady()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var failing = victim.StartRoutine(Fails());
        victim.StartRoutine(Steady());
        host.Step(3);

        Assert.False(failing.IsRunning);
        // One step at the start and three from the host: the failure of the other routine costs
        // this one nothing.
        Assert.Equal(4, ticks);
        Assert.Equal(3, Journal.Of(host.Engine).Count(c => c == "victim.Update"));
        var error = Assert.Single(host.Engine.Log.Recent, e => e.Level == LogLevel.Error);
        Assert.Contains("wheel came off", error.Message);
        Assert.Contains("victim", error.Message);
    }

    [Fact]
    public void StartRoutine_OnAnInactiveObject_LogsAndReturnsAHandleThatIsNotRunning()
    {
        parent.SetActive(false);

        var handle = owner.StartRoutine(Count());

        Assert.False(handle.IsRunning);
        // Not even the first step, which otherwise runs at the start, is taken.
        Assert.Equal(0, ticks);
        Assert.Contains("inactive", Engine.Log.Recent.Single(e => e.Level == LogLevel.Error).Message);
    }
}
