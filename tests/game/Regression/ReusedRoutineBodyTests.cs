/*
 * Checks that RoutineWrapper can reuse routine bodies without mixing up the calls waiting in them.
 * The constructor makes one owner for the routines, and tests start calls on it, step the host by
 * fixed frames and note each call's name with the frame it ran in. Nested and self-stopping calls
 * test reuse at its riskiest moment, while a body is finishing; an allocation count shows that
 * stopped calls are reused too.
 */
namespace Tessor.Ridgewake.Tests.Regression;

using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.KestrelHelpers;

/// <summary>Delayed and frame-counted calls reuse their routine bodies once they have called.</summary>
public class ReusedRoutineBodyTests
{
    private const float FrameTime = 0.02f;

    private readonly HeadlessHost host = new();
    private readonly Behaviour owner;
    private readonly List<string> calls = new();

    public ReusedRoutineBodyTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the component passes through a
        // local.
        Behaviour made = null!;
        host.CreateScene("Fixture", scene => made = scene.CreateObject("Owner").AddComponent<Probe>());
        owner = made;
    }

    private int Frame => host.Engine.Time.FrameCount;

    /// <summary>
    /// At 0.02 s a frame, 0.11 s is over on frame 6. From there 0.03 s takes two frames, giving
    /// d@8, and three frames give b@9. From 9, 0.21 s takes eleven, giving c@20. The delays fall
    /// between whole frames, so rounding cannot shift them. The stopped call was due on frame 9 but
    /// is ended on frame 2.
    /// </summary>
    [Fact]
    public void CallsStartedFromInsideFinishingCalls_EachWaitTheirOwnTimeAndRunOnce()
    {
        int start = Frame;
        void Note(string name) => calls.Add($"{name}@{Frame - start}");
        RoutineWrapper.RunDelayed(owner, 0.11f, () =>
        {
            Note("a");
            RoutineWrapper.WaitFramesAndRun(owner, 3, () =>
            {
                Note("b");
                RoutineWrapper.RunDelayed(owner, 0.21f, () => Note("c"));
            });
            RoutineWrapper.RunDelayed(owner, 0.03f, () => Note("d"));
        });
        var stopped = RoutineWrapper.RunDelayed(owner, 0.17f, () => Note("stopped"));
        RoutineWrapper.WaitFramesAndRun(owner, 2, () => owner.StopRoutine(stopped));

        host.Step(40, FrameTime);

        Assert.Equal(["a@6", "d@8", "b@9", "c@20"], calls);
    }

    [Fact]
    public void StoppedCalls_GoBackToTheirPools_SoStartingAndStoppingThemAgainAllocatesNothing()
    {
        // Created once, outside Round, so the delegates themselves do not count as allocations.
        Action noteDelayed = () => calls.Add("delayed"), noteFramed = () => calls.Add("framed");
        void Round()
        {
            var delayed = RoutineWrapper.RunDelayed(owner, 0.5f, noteDelayed);
            var framed = RoutineWrapper.WaitFramesAndRun(owner, 5, noteFramed);
            host.Step(1, FrameTime);
            owner.StopRoutine(delayed);
            owner.StopRoutine(framed);
        }
        // The first round fills the pools; only later rounds can run on reused bodies.
        Round();

        // Best of three rounds, so a one-off on a loaded machine does not fail it while a path that allocates still does.
        var rounds = new long[3];
        for (int round = 0; round < rounds.Length; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) Round();
            rounds[round] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Empty(calls);
        Assert.Equal(0, rounds.Min());
    }

    [Fact]
    public void ACallThatStopsItsOwnRoutineAndStartsAnother_GivesEachCallABodyOfItsOwn()
    {
        int start = Frame;
        void Note(string name) => calls.Add($"{name}@{Frame - start}");
        // Needs a value before the lambda can capture it; the real routine is assigned before the
        // lambda runs on the next frame.
        Routine first = default;
        first = RoutineWrapper.WaitFramesAndRun(owner, 1, () =>
        {
            Note("first");
            // Stopping a routine from within its own call could hand its body back twice. Two
            // later calls would then share one body, and one of them would be lost or run at the
            // wrong time.
            owner.StopRoutine(first);
            RoutineWrapper.WaitFramesAndRun(owner, 2, () => Note("second"));
            RoutineWrapper.WaitFramesAndRun(owner, 4, () => Note("third"));
        });

        host.Step(1, FrameTime);
        // Taken after the first call: it must not be the body the second call is waiting in.
        RoutineWrapper.WaitFramesAndRun(owner, 6, () => Note("fourth"));
        host.Step(10, FrameTime);

        Assert.Equal(["first@1", "second@3", "third@5", "fourth@7"], calls);
    }

    private sealed class Probe : Behaviour
    {
    }
}
