/*
 * Nests delayed and frame-counted calls inside each other's callbacks on one headless host, then
 * compares the frame on which each fired. A call started while another is finishing is the one
 * most exposed to a reused body mixing up its wait or its callback.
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
        Behaviour made = null!;
        host.CreateScene("Fixture", scene => made = scene.CreateObject("Owner").AddComponent<Probe>());
        owner = made;
    }

    private int Frame => host.Engine.Time.FrameCount;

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

        // With 0.02 s frames, 0.11 s is first passed at frame 6 (0.12 s). From there d needs two
        // frames and b three; c, started at 9, needs eleven (0.22 s), giving 20. The stopped call
        // would have fired at 9.
        Assert.Equal(["a@6", "d@8", "b@9", "c@20"], calls);
    }

    private sealed class Probe : Behaviour
    {
    }
}
